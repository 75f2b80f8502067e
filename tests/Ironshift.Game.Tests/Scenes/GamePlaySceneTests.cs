/*
 * Runs the real play scene and checks that its objects, city and level flow fit what the session
 * expects. Each test loads the scene through GamePlayScenes.Load into a GameTestWorld of its own,
 * usually steps it so that start-up has run, and then reads the session, the city or the buttons
 * from the result. Levels are numbered from 1, but the lists of starts, panels and buttons are
 * indexed from 0, hence the level - 1 in the lookups. Flow tests press a button and step again
 * before looking at the outcome.
 */
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Scenes;

public sealed class GamePlaySceneTests
{
    [Fact]
    public void Scene_holds_everything_the_session_is_configured_with()
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.Career, level: 3);
        world.Step(2);
        var gm = p.session;
        Assert.Same(gm, GameManager.instance);

        // The five lists are parallel, with one child per level. A level added to one of them has
        // to be added to all, or the same index would stand for different levels.
        foreach (var list in new[] { gm.levels!, gm.levelsM3!, gm._PlayerPosition!, gm._PlayerPositionBombDefusal!, gm.Instructions! })
            Assert.Equal(LevelData.LevelCount, list.transform.childCount);
        for (int i = 0; i < LevelData.LevelCount; i++)
        {
            Assert.NotNull(gm.levels!.transform.GetChild(i).gameObject.GetComponent<LevelStats>());
            Assert.NotNull(gm.levelsM3!.transform.GetChild(i).gameObject.GetComponent<LevelStats>());
            Assert.NotNull(gm.Instructions!.transform.GetChild(i).gameObject.GetComponentInChildren<Button>(true));
        }
        // Index 2 is level 3, the level loaded above.
        Assert.Same(p.okButtons[2].gameObject, gm.okButton);
        Assert.True(gm.Instructions!.transform.GetChild(2).gameObject.activeInHierarchy, "level 3's panel is up");
        Assert.Null(gm.cutscene);

        // Eight forms, all tagged, only the walking robot in play.
        var forms = new[] { gm._robotPlayer, gm._carPlayer, gm._f1Player, gm._busPlayer, gm._dronePlayer, gm._jetPlayer, gm._heliPlayer, gm._flyingRoboPlayer };
        Assert.All(forms, f => Assert.True(f != null && f.CompareTag(Tags.Player)));
        // Compares the whole filtered sequence, so a second active form fails just as a missing
        // robot does.
        Assert.Equal(new[] { gm._robotPlayer }, forms.Where(f => f!.activeSelf));
        Assert.Same(gm._robotPlayer, gm.activePlayer);
        Assert.Same(gm._robotCamera, Camera.main?.gameObject);
        var cams = new List<Camera>();
        SceneObject.FindObjectsOfType(cams);
        // A second camera with the main tag would make the result of Camera.main ambiguous.
        Assert.Single(cams, c => c.CompareTag(Camera.MainCameraTag));

        Assert.Equal(8, gm.robotMissilePoints.Count);
        Assert.Equal(8, gm.f1MissilePoints.Count);
        Assert.Equal(8, gm.bugattiMissilePoints.Count);
        Assert.Equal(5, gm._RightFootTrails.Count);
        Assert.Equal(5, gm._LeftFootTrails.Count);
        Assert.NotEmpty(gm._RobotBody);
        Assert.NotNull(gm.HealthFill);
        Assert.Equal("Level : 3", gm.levelNumberText!.text);
        Assert.NotNull(gm.missileSpawnCross);
        Assert.Equal(1, gm.missileSpawnCross!.transform.childCount);

        // The city: ground, buildings, walls and water as play expects them.
        var city = p.city;
        Assert.True(city.ground!.CompareTag(Tags.City));
        Assert.NotNull(city.ground.GetComponent<BoxCollider>());
        Assert.True(city.buildings.Count >= 250, $"{city.buildings.Count} buildings");
        Assert.All(city.buildings, b =>
        {
            Assert.True(b.CompareTag(Tags.Building));
            Assert.NotNull(b.GetComponent<BoxCollider>());
            Assert.NotNull(b.GetComponent<NavObstacle>());
        });
        Assert.Equal(4, city.walls.Count);
        Assert.All(city.walls, w => Assert.True(w.GetComponent<BoxCollider>()!.bounds.size.Y >= 100f));
        Assert.Equal(LayerMask.Water, city.water!.layer);
        Assert.True(city.water.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void Level_tables_climb_and_every_career_target_can_be_reached()
    {
        using var world = new GameTestWorld();
        var gm = GamePlayScenes.Load(world).session;
        var career = Records(gm.levels!);
        var second = Records(gm.levelsM3!);
        // Starts at 1 because each level is compared with the one before it. Rewards and points
        // must rise strictly, while kills may stay level from one entry to the next.
        for (int i = 1; i < LevelData.LevelCount; i++)
        {
            Assert.True(career[i].cashReward > career[i - 1].cashReward);
            Assert.True(second[i].cashReward > second[i - 1].cashReward);
            Assert.True(second[i].points > second[i - 1].points);
            Assert.True(second[i].totalKills >= second[i - 1].totalKills);
        }
        for (int i = 0; i < LevelData.LevelCount; i++)
        {
            // Both arrays use the same index, so a level's kill target is held against its own
            // enemy limit. A target above the limit could not be reached.
            Assert.InRange(career[i].totalKills, 1, LevelData.CareerEnemyLimit[i]);
            Assert.True(career[i].robotEnemy > 0);
        }
        Assert.True(career[^1].totalKills > 2 * career[0].totalKills);
        // Compares levels 21 and up with the first ten by average, so a single career level may
        // ask for fewer kills than the one before.
        Assert.True(career.Skip(20).Average(s => s.totalKills) > career.Take(10).Average(s => s.totalKills));
    }

    private static LevelStats[] Records(SceneObject list)
    {
        // Index i holds level i + 1, in child order.
        var r = new LevelStats[list.transform.childCount];
        for (int i = 0; i < r.Length; i++) r[i] = list.transform.GetChild(i).gameObject.GetComponent<LevelStats>()!;
        return r;
    }

    [Fact]
    public void Buildings_stand_off_the_roads_and_inside_the_walls()
    {
        using var world = new GameTestWorld();
        var city = GamePlayScenes.Load(world).city;
        world.Step(1);
        var layout = city.layout;
        var roads = layout.roadsAlongZ.Concat(layout.roadsAlongX).Select(r => r.Surface).ToList();
        foreach (var b in city.buildings)
        {
            var box = b.GetComponent<BoxCollider>()!.bounds;
            // The box is flattened to the ground plane: world X and Z become the rectangle, and
            // height is dropped.
            var foot = new CityRect(box.min.X, box.min.Z, box.max.X, box.max.Z);
            foreach (var road in roads) Assert.False(foot.Overlaps(road), $"building {foot} on road {road}");
            // The land is not symmetric in this test: on the low Z side the limit is QuayZ, while
            // the other three sides use HalfSize. Touching a limit counts as outside.
            Assert.True(foot.minX > -CityLayout.HalfSize && foot.maxX < CityLayout.HalfSize && foot.minZ > CityLayout.QuayZ && foot.maxZ < CityLayout.HalfSize, $"{foot} outside the land");
        }
    }

    [Fact]
    public void Start_points_lie_on_the_nav_mesh_and_outside_buildings()
    {
        using var world = new GameTestWorld();
        var gm = GamePlayScenes.Load(world).session;
        world.Step(1);
        var hits = new List<Collider>();
        foreach (var list in new[] { gm._PlayerPosition!, gm._PlayerPositionBombDefusal! })
            for (int i = 0; i < list.transform.childCount; i++)
            {
                Vector3 p = list.transform.GetChild(i).position;
                Assert.True(NavMesh.SamplePosition(p, 1f, out var hit), $"{list.name} {i + 1} at {p} is off the mesh");
                Assert.True(Vector3.Distance(hit.position, p) < 1f);
                // The sphere has radius 1 and its centre is 1.2 above the start, so its lowest
                // point is 0.2 above it. That tests for body room without reaching down to the
                // start itself.
                Physics.OverlapSphere(p + new Vector3(0f, 1.2f, 0f), 1f, hits);
                Assert.DoesNotContain(hits, c => c.CompareTag(Tags.Building));
            }
    }

    [Fact]
    public void Spawn_points_pass_the_spawners_clearance_test()
    {
        using var world = new GameTestWorld();
        var city = GamePlayScenes.Load(world).city;
        world.Step(1);
        Assert.True(city.spawnPoints.Count > 100, $"{city.spawnPoints.Count} spawn points");
        var hits = new List<Collider>();
        foreach (var p in city.spawnPoints)
        {
            // The search radius is a wide 20, and the clearance below is measured at the mesh
            // point found, not at the listed spawn point.
            Assert.True(NavMesh.SamplePosition(p, 20f, out var hit), $"spawn point {p} is off the mesh");
            Physics.OverlapSphere(hit.position, CityLayout.SpawnClearance, hits);
            Assert.DoesNotContain(hits, c => c.CompareTag(Tags.Building));
        }
    }

    [Fact]
    public void One_seed_gives_one_city()
    {
        var a = CityLayout.Generate(5);
        var b = CityLayout.Generate(5);
        var other = CityLayout.Generate(6);
        Assert.Equal(Signature(a), Signature(b));
        // Without this, a generator that ignored its seed would pass the check above.
        Assert.NotEqual(Signature(a), Signature(other));

        // The built scene follows the plan: the same boxes in the same places, twice.
        var boxes = new List<string>[2];
        // The world is disposed at the end of each pass, so the second city is built in a new one
        // and cannot pick up objects from the first.
        for (int run = 0; run < 2; run++)
        {
            using var world = new GameTestWorld();
            var city = GamePlayScenes.Load(world).city;
            world.Step(1);
            boxes[run] = city.buildings.Select(o => o.GetComponent<BoxCollider>()!.bounds.ToString()).ToList();
        }
        Assert.Equal(boxes[0], boxes[1]);
    }

    /// <summary>
    /// Joins buildings, props and both kinds of start into one text, in list order, so the same
    /// items in another order count as a different city.
    /// </summary>
    private static string Signature(CityLayout c) => string.Join(";",
        c.buildings.Select(b => $"{b.footprint}{b.height}{b.style}{b.yaw}{b.seed}")
            .Concat(c.props.Select(p => $"{p.kind}{p.pose.position}{p.pose.yaw}{p.variant}"))
            .Concat(c.playerStarts.Concat(c.bombStarts).Select(s => $"{s.position}{s.yaw}")));

    [Fact]
    public void Far_trees_and_lamps_are_left_out_near_ones_drawn()
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.Career, level: 5);
        world.Step(3);
        var cam = p.session._robotCamera!.transform.position;
        var details = new List<MeshRenderer>();
        p.city.detail!.gameObject.GetComponentsInChildren(details, true);
        // Static renderers under the detail object are left out, as the distance rule is checked
        // here on the non-static ones.
        details.RemoveAll(r => r.isStatic);
        Assert.NotEmpty(details);
        float reach = p.city.detail.drawDistance;
        foreach (var r in details)
        {
            var b = r.drawMesh!.bounds;
            // Clamping the camera position to the box gives the nearest point of the box, so d is
            // the distance to its surface and 0 inside it. With the camera at x = 0 and a box from
            // 30 to 34 straight ahead, d is 30, not 32.
            float d = Vector3.Distance(cam, Vector3.Clamp(cam, b.min, b.max));
            // Within 1 m either side of the limit neither state is demanded, so rounding or a
            // slight camera move cannot tip the test.
            if (d < reach - 1f) Assert.True(r.enabled, $"{r.name} at {d:0} m is left out");
            if (d > reach + 1f) Assert.False(r.enabled, $"{r.name} at {d:0} m is drawn");
        }
        // Both groups must have members; otherwise one of the two conditions in the loop might
        // never have been tried.
        Assert.Contains(details, r => r.enabled);
        Assert.Contains(details, r => !r.enabled);
    }

    [Theory]
    [InlineData(GameModes.Career, 1)]
    [InlineData(GameModes.Career, 7)]
    [InlineData(GameModes.FreeLook, 2)]
    [InlineData(GameModes.MinesAndMissiles, 5)]
    [InlineData(GameModes.Zombie, 1)]
    [InlineData(GameModes.BombDefusal, 2)]
    [InlineData(GameModes.Career, 30)]
    public void Level_starts_and_runs_in_every_mode_with_a_level_list(int mode, int level)
    {
        using var world = new GameTestWorld();
        // The remainder picks the robot, so the cases cover all three: level 30 gives 0, levels 1
        // and 7 give 1, levels 2 and 5 give 2.
        var p = GamePlayScenes.Load(world, mode, level, robot: level % 3);
        world.Step(3);
        var gm = p.session;
        // Bomb defusal has its own list of starts; the other modes tested here share the common
        // one.
        var starts = mode == GameModes.BombDefusal ? gm._PlayerPositionBombDefusal! : gm._PlayerPosition!;
        Assert.True(Vector3.Distance(starts.transform.GetChild(level - 1).position, gm.activePlayer!.transform.position) < 0.5f, "placed at the level's start");
        Assert.True(gm.instructionNumber!.activeInHierarchy);
        // Exactly one of the two cameras is on: tpcam in free look, the robot camera in the other
        // modes.
        Assert.Equal(mode == GameModes.FreeLook, gm.tpcam!.activeSelf);
        Assert.Equal(mode != GameModes.FreeLook, gm._robotCamera!.activeSelf);

        // The level has not begun until OK is pressed on its own panel, so the start position and
        // the panel are checked before this.
        Assert.True(p.okButtons[level - 1].Press());
        world.Step(2);
        Assert.True(gm.levelStarted);
        Assert.False(gm._InstructionCanvas!.activeSelf);
        Assert.True(gm._GeneralCanvas!.activeSelf);
        Assert.NotNull(LevelStats.instance);
        Assert.Same(gm.levelStatsRef, LevelStats.instance);
        Assert.True(gm.levelObjectives[0].activeInHierarchy, "the objective line is up");
        // Passes when there was no cutscene or when it has ended; one still alive after OK is a
        // failure.
        Assert.Null(gm.cutscene != null && gm.cutscene.IsAlive ? gm.cutscene : null);

        world.StepSeconds(2f);
        Assert.True(gm.activePlayer.activeInHierarchy);
        // Searches the log, so an error that was caught and logged during the run fails the test
        // too.
        Assert.False(world.Logged("Exception"));
    }

    [Fact]
    public void Battle_zone_starts_on_one_of_ten_points_with_its_own_record()
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.BattleZone, 4);
        world.StepSeconds(1.5f);
        var gm = p.session;
        // The level number 4 does not fix the start here: any of the first ten positions is
        // accepted, so the test holds whichever one is chosen.
        var first10 = Enumerable.Range(0, 10).Select(i => gm._PlayerPosition!.transform.GetChild(i).position);
        Assert.Contains(first10, s => Vector3.Distance(s, gm.activePlayer!.transform.position) < 0.5f);
        Assert.Same(gm.levelStatsRef, LevelStats.instance);
        // The record in force must carry the battle zone's own kill target rather than that of a
        // listed level.
        Assert.Equal(LevelData.BattleZone.totalKills, LevelStats.instance!.totalKills);
        Assert.True(gm._GeneralCanvas!.activeSelf);
        Assert.False(gm.openWorlText!.activeSelf);
    }

    [Fact]
    public void First_career_level_flies_over_the_city_until_skipped()
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.Career, 1);
        world.Step(2);
        var gm = p.session;
        Assert.NotNull(gm.cutscene);
        Assert.True(gm.instructionNumber!.activeInHierarchy, "the panel is up over the fly-over");
        Vector3 before = p.flyover!.transform.position;
        world.StepSeconds(2f);
        // More than 5 units in two seconds separates real flight from a small drift.
        Assert.True(Vector3.Distance(before, p.flyover.transform.position) > 5f, "the camera flies");

        Assert.True(p.skipButton!.Press());
        world.Step(1);
        // Reads the cutscene through the session after the skip, so the field must still refer to
        // the ended one and not be cleared.
        Assert.False(gm.cutscene!.IsAlive);
        Assert.True(gm.instructionNumber!.activeInHierarchy);
        Assert.True(gm.okButton!.activeInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Flyover_goes_when_it_ends_or_when_the_level_starts(bool pressOk)
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.Career, 1);
        world.Step(2);
        // Held locally so that its state can be read whatever the session does with its field
        // later.
        var cut = p.session.cutscene!;
        if (pressOk) Assert.True(p.okButtons[0].Press());
        // After OK the fly-over must be gone within 0.2 s; left alone, it gets its full length
        // plus half a second to finish.
        world.StepSeconds(pressOk ? 0.2f : GamePlayScene.FlyoverSeconds + 0.5f);
        Assert.False(cut.IsAlive);
        // The panel closes with OK but stays up when the fly-over merely runs out, since the
        // player still has to start the level.
        Assert.Equal(!pressOk, p.session.instructionNumber!.activeInHierarchy);
    }
}
