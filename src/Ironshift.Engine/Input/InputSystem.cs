using Ironshift.Engine.Hosting;
using Ironshift.Engine.UI;

namespace Ironshift.Engine.Input;

/// <summary>
/// Reads the devices first thing in the frame (OnInput) and keeps what the <see cref="Input"/>
/// facade answers for the rest of that frame: held keys and their down/up edges (each edge is seen
/// in exactly one frame), the smoothed axes, the mouse, typed text and the emulated touch of the
/// left mouse button. Without a <see cref="backend"/> nothing is ever pressed.
/// The program sets <c>host.GetSystem&lt;InputSystem&gt;().backend</c> once at start.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    public int Order => -1000;

    public IInputBackend? backend;
    public readonly InputFrame frame = new();

    /// <summary>"Mouse X"/"Mouse Y" units per pixel of mouse motion.</summary>
    public float mouseSensitivity = 0.1f;
    /// <summary>"Mouse X"/"Mouse Y" units per second at full right-stick deflection.</summary>
    public float stickLookSpeed = 40f;
    public float stickDeadZone = 0.19f;
    /// <summary>Upward mouse / right-stick motion looks down ("Mouse Y" turned over), each device on its own.</summary>
    public bool invertMouseY, invertPadY;
    /// <summary>The player's key choices; game queries read through it while it is enabled.</summary>
    public readonly KeyBindings bindings = new();
    /// <summary>"Run" is a switch: a press starts running, the next one stops it (for players who cannot hold a key).</summary>
    public bool toggleRun;
    private bool _runOn, _runOnBefore;
    /// <summary>Whether the pad was the last device used (a pad button or a stick push; keys or the mouse turn it back).</summary>
    public bool lastDeviceGamepad { get; private set; }
    /// <summary>"Mouse ScrollWheel" units per wheel notch.</summary>
    public float scrollSensitivity = 0.1f;
    /// <summary>Whether the device has a real touch screen (the desktop has none; touches are emulated from the mouse).</summary>
    public bool touchSupported;

    internal bool cursorLocked, cursorVisible = true;
    private bool _sentLocked, _sentVisible = true, _cursorSent;

    private readonly bool[] _held = new bool[(int)KeyCode.Count];
    private readonly bool[] _prev = new bool[(int)KeyCode.Count];
    private readonly Dictionary<string, KeyCode[]> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly InputAxis _horizontal, _vertical;

    private char[] _typed = new char[32];
    private int _typedCount;
    private string _typedString = "";
    private int _typedStringFrame = -1;

    internal bool anyKey, anyKeyDown;
    internal Vector2 mouseDelta;

    private Touch _touch;
    private bool _touchActive;
    private float _touchTime;

    public InputSystem()
    {
        _horizontal = new InputAxis("Horizontal", new[] { KeyCode.A, KeyCode.LeftArrow }, new[] { KeyCode.D, KeyCode.RightArrow }, GamepadAxis.LeftX);
        _vertical = new InputAxis("Vertical", new[] { KeyCode.S, KeyCode.DownArrow }, new[] { KeyCode.W, KeyCode.UpArrow }, GamepadAxis.LeftY);
        _axes[_horizontal.name] = _horizontal;
        _axes[_vertical.name] = _vertical;

        MapButton("Jump", KeyCode.Space, KeyCode.JoystickButton0);
        MapButton("Fire1", KeyCode.LeftControl, KeyCode.Mouse0, KeyCode.JoystickButton2, KeyCode.JoystickButton15);
        MapButton("Fire2", KeyCode.LeftAlt, KeyCode.Mouse1, KeyCode.JoystickButton1, KeyCode.JoystickButton14);
        MapButton("Fire3", KeyCode.LeftShift, KeyCode.Mouse2, KeyCode.JoystickButton3);
        MapButton("Run", KeyCode.LeftShift, KeyCode.RightShift, KeyCode.JoystickButton8);
        MapButton("Submit", KeyCode.Return, KeyCode.JoystickButton0);
        MapButton("Cancel", KeyCode.Escape, KeyCode.JoystickButton1);
    }

    /// <summary>Binds a virtual button to keys, mouse buttons and/or gamepad buttons, replacing an earlier binding of that name.</summary>
    public void MapButton(string name, params KeyCode[] keys)
    {
        if (string.IsNullOrEmpty(name)) { Log.Warn("Ignored a virtual button without a name."); return; }
        _buttons[name] = keys ?? Array.Empty<KeyCode>();
    }

    /// <summary>Adds or replaces a keyboard-and-stick axis.</summary>
    public void MapAxis(InputAxis axis) => _axes[axis.name] = axis;

    public InputAxis? GetAxisDefinition(string name) => _axes.TryGetValue(name, out var a) ? a : null;

    // ---- frame ----

    public void OnInput()
    {
        var f = frame;
        f.text.Clear();
        f.mouseDelta = default;
        f.mouseWheel = default;
        if (_cursorSent == false || _sentLocked != cursorLocked || _sentVisible != cursorVisible)
        {
            _sentLocked = cursorLocked; _sentVisible = cursorVisible; _cursorSent = true;
            backend?.ApplyCursor(cursorLocked, cursorVisible);
        }
        if (backend != null)
        {
            try { backend.Poll(f); }
            catch (Exception ex) { Log.Error($"Input backend failed: {ex.Message}"); f.ReleaseAll(); }
        }
        if (!f.focused) f.ReleaseAll();
        // The window size comes with the devices; without a backend whoever set the screen keeps it.
        if (backend != null) Screen.SetSize(f.screenWidth, f.screenHeight);

        Array.Copy(_held, _prev, _held.Length);
        Array.Copy(f.keys, _held, _held.Length);
        _held[(int)KeyCode.None] = false;
        anyKey = anyKeyDown = false;
        for (int i = 1; i < _held.Length; i++)
        {
            if (!_held[i]) continue;
            anyKey = true;
            if (!_prev[i]) anyKeyDown = true;
        }

        mouseDelta = Sanitize(f.mouseDelta);
        TrackDevice(f);
        f.mousePosition = Sanitize(f.mousePosition);
        f.mouseWheel = Sanitize(f.mouseWheel);

        // Typed text keeps printable characters only; editing keys (Backspace, Return, arrows) are read as keys.
        _typedCount = 0;
        var text = f.text;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) continue;
            if (_typedCount == _typed.Length) Array.Resize(ref _typed, _typed.Length * 2);
            _typed[_typedCount++] = c;
        }

        _runOnBefore = _runOn;
        if (!toggleRun || !f.focused) _runOn = false;
        else if (HeldButton("Run", 1)) _runOn = !_runOn;

        float dt = Time.unscaledDeltaTime;
        foreach (var axis in _axes.Values) axis.Step(this, dt);
        StepTouch(dt);
    }

    private void StepTouch(float dt)
    {
        bool down = _held[(int)KeyCode.Mouse0], was = _prev[(int)KeyCode.Mouse0];
        var pos = frame.mousePosition;
        if (down && !was)
        {
            _touchActive = true;
            _touch = new Touch { fingerId = 0, position = pos, deltaPosition = default, deltaTime = dt, tapCount = 1, phase = TouchPhase.Began };
            _touchTime = 0f;
        }
        else if (down && _touchActive)
        {
            var d = pos - _touch.position;
            _touchTime += dt;
            _touch.deltaPosition = d;
            _touch.position = pos;
            if (d != Vector2.Zero) { _touch.phase = TouchPhase.Moved; _touch.deltaTime = _touchTime; _touchTime = 0f; }
            else _touch.phase = TouchPhase.Stationary;
        }
        else if (!down && _touchActive && _touch.phase != TouchPhase.Ended && _touch.phase != TouchPhase.Canceled)
        {
            _touch.deltaPosition = pos - _touch.position;
            _touch.position = pos;
            // Released because the window lost focus: the finger did not lift by itself.
            _touch.phase = frame.focused ? TouchPhase.Ended : TouchPhase.Canceled;
        }
        else _touchActive = false;
    }

    private void TrackDevice(InputFrame f)
    {
        if (!anyKeyDown && mouseDelta == Vector2.Zero)
        {
            if (lastDeviceGamepad) return;
            // Sticks only: the triggers count through their button codes, and some pads report a trigger half-way before it is first touched.
            for (int i = 0; i <= (int)GamepadAxis.RightY; i++)
                if (MathF.Abs(f.gamepadAxes[i]) > 0.5f) { lastDeviceGamepad = true; return; }
            return;
        }
        bool pad = false, keys = mouseDelta.LengthSquared() > 4f;
        for (int i = 1; i < _held.Length; i++)
        {
            if (!_held[i] || _prev[i]) continue;
            if (i >= (int)KeyCode.JoystickButton0 && i <= (int)KeyCode.JoystickButton15) pad = true; else keys = true;
        }
        if (pad) lastDeviceGamepad = true;
        else if (keys) lastDeviceGamepad = false;
    }

    private static Vector2 Sanitize(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : Vector2.Zero;

    // ---- queries (the facade forwards here) ----

    internal bool KeyHeld(KeyCode k) => (uint)k < (uint)KeyCode.Count && _held[(int)k];
    internal bool KeyDown(KeyCode k) => (uint)k < (uint)KeyCode.Count && _held[(int)k] && !_prev[(int)k];
    internal bool KeyUp(KeyCode k) => (uint)k < (uint)KeyCode.Count && !_held[(int)k] && _prev[(int)k];

    /// <summary>A key pressed this frame as it is on the device, bindings aside (the controls page listening for a new key).</summary>
    public bool PhysicalKeyDown(KeyCode k) => KeyDown(k);

    /// <summary>Game-side reads: through the player's bindings.</summary>
    internal bool BoundHeld(KeyCode k) => KeyHeld(bindings.Physical(k));
    internal bool BoundDown(KeyCode k) => KeyDown(bindings.Physical(k));
    internal bool BoundUp(KeyCode k) => KeyUp(bindings.Physical(k));

    internal bool Button(string name, int mode)
    {
        if (toggleRun && name == "Run")
            return mode == 0 ? _runOn : mode == 1 ? _runOn && !_runOnBefore : !_runOn && _runOnBefore;
        return HeldButton(name, mode);
    }

    private bool HeldButton(string name, int mode)
    {
        if (name == null || !_buttons.TryGetValue(name, out var keys)) { WarnOnce(name, "virtual button"); return false; }
        if (mode == 0) { for (int i = 0; i < keys.Length; i++) if (BoundHeld(keys[i])) return true; return false; }
        // Down when the first bound key goes down while none was held; up when the last one lets go.
        bool now = false, before = false;
        for (int i = 0; i < keys.Length; i++)
        {
            int k = (int)bindings.Physical(keys[i]);
            if ((uint)k >= (uint)KeyCode.Count) continue;
            now |= _held[k]; before |= _prev[k];
        }
        return mode == 1 ? now && !before : !now && before;
    }

    internal float Axis(string name, bool raw)
    {
        if (name == null) return 0f;
        if (_axes.TryGetValue(name, out var a)) return raw ? a.rawValue : a.value;
        switch (name)
        {
            case "Mouse X": return mouseDelta.X * mouseSensitivity + Stick(GamepadAxis.RightX) * stickLookSpeed * Time.unscaledDeltaTime;
            case "Mouse Y": return mouseDelta.Y * mouseSensitivity * (invertMouseY ? -1f : 1f) + Stick(GamepadAxis.RightY) * stickLookSpeed * Time.unscaledDeltaTime * (invertPadY ? -1f : 1f);
            case "Mouse ScrollWheel": return frame.mouseWheel.Y * scrollSensitivity;
        }
        WarnOnce(name, "axis");
        return 0f;
    }

    private float Stick(GamepadAxis axis)
    {
        float s = frame.Axis(axis);
        if (!float.IsFinite(s)) return 0f;
        s = Math.Clamp(s, -1f, 1f);
        float a = MathF.Abs(s);
        return a <= stickDeadZone ? 0f : MathF.Sign(s) * (a - stickDeadZone) / (1f - stickDeadZone);
    }

    internal string TypedString
    {
        get
        {
            if (_typedCount == 0) return "";
            if (_typedStringFrame != Time.frameCount) { _typedString = new string(_typed, 0, _typedCount); _typedStringFrame = Time.frameCount; }
            return _typedString;
        }
    }

    internal ReadOnlySpan<char> TypedChars => new(_typed, 0, _typedCount);

    internal int TouchCount => _touchActive ? 1 : 0;

    internal Touch GetTouch(int index)
    {
        if (index != 0 || !_touchActive) { Log.Warn($"Touch {index} does not exist (touchCount is {TouchCount})."); return default; }
        return _touch;
    }

    private void WarnOnce(string? name, string what)
    {
        name ??= "(null)";
        if (_warned.Add(name)) Log.Warn($"Input {what} '{name}' is not set up; it reads as not pressed.");
    }
}
