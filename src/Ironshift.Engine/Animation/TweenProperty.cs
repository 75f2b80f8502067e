namespace Ironshift.Engine.Animation;

/// <summary>The value a tween drives.</summary>
public enum TweenProperty
{
    Position,
    LocalPosition,
    Scale,
    /// <summary>Euler angles in world space, lerped as numbers (so 0 to 360 is a whole turn).</summary>
    Rotation,
    LocalRotation,
    /// <summary>An interface graphic's colour.</summary>
    GraphicColor,
    GraphicAlpha,
    /// <summary>A material's colour (shared by everything drawn with it).</summary>
    MaterialColor,
    CanvasGroupAlpha,
    /// <summary>A plain number handed to a setter (fill amounts, slider values, counters).</summary>
    Value,
}
