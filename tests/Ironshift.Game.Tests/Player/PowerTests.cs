/*
 * Plays the robot's four powers in a stepped world and checks their length, their strike, their
 * effects and what they allocate. A test calls AttackPower, advances time to just before or after
 * a known moment, and reads the powers, animator, character and body. The strike comes 2 s after
 * the press, or 1 + 2 / 1.4 s for power 3, and the other waits build on that. Effects are looked
 * up by name among the active pooled ones. The last class times the cut scene's stomp in the same
 * way.
 */
using Ironshift.Engine.Physics;
using Ironshift.Game.Player;

namespace Ironshift.Game.Tests.Player;

public sealed class PowerTests
{
    /// <summary>
    /// Power 3's length is 1 + 1.429 + 0.7, about 3.13 s.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 5f)]
    [InlineData(3, 1f + 2f / 1.4f + 0.7f)]
    [InlineData(4, 3f)]
    public void A_power_runs_its_sequence_for_its_length_at_the_default_duration(int power, float length)
    {
        using var f = new PlayerFixture(withSession: true);
        f.Step(5);
        var p = f.rig.powers;
        p.AttackPower(power);
        Assert.True(p.inPower);
        Assert.Equal(length, p.SequenceLength(power), 3);
        // The two checks bracket the end by 0.1 s on either side: for power 1, still running at
        // 3.9 s and over at 4.1 s.
        f.StepSeconds(length - 0.1f);
        Assert.True(p.inPower);
        f.StepSeconds(0.2f);
        Assert.False(p.inPower);
        Assert.Equal(0, f.rig.animator.GetInteger("Power"));
        // Once the power ends, the robot must be walkable again: controller and character enabled,
        // and the body non-kinematic with mass 1.
        Assert.True(f.rig.controller.enabled);
        Assert.True(f.rig.character.enabled);
        Assert.False(f.rig.body.isKinematic);
        Assert.Equal(1f, f.rig.body.mass);
    }

