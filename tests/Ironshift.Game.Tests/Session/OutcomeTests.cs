/*
 * Checks how a session ends, by kills, points, a defused bomb or lost health, and what a win
 * leaves stored and reported. The tests build a fresh GameTestWorld with a SessionFixture in it,
 * start the session, then drive the GameManager through Kill, AddPoints, KnockOut or its public
 * fields. celebrationStarted and onCelebrate show a win at once, while levelEnd.result follows
 * only after the world is stepped through the victory time.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

/// <summary>
/// Xunit does not run classes of one collection in parallel; SessionStartTests is in this one too,
/// and both read the static AnalyticsLog.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class OutcomeTests
{
    // Fixture targets: kills 2 + level, points 200 + 100 × level; free look's record: 4 kills, 500 points.
    [Theory]
    [InlineData(GameModes.Career, 3, 5, 0, true)]
    [InlineData(GameModes.Career, 3, 4, 0, false)]
    [InlineData(GameModes.Career, 3, 0, 9, false)]             // points do not count in career
    [InlineData(GameModes.FreeLook, 2, 0, 2, true)]            // 2 × 250 = the record's 500
    [InlineData(GameModes.FreeLook, 2, 4, 0, true)]            // or its kills
    [InlineData(GameModes.MinesAndMissiles, 2, 4, 0, true)]
    [InlineData(GameModes.MinesAndMissiles, 2, 0, 2, true)]    // 500 ≥ 400
    [InlineData(GameModes.MinesAndMissiles, 2, 3, 1, false)]
    [InlineData(GameModes.Zombie, 1, 10, 0, true)]             // every zombie of both waves
    [InlineData(GameModes.Zombie, 1, 9, 0, false)]
    [InlineData(GameModes.Zombie, 1, 0, 2, true)]
    [InlineData(GameModes.BombDefusal, 3, 5, 0, false)]        // kills alone never win bomb defusal
    public void Each_mode_is_won_by_its_own_target(int mode, int level, int kills, int awardsOf250, bool won)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, mode, level).StartLevel();
        int celebrations = 0;
        f.gm.onCelebrate += () => celebrations++;
        f.Kill(kills);
        // CheckGameOver follows each award to compare the new total with the target: on mines
        // level 2 the first 250 stays under 400, the second makes 500 and wins.
        for (int i = 0; i < awardsOf250; i++) { f.gm.AddPoints(250); f.gm.CheckGameOver(); }
        Assert.Equal(won ? 1 : 0, celebrations);
    }

    /// <summary>
    /// Level 3 needs 5 kills. Defusing first leaves the win to the fifth kill; killing first leaves
    /// it to BombDefuseGameOverCheck, so both paths must test both conditions.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bomb_defusal_needs_the_kills_and_the_bomb_in_either_order(bool bombFirst)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.BombDefusal, 3).StartLevel();
        var gm = f.gm;
        if (bombFirst)
        {
            gm.iSBombDefused = true;
            gm.BombDefuseGameOverCheck();
            f.Kill(4);
            Assert.False(gm.celebrationStarted);
            f.Kill();
        }
        else
        {
            f.Kill(5);
            Assert.False(gm.celebrationStarted);
            gm.iSBombDefused = true;
            gm.BombDefuseGameOverCheck();
        }
        Assert.True(gm.celebrationStarted);
    }

    [Fact]
    public void The_battle_zone_counts_kills_against_the_scenes_record()
    {
        using var w = new GameTestWorld();
        // The kill target of 6 comes from this record, which is in the scene before the session's
        // first frame.
        var record = new SceneObject("Battle Zone Record").AddComponent<LevelStats>();
        record.totalKills = 6;
        var f = new SessionFixture(w, GameModes.BattleZone, 1).Start();
        // Past the one-second intro, which sets the kill counter back to 0 when it ends; kills
        // made earlier would be lost.
        w.StepSeconds(1.1f);
        f.Kill(5);
        Assert.False(f.gm.celebrationStarted);
        f.Kill();
        Assert.True(f.gm.celebrationStarted);

        // No victory view in the battle zone: the result comes 2 s later, with nothing opened or reported.
        w.StepSeconds(2.1f);
        Assert.Equal(LevelResult.Won, f.levelEnd.result);
        Assert.Empty(AnalyticsLog.Events);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.LevelsDoneM2));
    }

    [Fact]
    public void A_battle_zone_without_a_record_has_no_kill_target()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.BattleZone, 1).Start();
        f.Kill(50);
        Assert.False(f.gm.celebrationStarted);
        Assert.True(w.Logged("no level record gives a kill target"));
    }

    [Fact]
    public void A_won_career_level_pays_once_even_when_kills_keep_coming()
    {
        using var w = new GameTestWorld();
        // A stored death for the level about to be played, so the win has something to remove.
        Prefs.SetInt(ProgressKeys.CDeaths, 1);
        Prefs.SetInt(ProgressKeys.FailedOnLv, 5);
        var f = new SessionFixture(w, GameModes.Career, 5).StartLevel();
        var gm = f.gm;
        int celebrations = 0, ends = 0;
        gm.onCelebrate += () => celebrations++;
        gm.onLevelEnded += won => { Assert.True(won); ends++; };

        f.Kill(7);                      // the target
        f.Kill(2);                      // two more die in the blast
        // Pay goes on after the target: 7 + 2 kills at 70 each give 630, with no win bonus yet.
        Assert.Equal(9 * 70, Prefs.GetInt(ProgressKeys.LevelPoints));
        w.StepSeconds(6.9f);            // 2 s + 5 s of victory, real time
        Assert.Equal(LevelResult.None, f.levelEnd.result);
        w.StepSeconds(0.2f);
        Assert.Equal(LevelResult.Won, f.levelEnd.result);
        f.Kill();                       // and one after the win screen

        Assert.Equal(1, celebrations);
        Assert.Equal(1, ends);
        // All ten kills pay here, and 300 is added once for the win: 1000.
        Assert.Equal(10 * 70 + 300, Prefs.GetInt(ProgressKeys.LevelPoints));
        // Settled by the win screen: nine kills (630) plus the level's 350 make 980, so the tenth
        // kill is not in it.
        Assert.Equal(9 * 70 + SessionFixture.CashReward(5), Prefs.GetInt(ProgressKeys.CashReward));
        Assert.Equal(5, Prefs.GetInt(ProgressKeys.LevelsDone));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.M6Unlocked));
        Assert.False(Prefs.HasKey(ProgressKeys.CDeaths));
        Assert.Equal(new[] { "CareerMode5Started", "CareerMode5Completed" }, AnalyticsLog.EventNames());
    }

    [Fact]
    public void Running_out_of_health_after_the_win_neither_offers_a_revive_nor_loses()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 2).StartLevel();
        // Four kills meet level 2's target, so the victory time is already running when health
        // drops below zero.
        f.Kill(4);
        f.KnockOut();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.gm.reviveOffered);
        f.gm.failthelevel();
        Assert.True(f.gm.deadOnce);

        // Past the 7 s of victory: failthelevel set deadOnce, yet the result stays a win and no
        // death is counted.
        w.StepSeconds(7.2f);
        Assert.Equal(LevelResult.Won, f.levelEnd.result);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalDeaths));
    }

    [Fact]
    public void A_bomb_defused_after_the_bomb_went_off_does_not_win()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.BombDefusal, 3).StartLevel();
        // The kills are complete, so only gameOver can hold the win back.
        f.Kill(5);
        f.gm.gameOver = true;           // the timer ran out: the bomb went off
        f.gm.iSBombDefused = true;      // the defusing panel still completes
        f.gm.BombDefuseGameOverCheck();
        Assert.False(f.gm.celebrationStarted);
    }

    [Fact]
    public void A_lost_level_cannot_be_won_by_a_late_kill()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 2).StartLevel();
        // One short of the target of 4, so the kill after the loss would complete it.
        f.Kill(3);
        f.KnockOut();
        f.gm.failthelevel();
        f.Kill();
        Assert.False(f.gm.celebrationStarted);
        w.StepSeconds(8f);
        Assert.Equal(LevelResult.Lost, f.levelEnd.result);
    }

    [Fact]
    public void Points_are_added_while_below_the_target_so_the_last_award_may_pass_it()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.MinesAndMissiles, 1);
        // Replaces the fixture's 300 before the level starts.
        f.LevelM3(1).GetComponent<LevelStats>()!.points = 200;
        f.StartLevel();
        f.gm.points = 140;
        // 140 is below 200, so all 150 are added: 290. That is past the target, so the next 10 are
        // dropped.
        f.gm.AddPoints(150);
        Assert.Equal(290, f.gm.points);
        f.gm.AddPoints(10);
        Assert.Equal(290, f.gm.points);
    }

    [Fact]
    public void Kills_pay_cash_and_robots_and_tanks_are_counted_apart()
    {
        using var w = new GameTestWorld();
        // Level 9 needs 11 kills, so these two cannot end it.
        var f = new SessionFixture(w, GameModes.Career, 9).StartLevel();
        f.Kill(2);
        f.gm.showEnemyRobot();
        f.gm.showEnemyRobot();
        f.gm.showEnemyTank();
        Assert.Equal(140, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.Equal(140, f.hud.inGameCashCount);
        Assert.Equal("2", f.hud.remainingRobot);
        Assert.Equal((2, 0, 1, 0), (f.gm.temp, f.gm.temp2, f.gm.temp3, f.gm.temp4));
    }

    /// <summary>
    /// Level 2 needs 4 kills, so three leave it running and each one is checked; on level 1 only
    /// the start check counts.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]   // at level start on the first two levels...
    [InlineData(2, 4)]   // ... and on every kill of the second (1 + 3 kills)
    [InlineData(3, 0)]
    public void The_drone_reminder_is_checked_on_the_first_two_levels(int level, int expected)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, level).StartLevel();
        f.Kill(3);
        Assert.Equal(expected, f.hud.dronesCounted);
    }
}
