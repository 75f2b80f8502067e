namespace Ironshift.Engine.UI;

/// <summary>
/// A laid-out rect handed from parent to child: where its pivot is on screen (pixels), how many
/// pixels one of its units covers, its size in its own units and its rect relative to the pivot.
/// </summary>
internal struct LayoutFrame
{
    public Vector2 pivotPx;
    public Vector2 scale;
    public Vector2 size;
    /// <summary>Lower-left corner in own units relative to the pivot (−pivot × size).</summary>
    public Vector2 localMin;

    /// <summary>The whole canvas: pivot at the lower-left screen corner.</summary>
    public static LayoutFrame Root(float screenW, float screenH, float scaleFactor) => new()
    {
        pivotPx = Vector2.Zero,
        scale = new Vector2(scaleFactor),
        size = new Vector2(screenW / scaleFactor, screenH / scaleFactor),
        localMin = Vector2.Zero,
    };

    public readonly Rect ScreenRect
    {
        get
        {
            var min = pivotPx + localMin * scale;
            return new Rect(min.X, min.Y, size.X * scale.X, size.Y * scale.Y);
        }
    }
}
