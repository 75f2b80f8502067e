namespace Ironshift.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.constantScaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps the reference resolution's size, blending width and height matching by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}
