using System.Text;
using Ironshift.Engine.Input;

namespace Ironshift.Engine.UI;

/// <summary>
/// A one-line text entry (the player's name). A click or Submit focuses it; while focused it takes
/// the printable characters typed (up to <see cref="characterLimit"/>, 0 = no limit), Backspace and
/// Delete, Left/Right/Home/End for the caret, and Return, Escape, Tab or a click elsewhere end the
/// edit (<see cref="onEndEdit"/>). Control characters never get into the text, typed or set.
/// It shows its text in <see cref="textComponent"/> and shows <see cref="placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _limit;
    public Text? textComponent;
    public Graphic? placeholder;
    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();
    /// <summary>Caret blinks per second (0 = steady).</summary>
    public float caretBlinkRate = 0.85f;

    private bool _focused;
    private int _caret;
    private float _focusTime;
    private float _repeatAt;
    private KeyCode _repeatKey;
    private readonly StringBuilder _edit = new(32);

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public int characterLimit
    {
        get => _limit;
        set { _limit = Math.Max(0, value); SetText(_text, true); }
    }

    public bool isFocused => _focused;

    /// <summary>Characters before the caret.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Whether the caret is in its visible half-blink now (the renderer draws it then).</summary>
    public bool caretVisible => _focused && (caretBlinkRate <= 0f || ((Time.unscaledTime - _focusTime) * caretBlinkRate * 2f) % 2f < 1f);

    /// <summary>Starts typing into the field.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (EventSystem.current is { } es) es.SetSelected(this);
        if (_focused) return;
        _focused = true;
        _caret = _text.Length;
        _focusTime = Time.unscaledTime;
        _repeatKey = KeyCode.None;
        if (EventSystem.current is { } es2) es2.focusedField = this;
    }

    /// <summary>Ends typing, reporting the text to <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        if (EventSystem.current is { } es && es.focusedField == this) es.focusedField = null;
        onEndEdit.Invoke(_text);
    }

    internal override void OnPointerDown(Vector2 screen) => ActivateInputField();
    internal override void OnSubmit() => ActivateInputField();
    internal override void OnDeselect() => DeactivateInputField();

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>One frame of typing (called by the event system while focused).</summary>
    internal void Type(InputSystem input)
    {
        if (!IsInteractable()) { DeactivateInputField(); return; }
        if (input.KeyDown(KeyCode.Return) || input.KeyDown(KeyCode.Escape)) { DeactivateInputField(); return; }

        var typed = input.TypedChars;
        bool changed = false;
        if (typed.Length > 0)
        {
            _edit.Clear().Append(_text);
            int caret = Math.Clamp(_caret, 0, _edit.Length);
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (char.IsControl(c)) continue;
                if (_limit > 0 && _edit.Length >= _limit) break;
                _edit.Insert(caret++, c);
                changed = true;
            }
            if (changed) { _caret = caret; SetText(_edit.ToString(), true, keepCaret: true); }
        }

        if (Repeat(input, KeyCode.Backspace) && _caret > 0)
        {
            int c = _caret;
            SetText(_text.Remove(c - 1, 1), true, keepCaret: true);
            _caret = c - 1;
        }
        if (Repeat(input, KeyCode.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), true, keepCaret: true);
        if (Repeat(input, KeyCode.LeftArrow)) _caret = Math.Max(0, _caret - 1);
        if (Repeat(input, KeyCode.RightArrow)) _caret = Math.Min(_text.Length, _caret + 1);
        if (input.KeyDown(KeyCode.Home)) _caret = 0;
        if (input.KeyDown(KeyCode.End)) _caret = _text.Length;
    }

    // A held editing key repeats after half a second, twenty times a second.
    private bool Repeat(InputSystem input, KeyCode k)
    {
        float now = Time.unscaledTime;
        if (input.KeyDown(k)) { _repeatKey = k; _repeatAt = now + 0.5f; return true; }
        if (_repeatKey == k && input.KeyHeld(k) && now >= _repeatAt) { _repeatAt = now + 0.05f; return true; }
        return false;
    }

    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        value = Clean(value, _limit);
        bool changed = value != _text;
        _text = value;
        if (!keepCaret || _caret > _text.Length) _caret = _text.Length;
        Refresh();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }

    /// <summary>The text without control characters, cut to the limit.</summary>
    internal static string Clean(string s, int limit)
    {
        int keep = 0;
        bool dirty = false;
        for (int i = 0; i < s.Length; i++) { if (char.IsControl(s[i])) dirty = true; else keep++; }
        if (!dirty && (limit <= 0 || s.Length <= limit)) return s;
        var sb = new StringBuilder(Math.Min(keep, limit > 0 ? limit : keep));
        for (int i = 0; i < s.Length && (limit <= 0 || sb.Length < limit); i++) if (!char.IsControl(s[i])) sb.Append(s[i]);
        return sb.ToString();
    }
}
