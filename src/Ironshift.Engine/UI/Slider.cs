namespace Ironshift.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by dragging along the
/// slider's rect (pressing jumps there), or with the arrows along its direction while selected.
/// With <see cref="wholeNumbers"/> the value is rounded. It keeps <see cref="fillRect"/> stretched
/// from the start to the value and <see cref="handleRect"/> at the value, by moving their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;
    private bool _whole;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public readonly UIEvent<float> onValueChanged = new();
    /// <summary>Keyboard/gamepad step as a fraction of the range (whole-number sliders step by at least 1).</summary>
    public float keyStep = 0.1f;

    public float minValue { get => _min; set { _min = Finite(value, _min); Set(_value, true); } }
    public float maxValue { get => _max; set { _max = Finite(value, _max); Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Set(Mathf.Lerp(_min, _max, value), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (!float.IsFinite(v)) { Log.Warn($"Slider '{name}' ignored the value {v}."); v = _value; }
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool reverse => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>Moves the fill and handle anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (fillRect != null)
        {
            var lo = Vector2.Zero; var hi = Vector2.One;
            if (reverse) Component(ref lo, a) = 1f - n; else Component(ref hi, a) = n;
            fillRect.anchorMin = lo; fillRect.anchorMax = hi;
        }
        if (handleRect != null)
        {
            var lo = handleRect.anchorMin; var hi = handleRect.anchorMax;
            float p = reverse ? 1f - n : n;
            Component(ref lo, a) = p; Component(ref hi, a) = p;
            int o = 1 - a;
            Component(ref lo, o) = 0f; Component(ref hi, o) = 1f;
            handleRect.anchorMin = lo; handleRect.anchorMax = hi;
        }
    }

    internal override void OnPointerDown(Vector2 screen) => OnDrag(screen);

    internal override void OnDrag(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var r = rectTransform.GetScreenRect();
        int a = axis;
        float len = a == 0 ? r.width : r.height;
        if (!(len > 0f)) return;
        float t = ((a == 0 ? screen.X - r.x : screen.Y - r.y) / len);
        t = Mathf.Clamp01(t);
        normalizedValue = reverse ? 1f - t : t;
    }

    internal override bool OnMove(int dx, int dy)
    {
        int along = axis == 0 ? dx : dy;
        if (along == 0 || !IsInteractable()) return false;
        if (reverse) along = -along;
        float step = MathF.Abs(_max - _min) * keyStep;
        if (_whole) step = MathF.Max(1f, MathF.Round(step));
        value = _value + along * step * MathF.Sign(_max - _min == 0 ? 1 : _max - _min);
        return true;
    }

    internal override void OnSubmit() { }

    protected internal override void Start() => UpdateVisuals();

    private static ref float Component(ref Vector2 v, int i) => ref (i == 0 ? ref v.X : ref v.Y);
    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
