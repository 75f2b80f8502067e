/*
 * Checks the arithmetic that turns anchors, offsets and pivots into rectangles, first in canvas
 * units and then in screen pixels. The reference canvas is 1280 by 720 with the origin at the
 * lower left, and a scale factor maps it to the window. A TestWorld is created first in each test,
 * because scene objects and the screen size belong to a running engine. The last tests cover two
 * Image rules, fill clamping and aspect fitting.
 */
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The factor is the geometric mean of the two ratios to 1280 by 720. For 1024 by 768 that is
    /// sqrt(0.8 * 1.0667) = 0.9238, and for 1280 by 1440 it is sqrt(1 * 2) = 1.4142.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    // 4:3 and tall windows blend width and height matching half and half, in log space.
    [InlineData(1024, 768, 0.9238f)]
    [InlineData(1280, 1440, 1.4142f)]
    public void Scale_factor_matches_width_and_height_halfway(int w, int h, float expected)
    {
        using var world = new TestWorld();
        Screen.SetSize(w, h);
        var canvas = new SceneObject("c").AddComponent<Canvas>();
        Assert.Equal(expected, canvas.scaleFactor, 3);
        var r = canvas.rectTransform.GetScreenRect();
        // Whatever the factor, the canvas itself covers the window exactly in pixels.
        Assert.Equal(new Rect(0, 0, w, h), r);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Stretched_and_corner_anchored_rects_follow_the_window(int w, int h)
    {
        using var world = new TestWorld();
        Screen.SetSize(w, h);
        // Both windows are 16:9, so the width ratio alone equals the scale factor: 1 or 1.5.
        float k = w / 1280f;
        var canvas = new SceneObject("c").AddComponent<Canvas>();

        // A top bar across the whole width, 80 units tall, inset 10 from the sides.
        var bar = new SceneObject("bar", canvas.gameObject).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0, 1); bar.anchorMax = new Vector2(1, 1); bar.pivot = new Vector2(0.5f, 1);
        // Offsets are measured from the anchors: the lower-left corner is (0, 720) + (10, -80) =
        // (10, 640) and the upper-right is (1280, 720) + (-10, 0) = (1270, 720), which gives 1260
        // by 80.
        bar.offsetMin = new Vector2(10, -80); bar.offsetMax = new Vector2(-10, 0);
        Assert.Equal(new Rect(10, 640, 1260, 80), bar.GetCanvasRect());
        AssertRect(new Rect(10 * k, 640 * k, 1260 * k, 80 * k), bar.GetScreenRect());

        // A coin counter in the bar's right end: anchored to the bar's upper-right corner.
        var coins = new SceneObject("coins", bar.gameObject).AddComponent<RectTransform>();
        // Place uses the anchor point as the pivot too, so the counter's upper-right corner lands
        // at (1270 - 20, 720 - 10) = (1250, 710). Subtracting its size gives (1050, 660).
        coins.Place(new Vector2(1, 1), new Vector2(-20, -10), new Vector2(200, 50));
        AssertRect(new Rect(1050 * k, 660 * k, 200 * k, 50 * k), coins.GetScreenRect());

        // Inset stretch inside the bar.
        var fill = new SceneObject("fill", bar.gameObject).AddComponent<RectTransform>().Stretch(5, 5, 5, 5);
        AssertRect(new Rect(15 * k, 645 * k, 1250 * k, 70 * k), fill.GetScreenRect());
        // The rect property is local and measured from the pivot, which is centred here, so it
        // starts at minus half the size and ignores the window scale.
        Assert.Equal(new Rect(-625, -35, 1250, 70), fill.rect);
    }

    [Fact]
    public void Offsets_round_trip_and_scale_grows_children_about_the_pivot()
    {
        using var world = new TestWorld();
        var canvas = new SceneObject("c").AddComponent<Canvas>();
        var popup = new SceneObject("popup", canvas.gameObject).AddComponent<RectTransform>();
        popup.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        // With the pivot and both anchors at the centre, the offsets are simply half the size in
        // each direction.
        Assert.Equal(new Vector2(-200, -100), popup.offsetMin);
        Assert.Equal(new Vector2(200, 100), popup.offsetMax);

        var child = new SceneObject("label", popup.gameObject).AddComponent<RectTransform>();
        child.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 50));
        // Pinned by its own lower-left corner to the parent's, so it has to follow that corner
        // when the popup grows.
        child.pivot = Vector2.Zero;
        popup.transform.localScale = new Vector3(2f, 2f, 1f);
        // The popup doubles about the screen centre; its lower-left corner moves to (240, 160).
        Assert.Equal(new Rect(240, 160, 800, 400), popup.GetScreenRect());
        // The child's own scale is untouched; it doubles from 100 by 50 because its parent's scale
        // carries down.
        Assert.Equal(new Rect(240, 160, 200, 100), child.GetScreenRect());
    }

    [Fact]
    public void Plain_objects_between_rects_pass_the_parent_rect_through()
    {
        using var world = new TestWorld();
        var canvas = new SceneObject("c").AddComponent<Canvas>();
        // Has no RectTransform, so the corner below must anchor to the canvas rect as if this
        // level were not there.
        var group = new SceneObject("group", canvas.gameObject);
        var rt = new SceneObject("corner", group).AddComponent<RectTransform>();
        rt.Place(Vector2.One, Vector2.Zero, new Vector2(10, 10));
        // The window size is not set here, so the default 1280 by 720 applies, and a 10 by 10 rect
        // in the upper-right corner starts at (1270, 710).
        Assert.Equal(new Rect(1270, 710, 10, 10), rt.GetScreenRect());
    }

    /// <summary>
    /// NaN needs its own row because it compares false with everything, so a plain min and max
    /// check could let it through; it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Image_fill_amount_stays_between_zero_and_one(float set, float expected)
    {
        using var world = new TestWorld();
        var img = new SceneObject("bar").AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        using var world = new TestWorld();
        var img = new SceneObject("avatar").AddComponent<Image>();
        img.sprite = new Sprite(new Ironshift.Engine.Rendering.Texture2D(64, 32));
        img.preserveAspect = true;
        // The 64 by 32 sprite is 2:1, so the width of 100 limits it to a height of 50, and the 50
        // left over is split into 25 below and 25 above.
        Assert.Equal(new Rect(0, 25, 100, 50), img.FitRect(new Rect(0, 0, 100, 100)));
    }

    /// <summary>
    /// Compares to three decimals, because multiplying by the scale factor can leave small float
    /// rounding that exact Rect equality would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
