namespace Ironshift.Engine.UI;

/// <summary>
/// Base of everything the player can press, drag or type into. The <see cref="EventSystem"/> routes
/// the pointer, keyboard and gamepad to it; it is usable only while active, enabled,
/// <see cref="interactable"/> and every canvas group above allows interaction. Its state
/// (normal, highlighted under the pointer, pressed, selected by navigation, disabled) tints
/// <see cref="targetGraphic"/>.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public SelectionTransition transition = SelectionTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public NavigationMode navigation = NavigationMode.Automatic;
    /// <summary>Explicit neighbours for arrow/d-pad navigation; null picks the nearest one that way.</summary>
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;

    private Graphic? _target;
    private RectTransform? _rect;

    // Pointer state kept by the event system.
    internal bool hovered, pressed;
    internal float flashUntil = -1f;

    /// <summary>The graphic tinted by the state; by default the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.tintOwner == this) _target.tintOwner = null;
            _target = value;
            if (value != null) value.tintOwner = this;
        }
    }

    public RectTransform rectTransform => _rect ??= Link();

    /// <summary>Usable right now: alive, active, enabled, interactable and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && IsAlive && isActiveAndEnabled && CanvasGroup.ChainAllows(gameObject, false);

    public bool isSelected => EventSystem.current is { } es && es.currentSelected == this;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if ((pressed && hovered) || flashUntil > Time.unscaledTime) return SelectionState.Pressed;
            if (hovered) return SelectionState.Highlighted;
            if (isSelected) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>The colour the target graphic is multiplied by now.</summary>
    public Color currentTint => transition == SelectionTransition.ColorTint ? colors.For(currentSelectionState) : Color.white;

    /// <summary>Selects this element for keyboard and gamepad (as navigation would).</summary>
    public void Select() { if (EventSystem.current is { } es) es.SetSelected(this); }

    protected internal override void Awake() => Link();

    protected internal override void OnEnable() => Link();

    protected internal override void OnDisable()
    {
        hovered = pressed = false;
        OnDeselectedByDisable();
    }

    protected internal override void OnDestroy()
    {
        if (_rect != null && _rect.selectable == this) _rect.selectable = null;
        if (_target != null && _target.tintOwner == this) _target.tintOwner = null;
    }

    /// <summary>A pointer press and release on this element.</summary>
    internal virtual void OnPointerClick() { }
    /// <summary>The pointer went down on this element (at <paramref name="screen"/> pixels).</summary>
    internal virtual void OnPointerDown(Vector2 screen) { }
    /// <summary>The pointer moved while pressed on this element.</summary>
    internal virtual void OnDrag(Vector2 screen) { }
    internal virtual void OnPointerUp() { }
    /// <summary>Submit while selected; keyboard or gamepad.</summary>
    internal virtual void OnSubmit() => OnPointerClick();
    /// <summary>A direction pressed while selected; true when the element used it (a slider's value) instead of navigating.</summary>
    internal virtual bool OnMove(int dx, int dy) => false;
    internal virtual void OnSelect() { }
    internal virtual void OnDeselect() { }
    private void OnDeselectedByDisable() { if (EventSystem.current is { } es && es.currentSelected == this) es.SetSelected(null); }

    private RectTransform Link()
    {
        _rect ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        _rect.selectable ??= this;
        if (_target == null) targetGraphic = gameObject.GetComponent<Graphic>();
        return _rect;
    }
}
