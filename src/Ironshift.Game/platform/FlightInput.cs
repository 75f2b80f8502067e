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

    /// <summary>Both readings together (devices and on-screen controls), each axis kept within -1..1.</summary>
    public static FlightInput Combine(in FlightInput a, in FlightInput b) => new()
    {
        forward = Math.Clamp(a.forward + b.forward, -1f, 1f),
        side = Math.Clamp(a.side + b.side, -1f, 1f),
        yaw = Math.Clamp(a.yaw + b.yaw, -1f, 1f),
        lift = Math.Clamp(a.lift + b.lift, -1f, 1f),
        liftKeys = Math.Clamp(a.liftKeys + b.liftKeys, -1f, 1f),
        throttleKeys = Math.Clamp(a.throttleKeys + b.throttleKeys, -1f, 1f),
        stickForward = Math.Clamp(a.stickForward + b.stickForward, -1f, 1f),
        boost = a.boost || b.boost,
    };
}
