namespace Ironshift.Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left (<see cref="Image.fillOrigin"/> 0) or the right (1).</summary>
    Horizontal,
    /// <summary>Fills from the bottom (0) or the top (1).</summary>
    Vertical,
    /// <summary>A pie around the centre starting at the bottom (0), right (1), top (2) or left (3), clockwise unless <see cref="Image.fillClockwise"/> is off.</summary>
    Radial360,
}
