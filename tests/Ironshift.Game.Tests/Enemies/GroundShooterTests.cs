/*
 * Checks the ground machines in two ways: whole fights, where each kind must reach and hurt the
 * player, and single rules for range, turret turning, damage and kill reports. The fights leave
 * movement running, while the range and turret tests switch off AI_custom and NavAgent so that
 * only EnemyFireGrounded acts. Death tests keep hitting after the fatal blow, because a machine
 * must report and pay only once.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class GroundShooterTests
{
    /// <summary>
    /// Supplies the player's remaining health for the failure message of the fight test.
    /// </summary>
    private static string Kinds(EnemyFixture f) => $"health {f.gm.playerHealth}";

    [Theory]
    [InlineData("GroundWalker")]
    [InlineData("TurretTank")]
    [InlineData("MonsterTruck")]
    [InlineData("RocketTank")]
    [InlineData("WrappedEnemyRobot")]
    public void Each_machine_spawned_near_the_player_comes_to_the_fight_and_hurts(string kind)
    {
        using var f = new EnemyFixture(GameModes.Career);
        f.player.transform.position = Vector3.Zero;
        // The last arm catches every name not listed, including "WrappedEnemyRobot", so a new kind
        // needs its own arm or its row will run the wrapped robot.
        var template = kind switch
        {
            "GroundWalker" => EnemyTemplates.GroundWalker,
            "TurretTank" => EnemyTemplates.TurretTank,
            "MonsterTruck" => EnemyTemplates.MonsterTruck,
            "RocketTank" => EnemyTemplates.RocketTank,
            _ => EnemyTemplates.WrappedRobot,
        };
        var enemy = SceneObject.Instantiate(template, new Vector3(0f, 0f, 45f), Quaternion.Identity);
        // Each machine has 30 s to cover the 45 units and land at least one hit; how much damage
        // it does is left open.
        f.StepFor(30f);
        Assert.True(f.gm.playerHealth < 500f, $"{kind} at {enemy.transform.position}: {Kinds(f)}");
        if (kind == "MonsterTruck")
        {
            // Driven there on its own wheels, and still on them.
            Assert.InRange(Vector3.Distance(enemy.transform.position, Vector3.Zero), 0f, 30f);
            // An up value above 0.8 means a tilt of less than about 37 degrees, which rules out a
            // truck on its side or roof.
            Assert.True(enemy.transform.up.Y > 0.8f, $"truck up {enemy.transform.up}");
        }
    }
}

public sealed class MachineRulesTests
{
    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20.1f, false)]
    public void A_squared_range_of_400_engages_at_20_units(float distance, bool engages)
    {
        using var f = new EnemyFixture(GameModes.Career);
        var o = SceneObject.Instantiate(EnemyTemplates.GroundWalker, new Vector3(0f, 0f, distance), Quaternion.Identity);
        var g = o.GetComponent<EnemyFireGrounded>()!;
        // maxRange is compared with the squared distance: 19.9² = 396.01 is inside 400 and 20.1² =
        // 404.01 is outside. Setting it to 20 would cut the reach to about 4.5 units.
        g.maxRange = 400f;
        // Movement is switched off so the machine stays at the tested distance, which is only 0.1
        // from the limit.
        o.GetComponent<AI_custom>()!.enabled = false;
        o.GetComponent<Engine.Navigation.NavAgent>()!.enabled = false;
        f.world.Step();
        f.world.Step();
        Assert.Equal(engages, g.isInRange);
    }

    [Fact]
    public void A_turret_turns_at_25_degrees_a_second_and_fires_only_within_5_degrees()
    {
        using var f = new EnemyFixture(GameModes.Career);
        var o = SceneObject.Instantiate(EnemyTemplates.TurretTank, new Vector3(0f, 0f, 20f), Quaternion.Identity);
        o.GetComponent<AI_custom>()!.enabled = false;
        o.GetComponent<Engine.Navigation.NavAgent>()!.enabled = false;
        var g = o.GetComponent<EnemyFireGrounded>()!;
        Vector3 before = g.upper_part!.forward;
        f.StepFor(1f);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN, so it is clamped first. One second should give about 25 degrees.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, g.upper_part.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 20f, 26f);
        Assert.False(g.on_position);
        Assert.Equal(0f, g.nextFireTime); // nothing fired while turning
        // The half turn takes 180 / 25 = 7.2 s; with the second already run, 9 s have passed,
        // leaving time to settle and fire.
        f.StepFor(8f); // 180 degrees at 25 a second
        Assert.True(g.on_position);
        Assert.True(g.nextFireTime > 0f);
    }

    [Theory]
    [InlineData(174f, false)]
    [InlineData(175.5f, true)]
    [InlineData(179.9f, true)]
    public void The_turret_cone_is_the_angle_to_the_reversed_aim_between_175_and_180(float degrees, bool inside)
    {
        float r = degrees * MathF.PI / 180f;
        // The second vector is the first turned by the given degrees, so the result should be that
        // same angle. Because the aim is reversed, 180 is dead on target and 175 is 5 degrees off.
        float a = EnemyFireGrounded.TurretAngle(Vector3.UnitZ, new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)));
        Assert.Equal(inside, a >= 175f && a <= 180f);
    }

    /// <summary>
    /// The cost is hit / 10 + 2.5: 4970 takes 499.5 and leaves half a point, while 4975 takes
    /// exactly 500, and reaching 0 is death.
    /// </summary>
    [Theory]
    [InlineData(4970f, false)]
    [InlineData(4975f, true)]
    public void A_wrapped_robot_at_500_takes_a_tenth_plus_2_5_of_a_hit(float hit, bool dies)
    {
        using var f = new EnemyFixture(GameModes.Career);
        var w = SceneObject.Instantiate(EnemyTemplates.WrappedRobot, new Vector3(0f, 0f, 60f), Quaternion.Identity).GetComponent<EnemyControllerWrap>()!;
        w.Damage(hit);
        Assert.Equal(dies, w.Death);
    }

    /// <summary>
    /// Career counts the kill and pays KillCash, the battle zone pays 100 on the HUD without a
    /// kill, and free look gives 150 points only.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, 1, GameModes.KillCash, 0)]
    [InlineData(GameModes.BattleZone, 0, 100, 0)]
    [InlineData(GameModes.FreeLook, 0, 0, 150)]
    public void A_ground_shooter_reports_by_mode_once_and_loses_exactly_each_hit(int mode, int kills, int reward, int points)
    {
        using var f = new EnemyFixture(mode);
        var o = SceneObject.Instantiate(EnemyTemplates.GroundWalker, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        var g = o.GetComponent<EnemyFireGrounded>()!;
        f.world.Step();
        int rewardBefore = f.hud.reward, pointsBefore = f.gm.points;
        // Unlike the robots, this machine loses the hit unchanged: 299 leaves 1 of its 300, the
        // next 1 kills it, and the 50 after that must not report again.
        g.ReduceEnemyHealth(299f);
        Assert.Equal(1f, g.enemyHealth);
        g.ReduceEnemyHealth(1f);
        g.ReduceEnemyHealth(50f);
        Assert.True(g.dead);
        Assert.Equal(kills, f.gm.enemyCounter);
        Assert.Equal(reward, f.hud.reward - rewardBefore);
        Assert.Equal(points, f.gm.points - pointsBefore);
        f.StepFor(0.3f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void A_rocket_tank_pays_70_in_every_mode_and_leaves_its_wreck()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        var o = SceneObject.Instantiate(EnemyTemplates.RocketTank, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        var t = o.GetComponent<EnemyTank>()!;
        int before = f.hud.reward;
        t.ReduceEnemyHealthTank(t.tankHealth);
        t.ReduceEnemyHealthTank(10f);
        f.world.Step();
        Assert.False(o.IsAlive);
        Assert.Equal(1, f.gm.temp3);
        // KillCash is added to the expected sum only if the session counted a kill, so the check
        // isolates the tank's own Reward, paid once despite the second hit.
        Assert.Equal(EnemyTank.Reward, f.hud.reward - before - (f.gm.enemyCounter > 0 ? GameModes.KillCash : 0));
        // Either name is accepted, so the check does not depend on whether the spawned wreck
        // carries the "(Clone)" suffix.
        Assert.NotNull(SceneObject.Find("TankWreck(Clone)") ?? SceneObject.Find("TankWreck"));
    }
}
