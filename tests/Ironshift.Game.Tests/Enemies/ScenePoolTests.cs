/*
 * Checks that EnemyRig.Install builds drones, street cars, machines and shots ahead of time, so
 * that play takes parked objects instead of making new ones. The first test follows the drones
 * held by each SpawnFlyingEnemies through its ready field; the second reads how many objects the
 * pools hold per template. In both, an unchanged total after a launch or spawn proves reuse.
 */
using Ironshift.Engine.Rendering;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

/// <summary>What the enemy rig builds with the scene so that play itself builds nothing.</summary>
public class ScenePoolTests
{
    [Fact]
    public void The_drones_shown_a_moment_into_the_level_are_the_ones_built_with_the_scene()
    {
        using var f = new EnemyFixture(GameModes.Career, seed: 3);
        var cam = new SceneObject("PlayerCamera").AddComponent<Camera>();
        EnemyRig.Install(cam, new List<Vector3[]> { EnemyFixture.Ring(60f, 45f), EnemyFixture.Ring(110f, 55f), EnemyFixture.Ring(160f, 65f) });
        var spawns = new List<SpawnFlyingEnemies>();
        SceneObject.FindObjectsOfType(spawns, includeInactive: true);
        Assert.Equal(3 * EnemyRig.DronesPerGroup, spawns.Count);
        // A set is used so that two spawns sharing one drone would make the count too small and
        // fail the comparison below.
        var built = new HashSet<SceneObject>();
        foreach (var s in spawns)
        {
            Assert.NotNull(s.ready);
            Assert.False(s.ready!.activeSelf);
            built.Add(s.ready);
        }
        f.world.Step();

        f.gm.SpawnFlyingEnemy();
        f.world.Step();
        var drones = new List<FlyingEnemy>();
        SceneObject.FindObjectsOfType(drones, includeInactive: true);
        Assert.Equal(built.Count, drones.Count); // nothing new was built
        int shown = 0;
        foreach (var s in spawns)
        {
            // A spawn still switched off must keep its drone; one that is on has handed it over,
            // so its ready field is null.
            if (!s.gameObject.activeInHierarchy) { Assert.NotNull(s.ready); continue; }
            shown++;
            Assert.Null(s.ready);
        }
        Assert.Equal(shown, drones.FindAll(d => d.gameObject.activeInHierarchy).Count);

        // A spawn switched on again (its first drone already out) still brings one.
        var again = spawns[0];
        // The parent is switched on first, since a child under an inactive parent stays inactive
        // in the hierarchy.
        again.transform.parent!.gameObject.SetActive(true);
        again.gameObject.SetActive(true);
        SceneObject.FindObjectsOfType(drones, includeInactive: true);
        int before = drones.Count;
        // Off and on again gives a fresh activation. The ready drone is already used, so this time
        // one more drone is built.
        again.gameObject.SetActive(false);
        again.gameObject.SetActive(true);
        SceneObject.FindObjectsOfType(drones, includeInactive: true);
        Assert.Equal(before + 1, drones.Count);
    }

    [Theory]
    [InlineData(GameModes.MinesAndMissiles, 10, true)]
    [InlineData(GameModes.BattleZone, 1, true)]
    [InlineData(GameModes.Career, 1, false)]
    public void Street_cars_machines_and_rockets_are_parked_with_the_scene(int mode, int level, bool machines)
    {
        using var f = new EnemyFixture(mode, currentLevel: level);
        var cam = new SceneObject("PlayerCamera").AddComponent<Camera>();
        var registry = EnemyRig.Install(cam, null);
        var pool = EnemyPool.current;
        var cars = registry.vehiclesTemplates;
        if (cars.Count > 0)
        {
            Assert.NotNull(pool);
            int parked = 0;
            // A template may be listed several times, which weights its share; the set visits it
            // once and the listed count restores the weight.
            foreach (var t in new HashSet<Template>(cars))
            {
                int listed = cars.FindAll(c => c == t).Count;
                // At least its share of the live limit, one more for the one still leaving.
                Assert.True(pool!.Parked(t) * cars.Count >= registry.maxVehicles * listed + cars.Count, t.name);
                parked += pool.Parked(t);
            }
            Assert.True(parked >= registry.maxVehicles);
        }
        var rounds = EnemyRoundPool.current!;
        Assert.Equal(EnemyRig.SpareRounds, rounds.Parked(EnemyTemplates.Bullet));
        int roundsMade = rounds.made;
        var round = EnemyRoundPool.Launch(EnemyTemplates.Bullet, new Vector3(0f, 60f, 0f), Quaternion.Identity);
        // The made counter stands still, so the launched round came from the parked ones.
        Assert.Equal(roundsMade, rounds.made);
        f.world.Step();
        Assert.True(round.GetComponentInChildren<Renderer>()!.enabled); // a parked round shows again when fired
        var shots = HazardShotPool.current;
        if (!machines)
        {
            // Without machines the shot pool may be missing altogether or simply hold no rockets;
            // both are accepted.
            Assert.True(shots == null || shots.Parked(EnemyTemplates.EnemyRocket) == 0);
            return;
        }
        Assert.Equal(1, pool!.Parked(EnemyTemplates.RocketTank));
        Assert.True(shots!.Parked(EnemyTemplates.EnemyRocket) > 0);

        // The first rockets of a fight come from the parked ones.
        int made = shots.made;
        var rocket = HazardShotPool.Launch(EnemyTemplates.EnemyRocket, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        Assert.Equal(made, shots.made);
        f.world.Step();
        Assert.True(rocket.IsAlive);
        Assert.True(rocket.transform.position.Y > 40f); // in flight, not at its parking spot
    }
}
