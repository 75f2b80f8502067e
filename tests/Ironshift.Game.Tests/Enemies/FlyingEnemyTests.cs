/*
 * Checks the flying enemies from group selection to combat: which groups a mode switches on, how
 * shown children become drones on routes, and how drones attack, die and replace each other.
 * FlyingEnemyEnabler picks the children, EnemyRig installs the enabler, registry and routes, and
 * the session's SpawnFlyingEnemy call sets the selection going. The enabler, spawner and registry
 * are reached through statics, so leftovers from an earlier world must be cleared before a new one
 * is used. Fixed seeds make the random choices repeatable.
 */
using Ironshift.Engine.Rendering;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Enemies;

public sealed class FlyingEnemyTests
{
    /// <summary>
    /// Builds a group with itself and its children switched off, so whatever is on afterwards was
    /// switched on by the code under test.
    /// </summary>
    private static SceneObject Group(string name, int children)
    {
        var g = new SceneObject(name);
        for (int i = 0; i < children; i++) new SceneObject($"{name} {i}", g).SetActive(false);
        g.SetActive(false);
        return g;
    }

    /// <summary>How many children are on, checking they are the first ones.</summary>
    private static int ShownPrefix(SceneObject g)
    {
        // Counts from the front and then insists the rest are off: on, on, off, off gives 2, while
        // on, off, on, off fails. It reads activeSelf, so a child counts by its own switch even
        // when its group is off.
        int n = 0;
        var t = g.transform;
        while (n < t.childCount && t.GetChild(n).gameObject.activeSelf) n++;
        for (int i = n; i < t.childCount; i++) Assert.False(t.GetChild(i).gameObject.activeSelf);
        return n;
    }

