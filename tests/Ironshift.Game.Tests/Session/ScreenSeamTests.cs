/*
 * Checks the session against a ScreenStub placed in the scene before the fixture starts, so that
 * the GameManager takes it as both Hud and LevelEnd. The stub's calls list is cleared between
 * phases, and each phase must match entry by entry, in order.
 */
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Session;

public sealed class ScreenSeamTests
{
    [Fact]
    public void A_scene_screen_is_found_and_gets_the_sessions_calls_in_order()
    {
        using var w = new GameTestWorld();
        var screen = new SceneObject("UIManager").AddComponent<ScreenStub>();
        screen.enemy_skill = new SceneObject("EnemySkill");
        screen.mission_failed_message = new SceneObject("MissionFailed");
        screen.deathSfx = new SceneObject("DeathSfx");
        // Off at first, so that the death has to switch it on.
        screen.deathSfx.SetActive(false);
        var f = new SessionFixture(w, GameModes.MinesAndMissiles, 2);
        f.Start();
        Assert.Same(screen, f.gm.Hud);
        Assert.Same(screen, f.gm.LevelEnd);
        Assert.Equal(new[] { "ShowHideCount" }, screen.calls);
        Assert.Equal("Level : 2", f.title.text);

        screen.calls.Clear();
        f.gm.Landing_Instrction_off();
        Assert.Equal(new[] { "Gameplay_Sound_Active", "PlayStartSound", "SetTotalPoints", "countDrone" }, screen.calls);

        screen.calls.Clear();
        f.Kill();
        // 500 health minus 50 minus 500 leaves -50, shown as -10% while the bar stops at 0.
        f.gm.ReducePlayerHealth(50f);
        f.gm.ReducePlayerHealth(500f);
        f.gm.failthelevel();
        Assert.Equal(new[]
        {
            "AddToReward 70", "countDrone", "message EnemySkill 0.2",
            "EnableDamageSprite",
            "EnableDamageSprite", "ShowReviveMessage",
            "message MissionFailed 0.2", "GameOverUI False 2",
        }, screen.calls);
        Assert.True(screen.deathSfx.activeSelf);
        Assert.Equal("-10%", screen.healthPercentageText);
        Assert.Equal(0f, f.healthBar.fillAmount);
    }

    [Fact]
    public void A_win_hands_over_to_the_screens_celebration()
    {
        using var w = new GameTestWorld();
        var screen = new SceneObject("UIManager").AddComponent<ScreenStub>();
        var f = new SessionFixture(w, GameModes.Career, 3).StartLevel();
        // Five kills meet level 3's target. No frame is stepped before the check, so the
        // celebration coroutine must run to its first yield as it is started.
        f.Kill(5);
        Assert.Contains("WaitForCelebrations", screen.calls);
        Assert.DoesNotContain(screen.calls, c => c.StartsWith("GameOverUI"));
    }
}
