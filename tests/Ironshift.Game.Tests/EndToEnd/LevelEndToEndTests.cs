using Ironshift.Engine.Input;
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;
using Ironshift.Game.Platform;
using Ironshift.Game.Services;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.EndToEnd;

/// <summary>
/// Whole career levels in the real scene, played by the scripted player from a fresh store: the
/// level won by fighting, the level lost by standing still, the pause screen, and the buttons
/// of the result screens that load the next scene.
/// </summary>
public sealed class LevelEndToEndTests
{
    private const int KillCash = 70;

    [Fact]
    public void Autoplay_wins_career_level_1_and_the_store_holds_the_win()
    {
        using var run = new LevelRun();
        run.Load(GameModes.Career, 1);
        var gm = run.gm;
        var ui = run.ui;
        Assert.Equal("0", ui.remainingRobot!.text);
        Assert.Equal("3", ui.totalRobot!.text); // the panel's counter already shows the target

        run.PlayUntil(() => gm.levelStarted, 5f, "the script presses OK");
        Assert.False(gm.instructionsCanvas!.activeSelf);
        Assert.True(gm.generalCanvas!.activeInHierarchy);
        int target = gm.enemy_robot_total;
        Assert.Equal(3, target);

        run.PlayUntil(() => ui.levelEnded, 150f, "the level is won");
        Assert.True(ui.resultStatus);
        Assert.True(ui.gameWinScreen!.activeInHierarchy);
        Assert.False(ui.gameLoseScreen!.activeInHierarchy);

        // The enemies came within the limits, shot the player, and the player's shots killed them.
        var spawner = SceneObject.FindObjectOfType<CreateAI>(true)!;
        Assert.Equal(CreateAI.LevelEnemyLimits[0], spawner.maxEnemies);
        Assert.InRange(run.mostSpawned, target, spawner.maxEnemies);
        Assert.InRange(run.mostLive, 1, AIContoller.manager!.maxEnimes);
        Assert.True(run.lowestHealth < GameManager.FullHealth, "the enemies never hurt the player");
        Assert.True(gm.playerHealth > 0f);
        int kills = gm.enemyCounter;
        Assert.True(kills >= target, $"{kills} kills");
        Assert.Equal(gm.temp.ToString(), ui.remainingRobot.text);

        // The store after a first win of career level 1.
        int cash = KillCash * kills;
        int cashReward = gm.levelStatsRef!.cashReward;
        Assert.Equal(1, LevelRun.Stored(ProgressKeys.LevelsDone));
        Assert.Equal(cash + UIManager.WinBonus, LevelRun.Stored(ProgressKeys.LevelPoints));
        Assert.Equal(cash + cashReward, LevelRun.Stored(ProgressKeys.CashReward));
        Assert.False(Prefs.HasKey(ProgressKeys.CDeaths));
        Assert.Equal(0, LevelRun.Stored(ProgressKeys.TotalDeaths));

        // The tally counts up to the level's coins and stops there.
        run.PlayUntil(() => ui.totalCashText!.text == (cash + UIManager.WinBonus).ToString(), 5f, "the tally ends");
        Assert.Equal(cash.ToString(), ui.earnedCashText!.text);
        Assert.Equal($"YOU HAVE EARNED {cashReward} CASH REWARD", ui.levelCashReward!.text);
        Assert.Empty(run.errors);
    }

    [Fact]
    public void Standing_still_loses_career_level_1_through_the_revive_countdown()
    {
        using var run = new LevelRun(lose: true, handsOff: true);
        run.Load(GameModes.Career, 1);
        var gm = run.gm;
        var ui = run.ui;
        Vector3 start = gm._robotPlayer!.transform.position;

        // Enemies that are never shot at keep firing from range until the robot is down.
        run.PlayUntil(() => gm.reviveOffered, 400f, "the revive is offered");
        Assert.Equal(0, gm.enemyCounter);
        Assert.True(gm.playerHealth <= 0f);
        Assert.True(Vec3.FlatDistance(start, gm._robotPlayer.transform.position) < 15f, "the robot was meant to stand");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.revivePanel!.activeInHierarchy);
        var countdown = run.parts.hud.reviveController;
        Assert.Equal("5", run.parts.hud.reviveCountdown.text);

        // Nobody watches the video: 5 s of real time later the level is lost, the screen 2 s after.
        run.world.StepSeconds(3f);
        Assert.Equal("2", run.parts.hud.reviveCountdown.text); // 6 − 1.2 × 3 units left
        Assert.InRange(run.parts.hud.reviveFill.fillAmount, 0.35f, 0.45f);
        Assert.False(ui.levelEnded);
        run.PlayUntil(() => gm.gameOver, 2.1f, "the countdown runs out");
        Assert.False(countdown.startTimer);
        Assert.False(ui.revivePanel.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        run.PlayUntil(() => ui.levelEnded, GameManager.LossScreenDelay + 0.2f, "the lose screen");
        Assert.False(ui.resultStatus);
        Assert.True(ui.gameLoseScreen!.activeInHierarchy);
        Assert.False(ui.gameWinScreen!.activeInHierarchy);

        Assert.Equal(1, LevelRun.Stored(ProgressKeys.CDeaths));
        Assert.Equal(1, LevelRun.Stored(ProgressKeys.FailedOnLv));
        Assert.Equal(1, LevelRun.Stored(ProgressKeys.TotalDeaths));
        Assert.Equal(0, LevelRun.Stored(ProgressKeys.LevelsDone));
        Assert.Equal(0, LevelRun.Stored(ProgressKeys.LevelPoints));
        Assert.Equal(0, LevelRun.Stored(ProgressKeys.CashReward));

        // Hands off the screens: a device's Enter does not press TRY AGAIN.
        run.keys.Tap(KeyCode.Return);
        run.world.Step(5);
        Assert.Same(gm, GameManager.instance);
        Assert.False(ui.isLeaving);
        Assert.Empty(run.errors);
    }