    /// <summary>
    /// Zombie mode shows no flyers, bomb defusal only the bomb group, and the other modes listed
    /// all three groups.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, true, true)]
    [InlineData(GameModes.BattleZone, true, true)]
    [InlineData(GameModes.FreeLook, true, true)]
    [InlineData(GameModes.MinesAndMissiles, true, true)]
    [InlineData(GameModes.Zombie, false, false)]
    [InlineData(GameModes.BombDefusal, true, false)]
    public void Groups_show_a_random_few_of_their_enemies_by_mode(int mode, bool bomb, bool others)
    {
        // The number shown is random, so several seeds are tried and only the bounds are checked.
        // Each pass disposes its world before the next begins.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var w = new GameTestWorld(seed);
            // The enabler instance is static and would otherwise carry over from the previous
            // seed's world.
            EnemyFixture.ResetStatics();
            GameContext.Current.session.modeNumber = mode;
            var enabler = new SceneObject("Flyers").AddComponent<FlyingEnemyEnabler>();
            enabler.bombEnemies = Group("Bomb", 4);
            enabler.midEnemies = Group("Mid", 4);
            enabler.edgeEnemies = Group("Edge", 4);
            enabler.EnableEnemies();

            Assert.Equal(bomb, enabler.bombEnemies.activeSelf);
            Assert.Equal(others, enabler.midEnemies.activeSelf);
            Assert.Equal(others, enabler.edgeEnemies.activeSelf);
            // With four children the limit of 3 means a group is never shown whole, and 0 is
            // allowed even when the group itself is on. A group that is off must have no child
            // switched on either.
            Assert.InRange(ShownPrefix(enabler.bombEnemies), 0, bomb ? 3 : 0);
            Assert.InRange(ShownPrefix(enabler.midEnemies), 0, others ? 3 : 0);
            Assert.InRange(ShownPrefix(enabler.edgeEnemies), 0, others ? 3 : 0);
        }
    }

    [Fact]
    public void The_rig_spawns_the_shown_drones_on_their_routes_when_the_session_calls()
    {
        using var f = new EnemyFixture(GameModes.Career, seed: 3);
        var cam = new SceneObject("PlayerCamera").AddComponent<Camera>();
        var routes = new List<Vector3[]> { EnemyFixture.Ring(60f, 45f), EnemyFixture.Ring(110f, 55f), EnemyFixture.Ring(160f, 65f) };
        var registry = EnemyRig.Install(cam, routes);
        Assert.Same(registry, AIContoller.manager);
        Assert.NotNull(registry.playerCamera!.GetComponent<CreateAI>()); // on the stand-in that follows the camera in play
        var enabler = FlyingEnemyEnabler.instance!;
        // The step lets the duplicate remove itself; the first enabler must remain the instance,
        // since it holds the groups the rig filled.
        new SceneObject("Second").AddComponent<FlyingEnemyEnabler>(); // a second one removes itself
        f.world.Step();
        Assert.Same(enabler, FlyingEnemyEnabler.instance);
        // Installing the rig creates no drones; they wait for the session's call.
        Assert.Equal(0, CountDrones());

        f.gm.SpawnFlyingEnemy();
        int shown = ShownPrefix(enabler.bombEnemies!) + ShownPrefix(enabler.midEnemies!) + ShownPrefix(enabler.edgeEnemies!);
        // No step runs between the call and this count, so each shown child has already produced
        // its drone.
        Assert.Equal(shown, CountDrones());

        var start = new List<Vector3>();
        var drones = new List<FlyingEnemy>();
        SceneObject.FindObjectsOfType(drones);
        foreach (var d in drones)
        {
            // Drones hang under the spawner's objective object, not under the group child that
            // triggered them.
            Assert.Same(Enemy_Spawner_Custom.instance!.objective_obj!.transform, d.transform.parent);
            Assert.NotNull(d.GetComponent<WaypointFollower>()!.waypoints);
            start.Add(d.transform.position);
        }
        f.StepFor(2f);
        for (int i = 0; i < drones.Count; i++)
        {
            // Straight-line distance is used, which on a curved route is less than the path flown.
            // More than 15 units in 2 s requires above 7.5 units a second, and the height check
            // shows they have not dropped towards the ground.
            Assert.True(Vector3.Distance(start[i], drones[i].transform.position) > 15f);
            Assert.True(drones[i].transform.position.Y > 40f);
        }
    }

    private static int CountDrones()
    {
        var all = new List<FlyingEnemy>();
        SceneObject.FindObjectsOfType(all);
        return all.Count;
    }

    [Fact]
    public void A_drone_fires_at_the_player_below_and_pays_its_kill()
    {
        using var f = new EnemyFixture(GameModes.Career);
        f.player.transform.position = Vector3.Zero;
        // The drone starts sqrt(25² + 8²), about 26.2 units, from the player, which gives the 0.65
        // s flight at 40 units a second. The 3 s wait covers the longest delay before firing plus
        // that flight.
        var drone = SceneObject.Instantiate(EnemyTemplates.FlyingDrone, new Vector3(0f, 25f, 8f), Quaternion.Identity).GetComponent<FlyingEnemy>()!;
        f.StepFor(3f); // first volley within 2 s, 0.65 s of flight
        Assert.True(f.gm.playerHealth < 500f);

        DamageMessages.SendHit(drone.gameObject, 30f);
        Assert.False(drone.dead);
        DamageMessages.SendHit(drone.gameObject, 30f);
        DamageMessages.SendHit(drone.gameObject, 30f); // already down: paid once
        f.world.Step();
        Assert.False(drone.IsAlive);
        Assert.Equal(1, f.gm.enemyCounter);
        Assert.Equal(1, f.gm.temp);
        // Two payments add up here: the drone's own KillReward and the session's KillCash for the
        // counted kill. A second report would double both and raise the counters above 1.
        Assert.Equal(FlyingEnemy.KillReward + GameModes.KillCash, f.hud.reward);
    }

    [Fact]
    public void Drones_buzz_and_two_at_a_time_come_down_from_their_routes_to_fight_the_player()
    {
        using var f = new EnemyFixture(GameModes.Career, seed: 5);
        var cam = new SceneObject("PlayerCamera").AddComponent<Camera>();
        EnemyRig.Install(cam, new List<Vector3[]> { EnemyFixture.Ring(120f, 50f), EnemyFixture.Ring(150f, 55f), EnemyFixture.Ring(180f, 60f) });
        f.world.Step();
        var enabler = FlyingEnemyEnabler.instance!;
        // Every drone out, so the limit on attackers shows.
        foreach (var g in new[] { enabler.bombEnemies!, enabler.midEnemies!, enabler.edgeEnemies! })
        {
            // Switching groups and children on by hand bypasses the random choice, giving the full
            // DronesPerGroup in each of the three groups.
            g.SetActive(true);
            for (int i = 0; i < g.transform.childCount; i++) g.transform.GetChild(i).gameObject.SetActive(true);
        }
        f.world.Step();
        var drones = new List<FlyingEnemy>();
        SceneObject.FindObjectsOfType(drones);
        Assert.Equal(3 * EnemyRig.DronesPerGroup, drones.Count);
        Assert.All(drones, d => Assert.True(d.GetComponent<Ironshift.Engine.Audio.AudioSource>()!.isPlaying));

        // The wait gives drones time to leave their routes and close in. Exactly maxHunters may
        // hunt, however many are out.
        f.StepFor(25f);
        var hunters = drones.FindAll(d => d.hunting);
        Assert.Equal(enabler.maxHunters, hunters.Count);
        foreach (var d in hunters)
        {
            Vector3 p = d.transform.position;
            // Hunters keep a ring 10 to 30 units from the player, measured on the ground plane,
            // and fly at 2 to 20, far below the routes they left.
            Assert.InRange(Vec3.FlatDistance(p, f.player.transform.position), 10f, 30f);
            Assert.InRange(p.Y, 2f, 20f);
        }
        Assert.True(f.gm.playerHealth < 500f, "the drones fire at the player");

        // One goes down: another leaves its route to take its place.
        hunters[0].hull.ReduceEnemyHealth(1000f);
        f.StepFor(1f);
        // The list still holds the destroyed drone, so IsAlive is tested before its hunting flag
        // is read; the full count then proves that a replacement took over within a second.
        Assert.Equal(enabler.maxHunters, drones.FindAll(d => d.IsAlive && d.hunting).Count);
    }
}
