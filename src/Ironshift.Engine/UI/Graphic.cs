namespace Ironshift.Engine.UI;

/// <summary>
/// Something drawn in an interface rect. One graphic per object. The renderer draws it with
/// <see cref="UIDrawItem.color"/>: <see cref="color"/> × the tint of the selectable that targets it ×
/// the alpha of the canvas groups above. With <see cref="raycastTarget"/> it also catches the
/// pointer (so a panel's background blocks the buttons behind it).
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    private RectTransform? _rect;
    /// <summary>The selectable whose state tints this graphic (its targetGraphic).</summary>
    internal Selectable? tintOwner;

    public RectTransform rectTransform => _rect ??= Link();

    internal abstract UIDrawKind drawKind { get; }

    protected internal override void Awake() => Link();

    protected internal override void OnDestroy()
    {
        if (_rect != null && _rect.graphic == this) _rect.graphic = null;
    }

    private RectTransform Link()
    {
        _rect ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        if (_rect.graphic == null)
        {
            _rect.graphic = this;
            // A selectable added before its graphic tints it all the same.
            if (_rect.selectable is { targetGraphic: null } sel) sel.targetGraphic = this;
        }
        else if (_rect.graphic != this) Log.WarnOnce("ui.twographics", $"'{name}' has more than one graphic; only {_rect.graphic.GetType().Name} is drawn.");
        return _rect;
    }
}
