/*
 * Covers what happens from the end of a level to the next scene: the coins and levels a win
 * stores, the result screens, the coin tally and the buttons that lead on. Most tests set the
 * stored progress, run the end through HudRig.EndLevel or through real kills and a knock-out, and
 * compare Prefs, the widgets, the advert calls and the analytics events. Progress keys must be
 * written before the end is started, because the result is worked out from them.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Session;

namespace Ironshift.Game.Tests.Hud;

/// <summary>
/// xUnit runs the classes of one collection one after another; the tests here read static state
/// such as Prefs and AnalyticsLog.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LevelEndTests
{
    /// <summary>
    /// Career stores the higher of the old count and the level won: level 3 over 1 gives 3, level 2
    /// over 6 stays 6. The other counting modes add one, and only if the level lies beyond the
    /// count: level 3 over 0 gives 1, over 3 stays 3. Bomb defusal opens in the rows where level 5
    /// is won.
    /// </summary>
    [Theory]
    // mode, level played, levels-won key before, expected after, bomb defusal opened
    [InlineData(GameModes.Career, 3, 1, 3, false)]
    [InlineData(GameModes.Career, 2, 6, 6, false)]           // replaying an old level opens nothing
    [InlineData(GameModes.Career, 5, 4, 5, true)]
    [InlineData(GameModes.MinesAndMissiles, 3, 0, 1, false)] // one level per win, not up to the level number
    [InlineData(GameModes.MinesAndMissiles, 3, 3, 3, false)]
    [InlineData(GameModes.Zombie, 5, 2, 3, true)]
    [InlineData(GameModes.BombDefusal, 4, 1, 2, false)]
    [InlineData(GameModes.FreeLook, 1, 0, 1, false)]
    [InlineData(GameModes.BattleZone, 5, 0, 0, true)]        // the battle zone keeps no count, but level 5 still opens bomb defusal
    public void A_win_opens_levels_by_mode(int mode, int level, int before, int after, bool m6)
    {
        using var r = new HudRig(mode, level);
        string key = GameModes.LevelsWonKey(mode);
        Prefs.SetInt(key, before);
        r.EndLevel(won: true);
        Assert.Equal(after, Prefs.GetInt(key));
        Assert.Equal(m6 ? 1 : 0, Prefs.GetInt(ProgressKeys.M6Unlocked));
        Assert.True(r.ui.gameWinScreen!.activeSelf);
    }

    [Fact]
    public void A_win_with_210_cash_banks_300_more_and_counts_the_total_to_510_in_steps_of_5()
    {
        using var r = new HudRig(GameModes.Career, 1);
        Prefs.SetInt(ProgressKeys.CDeaths, 1);
        Prefs.SetInt(ProgressKeys.FailedOnLv, 1);
        Prefs.SetInt(ProgressKeys.CashReward, 1000);
        int coins = HudRig.Coins;

        r.f.Kill(SessionFixture.KillTarget(1)); // three kills of 70
        // Kill cash is banked with each kill, so the coins have already risen by 210 before the
        // win adds its 300.
        Assert.Equal(210, r.ui.inGameCashCount);
        Assert.Equal(coins + 210, HudRig.Coins);
        Assert.Equal("Coins : 210", r.ui.currentScore!.text);

        // 2 s, then the victory view for 5 s (real time), then the win screen.
        r.world.StepSeconds(2.1f);
        Assert.True(r.ui.victoryCanvas!.activeSelf);
        Assert.True(r.hud.victoryFigures[0].activeSelf);
        Assert.False(r.ui.gameWinScreen!.activeSelf);
        r.world.StepSeconds(5f);
        Assert.False(r.ui.victoryCanvas.activeSelf);
        Assert.True(r.ui.gameWinScreen.activeSelf);

        Assert.Equal(coins + 510, HudRig.Coins);
        // The stored cash reward grows by the kill cash and the level's own reward, but not by the
        // 300 coins of the win.
        Assert.Equal(1000 + 210 + SessionFixture.CashReward(1), Prefs.GetInt(ProgressKeys.CashReward));
        Assert.False(Prefs.HasKey(ProgressKeys.CDeaths));
        // The win clears the death count only; the failure record stays as it was set.
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.FailedOnLv));
        // The earned figure shows the kill cash alone, while the total beside it counts up to 510.
        Assert.Equal("210", r.ui.earnedCashText!.text);
        Assert.Equal($"YOU HAVE EARNED {SessionFixture.CashReward(1)} CASH REWARD", r.ui.levelCashReward!.text);
        Assert.Contains("CareerMode1Completed", AnalyticsLog.EventNames());
        Assert.False(r.gm.activePlayer!.activeSelf);
        Assert.True(r.ui.Win_Bg!.activeSelf);
        Assert.False(r.ui.GamePlay_Bg!.activeSelf);

        var seen = new List<int>();
        // Steps until the total reads 510, with 400 steps as a limit against a tally that never
        // arrives. Only changes are recorded, so several steps on one value count once.
        for (int i = 0; i < 400 && r.ui.totalCashText!.text != "510"; i++)
        {
            r.world.Step();
            int v = int.Parse(r.ui.totalCashText.text);
            if (seen.Count == 0 || seen[^1] != v) seen.Add(v);
        }
        Assert.Equal(510, seen[^1]);
        // Drops the starting 0 if it was seen; what is left must be 5, 10, 15 and so on up to 510,
        // with no value skipped.
        seen.Remove(0);
        for (int i = 0; i < seen.Count; i++) Assert.Equal(5 * (i + 1), seen[i]);
    }

    /// <summary>
    /// 199 is no multiple of 5, so its last step has to be shortened. 12345 would need 2469 steps
    /// of 5 but gets 400 world steps, so large amounts must count faster.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(70)]
    [InlineData(199)]
    [InlineData(12345)]
    public void The_tally_ends_exactly_on_the_amount(int amount)
    {
        using var r = new HudRig(GameModes.Career, 2);
        var text = r.ui.totalCashText!;
        r.ui.StartRoutine(r.ui.AddTotalCoins(amount, r.ui.coinAudioSource, r.ui.coinAudioClip, text));
        int highest = 0;
        for (int i = 0; i < 400; i++)
        {
            r.world.Step();
            // The highest value seen reveals an overshoot, such as 200 on the way to 199, that a
            // check of the final text would miss.
            if (int.TryParse(text.text, out int v)) highest = Math.Max(highest, v);
        }
        Assert.Equal(amount.ToString(), text.text);
        Assert.Equal(amount, highest);
    }

    [Fact]
    public void The_level_end_pays_and_opens_levels_once_however_often_it_is_started()
    {
        using var r = new HudRig(GameModes.MinesAndMissiles, 4);
        Prefs.SetInt(ProgressKeys.LevelsDoneM4, 2);
        r.EndLevel(won: true);
        // Taken after the first end, so that any later payment shows up as a difference.
        int coins = HudRig.Coins, reward = Prefs.GetInt(ProgressKeys.CashReward);
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.LevelsDoneM4));

        // A second start (a bomb time-out, a late check) and a late kill.
        r.EndLevel(won: true);
        // A loss started after the win must not replace it either: the 4 s delay is stepped
        // through in full, and the lose screen still stays off.
        r.EndLevel(won: false, delay: 4f);
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.LevelsDoneM4));
        Assert.Equal(reward, Prefs.GetInt(ProgressKeys.CashReward));
        Assert.Equal(coins, HudRig.Coins);
        Assert.False(r.ui.gameLoseScreen!.activeSelf);
        Assert.True(r.ui.resultStatus);
        Assert.Single(AnalyticsLog.EventNames(), n => n.EndsWith("Completed", StringComparison.Ordinal));
        Assert.DoesNotContain(AnalyticsLog.EventNames(), n => n.EndsWith("Failed", StringComparison.Ordinal));
        Assert.True(r.world.Logged("already shown its result"));

        // A kill after the win still pays its cash (banked at once) and the total follows it.
        r.world.StepSeconds(3f);
        r.f.Kill();
        r.world.StepSeconds(0.5f);
        Assert.Equal(coins + GameModes.KillCash, HudRig.Coins);
        Assert.Equal((r.ui.inGameCashCount).ToString(), r.ui.totalCashText!.text);
    }

    /// <summary>
    /// Checks at 1.9 s and 2.1 s enclose the two-second delay.
    /// </summary>
    [Fact]
    public void A_loss_shows_the_lose_screen_after_two_seconds_without_coins()
    {
        using var r = new HudRig(GameModes.BombDefusal, 2);
        int coins = HudRig.Coins;
        r.f.KnockOut();
        r.gm.failthelevel();
        r.world.StepSeconds(1.9f);
        Assert.False(r.ui.gameLoseScreen!.activeSelf);
        r.world.StepSeconds(0.2f);
        Assert.True(r.ui.gameLoseScreen.activeSelf);
        Assert.False(r.ui.gameWinScreen!.activeSelf);
        Assert.True(r.ui.Lose_Bg!.activeSelf);
        Assert.Equal(coins, HudRig.Coins);
        Assert.Contains("BombDefusalMode2Failed", AnalyticsLog.EventNames());
        Assert.Contains("LoseAds", r.ads.calls);
        Assert.Contains("DestroyBannerAd", r.ads.calls);
    }

    /// <summary>
    /// Career leaves for the level selection after levels 5 and 30, Zombie and BombDefusal after
    /// 30. MinesAndMissiles goes straight on after 5, and BattleZone even after 30. The current
    /// level rises by one in each row.
    /// </summary>
    [Theory]
    // mode, level won, scene "next" loads, "CurrentLevel" after
    [InlineData(GameModes.Career, 5, SceneNames.LevelSelection, 6)]
    [InlineData(GameModes.Career, 30, SceneNames.LevelSelection, 31)]
    [InlineData(GameModes.Career, 4, SceneNames.GamePlay, 5)]
    [InlineData(GameModes.MinesAndMissiles, 5, SceneNames.GamePlay, 6)]
    [InlineData(GameModes.Zombie, 30, SceneNames.LevelSelection, 31)]
    [InlineData(GameModes.BombDefusal, 30, SceneNames.LevelSelection, 31)]
    [InlineData(GameModes.BombDefusal, 12, SceneNames.GamePlay, 13)]
    [InlineData(GameModes.BattleZone, 30, SceneNames.GamePlay, 31)]
    public void Next_goes_on_by_mode_and_level(int mode, int level, string scene, int currentAfter)
    {
        using var r = new HudRig(mode, level);
        r.EndLevel(won: true);
        Assert.True(r.hud.nextButton.Press());
        r.hud.nextButton.Press(); // a double press moves on one level only
        Assert.Equal(currentAfter, Prefs.GetInt(ProgressKeys.CurrentLevel));
        Assert.True(r.ui.loadingScreen!.activeSelf);
        Assert.Contains("WinAds", r.ads.calls);
        r.world.StepUntil(() => SceneManager.activeScene.name == scene, 400);
    }

    /// <summary>
    /// Without a result the call must neither raise the level nor mark the screen as leaving, since
    /// that mark would claim a scene change that never comes.
    /// </summary>
    [Fact]
    public void Next_before_a_win_changes_nothing()
    {
        using var r = new HudRig(GameModes.Career, 3);
        r.ui.NextLevel();
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.CurrentLevel));
        Assert.False(r.ui.isLeaving);
    }

    [Fact]
    public void The_main_menu_falls_back_to_the_level_until_the_menu_exists()
    {
        using var r = new HudRig(GameModes.Career, 3);
        r.EndLevel(won: false, delay: 0f);
        Assert.True(r.hud.loseMenuButton.Press());
        // HudRig registers no "Menu" scene, so the load has to end in GamePlay, with the reason in
        // the log.
        r.world.StepUntil(() => SceneManager.activeScene.name == SceneNames.GamePlay, 400);
        Assert.True(r.world.Logged("'Menu' is not in the game yet"));
    }
}
