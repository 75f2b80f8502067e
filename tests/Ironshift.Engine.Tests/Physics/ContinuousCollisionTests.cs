using Ironshift.Engine.Physics;

namespace Ironshift.Engine.Tests.Physics;

/// <summary>Fast projectiles on continuous detection: their hits stop them short of the surface on a
/// predicted contact, and they cross thin triggers between two steps; both must still report.</summary>
public class ContinuousCollisionTests
{
    private const float Speed = 200f; // 4 m per fixed step

    private static (SceneObject go, Rigidbody rb, ContactLog log) Bullet(Vector3 pos, CollisionDetectionMode mode, bool trigger = false, bool gravity = true, bool log = true)
    {
        var go = PhysicsScene.Sphere("bullet", pos, 0.05f, dynamic: true);
        go.GetComponent<SphereCollider>()!.isTrigger = trigger;
        var rb = go.GetComponent<Rigidbody>()!;
        rb.mass = 0.02f;
        rb.useGravity = gravity;
        rb.collisionDetectionMode = mode;
        rb.velocity = new Vector3(0f, 0f, Speed);
        return (go, rb, log ? go.AddComponent<ContactLog>() : null!);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, false)]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, false)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    public void A_fast_bullet_reports_one_enter_and_one_exit_on_both_sides(CollisionDetectionMode mode, bool enemy)
    {
        using var s = new PhysicsScene();
        // The wall's face is at z = 9.5; an enemy is a heavy dynamic box resting on nothing (no gravity).
        var target = PhysicsScene.Box("target", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 1f), dynamic: enemy, mass: 80f);
        if (enemy) target.GetComponent<Rigidbody>()!.useGravity = false;
        var targetLog = target.AddComponent<ContactLog>();
        var (bullet, rb, log) = Bullet(new Vector3(0f, 1f, 0f), mode);

        s.Steps(4);
        Assert.Equal(new[] { "collision-enter target" }, log.lines);
        Assert.Equal(new[] { "collision-enter bullet" }, targetLog.lines);
        Assert.True(bullet.transform.position.Z < 9.5f, $"bullet through to {bullet.transform.position}");
        Assert.True(log.enterContacts > 0);
        Assert.True(log.enterNormal.Z < -0.99f, $"bullet normal {log.enterNormal}");
        Assert.True(targetLog.enterNormal.Z > 0.99f, $"target normal {targetLog.enterNormal}");
        Assert.True(log.enterImpulse.Z < 0f, $"impulse {log.enterImpulse}");
        Assert.InRange(log.enterRelativeVelocity.Z, -Speed - 1f, -Speed + 1f);

        // Stopped, it drops away from the face (or the shoved enemy moves off) and the contact ends.
        s.Steps(60);
        Assert.Equal(1, log.Count("collision-enter target"));
        Assert.Equal(1, log.Count("collision-exit target"));
        Assert.Equal(1, targetLog.Count("collision-enter bullet"));
        Assert.Equal(1, targetLog.Count("collision-exit bullet"));
        Assert.True(rb.velocity.Z < 1f, $"bullet still flying at {rb.velocity}");
    }

    [Fact]
    public void The_hit_point_lies_on_the_struck_face()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Box("wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 1f));
        var (bullet, _, _) = Bullet(new Vector3(0.5f, 1.5f, 0f), CollisionDetectionMode.Continuous, gravity: false);
        var hit = bullet.AddComponent<HitPoint>();
        s.Steps(4);
        Assert.True(hit.hits == 1, $"{hit.hits} enters");
        Assert.InRange(hit.point.Z, 9.3f, 9.55f);
        Assert.InRange(hit.point.X, 0.45f, 0.55f);
        Assert.InRange(hit.point.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void A_fast_bullet_grazing_past_an_edge_reports_nothing()
    {
        using var s = new PhysicsScene();
        var wall = PhysicsScene.Box("wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 1f));
        var wallLog = wall.AddComponent<ContactLog>();
        // Clears the wall's side by 3 cm.
        var (bullet, _, log) = Bullet(new Vector3(2.08f, 1f, 0f), CollisionDetectionMode.Continuous, gravity: false);
        s.Steps(6);
        Assert.Empty(log.lines);
        Assert.Empty(wallLog.lines);
        Assert.True(bullet.transform.position.Z > 20f, $"bullet held at {bullet.transform.position}");
    }

    [Fact]
    public void A_body_leaving_a_resting_contact_exits_in_that_step()
    {
        // Its last contact was solved this step without pushing: that is parting, not touching.
        using var s = new PhysicsScene();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0f, 0.5f, 0f), Vector3.One, dynamic: true);
        var log = box.AddComponent<ContactLog>();
        s.Steps(30);
        Assert.Equal(new[] { "collision-enter ground" }, log.lines);
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 6f, 0f);
        s.Steps(1);
        Assert.Equal(new[] { "collision-enter ground", "collision-exit ground" }, log.lines);
    }

    [Theory]
    [InlineData(0.2f, false, true)]  // a thin trigger: it is crossed between two steps
    [InlineData(5f, false, true)]    // thicker than a step: it is inside for one step, no double enter
    [InlineData(0.2f, true, false)]  // a trigger bullet through a thin solid panel
    public void A_fast_body_crossing_a_volume_between_steps_enters_and_exits_once(float thickness, bool bulletIsTrigger, bool volumeIsTrigger)
    {
        using var s = new PhysicsScene();
        var volume = PhysicsScene.Box("volume", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, thickness));
        volume.GetComponent<BoxCollider>()!.isTrigger = volumeIsTrigger;
        var volumeLog = volume.AddComponent<ContactLog>();
        var (bullet, _, log) = Bullet(new Vector3(0f, 1f, 1f), CollisionDetectionMode.Continuous, trigger: bulletIsTrigger, gravity: false);

        s.Steps(8);
        Assert.Equal(new[] { "trigger-enter volume", "trigger-exit volume" }, log.lines);
        Assert.Equal(new[] { "trigger-enter bullet", "trigger-exit bullet" }, volumeLog.lines);
        Assert.True(bullet.transform.position.Z > 25f, $"bullet held at {bullet.transform.position}");
    }

    [Fact]
    public void A_discrete_body_is_not_swept_through_triggers()
    {
        using var s = new PhysicsScene();
        var volume = PhysicsScene.TriggerBox("volume", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 0.2f));
        var volumeLog = volume.AddComponent<ContactLog>();
        Bullet(new Vector3(0f, 1f, 1f), CollisionDetectionMode.Discrete, gravity: false);
        s.Steps(8);
        Assert.Empty(volumeLog.lines);
    }

    [Fact]
    public void Sweeping_fast_bodies_through_triggers_allocates_nothing_once_warm()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Box("wall", new Vector3(0f, 1f, 30f), new Vector3(4f, 4f, 1f));
        for (int i = 0; i < 3; i++) PhysicsScene.TriggerBox("gate" + i, new Vector3(0f, 1f, 6f + 6f * i), new Vector3(4f, 4f, 0.2f));
        // No logging handler: its strings would be the only allocations.
        var (_, rb, _) = Bullet(new Vector3(0f, 1f, 0f), CollisionDetectionMode.Continuous, gravity: false, log: false);
        var physics = s.physics;
        void Volley()
        {
            rb.position = Vector3.UnitY;
            rb.velocity = new Vector3(0f, 0f, Speed);
            for (int k = 0; k < 12; k++) physics.Step(PhysicsScene.Fixed);
        }
        for (int v = 0; v < 4; v++) Volley();
        // The quietest of three windows: the runtime's own tier-up work can land on one of them
        // while other tests load the machine; an allocation of ours would show in every one.
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int v = 0; v < 8; v++) Volley();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
    }

    private sealed class HitPoint : Behaviour, ICollisionHandler
    {
        public int hits;
        public Vector3 point;
        public void OnCollisionEnter(Collision c) { hits++; point = c.contacts[0].point; }
        public void OnCollisionStay(Collision c) { }
        public void OnCollisionExit(Collision c) { }
    }
}
