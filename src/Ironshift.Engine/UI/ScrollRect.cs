namespace Ironshift.Engine.UI;

/// <summary>
/// A scroll view: moves <see cref="content"/> inside <see cref="viewport"/> (its own rect when not
/// set; put a <see cref="RectMask"/> there to clip) by dragging with the pointer, by the mouse
/// wheel over it, and to reveal a selectable reached by keyboard or gamepad. The content is kept
/// covering the viewport (no overshoot); content smaller than the viewport sits at its top / left.
/// A press that starts on a button inside and then moves more than <see cref="EventSystem.dragThreshold"/>
/// scrolls instead of clicking.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    public readonly UIEvent<Vector2> onValueChanged = new();

    private RectTransform? _rect;

    public RectTransform rectTransform => _rect ??= Link();

    protected internal override void Awake() => Link();

    protected internal override void OnDestroy() { if (_rect != null && _rect.scroll == this) _rect.scroll = null; }

    private RectTransform Link()
    {
        _rect ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        _rect.scroll ??= this;
        return _rect;
    }

    private Rect ViewRect => (viewport ?? rectTransform).GetScreenRect();

    /// <summary>0 = left end shown, 1 = right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 = bottom end shown, 1 = top end.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition => new(Normalized(0), Normalized(1));

    private float Normalized(int axis)
    {
        if (content == null) return 0f;
        var v = ViewRect; var c = content.GetScreenRect();
        float spare = axis == 0 ? c.width - v.width : c.height - v.height;
        if (spare <= 0f) return axis == 0 ? 0f : 1f;
        return Mathf.Clamp01(axis == 0 ? (v.xMin - c.xMin) / spare : (v.yMin - c.yMin) / spare);
    }

    private void SetNormalized(int axis, float t)
    {
        if (content == null || !float.IsFinite(t)) return;
        var v = ViewRect; var c = content.GetScreenRect();
        t = Mathf.Clamp01(t);
        float d = axis == 0 ? (v.xMin - t * (c.width - v.width)) - c.xMin : (v.yMin - t * (c.height - v.height)) - c.yMin;
        Move(axis == 0 ? new Vector2(d, 0) : new Vector2(0, d), force: true);
    }

    /// <summary>Moves the content by a screen-pixel amount (kept covering the viewport).</summary>
    public void ScrollBy(Vector2 pixels) => Move(pixels, force: false);

    internal void Wheel(Vector2 notches)
    {
        float k = scrollSensitivity * PixelsPerUnit();
        // Wheel away from the player shows what is above (or, in a sideways list, to the left).
        if (vertical) ScrollBy(new Vector2(horizontal ? notches.X * k : 0f, -notches.Y * k));
        else ScrollBy(new Vector2((notches.Y + notches.X) * k, 0f));
    }

    /// <summary>Scrolls just enough for <paramref name="target"/> to be inside the viewport.</summary>
    public void Reveal(RectTransform target)
    {
        if (content == null) return;
        var v = ViewRect; var r = target.GetScreenRect();
        float dx = r.xMin < v.xMin ? v.xMin - r.xMin : r.xMax > v.xMax ? v.xMax - r.xMax : 0f;
        float dy = r.yMax > v.yMax ? v.yMax - r.yMax : r.yMin < v.yMin ? v.yMin - r.yMin : 0f;
        if (dx != 0f || dy != 0f) ScrollBy(new Vector2(dx, dy));
    }

    private void Move(Vector2 d, bool force)
    {
        if (content == null || !IsAlive) return;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        if (!horizontal && !force) d.X = 0f;
        if (!vertical && !force) d.Y = 0f;
        var v = ViewRect; var c = content.GetScreenRect();
        d.X = Clamp(c.xMin, c.xMax, v.xMin, v.xMax, d.X, alignHigh: false);
        d.Y = Clamp(c.yMin, c.yMax, v.yMin, v.yMax, d.Y, alignHigh: true);
        if (d == Vector2.Zero) return;
        float unit = PixelsPerUnit();
        content.anchoredPosition += d / unit;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>The allowed move along one axis: content bigger than the view must keep covering it;
    /// smaller content is pinned to the top (or left) edge.</summary>
    private static float Clamp(float cMin, float cMax, float vMin, float vMax, float d, bool alignHigh)
    {
        if (cMax - cMin <= vMax - vMin) return alignHigh ? vMax - cMax : vMin - cMin;
        return Math.Clamp(d, vMax - cMax, vMin - cMin);
    }

    // Pixels per unit of the content's anchored position (its parent's scale).
    private float PixelsPerUnit()
    {
        if (content == null) return 1f;
        var f = content.Resolve();
        float s = content.transform.localScale.Y;
        float k = s != 0f && float.IsFinite(s) ? f.scale.Y / s : f.scale.Y;
        return k > 0.0001f && float.IsFinite(k) ? k : 1f;
    }
}
