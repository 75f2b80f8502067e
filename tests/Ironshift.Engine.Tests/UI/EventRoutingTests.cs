/*
 * Checks which UI element receives a pointer event when several overlap, and how a click is
 * assembled from press and release. Each test builds canvases with the rig, moves a simulated
 * mouse and steps the world, then compares click counters. The front-most graphic that accepts
 * raycasts takes the pointer, and a control that cannot react still hides what lies beneath it.
 * The last tests follow the event further, into button listeners and toggles.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

public class EventRoutingTests
{
    [Fact]
    public void Click_reaches_only_the_top_most_of_overlapping_buttons()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (under, underClicks) = UiRig.Button(canvas, "under", 640, 360, 200, 100);
        // Both share a centre, but under spans x 540 to 740 and over only 590 to 690. That leaves
        // x 560 on the lower button alone for the second click.
        var (over, overClicks) = UiRig.Button(canvas, "over", 640, 360, 100, 50);
        rig.Click(640, 360);
        Assert.Equal((0, 1), (underClicks.count, overClicks.count));
        // The part of the lower button that the upper one does not cover still works.
        rig.Click(560, 360);
        Assert.Equal((1, 1), (underClicks.count, overClicks.count));
        Assert.True(rig.events.IsPointerOverGameObject());
    }

    [Fact]
    public void A_blocking_panel_above_stops_the_click_and_letting_raycasts_through_restores_it()
    {
        using var rig = new UiRig();
        var hud = rig.Canvas("hud", 0);
        var (pause, clicks) = UiRig.Button(hud, "pause", 100, 100);
        var popup = rig.Canvas("popup", 5);
        var panel = UiRig.Panel(popup, "panel");
        var group = panel.gameObject.AddComponent<CanvasGroup>();

        // A CanvasGroup blocks raycasts by default, so the panel on the higher canvas swallows
        // this click although it has no button.
        rig.Click(100, 100);
        Assert.Equal(0, clicks.count);

        group.blocksRaycasts = false;
        rig.Click(100, 100);
        Assert.Equal(1, clicks.count);
    }

    [Fact]
    public void Sorting_order_beats_creation_order()
    {
        using var rig = new UiRig();
        // Created first but sorted at 10, so a result based on creation order alone would wrongly
        // favour b.
        var front = rig.Canvas("front", 10);
        var back = rig.Canvas("back", 0);
        var (f, fc) = UiRig.Button(front, "f", 300, 300);
        var (b, bc) = UiRig.Button(back, "b", 300, 300);
        rig.Click(300, 300);
        Assert.Equal((1, 0), (fc.count, bc.count));
    }

    [Fact]
    public void A_non_interactable_group_makes_its_buttons_dead_and_still_covers_what_is_below()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (below, belowClicks) = UiRig.Button(canvas, "below", 400, 400, 300, 300);
        var lockedPanel = UiRig.Rect(canvas, "locked", 400, 400, 200, 200);
        var group = lockedPanel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        // Three layers meet at (400, 400): the below button, the locked panel's area, and inside,
        // whose position of (100, 100) is the centre of that 200 by 200 panel.
        var (inside, insideClicks) = UiRig.Button(lockedPanel, "inside", 100, 100);

        rig.Click(400, 400);
        // Neither counter moves: inside is disabled through its parent group, yet it still stops
        // the pointer, so the click does not fall through to below.
        Assert.Equal((0, 0), (belowClicks.count, insideClicks.count));
        Assert.False(inside.IsInteractable());
        Assert.Equal(SelectionState.Disabled, inside.currentSelectionState);

        // Re-enabling the group is enough; the button's own interactable flag was not touched.
        group.interactable = true;
        rig.Click(400, 400);
        Assert.Equal((0, 1), (belowClicks.count, insideClicks.count));
    }

    [Fact]
    public void Inactive_disabled_and_non_raycast_graphics_let_the_pointer_through()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (target, clicks) = UiRig.Button(canvas, "target", 200, 200);
        // Three full covers, each taken out of hit testing in a different way: object inactive,
        // component disabled, raycastTarget off. If any one still caught the pointer, the target's
        // count would stay at 0.
        var cover1 = UiRig.Panel(canvas, "inactive"); cover1.gameObject.SetActive(false);
        var cover2 = UiRig.Panel(canvas, "disabled"); cover2.enabled = false;
        var cover3 = UiRig.Panel(canvas, "decor"); cover3.raycastTarget = false;
        rig.Click(200, 200);
        Assert.Equal(1, clicks.count);
    }

    [Fact]
    public void Click_needs_press_and_release_over_the_same_button()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (a, ac) = UiRig.Button(canvas, "a", 100, 100);
        var (b, bc) = UiRig.Button(canvas, "b", 400, 100);

        // Press, move and release are stepped separately so that the event system sees each as its
        // own frame.
        rig.pad.SetMouse(100, 100).Press(KeyCode.Mouse0); rig.Step();
        Assert.Equal(SelectionState.Pressed, a.currentSelectionState);
        rig.pad.SetMouse(400, 100); rig.Step();
        rig.pad.Release(KeyCode.Mouse0); rig.Step();
        // The press belongs to a and the release happens over b, so neither has both halves of a
        // click. The release does free b to show its hover state.
        Assert.Equal((0, 0), (ac.count, bc.count));
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);

        // Dragging off and back before letting go still clicks.
        rig.pad.SetMouse(100, 100).Press(KeyCode.Mouse0); rig.Step();
        rig.pad.SetMouse(400, 100); rig.Step();
        rig.pad.SetMouse(100, 100); rig.Step();
        rig.pad.Release(KeyCode.Mouse0); rig.Step();
        // Only the elements under the press and the release matter, not the path between them, so
        // the detour over b costs nothing.
        Assert.Equal((1, 0), (ac.count, bc.count));
    }

    [Fact]
    public void Text_inside_a_button_passes_the_click_to_the_button_and_a_locked_cursor_ignores_the_pointer()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (b, clicks) = UiRig.Button(canvas, "play", 640, 360, 200, 80);
        var label = new SceneObject("label", b.gameObject);
        label.AddComponent<RectTransform>().Stretch();
        // The label covers the whole button and is the front-most graphic, so the click hits the
        // text first and must be passed up to the parent button.
        label.AddComponent<Text>().text = "PLAY";
        rig.Click(640, 360);
        Assert.Equal(1, clicks.count);

        // The full name is needed because, inside this namespace, plain Input resolves to the
        // Ironshift.Engine.Input namespace and not to the class.
        Ironshift.Engine.Input.Input.cursorLocked = true;
        rig.Click(640, 360);
        // Still 1 from the earlier click: while the cursor is locked the pointer counts as being
        // over nothing, even at the button's centre.
        Assert.Equal(1, clicks.count);
        Assert.False(rig.events.IsPointerOverGameObject());
    }

    [Fact]
    public void Listener_removed_during_a_click_still_runs_that_time_and_a_throwing_one_does_not_stop_the_rest()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var (b, clicks) = UiRig.Button(canvas, "b", 100, 100);
        int second = 0;
        // Removes itself while the event is being raised, which would upset a loop over the live
        // listener list.
        void Second() { second++; b.onClick.RemoveListener(Second); }
        // Registered ahead of Second, so Second can only run if the exception is contained. On the
        // second click Second is gone but the first counter still advances, giving (2, 1).
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(Second);
        rig.Click(100, 100);
        rig.Click(100, 100);
        Assert.Equal((2, 1), (clicks.count, second));
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_mark_only_when_on()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var box = UiRig.Rect(canvas, "sound", 100, 100, 40, 40);
        box.gameObject.AddComponent<Image>();
        var toggle = box.gameObject.AddComponent<Toggle>();
        var check = new SceneObject("check", box.gameObject).AddComponent<Image>();
        // The check mark is decoration, so it is kept out of hit testing and leaves the click to
        // the box.
        check.raycastTarget = false;
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        rig.Click(100, 100);
        rig.Click(100, 100);
        rig.Click(100, 100);
        // The toggle starts switched on, so the first of three clicks reports false and the last
        // leaves it off with the check mark hidden.
        Assert.Equal(new[] { false, true, false }, seen);
        Assert.False(check.enabled);
    }
}
