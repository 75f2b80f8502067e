/*
 * Checks how CreateAI fills the world with robots, zombies and mines, and how the live and spawned
 * counts move as they die or are left behind. Most tests build an EnemyFixture, ask it for a
 * registry, place the player and a spawner, then step the world and compare the counters with the
 * objects found in the scene. Two counts matter: currentEnemies in the registry is what lives now,
 * while totalEnemiesSpawned in the session is what the level has used up. A kill lowers only the
 * first; a despawn lowers both, which is what lets a replacement come.
 */
using Ironshift.Engine.Physics;
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Enemies;

public sealed class PopulationTests
{
    /// <summary>
    /// An expected value of -1 is a marker for "unchanged", not a limit; the test body turns it
    /// into the seeded 9.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, 1, 3)]
    [InlineData(GameModes.Career, 5, 6)]
    [InlineData(GameModes.Career, 6, 6)]
    [InlineData(GameModes.Career, 14, 13)]
    [InlineData(GameModes.Career, 15, 6)]
    [InlineData(GameModes.BombDefusal, 30, 23)]
    [InlineData(GameModes.Career, 31, -1)]   // off the table: the last value stays
    [InlineData(GameModes.BombDefusal, 0, -1)]
    [InlineData(GameModes.BattleZone, 7, 200)]
    [InlineData(GameModes.FreeLook, 1, 200)]
    [InlineData(GameModes.MinesAndMissiles, 1, 200)]
    [InlineData(GameModes.Zombie, 30, 200)]
    public void Level_table_sets_the_level_limit(int mode, int level, int expected)
    {
        using var w = new GameTestWorld();
        // This test uses a bare world instead of an EnemyFixture, so the statics are reset by hand
        // before the mode and level are set.
        EnemyFixture.ResetStatics();
        GameContext.Current.session.modeNumber = mode;
        Prefs.SetInt(ProgressKeys.CurrentLevel, level);
        var spawner = new SceneObject("Camera").AddComponent<CreateAI>();
        // Nine is not a result in the table above, so a limit left alone can be told from one that
        // was set. Career level 31 must still read 9, while career level 14 must read 13.
        spawner.maxEnemies = 9;
        spawner.SetMaxEnemies();
        Assert.Equal(expected < 0 ? 9 : expected, spawner.maxEnemies);
    }

    /// <summary>
    /// Counts the robots in the scene whose Death is not set, so a killed robot that has yet to be
    /// removed is left out. It is an independent check on the registry's counter.
    /// </summary>
    private static int LiveRobots()
    {
        var all = new List<Enemy_Controller>();
        SceneObject.FindObjectsOfType(all);
        int n = 0;
        foreach (var e in all) if (!e.Death) n++;
        return n;
    }

    [Fact]
    public void The_live_limit_holds_whatever_the_level_allows_and_a_kill_frees_a_place()
    {
        using var f = new EnemyFixture(GameModes.FreeLook);
        var registry = f.Registry();
        f.player.transform.position = new Vector3(0f, 45f, 0f); // flying: the robots hold fire
        f.gm.activePlayer = null;                                // no despawning in this test
        var spawner = f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);

        f.StepFor(12f);
        // The mode allows 200, yet only 8 stand at once: the live limit is the one that binds
        // here. The five checks below must agree, since each reads a different record of the same
        // spawns.
        Assert.Equal(200, spawner.maxEnemies);
        Assert.Equal(8, registry.currentEnemies);
        Assert.Equal(8, LiveRobots());
        Assert.Equal(8, f.gm.totalEnemiesSpawned);
        Assert.Equal(8, Enemy_Spawner_Custom.instance!.aliveCount);
        Assert.Equal(8, Enemy_Spawner_Custom.instance.objective_obj!.transform.childCount);

