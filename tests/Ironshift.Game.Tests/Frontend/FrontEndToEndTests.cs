/*
 * Walks the front end as a player would, by clicking named buttons and stepping until the next
 * scene appears, and checks what is stored after each choice. The path runs from consent through
 * boot, menu, robot choice and level choice into the level. Each scene's static last gives the
 * test the screen just built, so it is read again after every scene change. Money and progress are
 * written straight into Prefs where earning them by play would take too long.
 */
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Scenes;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Frontend;

// The front end's clock, link opener and reward schedule are one per process.
[Collection(ProcessWide.Name)]
public sealed class FrontEndToEndTests
{
    /// <summary>
    /// A value of -1 means nothing was asked for; any one of the three, even the robot alone, is
    /// enough to go straight to the level.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, ConsentScene.Name)]
    [InlineData(4, -1, -1, GamePlayScene.Name)]
    [InlineData(-1, 3, -1, GamePlayScene.Name)]
    [InlineData(-1, -1, 2, GamePlayScene.Name)]
    public void The_program_opens_at_the_consent_screen_unless_a_level_is_asked_for(int mode, int level, int robot, string first)
    {
        using var w = new FrontWorld();
        var launch = Ironshift.Game.Foundation.GameContext.Of(w.host).launch;
        (launch.mode, launch.level, launch.robot) = (mode, level, robot);
        Assert.Equal(first, GameScenes.DefaultScene());
    }

