/*
 * Checks the two steps by which a session begins: the first frame, which places the player and
 * shows the level's panel, and the OK press, which switches on the level, its targets, spawning,
 * sounds and the start report. The tests run Start or StartLevel on a SessionFixture, then read
 * the GameManager, the scene objects and the stored values. The battle zone goes another way, with
 * a timed intro and no OK button. Stored levels and modes out of range are put in before the first
 * frame.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

/// <summary>
/// Keeps this class from running beside OutcomeTests; the checks on AnalyticsLog count events, so
/// another test's reports would upset them.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SessionStartTests
{
    [Theory]
    [InlineData(GameModes.Career, 3)]
    [InlineData(GameModes.FreeLook, 7)]
    [InlineData(GameModes.MinesAndMissiles, 2)]
    [InlineData(GameModes.Zombie, 5)]
    [InlineData(GameModes.BombDefusal, 4)]
    public void Set_up_places_the_player_on_the_levels_start_point_and_shows_its_panel(int mode, int level)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, mode, level).Start();
        var gm = f.gm;

        Assert.Equal(level - 1, gm.levelNum);
        Assert.Same(f.robot, gm.activePlayer);
        // Bomb defusal has its own start points; for level 4 that is (30, 0, -100).
        var expected = mode == GameModes.BombDefusal ? SessionFixture.BombStartPoint(level - 1) : SessionFixture.StartPoint(level - 1);
        Assert.Equal(expected, f.robot.transform.position);
        Assert.Equal("Level : " + level, f.title.text);
        // Just one of the 30 panels may be on.
        for (int l = 1; l <= SessionFixture.Levels; l++) Assert.Equal(l == level, f.Instruction(l).activeSelf);
        Assert.True(f.instructionsCanvas.activeSelf);
        Assert.True(f.okButton.activeSelf);
        Assert.Equal(mode != GameModes.BombDefusal, f.generalCanvas.activeSelf);
        Assert.Equal(mode != GameModes.FreeLook, f.robotCamera.activeSelf);
        Assert.Equal(mode == GameModes.FreeLook, f.tpcam.activeSelf && f.freeLookCanvas.activeSelf);
        Assert.Equal(mode == GameModes.BombDefusal, f.bombSpawner.activeSelf && f.walls.activeSelf);
        Assert.Same(f.robot.transform, f.minimap.player);
        Assert.Equal(new[] { "banner", "interstitial" }, f.adverts.calls);
        Assert.Equal("100%", f.hud.healthPercentageText);
        // Full health is 500, so one point of damage is 1/500 of the bar.
        Assert.Equal(1f / 500f, gm.healthImageUnit);
        // Nothing spawns and nothing is reported before the OK button.
        Assert.False(gm.spawnEnemies || gm.spawnCars || gm.spawnMines);
        Assert.Empty(AnalyticsLog.Events);
    }

    [Theory]
    [InlineData(GameModes.Career, 3, "Levels", "CareerMode3Started")]
    [InlineData(GameModes.MinesAndMissiles, 2, "LevelsM3", "Mines&MissilesMode2Started")]
    [InlineData(GameModes.Zombie, 1, "LevelsM3", "ZombieMode1Started")]
    [InlineData(GameModes.BombDefusal, 5, "Levels", "BombDefusalMode5Started")]
    [InlineData(GameModes.FreeLook, 4, "FreeLook", null)]
    public void Ok_starts_the_level_of_the_modes_list(int mode, int level, string list, string? startEvent)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, mode, level).StartLevel();
        var gm = f.gm;

        // Levels serves career and bomb defusal, LevelsM3 serves mines and zombies; free look has
        // its own level object whatever the number.
        var expectedLevel = list switch { "Levels" => f.Level(level), "LevelsM3" => f.LevelM3(level), _ => f.freeLookLevel };
        Assert.Same(expectedLevel, gm.activeLevel);
        Assert.True(expectedLevel.activeSelf);
        Assert.Same(expectedLevel.GetComponent<LevelStats>(), LevelStats.instance);
        Assert.True(gm.levelObjectives[0].activeSelf);
        // Zombie takes 10 from its two waves, not from the level record (3 at level 1), and free
        // look takes 4 from its own record.
        int target = mode switch
        {
            GameModes.Zombie => 10,
            GameModes.FreeLook => 4,
            _ => SessionFixture.KillTarget(level),
        };
        Assert.Equal(target, gm.enemy_robot_total);
        Assert.Equal(target.ToString(), f.hud.totalRobot);
        Assert.True(gm.spawnEnemies && gm.spawnCars && gm.spawnMines);
        Assert.Equal(level, gm.analyticsLevel);
        // Free look starts without a report, so the expected list is empty.
        Assert.Equal(startEvent == null ? Array.Empty<string>() : new[] { startEvent }, AnalyticsLog.EventNames());
        Assert.False(f.instructionCanvas.activeSelf);
        Assert.True(f.generalCanvas2.activeSelf);
        Assert.Equal(mode != GameModes.FreeLook, f.robotCanvas.activeSelf);
        bool controlsHidden = mode == GameModes.MinesAndMissiles || mode == GameModes.Zombie;
        Assert.All(f.controls, c => Assert.Equal(!controlsHidden, c.activeSelf));
        Assert.Equal(1, f.hud.startSounds);

        // Flying enemies come 0.75 s after the panel closes.
        w.StepSeconds(0.6f);
        Assert.Empty(f.flying.enabledAt);
        w.StepSeconds(0.2f);
        Assert.Single(f.flying.enabledAt);
    }

    [Fact]
    public void A_second_ok_press_does_not_start_the_level_again()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.MinesAndMissiles, 2).StartLevel();
        // A kill before the second press makes a restart visible: the counter would no longer be
        // 1.
        f.Kill();
        f.gm.Landing_Instrction_off();

        Assert.Equal(1, f.gm.enemyCounter);
        Assert.Single(AnalyticsLog.Events);
        Assert.Equal(1, f.gm.missileMarkerPasses);
    }

    /// <summary>
    /// Two conditions must both hold: career mode and a stored GiftRobot of 0.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, 0, true)]
    [InlineData(GameModes.Career, 1, false)]
    [InlineData(GameModes.MinesAndMissiles, 0, false)]
    public void The_reward_button_shows_on_career_levels_until_the_gift_robot_is_granted(int mode, int gift, bool shown)
    {
        using var w = new GameTestWorld();
        Prefs.SetInt(ProgressKeys.GiftRobot, gift);
        var f = new SessionFixture(w, mode, 2).StartLevel();
        Assert.Equal(shown, f.rewardBtn.activeSelf);
    }

    [Fact]
    public void Battle_zone_starts_on_one_of_ten_random_points_with_a_one_second_intro_and_no_level_start()
    {
        var seen = new HashSet<Vector3>();
        // Twelve seeds, each in its own world, which is disposed at the end of the pass.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = new GameTestWorld(seed);
            var f = new SessionFixture(w, GameModes.BattleZone, 7).Start();
            var gm = f.gm;
            var at = f.robot.transform.position;
            // The start is one of the first ten points, though the stored level is 7 and 30 points
            // exist.
            Assert.Contains(Enumerable.Range(0, 10), i => SessionFixture.StartPoint(i) == at);
            seen.Add(at);

            Assert.Equal("Battle ZONE", f.title.text);
            Assert.False(f.okButton.activeSelf);
            Assert.False(f.targetHolder.activeSelf);
            Assert.True(f.openWorldText.activeSelf);
            Assert.False(f.instructionsCanvas.activeSelf);
            Assert.All(Enumerable.Range(1, 30), l => Assert.False(f.Instruction(l).activeSelf));

            // A marker value: the end of the intro sets the counter to 0, which must happen
            // between 0.9 s and 1.05 s.
            gm.enemyCounter = 5;
            w.StepSeconds(0.9f);
            Assert.Equal(5, gm.enemyCounter);
            Assert.True(f.openWorldText.activeSelf);
            w.StepSeconds(0.15f);
            Assert.Equal(0, gm.enemyCounter);
            Assert.False(f.openWorldText.activeSelf);
            Assert.False(f.instructionCanvas.activeSelf);
            Assert.True(f.generalCanvas2.activeSelf && f.robotCanvas.activeSelf);
            Assert.Equal(1, f.hud.gameplayMusicStarts);

            // Long enough for the 0.75 s flying enemy delay to pass, had a level been started.
            w.StepSeconds(1f);
            Assert.False(gm.levelStarted || gm.spawnEnemies);
            Assert.Null(gm.activeLevel);
            Assert.Empty(f.flying.enabledAt);
            Assert.Empty(AnalyticsLog.Events);
        }
        // Twelve draws from ten points must repeat, so only 3 different ones are asked for.
        Assert.True(seen.Count >= 3, $"only {seen.Count} distinct start points over 12 seeds");
    }

    [Fact]
    public void First_career_level_shows_the_panel_over_the_cut_scene_and_skip_removes_the_cut_scene()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 1).Start();
        var gm = f.gm;
        Assert.True(f.Instruction(1).activeSelf && f.okButton.activeSelf && f.generalCanvas.activeSelf);
        Assert.Equal("Level : 1", f.title.text);

        w.Step(3);
        // Hidden by hand, so that SkipButton has to bring the panel back.
        f.Instruction(1).SetActive(false);
        gm.SkipButton();
        w.Step();
        Assert.True(f.Instruction(1).activeSelf);
        Assert.False(f.cutsceneInstruction.activeSelf);
        Assert.False(f.cutscene.IsAlive);

        gm.Landing_Instrction_off();
        Assert.Same(f.Level(1), gm.activeLevel);
        Assert.Equal(new[] { "CareerMode1Started" }, AnalyticsLog.EventNames());
    }

    /// <summary>
    /// The rows fit 165 + 15 × level: level 1 gives 180 s, level 30 gives 615 s.
    /// </summary>
    [Theory]
    [InlineData(1, 180f)]
    [InlineData(3, 210f)]
    [InlineData(5, 240f)]
    [InlineData(30, 615f)]
    public void Bomb_defusal_starts_its_timer_and_places_the_bomb(int level, float seconds)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.BombDefusal, level).Start();
        // Set-up must not start the clock; the OK press does.
        Assert.Empty(f.bombTimer.started);
        Assert.False(f.timebar.activeSelf);

        f.gm.Landing_Instrction_off();
        Assert.Equal(new[] { seconds }, f.bombTimer.started);
        Assert.True(f.timebar.activeSelf);
        Assert.Equal(1, f.bombSpawnerScript.spawned);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(99, 30)]
    public void A_stored_level_out_of_range_is_brought_back_and_stored(int stored, int played)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 2);
        // Written after the fixture is built, because its constructor stores a level of its own.
        Prefs.SetInt(ProgressKeys.CurrentLevel, stored);
        f.Start();

        // Brought into 1 to 30: -3 becomes 1 and 99 becomes 30. The corrected number is stored
        // too, so later reads get it.
        Assert.Equal(played, Prefs.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(played - 1, f.gm.levelNum);
        Assert.Equal(SessionFixture.StartPoint(played - 1), f.robot.transform.position);
        Assert.True(w.Logged($"no level {stored}"));
    }

    /// <summary>
    /// Mode 9 becomes Career in the manager itself, so level 3 comes from the career list.
    /// </summary>
    [Fact]
    public void An_unknown_mode_plays_as_career()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, 9, 3).StartLevel();
        Assert.Equal(GameModes.Career, f.gm.modeNumber);
        Assert.Same(f.Level(3), f.gm.activeLevel);
        Assert.True(w.Logged("unknown game mode 9"));
    }
}
