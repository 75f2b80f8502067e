/*
 * Covers the robot shop and the level and mode selection, from browsing and buying to what can be
 * started. Each test seeds Prefs, opens the scene, takes the live screen from
 * CharacterSelectionScene.last or LevelSelectionScene.last, and clicks buttons by name. The
 * outcome is checked on both sides: the stored coins, gems and unlock flags, and the panels and
 * buttons that show them. Seeding usually comes before Open; the purchase test sets its coins
 * afterwards, because it needs the price from the screen first.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Platform;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Frontend;

// The front end's clock, link opener and reward schedule are one per process.
[Collection(ProcessWide.Name)]
public sealed class SelectionScreenTests
{
    [Fact]
    public void A_fresh_store_shows_the_free_robot_ready_to_start_and_nothing_for_sale()
    {
        // Without a data directory the store starts empty, so robot 0 is the only one owned and
        // there is no price to show.
        using var w = new FrontWorld();
        w.Open(CharacterSelectionScene.Name);
        var cs = CharacterSelectionScene.last!;
        Assert.Equal(0, cs.screen.GunCounter);
        Assert.True(cs.screen.playerContainer[0].activeSelf);
        Assert.False(cs.screen.playerContainer[1].activeSelf);
        Assert.True(cs.start.interactable);
        Assert.False(cs.buy.gameObject.activeSelf);
        Assert.Equal("", cs.screen.car_rates!.text);
        Assert.Equal("0", cs.screen.coinsText!.text);
    }

    /// <summary>
    /// Indexes run from 0 to 2 and wrap at both ends: Previous from 0 gives 2, and Previous,
    /// Previous, Next goes 2, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Next", "Next", "Next" }, 0)]
    [InlineData(new[] { "Previous" }, 2)]
    [InlineData(new[] { "Previous", "Previous", "Next" }, 2)]
    public void Next_and_previous_wrap_round_the_three_robots_keeping_the_form_shown(string[] presses, int robot)
    {
        using var w = new FrontWorld();
        w.Open(CharacterSelectionScene.Name);
        var cs = CharacterSelectionScene.last!;
        // The form is picked before turning, so each robot shown afterwards has to take it over.
        w.Click("Form3");
        foreach (var p in presses) w.Click(p);
        Assert.Equal(robot, cs.screen.GunCounter);
        var shown = cs.screen.playerContainer[robot];
        Assert.True(shown.activeSelf);
        // A robot's children are its forms by index, and exactly the one at index 3 may be active.
        for (int f = 0; f < shown.transform.childCount; f++) Assert.Equal(f == 3, shown.transform.GetChild(f).gameObject.activeSelf);
        // Only robot 0 is owned here; the others can be looked at but not started.
        Assert.Equal(robot == 0, cs.start.interactable);
    }

    [Theory]
    // robot, coins over (+) or under (-) its price, bought
    [InlineData(1, 0, true)]
    [InlineData(1, -1, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, -1, false)]
    public void A_robot_is_bought_at_its_exact_price_and_refused_one_coin_below(int robot, int offset, bool bought)
    {
        using var w = new FrontWorld();
        w.Open(CharacterSelectionScene.Name);
        var cs = CharacterSelectionScene.last!;
        // Robot 0 is free and has no entry, so the price list starts with robot 1 at index 0.
        int price = cs.screen.robotPrices[robot - 1];
        Prefs.SetInt(ProgressKeys.LevelPoints, price + offset);
        for (int i = 0; i < robot; i++) w.Click("Next");
        Assert.Equal(CountText.Of(price), cs.screen.car_rates!.text);
        w.Click("Buy");
        Assert.Equal(bought, cs.screen.confirmPanel!.activeSelf);
        Assert.Equal(!bought, cs.screen.notEnoughCoins!.activeSelf);
        // Buy only asks; the coins leave and the robot is unlocked on Yes. A refused purchase
        // never shows this panel.
        if (bought) w.Click("Yes");
        string key = robot == 1 ? ProgressKeys.PlayerRobot1 : ProgressKeys.PlayerRobot2;
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt(key));
        // A purchase leaves price + offset - price, which is 0 at the exact price. A refusal
        // leaves all the coins, price - 1.
        Assert.Equal(bought ? offset : price + offset, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.Equal(bought, cs.start.interactable);
        Assert.Equal(!bought, cs.buy.gameObject.activeSelf);
        Assert.Equal(bought ? "" : CountText.Of(price), cs.screen.car_rates.text);
    }

    [Fact]
    public void Leaving_with_the_gold_robot_reports_it_and_opens_the_level_screen()
    {
        using var w = new FrontWorld();
        // Owning robot 2 in advance makes Start usable on it; one Previous from robot 0 wraps
        // round to it.
        Prefs.SetInt(ProgressKeys.PlayerRobot2, 1);
        w.Open(CharacterSelectionScene.Name);
        w.Click("Previous");
        w.Click("Start");
        w.StepUntilScene(LevelSelectionScene.Name);
        Assert.Contains("GoldRobotSelectedSelected", AnalyticsLog.EventNames());
        Assert.Equal(2, Ironshift.Game.Foundation.GameContext.Current.session.GunCounter);
    }

    /// <summary>
    /// The number open is the levels won plus one, capped at the 30 buttons: 3 won opens 4, while
    /// 30 and 45 both open 30.
    /// </summary>
    [Theory]
    // mode, levels won, unlock flag set, buttons open
    [InlineData(GameModes.Career, 0, false, 1)]
    [InlineData(GameModes.Career, 3, false, 4)]
    [InlineData(GameModes.Career, 30, false, 30)]
    [InlineData(GameModes.Career, 45, false, 30)]
    [InlineData(GameModes.MinesAndMissiles, 2, true, 3)]
    [InlineData(GameModes.Zombie, 6, true, 7)]
    [InlineData(GameModes.BombDefusal, 0, true, 1)]
    public void Level_buttons_open_up_to_one_past_the_levels_won(int mode, int won, bool unlocked, int open)
    {
        using var w = new FrontWorld();
        Prefs.SetInt(GameModes.LevelsWonKey(mode), won);
        // Career needs no unlocking, so its rows pass false and never ask for an unlock key. The
        // other modes must be unlocked, or clicking them would open a panel instead of their
        // levels.
        if (unlocked) Prefs.SetInt(GameModes.UnlockKey(mode)!, 1);
        w.Open(LevelSelectionScene.Name);
        var ls = LevelSelectionScene.last!;
        w.Click("Mode" + mode);
        var list = ls.screen.ListOf(mode)!;
        Assert.Equal(30, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(i < open, list[i].interactable);
            // Child 0 is the lock mark, shown exactly when the button is closed, and child 1 is
            // the level number, counted from 1.
            Assert.Equal(i >= open, list[i].transform.GetChild(0).gameObject.activeSelf);
            Assert.Equal(CountText.Of(i + 1), list[i].transform.GetChild(1).gameObject.GetComponent<Engine.UI.Text>()!.text);
        }
        Assert.True(ls.screen.levelSelection[LevelSelectionScript.PanelOf(mode)].activeSelf);
        Assert.True(ls.play.interactable);
    }

    [Theory]
    [InlineData(GameModes.MinesAndMissiles, 199)]
    [InlineData(GameModes.Zombie, 249)]
    public void A_mode_is_refused_one_gem_below_its_price_and_nothing_is_spent(int mode, int gems)
    {
        using var w = new FrontWorld();
        Prefs.SetInt(ProgressKeys.TotalDiamonds, gems);
        w.Open(LevelSelectionScene.Name);
        var ls = LevelSelectionScene.last!;
        w.Click("Mode" + mode);
        Assert.True(ls.screen.buyModeScreen!.activeSelf);
        // Play stays closed while the mode asked for is still locked.
        Assert.False(ls.play.interactable);
        // Pressed inside the panel, so that another button named "Buy" in the scene cannot be
        // taken by mistake.
        w.Click(ls.screen.buyModeScreen, "Buy");
        Assert.False(ls.screen.buyModeScreen.activeSelf);
        Assert.True(ls.screen.notEnoughMsg!.activeSelf);
        Assert.Equal(gems, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        Assert.Equal(0, Prefs.GetInt(GameModes.UnlockKey(mode)!));
        // The career panel that was showing stays.
        Assert.True(ls.screen.levelSelection[0].activeSelf);
    }

    [Fact]
    public void Locked_bomb_defusal_says_why_and_cannot_be_started_while_the_battle_zone_always_can()
    {
        using var w = new FrontWorld();
        w.Open(LevelSelectionScene.Name);
        var ls = LevelSelectionScene.last!;
        w.Click("Mode6");
        Assert.True(ls.screen.modeLockedPanel!.activeSelf);
        Assert.Equal("Unlocks after level 5 of Career Mode!", ls.screen.modeLockedText!.text);
        Assert.False(ls.play.interactable);
        Assert.True(ls.screen.levelSelection[0].activeSelf);
        // Bomb defusal's mark sits at index 1, so these marks are not indexed by mode number. It
        // lights up even though the mode is refused.
        Assert.True(ls.screen.modeHighlighters[1].activeSelf);
        // The panel must go first, since the buttons behind an open panel cannot be pressed.
        w.Click(ls.screen.modeLockedPanel, "OK");

        w.Click("Mode2");
        Assert.Equal(GameModes.BattleZone, ls.screen.modeNumber);
        // The battle zone has no level list, so every level panel is hidden; its current level is
        // stored as 1.
        Assert.All(ls.screen.levelSelection, p => Assert.False(p.activeSelf));
        // The highlight marks stay as they were (bomb defusal's), and play is open.
        Assert.True(ls.screen.modeHighlighters[1].activeSelf);
        Assert.True(ls.play.interactable);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.CurrentLevel));
    }

    [Fact]
    public void Clicking_level_7_of_zombie_waves_marks_it_in_the_shared_list_and_stores_it()
    {
        using var w = new FrontWorld();
        Prefs.SetInt(ProgressKeys.M5Unlocked, 1);
        // Nine levels won open the first ten, so level 7 can be pressed.
        Prefs.SetInt(ProgressKeys.LevelsDoneM5, 9);
        w.Open(LevelSelectionScene.Name);
        var ls = LevelSelectionScene.last!;
        w.Click("Mode5");
        // Index 6 is level 7. It is pressed through levelsM2, the list zombie waves shares, and
        // not by name.
        ls.screen.levelsM2[6].Press();
        Assert.Equal(7, Prefs.GetInt(ProgressKeys.CurrentLevel));
        // Child 2 is the selection mark, and only the chosen level may carry it.
        for (int i = 0; i < 30; i++) Assert.Equal(i == 6, ls.screen.levelsM2[i].transform.GetChild(2).gameObject.activeSelf);
    }
}