    [Fact]
    public void A_first_launch_goes_from_consent_to_a_level_with_what_was_bought_and_chosen_and_the_saves_read_back()
    {
        // The store is kept on disk here because the test later restarts the game and reads the
        // saves back.
        using var w = new FrontWorld(onDisk: true);
        Assert.Equal(ConsentScene.Name, GameScenes.DefaultScene());
        w.Open(GameScenes.DefaultScene());

        var consent = w.Find<ConsentScript>();
        Assert.True(consent.dialog!.activeSelf);
        Assert.True(w.Click("Accept"));
        w.StepUntilScene(BootScene.Name);
        w.StepUntilScene(MenuScene.Name);

        // First menu visit: 25 gems once, the profile opens by itself.
        Assert.Equal(25, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        var menu = MenuScene.last!;
        Assert.True(menu.profile.profileCanvas!.activeSelf);
        Assert.Equal(PlayerProfile.DefaultName, menu.name.text);
        menu.name.text = "  Iron   Ace  ";
        w.Click("Avatar2");
        w.Click("Save");
        // Spaces at the ends are cut and runs of spaces inside become one before the name is
        // stored.
        Assert.Equal("Iron Ace", Prefs.GetString(ProgressKeys.PlayerName));
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.Avatar));
        Assert.False(menu.profile.profileCanvas.activeSelf);
        // The daily rewards open once, after the first save; day 1 pays 100 coins.
        Assert.True(menu.daily.isActiveAndEnabled);
        w.Click("Claim");
        Assert.Equal(100, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.Equal(100, Prefs.GetInt(ProgressKeys.MyRewardKey));
        menu.daily.OnClose();

        // Coins earned in play (exactly the silver robot's price) and gems picked up (exactly mode 4's).
        Prefs.SetInt(ProgressKeys.LevelPoints, 2000);
        Prefs.SetInt(ProgressKeys.TotalDiamonds, 200);
        w.Click("Play");
        w.StepUntilScene(CharacterSelectionScene.Name);

        var cs = CharacterSelectionScene.last!;
        Assert.Equal(0, cs.screen.GunCounter);
        w.Click("Next");
        Assert.Equal(1, cs.screen.GunCounter);
        // A robot that is not owned can be looked at but not started with.
        Assert.False(cs.start.interactable);
        Assert.Equal("2000", cs.screen.car_rates!.text);
        w.Click("Buy");
        Assert.True(cs.screen.confirmPanel!.activeSelf);
        w.Click("Yes");
        // The price equals the whole purse, 2000, so this also shows that having exactly enough is
        // accepted.
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.LevelPoints));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.PlayerRobot1));
        Assert.True(cs.screen.congratsPanel!.activeSelf);
        Assert.False(cs.buy.gameObject.activeSelf);
        // Buying does not free Start at once: it cannot be pressed while the congratulations panel
        // is open, and closing that with OK releases it.
        Assert.False(cs.start.IsInteractable());
        w.Click(cs.screen.congratsPanel, "OK");
        Assert.True(cs.start.IsInteractable());
        w.Click("Start");
        w.StepUntilScene(LevelSelectionScene.Name);

        var ls = LevelSelectionScene.last!;
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.CurrentLevel));
        // The first press on the locked mode only opens the offer. After buying, Play stays off
        // until the mode is pressed a second time, which selects it.
        w.Click("Mode4");
        Assert.True(ls.screen.buyModeScreen!.activeSelf);
        Assert.Equal(LevelSelectionScript.Mode4Offer, ls.screen.buyModeText!.text);
        w.Click("Buy");
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.M4Unlocked));
        Assert.False(ls.play.interactable);
        w.Click("Mode4");
        Assert.True(ls.play.interactable);
        // Buying the mode opens its first level alone; the rest still have to be won.
        Assert.True(ls.screen.levelsM4[0].interactable);
        Assert.False(ls.screen.levelsM4[1].interactable);
        ls.screen.levelsM4[0].Press();
        w.Click("Play");
        w.StepUntilScene(GamePlayScene.Name);

        var level = GamePlayScene.last!;
        // The three choices made on separate screens, mode 4, robot 1 and level 1, must all arrive
        // in the level.
        Assert.Equal(GameModes.MinesAndMissiles, level.mode);
        Assert.Equal(1, level.robot);
        Assert.Equal(1, level.level);
        Assert.Contains("Mines&MissilesMode Level Selection", Ironshift.Game.Platform.AnalyticsLog.EventNames());
        Assert.True(w.errors.Count == 0, string.Join("\n", w.errors));

        // Close the game and start it again: what was earned, bought and chosen comes back from the store.
        w.Restart();
        Assert.Equal("Iron Ace", Prefs.GetString(ProgressKeys.PlayerName));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.PlayerRobot1));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.M4Unlocked));
        // Both purchases were paid to the last gem and the last coin, so any repeated gift after
        // the restart would show as a number above zero.
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.IsFirstTime));
        w.Open(GameScenes.DefaultScene());
        // Accepted once: the dialog is skipped and the boot screen follows at once.
        w.StepUntilScene(BootScene.Name, 5);
        w.StepUntilScene(MenuScene.Name);
        // The profile opened by itself only on the first visit, and now shows the saved name.
        Assert.False(MenuScene.last!.profile.profileCanvas!.activeSelf);
        Assert.Equal("Iron Ace", MenuScene.last.profile.playerName!.text);
        // Read after the second menu visit: the 25 welcome gems are not given again.
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.TotalDiamonds));
        Assert.True(w.errors.Count == 0, string.Join("\n", w.errors));
    }

    [Fact]
    public void Winning_career_level_5_returns_to_the_level_screen_with_level_6_and_bomb_defusal_open()
    {
        using var w = new FrontWorld();
        // Four levels won make the fifth, at index 4, the highest one open.
        Prefs.SetInt(ProgressKeys.LevelsDone, 4);
        w.Open(LevelSelectionScene.Name);
        var ls = LevelSelectionScene.last!;
        Assert.True(ls.screen.levels[4].interactable);
        Assert.False(ls.screen.levels[5].interactable);
        ls.screen.levels[4].Press();
        Assert.Equal(5, Prefs.GetInt(ProgressKeys.CurrentLevel));
        w.Click("Play");
        w.StepUntilScene(GamePlayScene.Name);

        var level = GamePlayScene.last!;
        Assert.Equal((GameModes.Career, 5), (level.mode, level.level));
        // The win is shown by running the game-over routine directly with true, so the level need
        // not be played.
        level.session.StartRoutine(level.hud.ui.GameOverUI(true, 0f));
        w.StepUntil(() => level.hud.ui.isLvComplete, "the win screen");
        level.hud.ui.NextLevel();
        w.StepUntilScene(LevelSelectionScene.Name);

        ls = LevelSelectionScene.last!;
        // The win raised the stored count from 4 to 5, which opens index 5 and leaves index 6
        // shut.
        Assert.Equal(5, Prefs.GetInt(ProgressKeys.LevelsDone));
        Assert.True(ls.screen.levels[5].interactable);
        Assert.False(ls.screen.levels[6].interactable);
        // Mode 6 was opened by winning level 5, so pressing it brings up its level list and not
        // the locked notice.
        w.Click("Mode6");
        Assert.False(ls.screen.modeLockedPanel!.activeSelf);
        Assert.True(ls.play.interactable);
        Assert.True(ls.screen.levelSelection[3].activeSelf);
        Assert.True(w.errors.Count == 0, string.Join("\n", w.errors));
    }
}
