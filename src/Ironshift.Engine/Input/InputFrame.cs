using System.Text;

namespace Ironshift.Engine.Input;

/// <summary>
/// The raw device state of one frame, filled by an <see cref="IInputBackend"/>. The input system
/// owns one instance and clears <see cref="text"/>, <see cref="mouseDelta"/> and
/// <see cref="mouseWheel"/> before each poll; everything else keeps its last value, so a backend
/// only writes what changed.
/// Pointer coordinates are window pixels with the origin at the BOTTOM-LEFT corner and +Y up
/// (a backend whose window reports top-left origin flips Y: y = height - 1 - windowY).
/// </summary>
public sealed class InputFrame
{
    /// <summary>Held state per <see cref="KeyCode"/> (keyboard, mouse buttons Mouse0-2, gamepad buttons).</summary>
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    /// <summary>Pointer position in pixels, bottom-left origin.</summary>
    public Vector2 mousePosition;
    /// <summary>Pointer movement this frame in pixels (+Y up). Raw motion while the cursor is locked.</summary>
    public Vector2 mouseDelta;
    /// <summary>Wheel movement this frame in notches (+Y away from the user).</summary>
    public Vector2 mouseWheel;
    /// <summary>Per <see cref="GamepadAxis"/>; dead zone is applied by the input system, not the backend.</summary>
    public readonly float[] gamepadAxes = new float[(int)GamepadAxis.Count];
    public bool gamepadConnected;
    /// <summary>Characters typed this frame (text input, after keyboard layout). Control characters are dropped by the
    /// input system; Backspace, Return and the arrows come as keys.</summary>
    public readonly StringBuilder text = new(16);
    /// <summary>Window client size in pixels.</summary>
    public int screenWidth = 1280, screenHeight = 720;
    /// <summary>False while the window is in the background; held keys are then released.</summary>
    public bool focused = true;

    public bool this[KeyCode k]
    {
        get => (uint)k < (uint)KeyCode.Count && keys[(int)k];
        set { if ((uint)k < (uint)KeyCode.Count) keys[(int)k] = value; }
    }

    public float Axis(GamepadAxis a) => (uint)a < (uint)GamepadAxis.Count ? gamepadAxes[(int)a] : 0f;

    public void SetAxis(GamepadAxis a, float v) { if ((uint)a < (uint)GamepadAxis.Count) gamepadAxes[(int)a] = v; }

    /// <summary>Releases every key, button and axis (window lost focus, backend restarted).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(gamepadAxes);
        mouseDelta = default;
        mouseWheel = default;
    }
}
