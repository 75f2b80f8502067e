namespace Ironshift.Engine.UI;

/// <summary>
/// A screen-space layer of interface. Root canvases (no canvas above them) are drawn and hit-tested
/// in <see cref="sortingOrder"/> (higher on top; equal orders keep the order they were enabled in).
/// A canvas inside another canvas is just part of the outer one. The canvas rect is the window
/// divided by <see cref="scaleFactor"/>: with the default mode a 1280×720 window gives exactly the
/// reference size, 1920×1080 a scale of 1.5.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280f, 720f);
    /// <summary>0 matches the width, 1 the height, 0.5 halfway (in log space, like a typical engine).</summary>
    public float matchWidthOrHeight = 0.5f;
    public float constantScaleFactor = 1f;

    private RectTransform? _rect;
    private UISystem? _ui;
    internal int _registration;

    public RectTransform rectTransform => _rect ??= LinkRect();

    /// <summary>Pixels per canvas unit for the current window size.</summary>
    public float scaleFactor
    {
        get
        {
            float k;
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) k = constantScaleFactor;
            else
            {
                float rw = referenceResolution.X, rh = referenceResolution.Y;
                if (!(rw > 0f) || !(rh > 0f)) return 1f;
                float lw = MathF.Log2(Screen.width / rw), lh = MathF.Log2(Screen.height / rh);
                k = MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(matchWidthOrHeight));
            }
            return float.IsFinite(k) && k > 0.0001f ? k : 1f;
        }
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    internal LayoutFrame RootFrame() => LayoutFrame.Root(Screen.width, Screen.height, scaleFactor);

    protected internal override void Awake() => LinkRect();

    protected internal override void OnEnable()
    {
        LinkRect();
        _ui = UISystem.Current;
        _ui?.Register(this);
    }

    protected internal override void OnDisable() { _ui?.Unregister(this); }

    protected internal override void OnDestroy()
    {
        _ui?.Unregister(this);
        if (_rect != null && _rect.canvas == this) _rect.canvas = null;
    }

    private RectTransform LinkRect()
    {
        _rect ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        _rect.canvas ??= this;
        return _rect;
    }
}
