namespace Ironshift.Engine.Rendering;

/// <summary>Part of the target a camera draws into, in 0..1 of its width and height from the bottom left.</summary>
public struct ViewportRect
{
    public float x, y, width, height;

    public ViewportRect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public static ViewportRect full => new(0f, 0f, 1f, 1f);

    public override readonly string ToString() => $"({x}, {y}, {width}, {height})";
}
