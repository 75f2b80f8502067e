/*
 * Runs the robot with autoplay switched on against a box tagged as an enemy. The first test steps
 * frame by frame and keeps the closest distance, so that even a brief approach that is too near
 * fails. The second lets autoplay fire, then sends input through the fixture's own backend and
 * checks that this backend has replaced the scripted one. Buttons and axes are read back through
 * the static Input class.
 */
using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

/// <summary>Scripted play fighting an enemy as a player would, and handing over to a person.</summary>
public sealed class AutoplayFightTests
{
    [Theory]
    [InlineData(40f)]  // runs in from afar
    [InlineData(1.5f)] // starts pressed against it
    public void Autoplay_fights_from_range_facing_the_enemy_and_firing(float start)
    {
        using var f = new PlayerFixture(autoplay: true);
        var robot = f.robot.transform;
        // Raised by half its 1.9 m height, so that the box stands on the level the robot starts
        // from.
        var enemy = PlayerFixture.Box("Enemy", robot.position + robot.forward * start + new Vector3(0f, 0.95f, 0f), new Vector3(0.8f, 1.9f, 0.6f), Tags.Enemy);
        var probe = enemy.AddComponent<DamageProbe>();
        var autoplay = f.rig.autoplay!;
        float closest = float.MaxValue, sinceClose = 0f;
        // True at once for the 40 m start. From 1.5 m it turns true when the gap first reaches
        // backOffDistance, and closest is tracked only after that; otherwise the start itself
        // would fail the 3 m check.
        bool backedOff = start > 3f;
        for (int i = 0; i < 20 * 60; i++)
        {
            f.Step();
            float d = Vec3.FlatDistance(robot.position, enemy.transform.position);
            if (!backedOff)
            {
                sinceClose += GameTestWorld.Dt;
                backedOff = d >= autoplay.backOffDistance;
                // Fails a robot stuck against the enemy after 2 s, instead of at the end of the
                // long loop.
                Assert.True(sinceClose < 2f, $"still {d:0.00} m away after {sinceClose:0.0} s");
                continue;
            }
            closest = MathF.Min(closest, d);
        }
        float end = Vec3.FlatDistance(robot.position, enemy.transform.position);

        Assert.True(closest >= 3f, $"came within {closest:0.00} m");
        Assert.InRange(end, 3f, 7f);
        Assert.True(autoplay.engaged);
        Assert.True(Vec3.Angle(Vec3.Flat(robot.forward), Vec3.Flat(enemy.transform.position - robot.position)) < autoplay.aimCone);
        Assert.True(probe.calls.Count(c => c.StartsWith("Damage", StringComparison.Ordinal)) >= 20, $"{probe.calls.Count} messages");
    }

    public enum Device { Key, Mouse, Stick }

    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Stick)]
    public void A_person_at_the_devices_takes_over_for_the_rest_of_the_run(Device device)
    {
        using var f = new PlayerFixture(autoplay: true);
        var robot = f.robot.transform;
        PlayerFixture.Box("Enemy", robot.position + robot.forward * 8f + new Vector3(0f, 0.95f, 0f), new Vector3(0.8f, 1.9f, 0.6f), Tags.Enemy);
        var autoplay = f.rig.autoplay!;
        var inputs = f.world.host.GetSystem<InputSystem>();
        f.StepSeconds(3f);
        Assert.True(autoplay.firing);
        // While the script plays, the input system reads another backend, not the fixture's
        // devices.
        Assert.NotSame(f.input, inputs.backend);

        switch (device)
        {
            case Device.Key: f.input.Press(KeyCode.S); break;
            case Device.Mouse: f.input.MoveMouse(new Vector2(12f, 0f)); break;
            default: f.input.SetAxis(GamepadAxis.LeftY, -0.8f); break;
        }
        f.Step(20);

        Assert.True(autoplay.takenOver);
        Assert.Same(f.input, inputs.backend);
        Assert.False(Input.GetButton("Fire1"));
        Assert.False(f.rig.character.isStrafing);
        // Key S and the pulled stick both give a negative Vertical; the mouse moves no such axis,
        // so that case is left out.
        if (device != Device.Mouse) Assert.True(Input.GetAxis("Vertical") < -0.5f); // the person's stick, not the script's

        // Leaving play and coming back (pause, a form switch) does not script the robot again.
        f.robot.SetActive(false);
        f.robot.SetActive(true);
        f.Step();
        Assert.Same(f.input, inputs.backend);
    }
}
