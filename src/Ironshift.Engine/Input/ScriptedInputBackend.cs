using System.Text;

namespace Ironshift.Engine.Input;

/// <summary>
/// Devices driven by code, for tests and scripted play. Set what is held now (<see cref="Press"/>,
/// <see cref="Release"/>, <see cref="SetAxis"/>, <see cref="SetMouse"/>) or queue it on a timeline
/// (<see cref="At(float, Action{ScriptedInputBackend})"/> in real seconds since the first poll, or
/// <see cref="AtPoll"/> by poll number); each poll first runs what is due, then reports the state.
/// <see cref="Tap"/> holds a key for exactly one poll. Mouse motion, wheel and typed text add up
/// until the next poll.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly bool[] _keys = new bool[(int)KeyCode.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly List<KeyCode> _tapped = new(8), _tappedNow = new(8);
    private readonly StringBuilder _text = new(16);
    private readonly List<Step> _byTime = new(), _byPoll = new();
    private Vector2 _mouse, _delta, _wheel;
    private int _width = 1280, _height = 720;
    private double _clock;
    private bool _started;

    public bool focused = true;
    public bool gamepadConnected;
    /// <summary>Polls so far.</summary>
    public int polls { get; private set; }
    /// <summary>The last cursor state the game asked for.</summary>
    public bool cursorLocked, cursorVisible = true;

    private struct Step
    {
        public double at;
        public bool byPoll;
        public Action<ScriptedInputBackend> action;
    }

    // ---- held state ----

    public ScriptedInputBackend Press(KeyCode k) { Set(k, true); return this; }
    public ScriptedInputBackend Release(KeyCode k) { Set(k, false); return this; }
    public ScriptedInputBackend ReleaseAll() { Array.Clear(_keys); Array.Clear(_axes); return this; }

    /// <summary>Held for the next poll only, released at the one after.</summary>
    public ScriptedInputBackend Tap(KeyCode k) { Set(k, true); _tappedNow.Add(k); return this; }

    public ScriptedInputBackend SetAxis(GamepadAxis a, float v)
    {
        if ((uint)a < (uint)GamepadAxis.Count) { _axes[(int)a] = v; gamepadConnected = true; }
        return this;
    }

    /// <summary>Moves the pointer to a pixel position (bottom-left origin), reporting the motion as mouse delta.</summary>
    public ScriptedInputBackend SetMouse(Vector2 position) { _delta += position - _mouse; _mouse = position; return this; }
    public ScriptedInputBackend SetMouse(float x, float y) => SetMouse(new Vector2(x, y));

    /// <summary>Mouse motion without moving the pointer (mouse-look with a locked cursor).</summary>
    public ScriptedInputBackend MoveMouse(Vector2 delta) { _delta += delta; return this; }
    public ScriptedInputBackend Scroll(float notches) { _wheel.Y += notches; return this; }
    public ScriptedInputBackend Type(string text) { _text.Append(text); return this; }
    public ScriptedInputBackend SetScreen(int width, int height) { _width = width; _height = height; return this; }

    private void Set(KeyCode k, bool down) { if ((uint)k < (uint)KeyCode.Count) _keys[(int)k] = down; }

    // ---- timeline ----

    /// <summary>Runs <paramref name="action"/> at the first poll at least <paramref name="seconds"/> of real time after the first poll.</summary>
    public ScriptedInputBackend At(float seconds, Action<ScriptedInputBackend> action) => Add(new Step { at = seconds, action = action });

    /// <summary>Runs <paramref name="action"/> at poll number <paramref name="poll"/> (the first poll is 0).</summary>
    public ScriptedInputBackend AtPoll(int poll, Action<ScriptedInputBackend> action) => Add(new Step { at = poll, byPoll = true, action = action });

    /// <summary>Holds a key from <paramref name="seconds"/> for <paramref name="duration"/> seconds.</summary>
    public ScriptedInputBackend Hold(KeyCode k, float seconds, float duration)
    {
        At(seconds, b => b.Press(k));
        return At(seconds + duration, b => b.Release(k));
    }

    private ScriptedInputBackend Add(Step s)
    {
        if (s.action == null) return this;
        // Kept in order, so a poll runs due steps in the order they fall (equal times in the order given).
        var list = s.byPoll ? _byPoll : _byTime;
        int i = list.Count;
        while (i > 0 && list[i - 1].at > s.at) i--;
        list.Insert(i, s);
        return this;
    }

    // ---- backend ----

    public void Poll(InputFrame frame)
    {
        // Taps from the previous poll end now.
        for (int i = 0; i < _tapped.Count; i++) Set(_tapped[i], false);
        _tapped.Clear();

        if (_started) _clock += Ironshift.Engine.Time.unscaledDeltaTime;
        _started = true;
        RunDue();

        Array.Copy(_keys, frame.keys, _keys.Length);
        _tapped.AddRange(_tappedNow);
        _tappedNow.Clear();
        Array.Copy(_axes, frame.gamepadAxes, _axes.Length);
        frame.gamepadConnected = gamepadConnected;
        frame.mousePosition = _mouse;
        frame.mouseDelta = _delta;
        frame.mouseWheel = _wheel;
        frame.text.Append(_text);
        frame.screenWidth = _width;
        frame.screenHeight = _height;
        frame.focused = focused;
        _delta = _wheel = Vector2.Zero;
        _text.Clear();
        polls++;
    }

    private void RunDue()
    {
        while (_byTime.Count > 0 && _clock + 1e-9 >= _byTime[0].at) { var st = _byTime[0]; _byTime.RemoveAt(0); st.action(this); }
        while (_byPoll.Count > 0 && polls >= _byPoll[0].at) { var st = _byPoll[0]; _byPoll.RemoveAt(0); st.action(this); }
    }

    public void ApplyCursor(bool locked, bool visible) { cursorLocked = locked; cursorVisible = visible; }

    /// <summary>Steps still waiting on the timeline.</summary>
    public int pendingSteps => _byTime.Count + _byPoll.Count;
}
