/*
 * Checks how buttons are driven without the mouse: by hotkeys bound to them, and by a selection
 * that Tab, arrows or a gamepad move and a submit key presses. The rig queues simulated keys and
 * axes, and stepping the world lets the event system act on them. Both routes end in the same
 * onClick counters that mouse clicks use.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

public class HotkeyAndNavigationTests
{
    [Fact]
    public void Hotkey_clicks_a_usable_button_once_per_press()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (pause, clicks) = UiRig.Button(canvas, "pause", 50, 50);
        // Either key triggers the button, and with no label given the badge text comes from the
        // first entry.
        pause.hotkeys = new[] { KeyCode.P, KeyCode.JoystickButton7 };
        Assert.Equal("P", pause.hotkeyLabel);

        // P stays down for five frames but must count once, since a hotkey reacts to the press and
        // not to the held state. The joystick key then brings the total to 2.
        rig.pad.Press(KeyCode.P); rig.Step(5);
        rig.pad.Release(KeyCode.P).Tap(KeyCode.JoystickButton7); rig.Step(2);
        Assert.Equal(2, clicks.count);

        // Two separate reasons to ignore the key are tried in turn, a non-interactable button and
        // an inactive object, and the count must stay at 2 through both.
        pause.interactable = false;
        rig.pad.Tap(KeyCode.P); rig.Step(2);
        pause.interactable = true;
        pause.gameObject.SetActive(false);
        rig.pad.Tap(KeyCode.P); rig.Step(2);
        Assert.Equal(2, clicks.count);
    }

    [Fact]
    public void Shared_hotkey_goes_to_the_top_most_canvas_only()
    {
        using var rig = new UiRig();
        var hud = rig.Canvas("hud", 0);
        var popup = rig.Canvas("popup", 3);
        var (hudBack, hudClicks) = UiRig.Button(hud, "menu", 50, 50);
        var (popupClose, popupClicks) = UiRig.Button(popup, "close", 50, 50);
        // Both buttons claim Escape, so the key alone cannot decide; the popup wins by its sorting
        // order of 3 over 0.
        hudBack.SetHotkey("Esc", KeyCode.Escape);
        popupClose.SetHotkey("Esc", KeyCode.Escape);

        rig.pad.Tap(KeyCode.Escape); rig.Step(2);
        Assert.Equal((0, 1), (hudClicks.count, popupClicks.count));

        // Hiding the popup takes its button out of the contest, and the same key now falls to the
        // HUD button.
        popup.gameObject.SetActive(false);
        rig.pad.Tap(KeyCode.Escape); rig.Step(2);
        Assert.Equal((1, 1), (hudClicks.count, popupClicks.count));
    }

    [Fact]
    public void Hotkey_badges_are_drawn_after_their_button()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (b, _) = UiRig.Button(canvas, "fire", 50, 50);
        b.SetHotkey("F", KeyCode.F);
        var items = new List<UIDrawItem>();
        rig.ui.CollectDrawList(items);
        // A badge is an item of its own, placed after the button's image so that it is painted on
        // top, with selectable pointing back to its owner.
        Assert.Equal(new[] { UIDrawKind.Image, UIDrawKind.HotkeyLabel }, items.ConvertAll(i => i.kind));
        Assert.Same(b, items[1].selectable);
    }

    [Fact]
    public void Tab_and_arrows_move_the_selection_and_submit_presses_it()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        // Laid out as an L: right is level with left, and below sits under left at the smaller y,
        // since y grows upwards.
        var (left, lc) = UiRig.Button(canvas, "left", 200, 300);
        var (right, rc) = UiRig.Button(canvas, "right", 600, 300);
        var (below, bc) = UiRig.Button(canvas, "below", 200, 100);
        rig.Step();

        // Arrows alone never pick something up during play.
        rig.pad.Tap(KeyCode.RightArrow); rig.Step(2);
        Assert.Null(rig.events.currentSelectedGameObject);

        rig.pad.Tap(KeyCode.Tab); rig.Step(2);
        Assert.Same(left.gameObject, rig.events.currentSelectedGameObject);
        Assert.Equal(SelectionState.Selected, left.currentSelectionState);
        rig.pad.Tap(KeyCode.RightArrow); rig.Step(2);
        Assert.Same(right.gameObject, rig.events.currentSelectedGameObject);
        rig.pad.Tap(KeyCode.JoystickButton12); rig.Step(2);
        rig.pad.Tap(KeyCode.DownArrow); rig.Step(2);
        Assert.Same(below.gameObject, rig.events.currentSelectedGameObject);
        rig.pad.Tap(KeyCode.Return); rig.Step(2);
        // Moving the selection must not click anything; only Return does, and only on the button
        // selected at that moment.
        Assert.Equal((0, 0, 1), (lc.count, rc.count, bc.count));

        // Shift+Tab walks backwards, wrapping.
        rig.pad.Press(KeyCode.LeftShift).Tap(KeyCode.Tab); rig.Step(2);
        Assert.Same(right.gameObject, rig.events.currentSelectedGameObject);
    }

    [Fact]
    public void First_selected_is_picked_up_by_the_pad_and_a_mouse_click_leaves_buttons_unselected()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (play, pc) = UiRig.Button(canvas, "play", 640, 400);
        var (quit, qc) = UiRig.Button(canvas, "quit", 640, 300);
        rig.events.firstSelected = play;
        rig.Step();
        // With nothing selected, the first push of the stick selects firstSelected instead of
        // moving on from it, so play is chosen and not quit.
        rig.pad.SetAxis(GamepadAxis.LeftY, -1f); rig.Step();
        Assert.Same(play.gameObject, rig.events.currentSelectedGameObject);
        // Held stick repeats after the delay.
        rig.Step(40);
        Assert.Same(quit.gameObject, rig.events.currentSelectedGameObject);
        // The stick is centred before the click so that it cannot go on moving the selection
        // during the frames that follow.
        rig.pad.SetAxis(GamepadAxis.LeftY, 0f);
        rig.Click(640, 400);
        Assert.Equal(1, pc.count);
        Assert.Null(rig.events.currentSelectedGameObject);
        rig.pad.Tap(KeyCode.JoystickButton0); rig.Step(2);
        // The mouse click cleared the selection, so the pad button has nothing to press and play
        // stays at 1.
        Assert.Equal((1, 0), (pc.count, qc.count));
    }
}
