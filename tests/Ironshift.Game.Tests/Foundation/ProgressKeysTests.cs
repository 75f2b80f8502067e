/*
 * Pins the rules for what is saved between games: the key table and its defaults, the run of
 * failures that eases enemy damage, the levels a win opens and the money it pays. Each test opens
 * a fresh GameTestWorld, writes the earlier state straight into Prefs, calls one ProgressKeys
 * method or a short series of them, and reads the stored values back.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Foundation;

public sealed class ProgressKeysTests
{
    [Fact]
    public void The_key_table_has_each_stored_name_once_and_a_fresh_store_reads_its_defaults()
    {
        using var w = new GameTestWorld();
        var names = ProgressKeys.All.Select(k => k.name).ToList();
        // Two entries under one stored name would overwrite each other's value.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(new[] { "LastClaimed", "name" }, ProgressKeys.All.Where(k => k.kind == ProgressValueKind.Text).Select(k => k.name));
        foreach (var k in ProgressKeys.All)
        {
            if (k.kind == ProgressValueKind.Integer) Assert.Equal(k.defaultInt, Prefs.GetInt(k.name));
            else Assert.Equal(k.defaultText, Prefs.GetString(k.name));
        }
        // Stored names that older saves rely on.
        Assert.Equal(("Total_Dimond", "quorvane.robot2", "1stTime", "isFirstTime1"),
            (ProgressKeys.TotalDiamonds, ProgressKeys.GiftRobot, ProgressKeys.FirstTime, ProgressKeys.IsFirstTime1));
    }

    // Each step is a level lost, or W for a level won.
    [Theory]
    [InlineData("4", 1, 4)]
    [InlineData("4 4", 2, 4)]
    [InlineData("4 4 4", 2, 4)]
    [InlineData("4 4 5", 2, 4)]
    [InlineData("4 5", 1, 4)]
    [InlineData("4 W", -1, 4)]
    [InlineData("4 4 W 5", 1, 5)]
    public void The_failure_run(string steps, int cdeaths, int failedOn)
    {
        using var w = new GameTestWorld();
        foreach (var s in steps.Split(' '))
        {
            if (s == "W") ProgressKeys.RecordWin();
            else ProgressKeys.RecordLoss(int.Parse(s));
        }
        // An expected count of -1 means the key itself must be absent, which a stored zero would
        // not satisfy.
        Assert.Equal(cdeaths >= 0, Prefs.HasKey(ProgressKeys.CDeaths));
        if (cdeaths >= 0) Assert.Equal(cdeaths, Prefs.GetInt(ProgressKeys.CDeaths));
        Assert.Equal(failedOn, Prefs.GetInt(ProgressKeys.FailedOnLv));
    }

    /// <summary>
    /// Both conditions are needed: two failures, and on the very level being played. Two on level 4
    /// make level 4 hit like level 3, but level 5 still hits like level 5.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(1, 4, 4, 4)]
    [InlineData(2, 4, 4, 3)]    // two failures in a row here: the previous level's damage
    [InlineData(2, 4, 5, 5)]
    [InlineData(2, 15, 15, 14)]
    public void Enemy_damage_eases_after_two_failures_on_the_level(int cdeaths, int failedOn, int level, int damageLevel)
    {
        using var w = new GameTestWorld();
        if (cdeaths >= 0) Prefs.SetInt(ProgressKeys.CDeaths, cdeaths);
        Prefs.SetInt(ProgressKeys.FailedOnLv, failedOn);
        Assert.Equal(damageLevel, ProgressKeys.DamageLevel(level));
    }

    /// <summary>
    /// Career, zombie and bomb defusal rows raise the stored number to the level won and never
    /// lower it: winning 3 with 7 stored keeps 7, winning 5 with 2 stored gives 5. Winning level 5
    /// also sets the flag for mode 6.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, 3, 7, 7, 0)]
    [InlineData(GameModes.Career, 8, 7, 8, 0)]
    [InlineData(GameModes.Career, 5, 2, 5, 1)]
    [InlineData(GameModes.FreeLook, 3, 1, 2, 0)]
    [InlineData(GameModes.MinesAndMissiles, 3, 0, 1, 0)]   // one level per win, not the level played
    [InlineData(GameModes.MinesAndMissiles, 3, 7, 7, 0)]
    [InlineData(GameModes.Zombie, 5, 4, 5, 1)]
    [InlineData(GameModes.BombDefusal, 30, 29, 30, 0)]
    [InlineData(GameModes.BattleZone, 5, 0, 0, 1)]         // nothing opens, but level 5 still opens bomb defusal
    public void A_win_opens_levels_by_the_modes_rule(int mode, int level, int wonBefore, int wonAfter, int m6)
    {
        using var w = new GameTestWorld();
        string key = GameModes.LevelsWonKey(mode);
        Prefs.SetInt(key, wonBefore);
        ProgressKeys.UnlockOnWin(mode, level);
        Assert.Equal(wonAfter, Prefs.GetInt(key));
        Assert.Equal(m6, Prefs.GetInt(ProgressKeys.M6Unlocked));
    }

    [Fact]
    public void A_won_level_banks_the_bonus_and_adds_to_the_cash_reward_total()
    {
        using var w = new GameTestWorld();
        Prefs.SetInt(ProgressKeys.LevelPoints, 210);
        Prefs.SetInt(ProgressKeys.CashReward, 1000);
        Prefs.SetInt(ProgressKeys.CDeaths, 2);
        // The points go from 210 to 510, up by 300, twice the 150 passed in. The cash reward total
        // grows by 210 plus 150, from 1000 to 1360. The win also ends the failure run stored
        // above.
        ProgressKeys.RecordLevelWon(GameModes.Career, 2, 210, 150);
        Assert.Equal(510, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.Equal(1360, Prefs.GetInt(ProgressKeys.CashReward));
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.LevelsDone));
        Assert.False(Prefs.HasKey(ProgressKeys.CDeaths));
    }
}