    [Fact]
    public void Revive_on_the_offer_brings_the_robot_back_once_and_the_next_fall_loses()
    {
        using var run = new LevelRun(lose: true);
        run.Load(GameModes.Career, 1);
        var gm = run.gm;
        run.PlayUntil(() => gm.reviveOffered, 400f, "the revive is offered");
        run.world.Step(30);

        // The script holds the keyboard while the robot is in play, so the button is pressed as a click would;
        // the rewarded video plays to its end (the offer's countdown waits for it) and its report revives.
        Assert.True(run.parts.hud.reviveWatchButton.Press());
        run.world.Step(2);
        Assert.True(AdsManager.Showing, "the rewarded video is up");
        run.PlayUntil(() => !AdsManager.Showing, AdDisplay.RewardedSeconds + AdDisplay.EndHold + 0.5f, "the video ends");
        run.world.Step(2);
        Assert.False(gm.reviveOffered);
        Assert.False(run.ui.revivePanel!.activeInHierarchy);
        Assert.Equal(GameManager.ReviveHealth, gm.playerHealth);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("80%", run.ui.healthPercentageText!.text);

        // No second offer: the next time the health runs out the level is lost at once.
        run.PlayUntil(() => gm.gameOver, 400f, "the second fall");
        Assert.False(run.ui.revivePanel.activeInHierarchy);
        run.PlayUntil(() => run.ui.levelEnded, GameManager.LossScreenDelay + 0.2f, "the lose screen");
        Assert.False(run.ui.resultStatus);
        Assert.Equal(1, LevelRun.Stored(ProgressKeys.TotalDeaths));
        Assert.Empty(run.errors);
    }

    [Fact]
    public void Try_again_after_a_loss_replays_the_level_and_a_second_loss_makes_the_run_two()
    {
        using var run = new LevelRun(lose: true);
        run.Load(GameModes.Career, 2);
        run.PlayUntil(() => run.ui.levelEnded, 500f, "the first loss");
        var first = run.gm;
        // The lose screen's interstitial closes by itself; the screen's button is selected again.
        run.world.StepSeconds(AdDisplay.InterstitialSeconds + AdDisplay.EndHold + 0.5f);
        Assert.False(AdsManager.Showing);

        run.keys.Tap(KeyCode.Return); // TRY AGAIN
        run.PlayUntil(() => GameManager.instance != null && GameManager.instance != first && GameManager.instance.IsAlive, 10f, "the level loads again");
        run.TakeNewScene();
        Assert.Equal(2, run.parts.level);
        run.PlayUntil(() => run.gm.Instructions!.transform.GetChild(1).gameObject.activeInHierarchy, 1f, "level 2's panel is up again");
        run.PlayUntil(() => run.ui.levelEnded, 500f, "the second loss");

        Assert.False(run.ui.resultStatus);
        Assert.Equal(2, LevelRun.Stored(ProgressKeys.CDeaths));
        Assert.Equal(2, LevelRun.Stored(ProgressKeys.FailedOnLv));
        Assert.Equal(2, LevelRun.Stored(ProgressKeys.TotalDeaths));
        Assert.Empty(run.errors);
    }

    [Fact]
    public void Next_after_a_win_starts_the_next_career_level_with_the_store_moved_on()
    {
        using var run = new LevelRun();
        run.Load(GameModes.Career, 1);
        run.PlayUntil(() => run.ui.levelEnded, 150f, "level 1 is won");
        int coins = LevelRun.Stored(ProgressKeys.LevelPoints);
        var first = run.gm;

        run.keys.Tap(KeyCode.Return); // NEXT LEVEL
        run.PlayUntil(() => GameManager.instance != null && GameManager.instance != first && GameManager.instance.IsAlive, 10f, "level 2 loads");
        run.TakeNewScene();
        Assert.Equal(2, LevelRun.Stored(ProgressKeys.CurrentLevel));
        Assert.Equal(2, run.parts.level);
        Assert.Null(run.gm.cutscene); // the fly-over belongs to the first level only

        run.PlayUntil(() => run.ui.levelEnded, 200f, "level 2 is won");
        Assert.True(run.ui.resultStatus);
        Assert.Equal(2, LevelRun.Stored(ProgressKeys.LevelsDone));
        Assert.Equal(coins + KillCash * run.gm.enemyCounter + UIManager.WinBonus, LevelRun.Stored(ProgressKeys.LevelPoints));
        Assert.Empty(run.errors);
    }

    [Fact]
    public void The_pause_screen_stops_the_level_and_resume_goes_on()
    {
        using var run = new LevelRun(pauseAt: 4f);
        run.Load(GameModes.Career, 1);
        var ui = run.ui;
        run.PlayUntil(() => ui.isPaused, 10f, "the pause opens");
        Assert.True(ui.pauseScreen!.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(run.gm._robotPlayer!.activeSelf);
        int spawned = run.gm.totalEnemiesSpawned;
        float health = run.gm.playerHealth;
        run.world.StepSeconds(5f);
        Assert.Equal(spawned, run.gm.totalEnemiesSpawned);
        Assert.Equal(health, run.gm.playerHealth);

        run.keys.Tap(KeyCode.Escape); // RESUME
        run.world.Step(2);
        Assert.False(ui.isPaused);
        Assert.False(ui.pauseScreen.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(run.gm._robotPlayer.activeSelf);
        run.PlayUntil(() => ui.levelEnded, 150f, "the level is won after the pause");
        Assert.True(ui.resultStatus);
        Assert.Empty(run.errors);
    }
}
