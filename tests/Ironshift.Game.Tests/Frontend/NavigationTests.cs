/*
 * Drives the front-end screens by keyboard and gamepad alone, checking that focus is visible,
 * reaches the usable buttons and moves properly in and out of panels. Input goes through
 * FrontWorld.Tap, which holds a key for one frame and releases it for another, and the result is
 * read from EventSystem's current selection, the screen objects and Prefs. Progress is seeded
 * before a scene opens, and each later key press depends on the focus the earlier ones left
 * behind.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Frontend;

// The front end's clock, link opener and reward schedule are one per process.
[Collection(ProcessWide.Name)]
public sealed class NavigationTests
{
    /// <summary>
    /// Looks at the focus before each Tab, so it sends none when the named object is already
    /// selected. It only moves the focus and leaves pressing to the caller; after 80 Tabs without a
    /// match it fails the test.
    /// </summary>
    private static void TabTo(FrontWorld w, string name, bool pad = false)
    {
        for (int i = 0; i < 80; i++)
        {
            var sel = EventSystem.current!.currentSelectedGameObject;
            if (sel != null && sel.name == name) return;
            w.Tap(KeyCode.Tab);
        }
        throw new Xunit.Sdk.XunitException("Tab never reached " + name);
    }

    [Theory]
    [InlineData(MenuScene.Name)]
    [InlineData(CharacterSelectionScene.Name)]
    [InlineData(LevelSelectionScene.Name)]
    [InlineData(ModeSelectionScene.Name)]
    [InlineData(ConsentScene.Name)]
    public void Every_screen_starts_with_a_marked_focus_and_Tab_reaches_every_usable_button(string scene)
    {
        using var w = new FrontWorld();
        // Marks the first profile visit as done, so the profile panel does not open over the menu
        // and take the focus.
        Prefs.SetInt(ProgressKeys.IsFirstTimePP, 1);
        w.Open(scene);
        var sel = EventSystem.current!.currentSelectedGameObject;
        Assert.NotNull(sel);
        Assert.True(sel.GetComponent<FocusFrame>()!.shown);

        var usable = new List<Button>();
        SceneObject.FindObjectsOfType(usable);
        // Buttons that cannot be pressed now, such as those behind an open panel, are not expected
        // to be reachable.
        usable.RemoveAll(b => !b.IsInteractable());
        var seen = new HashSet<Button>();
        // The two extra rounds leave room for focus stops that are not buttons: five usable
        // buttons give seven looks. The starting focus counts, as it is recorded before the first
        // Tab.
        for (int i = 0; i < usable.Count + 2; i++)
        {
            if (EventSystem.current.currentSelectedGameObject?.GetComponent<Button>() is Button b) seen.Add(b);
            w.Tap(KeyCode.Tab);
        }
        Assert.All(usable, b => Assert.Contains(b, seen));
    }

    [Fact]
    public void The_level_screen_works_by_keyboard_alone()
    {
        using var w = new FrontWorld();
        // Two levels won open levels 1 to 3, so Level3 below is the last one that can be chosen.
        Prefs.SetInt(ProgressKeys.LevelsDone, 2);
        w.Open(LevelSelectionScene.Name);
        var ls = LevelSelectionScene.last!;
        Assert.True(ls.play.isSelected);

        TabTo(w, "Mode6");
        w.Tap(KeyCode.Return);
        Assert.True(ls.screen.modeLockedPanel!.activeSelf);
        Assert.True(ls.okLocked.isSelected);
        // The screen behind the panel is out of reach until it closes.
        Assert.False(ls.play.IsInteractable());
        // Escape closes the open panel and gives the focus back to the button that opened it. With
        // no panel open, the later Escape leaves for the robot screen.
        w.Tap(KeyCode.Escape);
        Assert.False(ls.screen.modeLockedPanel.activeSelf);
        Assert.True(EventSystem.current!.currentSelectedGameObject!.name == "Mode6");

        TabTo(w, "Mode1");
        w.Tap(KeyCode.Return);
        TabTo(w, "Level3");
        w.Tap(KeyCode.Return);
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.CurrentLevel));
        w.Tap(KeyCode.Escape);
        w.StepUntilScene(CharacterSelectionScene.Name);
    }

    [Fact]
    public void The_robot_screen_works_by_gamepad_alone()
    {
        using var w = new FrontWorld();
        // Must cover the price of robot 1, or the buy button would open the not-enough-coins panel
        // in place of the confirmation.
        Prefs.SetInt(ProgressKeys.LevelPoints, 100000);
        w.Open(CharacterSelectionScene.Name);
        var cs = CharacterSelectionScene.last!;
        // Shoulder buttons turn the robots; the d-pad moves the focus; A presses; B backs out of a panel.
        w.Tap(KeyCode.JoystickButton5);
        Assert.Equal(1, cs.screen.GunCounter);
        w.Tap(KeyCode.JoystickButton3);
        Assert.True(cs.screen.confirmPanel!.activeSelf);
        Assert.True(cs.confirm.isSelected);
        w.Tap(KeyCode.JoystickButton1);
        Assert.False(cs.screen.confirmPanel.activeSelf);
        // Backing out of the confirmation must leave the robot unowned, which is why the purchase
        // is started again below.
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.PlayerRobot1));
        w.Tap(KeyCode.JoystickButton3);
        w.Tap(KeyCode.JoystickButton0);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.PlayerRobot1));
        Assert.True(cs.screen.congratsPanel!.activeSelf);
        w.Tap(KeyCode.JoystickButton0);
        Assert.False(cs.screen.congratsPanel.activeSelf);
        Assert.True(cs.start.isSelected);
        w.Tap(KeyCode.JoystickButton0);
        w.StepUntilScene(LevelSelectionScene.Name);
        // The chosen robot outlives the scene change because it is kept in the session.
        Assert.Equal(1, Ironshift.Game.Foundation.GameContext.Current.session.GunCounter);
    }
}
