/*
 * Checks how damage from the player's side reaches enemies: area sweeps, contact hits, the blast
 * and the robot's own kick and stomp. The sweep and contact tests build a target from plain scene
 * objects, call the sweep or Touch directly and read the target's health or death flag. The attack
 * tests start an animation instead and let the world step until its strike has happened. Kill
 * payouts are read from the fixture's hud, and several checks depend on whether a step has run
 * since the hit.
 */
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Tests.Enemies;

namespace Ironshift.Game.Tests.Player;

public sealed class DamageSweepTests
{
    // An enemy car as it stands in a scene: the car, a body part, and the tagged part holding its health.
    private static (SceneObject car, CarDamage health) Car(Vector3 at)
    {
        // Health and collider sit on the tagged grandchild, while the root is returned as well so
        // that a test can see the whole car disappear.
        var car = new SceneObject("EnemyCar");
        car.transform.position = at;
        var body = new SceneObject("Body", car);
        var part = new SceneObject("Hull", body) { tag = "Vehicle" };
        part.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        return (car, part.AddComponent<CarDamage>());
    }

    [Theory]
    [InlineData(GameModes.Career, 100, 0)]
    [InlineData(GameModes.BattleZone, 0, 100)]
    public void One_area_sweep_reaches_a_car_three_times_and_pays_its_kill_once(int mode, int cash, int reward)
    {
        using var f = new EnemyFixture(mode);
        var (car, health) = Car(new Vector3(0f, 0.75f, 8f));
        f.world.Step();
        EnemyDamageSweep.Area(Vector3.Zero, f.player.transform);
        Assert.True(health.dead);
        // The car starts with 40 health and takes three separate amounts, 12,000,000 together, yet
        // the payout below matches a single kill.
        Assert.Equal(-1000000f - 1000000f - 10000000f + 40f, health.health);
        Assert.Equal(cash, f.hud.cash);
        Assert.Equal(reward, f.hud.reward);
        f.world.Step();
        Assert.False(car.IsAlive);
    }

    /// <summary>
    /// The box is 2 wide along X, so a car at 14 has its near face at 13, inside the reach, and one
    /// at 17 has it at 16, outside.
    /// </summary>
    [Theory]
    [InlineData(14f, true)]
    [InlineData(17f, false)]
    public void The_area_sweep_reaches_15_units(float distance, bool dies)
    {
        using var f = new EnemyFixture(GameModes.Career);
        var (_, health) = Car(new Vector3(distance, 0.75f, 0f));
        f.world.Step();
        EnemyDamageSweep.Area(Vector3.Zero, f.player.transform);
        Assert.Equal(dies, health.dead);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(10f, false)]
    public void A_contact_hit_deals_its_own_amount_to_a_car_twice(float damage, bool dies)
    {
        using var f = new EnemyFixture(GameModes.Career);
        var (_, health) = Car(new Vector3(0f, 0.75f, 30f));
        f.world.Step();
        var hitter = new SceneObject("Kick");
        // The car's box spans z 28 to 32, so the hitter stands half a unit inside it when Touch
        // looks for targets.
        hitter.transform.position = new Vector3(0f, 0.75f, 28.5f);
        var hit = hitter.AddComponent<CombatDamage>();
        hit.damage = damage;
        hit.Touch();
        hit.Touch();
        // Three deductions per touch: 40 leaves 40 - 120 = -80 and kills, 10 leaves 40 - 30 = 10
        // and does not.
        Assert.Equal(dies, health.dead);
        // Steps 1 and 3 and 6 of one touch; the second look at the same car deals nothing.
        Assert.Equal(40f - 3f * damage, health.health);
    }
}

public sealed class SuperSonicSweepTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_throws_a_wrapped_robot_and_finishes_it_a_moment_later_where_a_touch_fells_it_at_once(bool blast)
    {
        using var f = new EnemyFixture(GameModes.Career);
        var robot = new SceneObject("Wrapped") { tag = Tags.Enemy };
        robot.transform.position = new Vector3(0f, 1f, 30f);
        robot.AddComponent<SphereCollider>().radius = 0.5f;
        var body = robot.AddComponent<Rigidbody>();
        body.useGravity = false;
        var w = robot.AddComponent<Ironshift.Game.Enemies.EnemyControllerWrap>();
        f.world.Step();
        var hitter = new SceneObject("Hitter");
        hitter.transform.position = new Vector3(0f, 1f, 29f);
        if (blast) hitter.AddComponent<SuperSonicMode>().Touch();
        else hitter.AddComponent<CombatDamage>().Touch();
        // Read before any step: the plain touch has already killed, whereas the blast needs the
        // next step to do so.
        Assert.Equal(!blast, w.Death);
        f.world.Step();
        Assert.True(w.Death);
        // The hitter is on the robot's -Z side, so a throw shows as +Z speed; gravity is off and
        // the plain touch must stay below 100.
        Assert.Equal(blast, body.velocity.Z > 100f);
    }

    [Fact]
    public void A_blast_that_touches_nothing_is_gone_after_4_seconds()
    {
        using var f = new EnemyFixture(GameModes.Career);
        var blast = new SceneObject("Blast").AddComponent<SuperSonicMode>();
        f.StepFor(SuperSonicMode.Life - 0.1f);
        Assert.True(blast.IsAlive);
        f.StepFor(0.2f);
        Assert.False(blast.IsAlive);
    }
}

public sealed class RobotAttackTests
{
    [Theory]
    [InlineData("Kick", 1.5f, true)]
    [InlineData("Stomp", 12f, true)]
    [InlineData("Kick", 6f, false)]
    public void An_attack_pose_deals_its_damage_at_the_strike(string attack, float ahead, bool dies)
    {
        using var f = new PlayerFixture(withSession: true);
        var robot = f.robot.transform;
        var car = new SceneObject("EnemyCar");
        car.transform.position = robot.position + robot.forward * ahead + new Vector3(0f, 0.8f, 0f);
        var part = new SceneObject("Hull", new SceneObject("Body", car)) { tag = "Vehicle" };
        part.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        var health = part.AddComponent<CarDamage>();
        f.world.Step();
        var c = f.rig.controller;
        if (attack == "Kick") c.KickAnim(); else c.StompAnim();
        // The damage comes from the running animation, so 90 steps give the pose time to strike
        // and to switch the kick collider off again.
        for (int i = 0; i < 90; i++) f.world.Step();
        Assert.Equal(dies, health.dead);
        Assert.False(c.KickColliderObject!.activeSelf);
    }
}
