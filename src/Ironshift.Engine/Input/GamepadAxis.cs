namespace Ironshift.Engine.Input;

/// <summary>Analogue gamepad controls. Sticks are -1..1 with +Y up (pushing the stick forward);
/// triggers are 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    /// <summary>Number of axes; not an axis.</summary>
    Count,
}
