using Ironshift.Engine.Input;

namespace Ironshift.Engine.UI;

/// <summary>
/// Runs <see cref="onClick"/> on a pointer press and release over it, on Submit while selected, and
/// on a key press of any of its <see cref="hotkeys"/> while it is usable (the top-most canvas wins
/// when two buttons share a key; keys do nothing while an input field is being typed into). The
/// renderer shows <see cref="hotkeyLabel"/> as a small key badge on the button.
/// </summary>
public sealed class Button : Selectable
{
    public readonly UIEvent onClick = new();
    private KeyCode[] _hotkeys = Array.Empty<KeyCode>();
    /// <summary>Text of the key badge (e.g. "P", "Esc"); null or empty draws none.</summary>
    public string? hotkeyLabel;

    /// <summary>Keys that click this button. Setting them also sets <see cref="hotkeyLabel"/> from the first key when it is empty.</summary>
    public KeyCode[] hotkeys
    {
        get => _hotkeys;
        set
        {
            _hotkeys = value ?? Array.Empty<KeyCode>();
            if (string.IsNullOrEmpty(hotkeyLabel) && _hotkeys.Length > 0) hotkeyLabel = KeyLabel(_hotkeys[0]);
        }
    }

    /// <summary>Binds keys with an explicit badge text.</summary>
    public Button SetHotkey(string? label, params KeyCode[] keys)
    {
        hotkeyLabel = label;
        hotkeys = keys;
        return this;
    }

    /// <summary>Clicks the button as a player would (only when it is usable). Returns whether it clicked.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        // Shown pressed for a moment so a key press is visible on screen.
        flashUntil = Time.unscaledTime + 0.1f;
        onClick.Invoke();
        return true;
    }

    internal override void OnPointerClick() => Press();

    internal bool HotkeyDown(InputSystem input)
    {
        var keys = _hotkeys;
        for (int i = 0; i < keys.Length; i++) if (input.BoundDown(keys[i])) return true;
        return false;
    }

    /// <summary>
    /// The badge as the player should read it now: the pad button after pad input, the keyboard key
    /// otherwise, each through the player's bindings; the printed label while nothing differs from it.
    /// </summary>
    public string? badgeText
    {
        get
        {
            var input = Input.Input.System;
            var keys = _hotkeys;
            if (input == null || keys.Length == 0) return hotkeyLabel;
            KeyCode key = KeyCode.None, pad = KeyCode.None;
            for (int i = 0; i < keys.Length; i++)
            {
                bool isPad = keys[i] >= KeyCode.JoystickButton0 && keys[i] <= KeyCode.JoystickButton15;
                if (isPad) { if (pad == KeyCode.None) pad = keys[i]; }
                else if (key == KeyCode.None) key = keys[i];
            }
            if (input.lastDeviceGamepad && pad != KeyCode.None) return KeyLabel(input.bindings.Physical(pad));
            if (key != KeyCode.None && input.bindings.Physical(key) != key) return KeyLabel(input.bindings.Physical(key));
            if (!input.lastDeviceGamepad && key != KeyCode.None && hotkeyLabel != null && hotkeyLabel.IndexOf(" / ", StringComparison.Ordinal) > 0) return KeyLabel(key);
            return hotkeyLabel;
        }
    }

    private static readonly string[] PadLabels =
        { "A", "B", "X", "Y", "LB", "RB", "Back", "Start", "LS", "RS", "D-Up", "D-Down", "D-Left", "D-Right", "LT", "RT" };

    /// <summary>A short badge text for a key.</summary>
    public static string KeyLabel(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.Space => "Space",
        KeyCode.Backspace => "Bksp",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Mouse0 => "LMB",
        KeyCode.Mouse1 => "RMB",
        KeyCode.Mouse2 => "MMB",
        >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton15 => PadLabels[k - KeyCode.JoystickButton0],
        _ => (uint)k < (uint)Names.Length ? Names[(int)k] : k.ToString(),
    };

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[(int)KeyCode.Count];
        for (int i = 0; i < n.Length; i++) n[i] = ((KeyCode)i).ToString();
        return n;
    }
}
