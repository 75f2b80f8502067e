namespace Ironshift.Engine.UI;

/// <summary>
/// Layout of an interface element, kept beside the object's <see cref="Transform"/>. The parent is
/// the nearest ancestor that has a RectTransform (objects without one pass their parent's rect
/// through unchanged); the root is the <see cref="Canvas"/>, whose rect is always the whole canvas
/// (screen size ÷ scale factor). Anchors are fractions of the parent rect; <see cref="anchoredPosition"/>
/// places the pivot relative to the anchor point; <see cref="sizeDelta"/> is the size beyond the
/// anchors' span. The transform's local scale (X, Y) scales the element and its children about the
/// pivot; rotation is not used. Canvas units and screen pixels both have a bottom-left origin.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // Parts of the interface on the same object, linked by those components so the per-frame walk needs no lookups.
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal Selectable? selectable;
    internal Canvas? canvas;
    internal RectMask? mask;
    internal ScrollRect? scroll;

    /// <summary>Screen rect from the last interface pass (hit testing and drawing use the same one).</summary>
    internal Rect lastScreenRect;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Stretches over the parent with the given insets (in canvas units) from its edges.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each way), pivot there too, at an offset with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Rect in own units relative to the pivot (as a typical engine reports it).</summary>
    public Rect rect
    {
        get
        {
            var f = Resolve();
            return new Rect(f.localMin.X, f.localMin.Y, f.size.X, f.size.Y);
        }
    }

    /// <summary>Where the element is on screen now, in pixels from the bottom-left corner.</summary>
    public Rect GetScreenRect() => Resolve().ScreenRect;

    /// <summary>Where the element is on its canvas now, in canvas units (1280×720-ish) from the bottom-left corner.</summary>
    public Rect GetCanvasRect()
    {
        var r = GetScreenRect();
        float k = RootScaleFactor();
        return new Rect(r.x / k, r.y / k, r.width / k, r.height / k);
    }

    /// <summary>The rect the element and its children are laid out in.</summary>
    internal LayoutFrame Resolve()
    {
        if (!IsAlive) return LayoutFrame.Root(Screen.width, Screen.height, 1f);
        if (canvas != null && canvas.isRootCanvas) return canvas.RootFrame();
        // Without a canvas above, the element is laid out on the bare screen at one pixel per unit.
        var parent = ParentRect();
        LayoutFrame pf = parent != null ? parent.Resolve() : LayoutFrame.Root(Screen.width, Screen.height, 1f);
        return Layout(in pf);
    }

    /// <summary>This element's frame inside its parent's.</summary>
    internal LayoutFrame Layout(in LayoutFrame parent)
    {
        var aMin = Finite(anchorMin); var aMax = Finite(anchorMax); var pv = Finite(pivot);
        var size = parent.size * (aMax - aMin) + Finite(sizeDelta);
        var anchorPoint = parent.localMin + parent.size * (aMin + (aMax - aMin) * pv);
        var localPivot = anchorPoint + Finite(anchoredPosition);
        var s = transform.localScale;
        var own = new Vector2(float.IsFinite(s.X) ? s.X : 1f, float.IsFinite(s.Y) ? s.Y : 1f);
        return new LayoutFrame
        {
            pivotPx = parent.pivotPx + localPivot * parent.scale,
            scale = parent.scale * own,
            size = size,
            localMin = -pv * size,
        };
    }

    private RectTransform? ParentRect()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null) return rt;
        }
        return null;
    }

    private float RootScaleFactor()
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.isRootCanvas) return c.scaleFactor;
        }
        return 1f;
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
