namespace Ironshift.Game.Platform;

/// <summary>One reading of the flight controls (see <see cref="FlightControls"/>).</summary>
public struct FlightInput
{
    /// <summary>W/S or the left stick forward/back, -1..1.</summary>
    public float forward;
    /// <summary>A/D or the left stick sideways, -1..1 (+ right).</summary>
    public float side;
    /// <summary>Q/E, -1..1 (+ right).</summary>
    public float yaw;
    /// <summary>Space or the right shoulder up, Left Ctrl/C or the left shoulder down, -1..1.</summary>
    public float lift;
    /// <summary>Space and Left Ctrl/C alone, without the shoulders (the jet's pitch on the keyboard), -1..1.</summary>
    public float liftKeys;
    /// <summary>W/S keys and the shoulders (the jet's throttle), -1..1.</summary>
    public float throttleKeys;
    /// <summary>The left stick's forward/back alone, -1..1 (the jet's pitch on the pad).</summary>
    public float stickForward;
    /// <summary>Shift or the left stick press.</summary>
    public bool boost;
}
