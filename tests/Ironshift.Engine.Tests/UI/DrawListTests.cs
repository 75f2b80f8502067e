/*
 * Checks the flat list of draw items that the UI system collects from its canvases: their order,
 * their final colours and their clip rectangles. The rig builds a scene, a step lets input and
 * state settle, and CollectDrawList then fills the caller's list. The mask test also clicks, since
 * drawing and pointer hits must agree on what is visible.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Items_come_by_canvas_order_then_hierarchy_with_group_alpha_and_button_tint()
    {
        using var rig = new UiRig();
        // The higher canvas is created first, so only its sorting order of 2 can place its items
        // after those of the bottom canvas.
        var top = rig.Canvas("top", 2);
        var bottom = rig.Canvas("bottom", 1);
        var panel = UiRig.Rect(top, "panel", 900, 500, 300, 200).gameObject.AddComponent<Image>();
        panel.color = new Color(0, 0, 0, 0.8f);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var title = new SceneObject("title", panel.gameObject);
        title.AddComponent<RectTransform>().Stretch();
        title.AddComponent<Text>().text = "PAUSED";
        var (b, _) = UiRig.Button(bottom, "b", 100, 100);
        var hidden = UiRig.Panel(bottom, "hidden");
        // Faded out and click-through, as a hidden panel must be: a fully transparent group still catches the pointer otherwise.
        var hiddenGroup = hidden.gameObject.AddComponent<CanvasGroup>();
        hiddenGroup.alpha = 0f;
        hiddenGroup.blocksRaycasts = false;

        // Resting the mouse on b puts its button tint into play, which is what brings its red down
        // to 0.96.
        rig.pad.SetMouse(100, 100);
        rig.Step();
        var items = new List<UIDrawItem>();
        rig.ui.CollectDrawList(items);

        Assert.Equal(new[] { "b", "panel", "title" }, items.ConvertAll(i => i.graphic!.name));
        Assert.Equal(0.96f, items[0].color.r, 3);
        // Group alpha multiplies each graphic's own: 0.8 * 0.5 = 0.4 for the panel, and 1 * 0.5 =
        // 0.5 for the title, which inherits the group from its parent.
        Assert.Equal(0.4f, items[1].color.a, 3);
        Assert.Equal(0.5f, items[2].color.a, 3);
        Assert.Equal(2, items[2].canvasOrder);
    }

    [Fact]
    public void Rect_mask_clips_drawing_and_the_pointer()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas();
        var view = UiRig.Rect(canvas, "view", 200, 200, 200, 200);
        view.gameObject.AddComponent<RectMask>();
        // Positions are relative to the parent's lower-left corner, here (100, 100), so the row is
        // centred at (200, 300) and spans y 250 to 350. The mask ends at y 300 and cuts it in
        // half.
        var (b, clicks) = UiRig.Button(view, "row", 100, 200, 200, 100);
        rig.Step();
        var items = new List<UIDrawItem>();
        rig.ui.CollectDrawList(items);
        Assert.True(items[0].clipped);
        Assert.Equal(new Rect(100, 100, 200, 200), items[0].clipRect);

        // At y 330 the pointer is within the row but above the mask, so the click is lost; at y
        // 280 it is inside both.
        rig.Click(200, 330);
        Assert.Equal(0, clicks.count);
        rig.Click(200, 280);
        Assert.Equal(1, clicks.count);
    }
}
