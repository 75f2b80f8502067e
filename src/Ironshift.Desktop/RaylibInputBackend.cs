using Raylib_cs;
using Ironshift.Engine;
using Ironshift.Engine.Input;
using KeyCode = Ironshift.Engine.Input.KeyCode;

namespace Ironshift.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad from raylib, written into the engine's input frame each
/// frame. The pointer is flipped to the engine's bottom-left origin. While the game asks for a
/// locked cursor (mouse look in play) the pointer is captured and only its motion is read, so the
/// look never stops at the window's edge; it is free otherwise (menus, pause, result screens) and
/// whenever the window is in the background, and captured again when the window comes back.
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeyTable();
    /// <summary>Engine key per raylib key number, for the queue of presses.</summary>
    private static readonly KeyCode[] ByRaylibKey = BuildReverseTable();
    private static readonly (KeyCode code, GamepadButton button)[] PadButtons =
    {
        (KeyCode.JoystickButton0, GamepadButton.RightFaceDown), (KeyCode.JoystickButton1, GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, GamepadButton.RightFaceLeft), (KeyCode.JoystickButton3, GamepadButton.RightFaceUp),
        (KeyCode.JoystickButton4, GamepadButton.LeftTrigger1), (KeyCode.JoystickButton5, GamepadButton.RightTrigger1),
        (KeyCode.JoystickButton6, GamepadButton.MiddleLeft), (KeyCode.JoystickButton7, GamepadButton.MiddleRight),
        (KeyCode.JoystickButton8, GamepadButton.LeftThumb), (KeyCode.JoystickButton9, GamepadButton.RightThumb),
        (KeyCode.JoystickButton10, GamepadButton.LeftFaceUp), (KeyCode.JoystickButton11, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickButton12, GamepadButton.LeftFaceLeft), (KeyCode.JoystickButton13, GamepadButton.LeftFaceRight),
    };

    private bool _locked, _wantLocked, _wantVisible = true;
    private bool _wasFocused = true;

    private static KeyCode[] BuildReverseTable()
    {
        int max = 0;
        foreach (var (_, key) in Keys) max = Math.Max(max, (int)key);
        var table = new KeyCode[max + 1];
        foreach (var (code, key) in Keys) table[(int)key] = code;
        return table;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up)); list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left)); list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        list.Add((KeyCode.Space, KeyboardKey.Space)); list.Add((KeyCode.Return, KeyboardKey.Enter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape)); list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace)); list.Add((KeyCode.Delete, KeyboardKey.Delete));
        list.Add((KeyCode.Home, KeyboardKey.Home)); list.Add((KeyCode.End, KeyboardKey.End));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift)); list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl)); list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        list.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt)); list.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        list.Add((KeyCode.Minus, KeyboardKey.Minus)); list.Add((KeyCode.Equals, KeyboardKey.Equal));
        list.Add((KeyCode.Comma, KeyboardKey.Comma)); list.Add((KeyCode.Period, KeyboardKey.Period));
        list.Add((KeyCode.Slash, KeyboardKey.Slash));
        return list.ToArray();
    }

    public void Poll(InputFrame frame)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        frame.screenWidth = w; frame.screenHeight = h;
        // A minimised window can keep the keyboard focus on some desktops; nothing plays on behind it.
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        frame.focused = focused;
        if (!focused)
        {
            if (_wasFocused)
            {
                frame.ReleaseAll();
                // Another window has the desk now: give the pointer back.
                SetCursor(false, true);
            }
            _wasFocused = false;
            return;
        }
        if (!_wasFocused) SetCursor(_wantLocked, _wantVisible);
        _wasFocused = true;

        var keys = Keys;
        for (int i = 0; i < keys.Length; i++) frame.keys[(int)keys[i].code] = Raylib.IsKeyDown(keys[i].key);
        // A key pressed and let go between two frames (a quick tap on a slow frame) is held for this one.
        for (int k = (int)Raylib.GetKeyPressed(); k != 0; k = (int)Raylib.GetKeyPressed())
            if (k > 0 && k < ByRaylibKey.Length && ByRaylibKey[k] != KeyCode.None) frame.keys[(int)ByRaylibKey[k]] = true;
        frame.keys[(int)KeyCode.Mouse0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.keys[(int)KeyCode.Mouse1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.keys[(int)KeyCode.Mouse2] = Raylib.IsMouseButtonDown(MouseButton.Middle);

        var mp = Raylib.GetMousePosition();
        frame.mousePosition = new Vector2(mp.X, h - 1 - mp.Y);
        var md = Raylib.GetMouseDelta();
        frame.mouseDelta = new Vector2(md.X, -md.Y);
        frame.mouseWheel = Raylib.GetMouseWheelMoveV();

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000 && c >= 32) frame.text.Append((char)c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.text.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) frame.text.Append('\n');

        PollGamepad(frame);
    }

    private static void PollGamepad(InputFrame frame)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        frame.gamepadConnected = pad;
        if (!pad)
        {
            for (int i = (int)KeyCode.JoystickButton0; i <= (int)KeyCode.JoystickButton15; i++) frame.keys[i] = false;
            for (int i = 0; i < (int)Engine.Input.GamepadAxis.Count; i++) frame.gamepadAxes[i] = 0f;
            return;
        }
        for (int i = 0; i < PadButtons.Length; i++) frame.keys[(int)PadButtons[i].code] = Raylib.IsGamepadButtonDown(0, PadButtons[i].button);
        // raylib's sticks point +Y down and its triggers run -1..1; the engine wants +Y up and 0..1.
        frame.SetAxis(Engine.Input.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        frame.SetAxis(Engine.Input.GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        frame.SetAxis(Engine.Input.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        frame.SetAxis(Engine.Input.GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        float lt = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        float rt = (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        frame.SetAxis(Engine.Input.GamepadAxis.LeftTrigger, lt);
        frame.SetAxis(Engine.Input.GamepadAxis.RightTrigger, rt);
        frame.keys[(int)KeyCode.JoystickButton14] = lt > 0.5f;
        frame.keys[(int)KeyCode.JoystickButton15] = rt > 0.5f;
    }

    public void ApplyCursor(bool locked, bool visible)
    {
        _wantLocked = locked;
        _wantVisible = visible;
        if (_wasFocused) SetCursor(locked, visible);
    }

    private void SetCursor(bool locked, bool visible)
    {
        if (locked && !_locked) { Raylib.DisableCursor(); Log.Info("input: pointer captured for mouse look"); }
        else if (!locked && _locked) { Raylib.EnableCursor(); Log.Info("input: pointer released"); }
        _locked = locked;
        if (!locked)
        {
            if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }
}
