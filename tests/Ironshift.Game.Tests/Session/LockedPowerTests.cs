/*
 * Covers the locks on the robot's powers, first on the screen and then in the game. The HudRig
 * tests store the career levels or crates in setUp, before the level starts, and read the buttons
 * with the covers that lie over them while locked. The last test uses an EnemyFixture instead,
 * because it needs real enemies for a missile to hit.
 */
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Enemies;
using Ironshift.Game.Tests.Hud;

namespace Ironshift.Game.Tests.Session;

/// <summary>The robot's locked buttons say what opens them; six missile crates open real missiles.</summary>
public sealed class LockedPowerTests
{
    /// <summary>
    /// The hint names the rule and the progress so far. Levels are given as the full requirement
    /// with the number won, crates as what is still missing: none stored gives 6 more. A
    /// requirement of 1 uses the singular "level".
    /// </summary>
    [Theory]
    [InlineData("KickButtonCover", 0, "win 7 career levels to unlock the super kick (0 won)")]
    [InlineData("MagicBallButtonCover", 2, "win 3 career levels to unlock the magic ball (2 won)")]
    [InlineData("MissileButtonCover", 0, "collect 6 more missile crates")]
    [InlineData("Power1ButtonCover", 0, "win 1 career level to unlock super power 1 (0 won)")]
    [InlineData("Power4ButtonCover", 8, "win 9 career levels to unlock super power 4 (8 won)")]
    public void A_locked_button_answers_its_press_with_its_unlock_rule_for_a_moment(string cover, int levelsDone, string says)
    {
        using var r = new HudRig(GameModes.Career, 1, setUp: () => Prefs.SetInt(ProgressKeys.LevelsDone, levelsDone));
        var button = r.hud.hudCanvas.transform.FindDeep(cover)!.gameObject.GetComponent<Button>()!;
        Assert.NotEmpty(button.hotkeys);
        Assert.True(button.Press());
        Assert.True(r.ui.locked_hint!.activeInHierarchy);
        Assert.Contains(says, r.ui.locked_hint_text!.text);
        r.world.StepSeconds(UIManager.LockedHintSeconds + 0.1f);
        Assert.False(r.ui.locked_hint.activeInHierarchy);
    }

    /// <summary>
    /// Each row gives how many buttons are open from the left: 5 levels open two, so indexes 0 and
    /// 1 react while 2 and 3 keep their covers.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 3)]
    [InlineData(9, 4)]
    public void The_super_powers_open_one_by_one_with_the_career_levels_won(int levelsDone, int open)
    {
        using var r = new HudRig(GameModes.Career, 1, setUp: () => Prefs.SetInt(ProgressKeys.LevelsDone, levelsDone));
        for (int i = 0; i < r.hud.powerButtons.Length; i++)
        {
            Assert.Equal(i < open, r.hud.powerButtons[i].interactable);
            Assert.Equal(i >= open, r.ui.robot_btn_power_dumy[i]!.activeSelf);
        }
    }

    [Fact]
    public void The_sixth_crate_opens_the_missile_button()
    {
        using var r = new HudRig(GameModes.Career, 1, setUp: () => Prefs.SetInt(ProgressKeys.TotalMissile, 5));
        Assert.False(r.hud.missileButton.interactable);
        // No crate is placed here; the routine itself adds the sixth to the five stored, which
        // unlocks the button.
        r.gm.StartRoutine(r.ui.show_missile_messages());
        r.world.StepSeconds(0.3f);
        Assert.True(r.hud.missileButton.interactable);
        Assert.False(r.ui.robot_btn_missile_dumy!.activeSelf);
    }

    /// <summary>
    /// Six crates are the limit, so 5 must launch nothing and leave both robots alive.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void A_missile_homes_on_the_nearest_enemy_and_brings_it_down_once_unlocked(int crates, bool fires)
    {
        using var f = new EnemyFixture(GameModes.Career);
        Prefs.SetInt(ProgressKeys.TotalMissile, crates);
        var missiles = f.player.AddComponent<RobotMissiles>();
        f.gm.activePlayer = f.player;
        var near = f.SpawnRobot(new Vector3(8f, 0f, 30f));
        var far = f.SpawnRobot(new Vector3(-20f, 0f, 70f));
        f.world.Step();
        // The distances are about 31 and 73 units. The target is found in both rows, so with 5
        // crates it is the lock that stops the missile, not a missing enemy.
        Assert.Same(near.transform, missiles.NearestEnemy(f.player.transform.position, Vector3.UnitZ));

        missiles.Launch();
        missiles.Launch(); // still reloading: one missile
        f.StepFor(2f);
        Assert.Equal(fires ? 1 : 0, missiles.launched);
        Assert.Equal(fires, near.Death);
        Assert.False(far.Death);
        // The kill also has to reach the session's counter, exactly once.
        Assert.Equal(fires ? 1 : 0, f.gm.enemyCounter);
    }
}
