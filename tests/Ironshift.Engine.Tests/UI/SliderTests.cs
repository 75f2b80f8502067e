/*
 * Checks a Slider through pointer drags, an arrow key and direct assignment, reading both the
 * value and the anchors of the fill that follows it. MakeSlider lays the track from x = 440 to
 * 840, so a pointer position maps to (x - 440) / 400 of the range.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

public class SliderTests
{
    private static Slider MakeSlider(UiRig rig, out RectTransform fill)
    {
        var canvas = rig.Canvas();
        var rt = UiRig.Rect(canvas, "volume", 640, 360, 400, 20);
        rt.gameObject.AddComponent<Image>();
        var s = rt.gameObject.AddComponent<Slider>();
        fill = new SceneObject("fill", rt.gameObject).AddComponent<RectTransform>().Stretch();
        fill.gameObject.AddComponent<Image>();
        s.fillRect = fill;
        return s;
    }

    [Fact]
    public void Dragging_sets_the_value_along_the_rect_and_moves_the_fill()
    {
        using var rig = new UiRig();
        var s = MakeSlider(rig, out var fill);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);

        rig.pad.SetMouse(540, 360).Press(KeyCode.Mouse0); rig.Step();
        // (540 - 440) / 400 = 0.25: the press alone sets the value, before any movement.
        Assert.Equal(0.25f, s.value, 3);
        rig.pad.SetMouse(740, 365); rig.Step();
        Assert.Equal(0.75f, s.value, 3);
        // Past the end clamps; the drag keeps going outside the rect.
        rig.pad.SetMouse(2000, 600); rig.Step();
        rig.pad.Release(KeyCode.Mouse0); rig.Step();
        Assert.Equal(1f, s.value);
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);
        // One call for each new value, 0.25, 0.75 and 1; the release changes nothing and adds
        // none.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Whole_numbers_round_and_arrows_step_while_selected()
    {
        using var rig = new UiRig();
        var s = MakeSlider(rig, out var fill);
        s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true;
        rig.pad.SetMouse(640 - 200 + 0.33f * 400, 360).Press(KeyCode.Mouse0); rig.Step();
        rig.pad.Release(KeyCode.Mouse0); rig.Step();
        // 0.33 of 0 to 10 is 3.3, which rounds to 3, and the fill shows the rounded value.
        Assert.Equal(3f, s.value);
        Assert.Equal(0.3f, fill.anchorMax.X, 4);

        // Nothing selects the slider explicitly; the earlier press has to leave it selected for
        // the key to reach it.
        rig.pad.Tap(KeyCode.RightArrow); rig.Step(2);
        Assert.Equal(4f, s.value);
        s.value = 7.6f;
        Assert.Equal(8f, s.value);
        // NaN is ignored and the old value stays, while -5 below is clamped to the minimum.
        s.value = float.NaN;
        Assert.Equal(8f, s.value);
        s.value = -5;
        Assert.Equal(0f, s.normalizedValue);
    }
}