    [Fact]
    public void A_press_while_a_power_charges_starts_nothing_but_the_run_strikes_and_waits_as_the_new_power()
    {
        using var f = new PlayerFixture(withSession: true);
        f.Step(5);
        var p = f.rig.powers;
        // The array is zero-based, so index 1 is power 2. Its 3 s make its last wait differ from
        // the one power 1 would use.
        p.powers[1].PowerActivationDuration = 3f;
        p.AttackPower(1);
        f.StepSeconds(0.5f);
        p.AttackPower(2);
        // The second press changes the current number at once, while runningPower keeps the power
        // whose sequence was started.
        Assert.Equal(2, p.currentPowerNum);
        Assert.Equal(1, p.runningPower);
        // Power 1's first wait began at its own 2 s; the strike is power 2's dome, and the last wait power 2's 3 s.
        f.StepSeconds(1.6f);
        Assert.Equal(1, ActiveEffects("PowerDome"));
        Assert.Equal(0, ActiveEffects("PowerNova"));
        // Now 4.9 s after the first press. The strike at 2 s plus power 2's 3 s ends the run at 5
        // s, so it is still on here and over at 5.1 s; power 1 alone would have ended at 4 s.
        f.StepSeconds(2.8f);
        Assert.True(p.inPower);
        f.StepSeconds(0.2f);
        Assert.False(p.inPower);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Every_power_but_the_fourth_knocks_enemies_up_and_the_fourth_strikes_along_its_point(int power, bool knocked)
    {
        using var f = new PlayerFixture(withSession: true);
        // Turned by 90 degrees so that an effect following the robot can be told from one placed
        // with the fixed Upright rotation.
        f.robot.transform.rotation = Quat.Euler(0f, 90f, 0f);
        f.Step(5);
        // Behind the robot, out of the blast's way, within the knock's reach.
        var enemy = PlayerFixture.Box("Enemy", f.robot.transform.position - f.robot.transform.forward * 6f + new Vector3(0f, 1f, 0f), Vector3.One, "Enemy");
        var body = enemy.AddComponent<Rigidbody>();
        // Without gravity, vertical speed can come only from the knock; a falling box would fail
        // the zero check for power 4.
        body.useGravity = false;
        var p = f.rig.powers;
        p.AttackPower(power);
        float strike = power == 3 ? 1f + 2f / 1.4f : 2f;
        f.StepSeconds(strike + 0.05f);
        Assert.Equal(knocked, body.velocity.Y > 5f);
        if (!knocked) Assert.Equal(0f, body.velocity.Y, 3);
        var fx = Effect(power == 4 ? "SuperSonicBlast" : power == 1 ? "PowerNova" : power == 2 ? "PowerDome" : "PowerQuake")!;
        var expected = power == 4 ? p.powers[3].powerPoint!.rotation : CustomCharacterController.Upright;
        // The dot product of two unit quaternions nears 1 when they describe the same orientation,
        // which leaves room for rounding.
        Assert.True(Quaternion.Dot(expected, fx.transform.rotation) > 0.999f);
        if (power != 4) return;
        var from = fx.transform.position;
        f.StepSeconds(0.5f);
        Assert.True(Vector3.Dot(fx.transform.position - from, f.robot.transform.forward) > 1f, "the blast flies ahead");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_robots_turning_and_camera_lock_run_during_the_fourth_power_only(int power, bool running)
    {
        using var f = new PlayerFixture(withSession: true);
        f.Step(5);
        var c = f.rig.controller;
        f.rig.powers.AttackPower(power);
        f.StepSeconds(0.5f);
        Assert.Equal(running, c.enabled);
        // Both values are planted by hand and one frame is run. An enabled controller replaces the
        // 99 with FastTurn and counts the timer down; a disabled one leaves both alone.
        f.rig.character.freeMovement.rotationSpeed = 99f;
        c.timer = 1.5f;
        f.Step();
        Assert.Equal(running ? RobotPlayerCustomController.FastTurn : 99f, f.rig.character.freeMovement.rotationSpeed);
        Assert.Equal(running, c.timer < 1.5f);
    }

    [Fact]
    public void Effects_go_back_to_the_pool_and_come_out_again_for_the_next_use()
    {
        using var f = new PlayerFixture(withSession: true);
        f.Step(5);
        var p = f.rig.powers;
        p.AttackPower(1);
        // Power 1 lasts 4 s, so at 4.2 s its nova must already be parked and no longer found as
        // active.
        f.StepSeconds(4.2f);
        var first = Effect("PowerNova");
        Assert.Null(first);
        Assert.Equal(1, PowerEffectPool.Current.Parked(RobotPowerParts.Nova));
        p.AttackPower(1);
        f.StepSeconds(2.05f);
        // One active and none parked shows that the parked nova was taken out again; a newly built
        // one would leave the first still parked.
        Assert.Equal(1, ActiveEffects("PowerNova"));
        Assert.Equal(0, PowerEffectPool.Current.Parked(RobotPowerParts.Nova));
    }

    [Fact]
    public void Once_every_power_has_been_used_another_round_of_them_allocates_nothing()
    {
        using var f = new PlayerFixture(withSession: true);
        f.Step(5);
        var enemy = PlayerFixture.Box("Enemy", f.robot.transform.position - f.robot.transform.forward * 6f + new Vector3(0f, 1f, 0f), Vector3.One, "Enemy");
        enemy.AddComponent<Rigidbody>().useGravity = false;
        var p = f.rig.powers;
        void Round()
        {
            for (int n = 1; n <= CustomCharacterController.PowerCount; n++)
            {
                p.AttackPower(n);
                // The extra 4.2 s lets effects return to the pool before the next power needs
                // them.
                f.StepSeconds(p.SequenceLength(n) + 4.2f);
            }
        }
        // This round is not measured, because first uses may allocate while the pool fills.
        Round();
        // The quietest of three rounds: the runtime's own tier-up work can land on one of them
        // while other tests load the machine; an allocation of ours would show in every one.
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            // The counter covers this thread alone, so allocations on other threads do not disturb
            // it. The loop stops early once a round measures 0.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);
    }

    private static SceneObject? Effect(string name)
    {
        var all = new List<PooledEffect>();
        SceneObject.FindObjectsOfType(all);
        // The prefix match accepts names with something appended, and the activeSelf check skips
        // parked effects, so null means none is showing.
        foreach (var e in all) if (e.gameObject.name.StartsWith(name, StringComparison.Ordinal) && e.gameObject.activeSelf) return e.gameObject;
        return null;
    }

    /// <summary>
    /// Uses the same match as Effect but counts, so a test can tell one showing effect from two.
    /// </summary>
    private static int ActiveEffects(string name)
    {
        var all = new List<PooledEffect>();
        SceneObject.FindObjectsOfType(all);
        int n = 0;
        foreach (var e in all) if (e.gameObject.name.StartsWith(name, StringComparison.Ordinal) && e.gameObject.activeSelf) n++;
        return n;
    }
}

public sealed class CutScenePowerTests
{
    [Fact]
    public void The_tours_stomp_breaks_the_glass_and_fells_both_robots_at_its_moment()
    {
        using var f = new PlayerFixture();
        var tour = new SceneObject("CutScene");
        var power = CutScenePowerParts.Build(tour, Vector3.Zero, Quaternion.Identity, 14f);
        // The checks fall 0.2 s before and 0.2 s after StompAt, so a stomp that comes early or
        // late by more than that fails.
        f.StepSeconds(CutScenePowerParts.StompAt - 0.2f);
        Assert.True(power.glassMesh!.activeSelf);
        Assert.False(power.enemyAnims[0]!.GetCurrentAnimatorStateInfo(0).IsName("death"));
        f.StepSeconds(0.4f);
        Assert.False(power.glassMesh.activeSelf);
        Assert.All(power.enemyAnims, a => Assert.True(a!.GetCurrentAnimatorStateInfo(0).IsName("death")));
    }
}
