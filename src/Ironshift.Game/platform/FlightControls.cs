using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;

namespace Ironshift.Game.Platform;

/// <summary>
/// The flying forms' controls on keyboard, mouse and gamepad. Keyboard: W/S forward/back (the
/// jet's throttle), A/D roll and turn, Q/E or the mouse yaw, Space up, Left Ctrl or C down, Shift
/// boost. Gamepad: left stick pitch and roll, right stick yaw, right/left shoulder up/down (the
/// jet's throttle), left stick press boost.
/// </summary>
public static class FlightControls
{
    /// <summary>A stick-only axis for the jet's pitch, so W/S stay its throttle.</summary>
    public const string StickForwardAxis = "FlightStickForward";

    public static FlightInput Read()
    {
        EnsureAxes();
        var f = new FlightInput
        {
            forward = Input.GetAxis("Vertical"),
            side = Input.GetAxis("Horizontal"),
            yaw = Keys(KeyCode.Q, KeyCode.None, KeyCode.E, KeyCode.None),
            liftKeys = Keys(KeyCode.LeftControl, KeyCode.C, KeyCode.Space, KeyCode.None),
            throttleKeys = Keys(KeyCode.S, KeyCode.DownArrow, KeyCode.W, KeyCode.UpArrow)
                + Keys(KeyCode.JoystickButton4, KeyCode.None, KeyCode.JoystickButton5, KeyCode.None),
            stickForward = Input.GetAxis(StickForwardAxis),
            boost = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) || Input.GetKey(KeyCode.JoystickButton8),
        };
        f.lift = Math.Clamp(f.liftKeys + Keys(KeyCode.JoystickButton4, KeyCode.None, KeyCode.JoystickButton5, KeyCode.None), -1f, 1f);
        f.throttleKeys = Math.Clamp(f.throttleKeys, -1f, 1f);
        return f;
    }

    /// <summary>Mouse and right stick sideways this frame, in the engine's look units (about degrees).</summary>
    public static float MouseYaw() => Input.GetAxis("Mouse X");

    /// <summary>Mouse and right stick up/down this frame.</summary>
    public static float MousePitch() => Input.GetAxis("Mouse Y");

    [ThreadStatic] private static EngineHost? _axesHost;

    /// <summary>Adds the flight's own axes to the current host's input (once per host); the fliers
    /// call it when they wake, so the stick reads from their first frame.</summary>
    public static void EnsureAxes()
    {
        var host = EngineHost.Current;
        if (host == null || ReferenceEquals(host, _axesHost)) return;
        _axesHost = host;
        var input = host.GetSystem<InputSystem>();
        if (input.GetAxisDefinition(StickForwardAxis) == null)
            input.MapAxis(new InputAxis(StickForwardAxis, Array.Empty<KeyCode>(), Array.Empty<KeyCode>(), GamepadAxis.LeftY));
    }

    private static float Keys(KeyCode neg1, KeyCode neg2, KeyCode pos1, KeyCode pos2)
    {
        float v = 0f;
        if (Input.GetKey(pos1) || (pos2 != KeyCode.None && Input.GetKey(pos2))) v += 1f;
        if (Input.GetKey(neg1) || (neg2 != KeyCode.None && Input.GetKey(neg2))) v -= 1f;
        return v;
    }
}
