namespace Ironshift.Engine.UI;

/// <summary>Clips everything below its object to its rect, for drawing and for the pointer (scroll views).</summary>
public sealed class RectMask : Behaviour
{
    private RectTransform? _rect;

    protected internal override void Awake()
    {
        _rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        _rect.mask ??= this;
    }

    protected internal override void OnDestroy() { if (_rect != null && _rect.mask == this) _rect.mask = null; }
}
