/*
 * Checks which enter, stay and exit callbacks a trigger volume causes and which objects receive
 * them, by comparing the lines gathered by ContactLog components with exact expected lists. Each
 * test opens a PhysicsScene, places colliders, moves or switches them, runs physics steps with
 * Steps and then reads the logs. Exact lists matter because a repeated or missing callback is as
 * much a failure as a wrong one. ProbeInZone builds the usual pair, while the nested OneShot and
 * Thrower behaviours disturb the enter callback from inside.
 */
using Ironshift.Engine.Physics;

namespace Ironshift.Engine.Tests.Physics;

public class TriggerTests
{
    public enum Removal { Deactivate, DisableCollider, DisableObjectParent, Destroy }

    /// <summary>A kinematic probe parked inside a trigger volume, both logging.</summary>
    private static (ContactLog zone, ContactLog probe, SceneObject probeObj) ProbeInZone()
    {
        var zone = PhysicsScene.TriggerBox("zone", Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = zone.AddComponent<ContactLog>();
        // The probe starts at z = 10, clear of the zone around the origin; tests move it to z = 1
        // to put it inside.
        var probe = PhysicsScene.Sphere("probe", new Vector3(0, 0, 10), 0.5f);
        // Being kinematic, the probe stays where a test puts it. It also gives the pair a
        // Rigidbody, without which an overlap of two static colliders reports nothing.
        probe.AddComponent<Rigidbody>().isKinematic = true;
        var probeLog = probe.AddComponent<ContactLog>();
        return (zoneLog, probeLog, probe);
    }

    [Fact]
    public void Entering_staying_and_leaving_a_volume_report_once_each_on_both_sides()
    {
        using var s = new PhysicsScene();
        var (zone, probe, p) = ProbeInZone();
        // Only the zone logs stay events, so the probe's list holds just its enter and exit lines.
        zone.logStay = true;
        s.Steps(2);
        Assert.Empty(zone.lines);
        p.transform.position = new Vector3(0, 0, 1);
        // Of these three steps the first gives the enter and the other two give one stay each.
        s.Steps(3);
        Assert.Equal(new[] { "trigger-enter probe", "trigger-stay probe", "trigger-stay probe" }, zone.lines);
        Assert.Equal(new[] { "trigger-enter zone" }, probe.lines);
        // Only the zone's list is emptied, so the last check on the probe still expects its
        // earlier enter line before the exit.
        zone.lines.Clear();
        p.transform.position = new Vector3(0, 0, 10);
        s.Steps(3);
        Assert.Equal(new[] { "trigger-exit probe" }, zone.lines);
        Assert.Equal(new[] { "trigger-enter zone", "trigger-exit zone" }, probe.lines);
    }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DisableObjectParent)]
    [InlineData(Removal.Destroy)]
    public void Leaving_the_world_inside_a_volume_gives_one_exit_and_coming_back_a_fresh_enter(Removal how)
    {
        using var s = new PhysicsScene();
        // The holder lets one case switch off an ancestor while the probe's own active flag is
        // left alone.
        var holder = new SceneObject("holder");
        var (zone, _, p) = ProbeInZone();
        p.transform.SetParent(holder.transform);
        p.transform.position = new Vector3(0, 0, 1);
        s.Steps(3);
        Assert.Equal(new[] { "trigger-enter probe" }, zone.lines);

        // The probe does not move in any case, so the exit has to come from its removal and not
        // from the shapes separating.
        switch (how)
        {
            case Removal.Deactivate: p.SetActive(false); break;
            case Removal.DisableCollider: p.GetComponent<SphereCollider>()!.enabled = false; break;
            case Removal.DisableObjectParent: holder.SetActive(false); break;
            case Removal.Destroy: SceneObject.Destroy(p); break;
        }
        // Running more steps than the exit needs would expose an exit that is sent again on later
        // steps.
        s.Steps(3);
        Assert.Equal(new[] { "trigger-enter probe", "trigger-exit probe" }, zone.lines);
        // A destroyed probe cannot come back, so the second half applies to the other three cases.
        if (how == Removal.Destroy) return;

        switch (how)
        {
            case Removal.Deactivate: p.SetActive(true); break;
            case Removal.DisableCollider: p.GetComponent<SphereCollider>()!.enabled = true; break;
            case Removal.DisableObjectParent: holder.SetActive(true); break;
        }
        s.Steps(3);
        Assert.Equal(new[] { "trigger-enter probe", "trigger-exit probe", "trigger-enter probe" }, zone.lines);
    }

    [Fact]
    public void Switching_off_and_on_between_two_steps_gives_exit_then_enter_never_a_second_enter()
    {
        using var s = new PhysicsScene();
        var (zone, probe, p) = ProbeInZone();
        p.transform.position = new Vector3(0, 0, 1);
        s.Steps(2);
        // Both switches happen before the next step, so no step runs while the probe is inactive.
        // The exit must still be reported, and before the new enter.
        p.SetActive(false);
        p.SetActive(true);
        s.Steps(2);
        Assert.Equal(new[] { "trigger-enter probe", "trigger-exit probe", "trigger-enter probe" }, zone.lines);
        Assert.Equal(new[] { "trigger-enter zone", "trigger-exit zone", "trigger-enter zone" }, probe.lines);
    }

    [Fact]
    public void A_volume_switching_itself_off_in_its_enter_callback_still_owes_one_exit()
    {
        using var s = new PhysicsScene();
        var (zone, probe, p) = ProbeInZone();
        zone.gameObject.AddComponent<OneShot>();
        p.transform.position = new Vector3(0, 0, 1);
        // The collider goes off during the enter callback. The remaining steps show that both
        // sides get their exit once and that no second enter follows.
        s.Steps(3);
        Assert.Equal(new[] { "trigger-enter probe", "trigger-exit probe" }, zone.lines);
        Assert.Equal(new[] { "trigger-enter zone", "trigger-exit zone" }, probe.lines);
    }

    /// <summary>A mine: goes off once, switching its own collider off.</summary>
    private sealed class OneShot : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => GetComponent<Collider>()!.enabled = false;
    }

    [Fact]
    public void Trigger_callbacks_reach_the_rigidbody_object_of_a_child_collider()
    {
        using var s = new PhysicsScene();
        PhysicsScene.TriggerBox("pickup", new Vector3(0, 0, 5), Vector3.One);
        var player = new SceneObject("player");
        // The body sits on the player and the only collider on its child, so the same contact has
        // to be delivered to two objects.
        player.AddComponent<Rigidbody>().isKinematic = true;
        var log = player.AddComponent<ContactLog>();
        var foot = new SceneObject("foot", player);
        foot.AddComponent<SphereCollider>().radius = 0.5f;
        var footLog = foot.AddComponent<ContactLog>();
        // One step runs with the foot at the origin, 5 units from the pickup, so the enter comes
        // from the move that follows.
        s.Steps(1);
        player.transform.position = new Vector3(0, 0, 5);
        s.Steps(2);
        Assert.Equal(new[] { "trigger-enter pickup" }, log.lines);
        Assert.Equal(new[] { "trigger-enter pickup" }, footLog.lines);
    }

    [Fact]
    public void Static_geometry_inside_a_static_volume_reports_nothing_and_ignored_layers_neither()
    {
        using var s = new PhysicsScene();
        var zone = PhysicsScene.TriggerBox("zone", Vector3.Zero, new Vector3(4, 4, 4));
        var log = zone.AddComponent<ContactLog>();
        // Neither the rock nor the zone is given a Rigidbody here, so their overlap must stay
        // silent.
        PhysicsScene.Box("rock", Vector3.Zero, Vector3.One);
        var ghost = PhysicsScene.Sphere("ghost", new Vector3(1, 0, 0), 0.5f);
        // The ghost has a body and overlaps the zone, which leaves the layer rule as the only
        // thing keeping it quiet.
        ghost.AddComponent<Rigidbody>().isKinematic = true;
        ghost.layer = 12;
        s.physics.IgnoreLayerCollision(0, 12);
        // The layers are passed in the opposite order to show that the rule holds for the pair
        // either way round. The full name is needed because plain Physics would mean this test
        // namespace.
        Assert.True(Ironshift.Engine.Physics.Physics.GetIgnoreLayerCollision(12, 0));
        s.Steps(3);
        Assert.Empty(log.lines);
        // Passing false lifts the rule. The ghost has not moved, so the overlap it already had
        // must be reported as a new enter on the next step.
        s.physics.IgnoreLayerCollision(0, 12, false);
        s.Steps(1);
        Assert.Equal(new[] { "trigger-enter ghost" }, log.lines);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        using var s = new PhysicsScene();
        var (zone, probe, p) = ProbeInZone();
        zone.gameObject.AddComponent<Thrower>();
        // This second log is added after the Thrower, so it fills only if delivery goes on past
        // the exception.
        var after = zone.gameObject.AddComponent<ContactLog>();
        var errors = new List<Exception>();
        Action<Exception> onError = errors.Add;
        // The event and the console flag are static and outlive the test, so the finally block has
        // to put both back even when a step or the setup throws.
        Runtime.ExceptionRaised += onError;
        Log.ToConsole = false;
        try
        {
            p.transform.position = new Vector3(0, 0, 1);
            s.Steps(2);
        }
        finally { Log.ToConsole = true; Runtime.ExceptionRaised -= onError; }
        // Two steps ran but one error is expected: an enter whose callback threw is not sent
        // again.
        Assert.Single(errors);
        Assert.Equal(new[] { "trigger-enter probe" }, after.lines);
        Assert.Equal(new[] { "trigger-enter zone" }, probe.lines);
    }

    private sealed class Thrower : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
