using Ironshift.Engine.Input;

namespace Ironshift.Engine.UI;

/// <summary>
/// Hands the player's pointer, keys and gamepad to the interface, once per frame before Update
/// (from <see cref="UISystem"/>.OnPreUpdate). One per scene; <see cref="current"/> is the enabled one.
/// Pointer (left mouse button, which is also touch 0): the top-most raycast target under it
/// (higher canvas sorting order first, then later in the hierarchy) decides; the nearest selectable
/// on it or above it gets hover, press and click (press and release over the same one), unless that
/// selectable is not usable — then nothing happens, and nothing behind it is reached either. The
/// pointer is ignored while the cursor is locked for mouse-look.
/// Keys: Tab / Shift+Tab walk the usable selectables in hierarchy order; arrows and the d-pad go to
/// the nearest one that way, once something is selected (or to <see cref="firstSelected"/> when it is
/// set), so gameplay keys never wander into the menus; "Submit" presses the selected one; a button's
/// hotkeys press it. While an input field is being typed into it gets the keys instead.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Selected when navigation starts with nothing selected.</summary>
    public Selectable? firstSelected;
    public bool sendNavigationEvents = true;
    /// <summary>Seconds before a held stick or d-pad repeats, then seconds between repeats.</summary>
    public float repeatDelay = 0.5f, repeatRate = 0.1f;
    /// <summary>Pixels a press inside a scroll view must travel before it scrolls instead of clicking.</summary>
    public float dragThreshold = 10f;

    private UISystem? _ui;
    private Selectable? _selected;
    private Selectable? _hovered, _pressed;
    private bool _pointerOver;
    private ScrollRect? _pressScroll;
    private Vector2 _pressPos, _lastPos;
    private bool _scrolling;
    private int _moveX, _moveY;
    private float _moveRepeatAt;
    internal InputField? focusedField;
    private readonly bool[] _claimed = new bool[(int)KeyCode.Count];

    /// <summary>The event system of the current host, or null when none is enabled.</summary>
    public static EventSystem? current => UISystem.Current?.eventSystem;

    internal Selectable? currentSelected => _selected != null && _selected.IsAlive ? _selected : null;

    public SceneObject? currentSelectedGameObject => currentSelected?.gameObject;

    /// <summary>Whether the pointer was over a raycast target of the interface this frame (game code skips firing then).</summary>
    public bool IsPointerOverGameObject() => _pointerOver;

    /// <summary>The selectable under the pointer this frame, usable or not.</summary>
    public Selectable? hoveredSelectable => _hovered;

    public void SetSelectedGameObject(SceneObject? o)
    {
        SetSelected(o?.GetComponent<Selectable>());
    }

    internal void SetSelected(Selectable? s)
    {
        if (s == _selected) return;
        var old = _selected;
        _selected = s;
        if (old != null && old.IsAlive) old.OnDeselect();
        if (s == null) return;
        s.OnSelect();
        // Keyboard and gamepad players must see what they picked in a long list.
        var scroll = s.GetComponentInParent<ScrollRect>();
        if (scroll != null && scroll.content != null && s.transform.IsChildOf(scroll.content.transform)) scroll.Reveal(s.rectTransform);
    }

    protected internal override void OnEnable()
    {
        _ui = UISystem.Current;
        _ui?.Register(this);
    }

    protected internal override void OnDisable()
    {
        _ui?.Unregister(this);
        SetHovered(null);
        if (_pressed != null) _pressed.pressed = false;
        _pressed = null;
        _pointerOver = false;
    }

    protected internal override void OnDestroy() => _ui?.Unregister(this);

    internal void Process(UISystem ui)
    {
        var input = Input.Input.System;
        if (input == null) return;
        if (_selected != null && (!_selected.IsAlive || !_selected.isActiveAndEnabled)) SetSelected(null);
        if (focusedField != null && (!focusedField.IsAlive || !focusedField.isFocused)) focusedField = null;

        ProcessPointer(ui, input);

        if (focusedField != null)
        {
            // The field has the keyboard: no navigation, Submit or hotkeys this frame (Return just ended the edit).
            focusedField.Type(input);
            // Tab leaves the field for the next selectable, like a form.
            if (focusedField != null && input.KeyDown(KeyCode.Tab)) { focusedField.DeactivateInputField(); Tab(ui, input); }
            return;
        }

        if (sendNavigationEvents) ProcessNavigation(ui, input);
        ProcessHotkeys(ui, input);
    }

    private void ProcessPointer(UISystem ui, InputSystem input)
    {
        if (input.cursorLocked)
        {
            _pointerOver = false;
            SetHovered(null);
            if (_pressed != null) { _pressed.pressed = false; _pressed.OnPointerUp(); _pressed = null; }
            _pressScroll = null; _scrolling = false;
            return;
        }
        var pos = input.frame.mousePosition;
        int hit = ui.HitTest(pos);
        _pointerOver = hit >= 0;
        var under = hit >= 0 ? ui.frameItems[hit].selectable : null;
        var underScroll = hit >= 0 ? ui.frameItems[hit].scroll : null;
        SetHovered(under);
        var wheel = input.frame.mouseWheel;
        if (underScroll != null && wheel != Vector2.Zero) underScroll.Wheel(wheel);

        if (input.KeyDown(KeyCode.Mouse0))
        {
            _pressScroll = underScroll;
            _pressPos = _lastPos = pos;
            _scrolling = false;
            var target = under != null && under.IsInteractable() ? under : null;
            if (focusedField != null && focusedField != target) focusedField.DeactivateInputField();
            _pressed = target;
            if (target != null)
            {
                target.pressed = true;
                // Buttons stay unselected on a click, so Submit (Return / pad A, also Jump) cannot repeat it during play.
                if (target is InputField or Slider) SetSelected(target); else if (_selected != target) SetSelected(null);
                target.OnPointerDown(pos);
            }
            else SetSelected(null);
        }
        else if (input.KeyHeld(KeyCode.Mouse0))
        {
            if (_scrolling && _pressScroll != null && _pressScroll.IsAlive) _pressScroll.ScrollBy(pos - _lastPos);
            else if (_pressScroll != null && _pressed is not Slider && Vector2.Distance(pos, _pressPos) > dragThreshold)
            {
                // The press became a drag of the list: the button under it will not click.
                _scrolling = true;
                if (_pressed != null) { _pressed.pressed = false; _pressed.OnPointerUp(); _pressed = null; }
            }
            if (_pressed != null)
            {
                if (!_pressed.IsAlive || !_pressed.isActiveAndEnabled) { _pressed.pressed = false; _pressed = null; }
                else if (pos != _lastPos) _pressed.OnDrag(pos);
            }
            _lastPos = pos;
        }
        else { _pressScroll = null; _scrolling = false; }

        if (_pressed != null && !input.KeyHeld(KeyCode.Mouse0))
        {
            var p = _pressed;
            _pressed = null;
            p.pressed = false;
            p.OnPointerUp();
            if (p == under && p.IsInteractable()) p.OnPointerClick();
        }
    }

    private void SetHovered(Selectable? s)
    {
        if (s == _hovered) return;
        if (_hovered != null) _hovered.hovered = false;
        _hovered = s;
        if (s != null) s.hovered = true;
    }

    private void ProcessNavigation(UISystem ui, InputSystem input)
    {
        if (input.KeyDown(KeyCode.Tab)) { Tab(ui, input); return; }

        ReadMove(input, out int dx, out int dy);
        var sel = currentSelected;
        if (dx != 0 || dy != 0)
        {
            if (sel == null || !sel.IsInteractable())
            {
                if (firstSelected != null && firstSelected.IsInteractable()) SetSelected(firstSelected);
            }
            else if (!sel.OnMove(dx, dy))
            {
                var next = Neighbour(ui, sel, dx, dy);
                if (next != null) SetSelected(next);
            }
        }

        sel = currentSelected;
        if (sel != null && input.Button("Submit", 1) && sel.IsInteractable())
        {
            sel.flashUntil = Time.unscaledTime + 0.1f;
            sel.OnSubmit();
        }
    }

    // Arrow keys and the d-pad move once per press; the left stick moves on crossing half way, then repeats while held.
    private void ReadMove(InputSystem input, out int dx, out int dy)
    {
        dx = dy = 0;
        if (input.KeyDown(KeyCode.LeftArrow) || input.KeyDown(KeyCode.JoystickButton12)) dx = -1;
        else if (input.KeyDown(KeyCode.RightArrow) || input.KeyDown(KeyCode.JoystickButton13)) dx = 1;
        if (input.KeyDown(KeyCode.UpArrow) || input.KeyDown(KeyCode.JoystickButton10)) dy = 1;
        else if (input.KeyDown(KeyCode.DownArrow) || input.KeyDown(KeyCode.JoystickButton11)) dy = -1;
        if (dx != 0 || dy != 0) return;

        float sx = input.frame.Axis(GamepadAxis.LeftX), sy = input.frame.Axis(GamepadAxis.LeftY);
        int mx = sx > 0.5f ? 1 : sx < -0.5f ? -1 : 0;
        int my = sy > 0.5f ? 1 : sy < -0.5f ? -1 : 0;
        if (MathF.Abs(sx) > MathF.Abs(sy)) my = 0; else mx = 0;
        float now = Time.unscaledTime;
        if (mx != _moveX || my != _moveY)
        {
            _moveX = mx; _moveY = my;
            _moveRepeatAt = now + repeatDelay;
            dx = mx; dy = my;
        }
        else if ((mx != 0 || my != 0) && now >= _moveRepeatAt)
        {
            _moveRepeatAt = now + repeatRate;
            dx = mx; dy = my;
        }
    }

    private void Tab(UISystem ui, InputSystem input)
    {
        var list = ui.frameSelectables;
        int n = list.Count;
        if (n == 0) return;
        int step = input.KeyHeld(KeyCode.LeftShift) || input.KeyHeld(KeyCode.RightShift) ? -1 : 1;
        int start = currentSelected is { } s ? list.IndexOf(s) : -1;
        if (start < 0) start = step > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            int i = ((start + step * k) % n + n) % n;
            var c = list[i];
            if (c.navigation != NavigationMode.None && c.IsInteractable()) { SetSelected(c); return; }
        }
    }

    /// <summary>The usable selectable nearest in the direction, favouring ones straight ahead.</summary>
    private static Selectable? Neighbour(UISystem ui, Selectable from, int dx, int dy)
    {
        var explicitNext = dx < 0 ? from.selectOnLeft : dx > 0 ? from.selectOnRight : dy > 0 ? from.selectOnUp : from.selectOnDown;
        if (explicitNext != null && explicitNext.IsInteractable()) return explicitNext;

        var origin = from.rectTransform.lastScreenRect.center;
        var dir = new Vector2(dx, dy);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        var list = ui.frameSelectables;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c == from || c.navigation == NavigationMode.None || !c.IsInteractable()) continue;
            var d = c.rectTransform.lastScreenRect.center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0f) continue;
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            // Sideways distance counts double, so the one in line wins over a closer one off to the side.
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private void ProcessHotkeys(UISystem ui, InputSystem input)
    {
        if (!input.anyKeyDown) return;
        var list = ui.frameSelectables;
        Array.Clear(_claimed);
        // Top-most first: the last canvas drawn and the last in hierarchy order.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not Button b || b.hotkeys.Length == 0 || !b.HotkeyDown(input)) continue;
            var keys = b.hotkeys;
            bool free = false;
            for (int k = 0; k < keys.Length; k++)
            {
                int code = (int)keys[k];
                if ((uint)code < (uint)_claimed.Length && input.BoundDown(keys[k]) && !_claimed[code]) free = true;
            }
            if (!free || !b.IsInteractable()) continue;
            for (int k = 0; k < keys.Length; k++)
            {
                int code = (int)keys[k];
                if ((uint)code < (uint)_claimed.Length && input.BoundDown(keys[k])) _claimed[code] = true;
            }
            b.Press();
        }
    }
}
