using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Input;

/// <summary>
/// What game code asks about the player's devices, answered from the state the
/// <see cref="InputSystem"/> of the current host read at the start of the frame.
/// Positions are in window pixels with the origin at the BOTTOM-LEFT corner and +Y up.
/// Down/Up queries are true in exactly one frame per press/release.
/// Named axes: "Horizontal", "Vertical" (WASD, arrows, left stick; smoothed, see <see cref="InputAxis"/>),
/// "Mouse X", "Mouse Y" (mouse motion plus right stick), "Mouse ScrollWheel".
/// Named buttons: "Jump", "Fire1", "Fire2", "Fire3", "Run", "Submit", "Cancel" and any the game adds
/// with <see cref="MapButton"/>. Unknown names read as not pressed, with one warning in the log.
/// </summary>
public static class Input
{
    [ThreadStatic] private static InputSystem? _system;
    [ThreadStatic] private static EngineHost? _host;

    /// <summary>The current host's input system (made on first use), or null outside a host.</summary>
    internal static InputSystem? System
    {
        get
        {
            var h = EngineHost.Current;
            if (h == null) return null;
            if (!ReferenceEquals(h, _host)) { _host = h; _system = h.GetSystem<InputSystem>(); }
            return _system;
        }
    }

    public static float GetAxis(string axisName) => System?.Axis(axisName, false) ?? 0f;
    public static float GetAxisRaw(string axisName) => System?.Axis(axisName, true) ?? 0f;

    public static bool GetButton(string buttonName) => System?.Button(buttonName, 0) ?? false;
    public static bool GetButtonDown(string buttonName) => System?.Button(buttonName, 1) ?? false;
    public static bool GetButtonUp(string buttonName) => System?.Button(buttonName, 2) ?? false;

    public static bool GetKey(KeyCode key) => System?.BoundHeld(key) ?? false;
    public static bool GetKeyDown(KeyCode key) => System?.BoundDown(key) ?? false;
    public static bool GetKeyUp(KeyCode key) => System?.BoundUp(key) ?? false;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => (uint)button <= 2 && GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => (uint)button <= 2 && GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => (uint)button <= 2 && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Binds a virtual button (replacing an earlier binding of that name), e.g. <c>MapButton("Nitro", KeyCode.N, KeyCode.JoystickButton5)</c>.</summary>
    public static void MapButton(string name, params KeyCode[] keys)
    {
        var s = System;
        if (s == null) { Log.Warn($"No engine host: button '{name}' was not mapped."); return; }
        s.MapButton(name, keys);
    }

    /// <summary>Pointer position in pixels, bottom-left origin.</summary>
    public static Vector2 mousePosition => System?.frame.mousePosition ?? Vector2.Zero;
    /// <summary>Pointer movement this frame in pixels.</summary>
    public static Vector2 mouseDelta => System?.mouseDelta ?? Vector2.Zero;
    /// <summary>Wheel notches this frame (+Y away from the user).</summary>
    public static Vector2 mouseScrollDelta => System?.frame.mouseWheel ?? Vector2.Zero;

    public static bool anyKey => System?.anyKey ?? false;
    public static bool anyKeyDown => System?.anyKeyDown ?? false;

    /// <summary>Printable characters typed this frame (editing keys are keys, not text). Empty most frames (no allocation then).</summary>
    public static string inputString => System?.TypedString ?? "";

    /// <summary>The same characters without making a string.</summary>
    public static ReadOnlySpan<char> inputChars => System is { } s ? s.TypedChars : ReadOnlySpan<char>.Empty;

    /// <summary>Emulated touches: while the left mouse button is held (and in the frame it is let go) there is one, finger 0.</summary>
    public static int touchCount => System?.TouchCount ?? 0;
    public static Touch GetTouch(int index) => System?.GetTouch(index) ?? default;
    public static bool touchSupported => System?.touchSupported ?? false;

    public static bool gamepadConnected => System?.frame.gamepadConnected ?? false;

    /// <summary>Requested cursor capture (mouse-look); the program applies it at the next poll.</summary>
    public static bool cursorLocked
    {
        get => System?.cursorLocked ?? false;
        set { var s = System; if (s != null) s.cursorLocked = value; }
    }

    /// <summary>Requested cursor visibility; the program applies it at the next poll.</summary>
    public static bool cursorVisible
    {
        get => System?.cursorVisible ?? true;
        set { var s = System; if (s != null) s.cursorVisible = value; }
    }
}
