namespace Ironshift.Engine.UI;

/// <summary>One thing for the renderer to draw, already laid out. Draw items in list order (later on top).</summary>
public struct UIDrawItem
{
    public UIDrawKind kind;
    /// <summary>The image, raw image or text (null for hotkey badges and carets).</summary>
    public Graphic? graphic;
    /// <summary>For hotkey badges the button, for carets the input field; for graphics the selectable
    /// that receives the pointer there (the nearest one on the object or above it), if any.</summary>
    public Selectable? selectable;
    /// <summary>Pixels, bottom-left origin.</summary>
    public Rect screenRect;
    /// <summary>Final colour: graphic colour × selectable tint × canvas-group alpha.</summary>
    public Color color;
    /// <summary>Pixels per canvas unit here (canvas scale × element scales); font sizes and outline widths scale by it.</summary>
    public float scale;
    /// <summary>When <see cref="clipped"/>, draw only inside this screen rect (scroll views).</summary>
    public Rect clipRect;
    public bool clipped;
    /// <summary>Sorting order of the root canvas the item belongs to.</summary>
    public int canvasOrder;
    /// <summary>Whether the pointer stops here (raycast target, raycasts not blocked off by a canvas group).</summary>
    public bool raycastable;
    /// <summary>The scroll view the pointer drags here, if any.</summary>
    internal ScrollRect? scroll;
}