        var first = Enemy_Spawner_Custom.instance.NewEnemies[0].GetComponent<Enemy_Controller>()!;
        first.Damage(1000f);
        // The count drops at the kill itself, before the world is stepped again.
        Assert.Equal(7, registry.currentEnemies);
        f.StepFor(8f);
        Assert.Equal(8, registry.currentEnemies);
        Assert.Equal(8, LiveRobots());
        // Eight at first plus one replacement makes 9, because a kill does not give back its place
        // in the total.
        Assert.Equal(9, f.gm.totalEnemiesSpawned);
    }

    [Fact]
    public void A_career_level_spawns_its_table_count_and_kills_are_not_replaced()
    {
        using var f = new EnemyFixture(GameModes.Career, currentLevel: 1);
        var registry = f.Registry();
        f.player.transform.position = new Vector3(0f, 45f, 0f);
        f.gm.activePlayer = null;
        f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);

        f.StepFor(10f);
        Assert.Equal(3, f.gm.totalEnemiesSpawned);
        Assert.Equal(3, LiveRobots());
        // Kills all three through the spawner's own list. With the total still at 3, the limit for
        // career level 1, the spawner has nothing left to bring, unlike the free-look case where
        // 200 leaves room.
        foreach (var o in Enemy_Spawner_Custom.instance!.NewEnemies) o.GetComponent<Enemy_Controller>()!.Damage(1000f);
        f.StepFor(6f);
        Assert.Equal(0, registry.currentEnemies);
        Assert.Equal(3, f.gm.totalEnemiesSpawned);
        Assert.Equal(0, LiveRobots());
        Assert.Equal(3, f.gm.enemyCounter);
    }

    [Fact]
    public void Closed_spawning_spawns_nothing()
    {
        using var f = new EnemyFixture(GameModes.Career, currentLevel: 9);
        f.Registry();
        // The session flag alone shuts the spawner: a registry and a spawner are in place as in
        // the tests above, yet five seconds bring no robot.
        f.gm.spawnEnemies = false;
        f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);
        f.StepFor(5f);
        Assert.Equal(0, f.gm.totalEnemiesSpawned);
    }

    [Theory]
    [InlineData("enemy", 0f, 0f, "", true)]
    [InlineData("enemy", 45f, 0f, "", false)]            // a building 5 m away
    [InlineData("enemy", 25f, 0f, "", true)]             // 25 m clear of it
    [InlineData("zombie", 45f, 0f, "", false)]
    [InlineData("openworld", 45f, 0f, "", true)]         // the battle zone does not mind buildings
    [InlineData("mine", 45f, 0f, "", false)]
    [InlineData("enemy", 0f, 0f, Tags.Enemy, false)]
    [InlineData("zombie", 0f, 0f, Tags.Enemy, false)]
    [InlineData("enemy", 0f, 0f, Tags.Player, true)]
    [InlineData("enemy", 0f, 0f, Tags.Vehicle, true)]
    [InlineData("openworld", 0f, 0f, Tags.Vehicle, false)]
    [InlineData("openworld", 0f, 0f, Tags.Enemy, false)]
    [InlineData("mine", 0f, 0f, Tags.LandMine, false)]
    [InlineData("mine", 0f, 0f, Tags.Player, false)]
    [InlineData("mine", 0f, 0f, Tags.City, true)]
    [InlineData("enemy", 0f, 50f, "", false)]            // no floor within 20 m of the point
    [InlineData("openworld", 0f, 50f, "", true)]
    public void Spawn_points_snap_to_the_floor_and_keep_clear_of_blocking_tags(string rule, float x, float y, string blockerTag, bool accepted)
    {
        using var f = new EnemyFixture();
        f.player.transform.position = new Vector3(150f, 0f, 150f);
        var spawner = f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);
        if (blockerTag != "")
        {
            var blocker = new SceneObject("Blocker") { tag = blockerTag };
            // The blocker stands 10 units along x from the tried point and near the floor, so its
            // tag and the chosen rule decide the outcome. A vehicle, for example, blocks the
            // open-world rule but not the enemy rule.
            blocker.transform.position = new Vector3(x + 10f, 0.5f, 0f);
            blocker.AddComponent<BoxCollider>();
        }
        var r = rule switch
        {
            "zombie" => CreateAI.ZombieRule,
            "openworld" => CreateAI.OpenWorldRule,
            "mine" => CreateAI.MineRule,
            _ => CreateAI.EnemyRule,
        };
        // The point is tried directly, without running the spawner's own timing, so one call gives
        // one answer for one rule.
        bool ok = spawner.TrySpawnPoint(new Vector3(x, y, 0f), r, out var at);
        Assert.Equal(accepted, ok);
        // The height is checked only for accepted points. The open-world case starts at y = 50 and
        // must still come out at 0 to two decimals.
        if (ok) Assert.Equal(0f, at.Y, 2);
    }

    [Theory]
    [InlineData(100f, false, false, true)]
    [InlineData(100f, true, false, false)]   // far but in view
    [InlineData(60f, false, false, false)]   // unseen but near
    [InlineData(100f, false, true, false)]   // dying: left to its own removal
    public void Far_unseen_robots_are_despawned_and_their_counts_lowered(float distance, bool inView, bool dying, bool despawned)
    {
        using var f = new EnemyFixture(GameModes.Career, currentLevel: 5);
        var registry = f.Registry();
        f.player.transform.position = Vector3.Zero;
        var cam = new SceneObject("Camera");
        // The robot stands on the +x side, so looking along +x puts it in view and looking along
        // -x puts it behind the camera.
        cam.transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Quat.LookRotation(inView ? Vector3.UnitX : -Vector3.UnitX));
        // The far plane is pushed out to 1000 so that a robot 100 units away cannot count as
        // unseen merely through clipping.
        cam.AddComponent<Ironshift.Engine.Rendering.Camera>().farClipPlane = 1000f;
        var e = f.SpawnRobot(new Vector3(distance, 0f, 0f));
        // The robot did not come from the spawner, so its live mark and both counters are set by
        // hand to match one spawned robot. Without them there would be no count to lower.
        e.countedLive = true;
        registry.currentEnemies = 1;
        f.gm.totalEnemiesSpawned = 1;
        if (dying) e.Damage(1000f);

        f.StepFor(0.5f);
        Assert.Equal(!despawned, e.IsAlive);
        // Despawning and dying both free the live place, but only despawning takes the robot back
        // out of the spawned total. The dying robot thus ends with 0 live and 1 spawned, and is
        // still in the scene after half a second.
        Assert.Equal(despawned || dying ? 0 : 1, registry.currentEnemies);
        Assert.Equal(despawned ? 0 : 1, f.gm.totalEnemiesSpawned);
    }

    [Fact]
    public void Robots_left_far_behind_and_unseen_are_replaced_near_the_player()
    {
        using var f = new EnemyFixture(GameModes.Career, currentLevel: 3);
        var registry = f.Registry();
        f.player.transform.position = new Vector3(0f, 45f, 0f);
        var spawner = f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);
        var cam = spawner.transform;
        // Waits for the level's four robots instead of a fixed time, so the move away happens with
        // the total already used up.
        f.world.StepUntil(() => f.gm.totalEnemiesSpawned == 4);
        // FindAll makes a new list, which keeps the first robots at hand while the spawner empties
        // its own entries. The null test skips places whose robot has already gone.
        var first = Enemy_Spawner_Custom.instance!.NewEnemies.FindAll(o => o != null);

        // The player flies off across the map, the camera looking up at the sky.
        var away = new Vector3(150f, 0f, 150f);
        f.player.transform.position = away + new Vector3(0f, 45f, 0f);
        cam.SetPositionAndRotation(away + new Vector3(0f, 2f, 0f), Quat.Euler(-89f, 0f, 0f));
        f.StepFor(0.2f);
        foreach (var o in first) Assert.False(o!.IsAlive && o.activeInHierarchy); // out of play (parked for reuse)

        f.StepFor(10f);
        // The total reads 4 and not 8, because each robot left behind was taken off it before its
        // replacement was added.
        Assert.Equal(4, f.gm.totalEnemiesSpawned);
        Assert.Equal(4, registry.currentEnemies);
        var now = new List<Enemy_Controller>();
        SceneObject.FindObjectsOfType(now);
        // Exactly four are found although the first four may be parked: the search covers active
        // objects unless told otherwise.
        Assert.Equal(4, now.Count);
        // The distance is measured flat, so the player's height of 45 does not enter into it.
        foreach (var e in now) Assert.True(Vec3.FlatDistance(e.transform.position, away) <= 100.5f);
    }

    [Fact]
    public void A_far_unseen_mine_lowers_the_live_mines_once()
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        var registry = f.Registry();
        var cam = new SceneObject("Camera");
        cam.transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Quat.LookRotation(-Vector3.UnitX));
        cam.AddComponent<Ironshift.Engine.Rendering.Camera>();
        var mine = SceneObject.Instantiate(EnemyTemplates.LandMine, new Vector3(100f, 0.3f, 0f), Quaternion.Identity);
        // Two is set by hand for a single mine, so that lowering the count twice would show as 0
        // instead of 1.
        registry.currentMines = 2;

        f.StepFor(0.5f);
        Assert.Equal(1, registry.currentMines);
        // Counting out and removal are separate steps: the count is already down while the mine is
        // still alive. The second wait covers the removal, which must leave the count at 1.
        Assert.True(mine.IsAlive);
        f.StepFor(0.6f);
        Assert.False(mine.IsAlive);
        Assert.Equal(1, registry.currentMines);
    }

    [Fact]
    public void Mines_spread_round_the_player_clear_of_it_and_of_each_other()
    {
        using var f = new EnemyFixture(GameModes.MinesAndMissiles);
        var registry = f.Registry();
        // With no enemy templates the spawner has only mines to place, so robots cannot take up
        // room or disturb the spacing.
        registry.enemyTemplates.Clear();
        f.player.transform.position = Vector3.Zero;
        f.gm.activePlayer = null;
        f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);
        f.StepFor(20f);

        var mines = new List<SceneObject>();
        SceneObject.FindGameObjectsWithTag(Tags.LandMine, mines);
        // At least three mines are required so that the pair check below has something to compare.
        Assert.InRange(mines.Count, 3, registry.maxMines);
        Assert.Equal(mines.Count, registry.currentMines);
        for (int i = 0; i < mines.Count; i++)
        {
            Vector3 p = mines[i].transform.position;
            Assert.Equal(CreateAI.MineLift, p.Y, 2);
            Assert.True(Vec3.FlatDistance(p, Vector3.Zero) > 14f);
            // Starting at i + 1 compares each pair once and keeps a mine from being measured
            // against itself.
            for (int k = i + 1; k < mines.Count; k++) Assert.True(Vector3.Distance(p, mines[k].transform.position) > 14f);
        }
    }

    [Fact]
    public void Zombies_come_until_the_first_wave_is_out_and_a_despawned_one_is_made_again()
    {
        using var f = new EnemyFixture(GameModes.Zombie);
        var registry = f.Registry();
        // The waves add up to the zombie total, 3 + 4 = 7, and the counts below rely on that.
        f.gm.zombieWave1 = 3;
        f.gm.zombieWave2 = 4;
        f.gm.totalZombies = 7;
        f.player.transform.position = new Vector3(0f, 45f, 0f);
        var spawner = f.Spawner(new Vector3(0f, 2f, 0f), Vector3.UnitX);
        f.StepFor(10f);
        Assert.Equal(3, f.gm.totalEnemiesSpawned);
        // Spawning has closed by the time the first wave is out, so the test must open it again
        // for the second.
        Assert.False(f.gm.spawnEnemies);

        var zombies = new List<ZombieAI>();
        SceneObject.FindObjectsOfType(zombies);
        Assert.Equal(3, zombies.Count);
        // The player flies far off, the camera to the sky: the zombies go; the next wave opens.
        var away = new Vector3(150f, 0f, 150f);
        f.player.transform.position = away + new Vector3(0f, 45f, 0f);
        spawner.transform.SetPositionAndRotation(away + new Vector3(0f, 2f, 0f), Quat.Euler(-89f, 0f, 0f));
        f.StepFor(0.2f);
        // The three despawned zombies are taken off the total, which goes from 3 back to 0, so
        // they are still owed.
        Assert.Equal(0, f.gm.totalEnemiesSpawned);
        Assert.Equal(0, registry.currentEnemies);
        // Both flags are set by hand here, in place of the wave logic that would open the second
        // wave.
        f.gm.startSecondWave = true;
        f.gm.spawnEnemies = true;
        f.StepFor(10f);
        // Reaching 7 from 0 means the three lost zombies were made again along with the four of
        // the second wave.
        Assert.Equal(7, f.gm.totalEnemiesSpawned);
        SceneObject.FindObjectsOfType(zombies);
        Assert.Equal(7, zombies.Count);
        // Zombies are held to a much tighter ring than robots: 30.5 units, again measured flat.
        foreach (var z in zombies) Assert.True(Vec3.FlatDistance(z.transform.position, away) <= 30.5f);
    }
}
