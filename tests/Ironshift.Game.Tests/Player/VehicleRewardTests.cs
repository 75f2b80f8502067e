/*
 * Destroys drones and cars in different game modes and checks which counter each kill pays into:
 * cash, reward, points, the session's kill count or the saved lifetime total. It also checks in
 * which modes and levels gang cars join the traffic, and that one of them fires at the player.
 * EnemyFixture sets up the mode, HUD and game manager that the damage code reports to, so the mode
 * has to be chosen when it is built.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Tests.Enemies;

namespace Ironshift.Game.Tests.Player;

public sealed class VehicleRewardTests
{
    /// <summary>
    /// Columns are mode, HUD reward, HUD points and session kills. Career and bomb defusal pay a
    /// reward and count the kill, free look and zombie pay points instead, and battle zone pays
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, DroneDamag.KillReward + GameModes.KillCash, 0, 1)]
    [InlineData(GameModes.BombDefusal, DroneDamag.KillReward + GameModes.KillCash, 0, 1)]
    [InlineData(GameModes.FreeLook, 0, DroneDamag.KillPoints, 0)]
    [InlineData(GameModes.Zombie, 0, DroneDamag.KillPoints, 0)]
    [InlineData(GameModes.BattleZone, 0, 0, 0)]
    public void A_drone_pays_its_kill_by_mode_and_always_counts_once(int mode, int reward, int points, int kills)
    {
        using var f = new EnemyFixture(mode);
        var drone = new SceneObject("Drone").AddComponent<DroneDamag>();
        // The lifetime total is compared as a difference, so its starting value does not matter.
        int before = Prefs.GetInt(ProgressKeys.TotalKills);
        drone.ReduceEnemyHealth(39f);
        Assert.False(drone.dead);
        // 39 + 1 brings the damage to 40, the exact point at which the drone dies. The hit of 100
        // after it lands on a dead drone and must not pay, count or speak a second time.
        drone.ReduceEnemyHealth(1f);
        drone.ReduceEnemyHealth(100f);
        Assert.True(drone.dead);
        Assert.Equal(reward, f.hud.reward);
        Assert.Equal(0, f.hud.cash);
        Assert.Equal(points, f.hud.shownPoints);
        Assert.Equal(kills, f.gm.enemyCounter);
        Assert.Equal(before + 1, Prefs.GetInt(ProgressKeys.TotalKills));
        Assert.Equal(1, f.points.voiceOvers);
        // The drone is marked dead at once, but its object is checked only after another step.
        f.world.Step();
        Assert.False(drone.IsAlive);
    }

    /// <summary>
    /// Columns are mode, gang car or not, cash, reward, points and session kills. In career a gang
    /// car pays 200 and a plain one 100; in free look and zombie the same amount shows as both cash
    /// and points; battle zone pays a reward of 100 for either.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, true, 200, 0, 0, 1)]
    [InlineData(GameModes.Career, false, 100, 0, 0, 0)]
    [InlineData(GameModes.MinesAndMissiles, true, 200, 0, 0, 1)]
    [InlineData(GameModes.FreeLook, true, 50, 0, 50, 0)]
    [InlineData(GameModes.Zombie, false, 20, 0, 20, 0)]
    [InlineData(GameModes.BattleZone, true, 0, 100, 0, 0)]
    [InlineData(GameModes.BattleZone, false, 0, 100, 0, 0)]
    public void A_car_pays_its_kill_by_mode_and_only_a_gang_car_counts_in_the_lifetime_kills(int mode, bool gang, int cash, int reward, int points, int kills)
    {
        using var f = new EnemyFixture(mode);
        var car = new SceneObject("Car") { tag = Tags.Vehicle };
        var health = EnemyTemplates.ArmourCar(car, new Vector3(2f, 1.5f, 4f), Vector3.Zero, gang);
        f.world.Step();
        Assert.Equal(gang, health.shootingCar);
        int before = Prefs.GetInt(ProgressKeys.TotalKills);
        // One such blow is far more than the car can take, and the second checks that a wreck pays
        // nothing more.
        health.ReduceEnemyHealth(1000000f);
        health.ReduceEnemyHealth(1000000f);
        Assert.Equal(cash, f.hud.cash);
        // A gang car's kill in the kill modes also pays the session's kill reward.
        Assert.Equal(reward + (kills > 0 ? GameModes.KillCash : 0), f.hud.reward);
        Assert.Equal(points, f.hud.shownPoints);
        Assert.Equal(kills, f.gm.enemyCounter);
        // The lifetime total depends only on the car being a gang car, not on the mode.
        Assert.Equal(before + (gang ? 1 : 0), Prefs.GetInt(ProgressKeys.TotalKills));
        f.world.Step();
        Assert.False(car.IsAlive);
    }

    /// <summary>
    /// Career brings gang cars in at level 3 but not at level 1, battle zone has them at level 1
    /// already, and zombie goes without even at level 5.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, 1, false)]
    [InlineData(GameModes.Career, 3, true)]
    [InlineData(GameModes.BattleZone, 1, true)]
    [InlineData(GameModes.Zombie, 5, false)]
    public void Gang_cars_join_the_roads_where_the_machines_fight(int mode, int level, bool join)
    {
        using var f = new EnemyFixture(mode, currentLevel: level);
        var cam = new SceneObject("PlayerCamera").AddComponent<Engine.Rendering.Camera>();
        // Install picks the traffic templates from the mode and level in force at that moment, so
        // the fixture must exist before this call.
        var registry = EnemyRig.Install(cam, null);
        Assert.Equal(join, registry.vehiclesTemplates.Contains(EnemyTemplates.GangCar));
    }

    [Fact]
    public void A_gang_car_near_the_player_shoots_at_it()
    {
        using var f = new EnemyFixture(GameModes.Career, currentLevel: 3);
        f.player.transform.position = Vector3.Zero;
        var car = SceneObject.Instantiate(EnemyTemplates.GangCar, new Vector3(12f, 0f, 0f), Quaternion.Identity);
        // With its driver off the car stays 12 m from the player, so the outcome does not depend
        // on where the traffic would take it.
        car.GetComponent<TrafficDriver>()!.enabled = false;
        f.StepFor(4f);
        Assert.True(f.gm.playerHealth < 500f);
    }
}
