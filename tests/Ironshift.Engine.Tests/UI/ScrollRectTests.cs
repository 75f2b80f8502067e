/*
 * Checks a ScrollRect by sending scripted mouse and wheel input through a UiRig and reading back
 * the content's offset. LevelList builds the same ten-row list for both tests; the content is 500
 * units tall in a 200-unit view, so its offset runs from 0 at the top to 300 at the bottom.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200×200 view at (100..300, 100..300) over ten 50-unit rows, top row first.</summary>
    private static (ScrollRect scroll, RectTransform content, List<UiRig.Counter> clicks, List<Button> rows) LevelList(UiRig rig)
    {
        var canvas = rig.Canvas();
        var view = UiRig.Rect(canvas, "view", 200, 200, 200, 200);
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = new SceneObject("content", view.gameObject).AddComponent<RectTransform>();
        // Anchors and pivot sit on the top edge, so anchoredPosition.Y is 0 at the top of the list
        // and grows as the rows move up.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 500);
        scroll.content = content;
        var clicks = new List<UiRig.Counter>(); var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            // Centres are measured from the content's lower edge: row 0 is at 475, row 9 at 25.
            var (b, c) = UiRig.Button(content, "level" + (i + 1), 100, 500 - 25 - 50 * i, 200, 50);
            clicks.Add(c); rows.Add(b);
        }
        return (scroll, content, clicks, rows);
    }

    [Fact]
    public void Wheel_and_drag_move_the_list_within_its_ends_and_a_drag_does_not_click()
    {
        using var rig = new UiRig();
        var (scroll, content, clicks, _) = LevelList(rig);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        rig.pad.SetMouse(200, 200).Scroll(-1); rig.Step();
        Assert.Equal(40f, content.anchoredPosition.Y, 3);

        // Press on a row, drag up 120 px: 10 px of threshold, then the list follows the pointer.
        rig.pad.SetMouse(200, 150).Press(KeyCode.Mouse0); rig.Step();
        rig.pad.SetMouse(200, 165); rig.Step();
        // The 15 px move to 165 only starts the drag; the next 105 px move the list, from 40 to
        // 145.
        rig.pad.SetMouse(200, 270); rig.Step();
        rig.pad.Release(KeyCode.Mouse0); rig.Step();
        Assert.Equal(145f, content.anchoredPosition.Y, 3);
        Assert.All(clicks, c => Assert.Equal(0, c.count));

        // Twenty notches of 40 would reach 945, so the offset stops at 300.
        rig.pad.Scroll(-20); rig.Step();
        Assert.Equal(300f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition);

        // The bottom row is now in view and clicks as usual.
        rig.Click(200, 125);
        Assert.Equal(1, clicks[9].count);
    }

    [Fact]
    public void Selecting_a_hidden_row_by_keyboard_scrolls_it_into_view()
    {
        using var rig = new UiRig();
        var (scroll, content, _, rows) = LevelList(rig);
        rig.Step();
        rows[6].Select();
        var r = rows[6].rectTransform.GetScreenRect();
        // Row 6 spans 300 to 350 below the content's top, so an offset of 150 puts its lower edge
        // on the view's, at y = 100.
        Assert.Equal(100f, r.yMin, 3);
        Assert.Equal(150f, content.anchoredPosition.Y, 3);
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }
}
