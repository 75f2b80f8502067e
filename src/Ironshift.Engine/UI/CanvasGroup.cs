namespace Ironshift.Engine.UI;

/// <summary>
/// Fades and locks a whole panel: <see cref="alpha"/> multiplies into every graphic below,
/// <see cref="interactable"/> off makes every selectable below unusable, <see cref="blocksRaycasts"/>
/// off lets the pointer pass through everything below. Nested groups multiply (and AND) down the
/// tree unless <see cref="ignoreParentGroups"/> is set. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
    private RectTransform? _rect;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Awake()
    {
        _rect = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        _rect.group ??= this;
    }

    protected internal override void OnDestroy() { if (_rect != null && _rect.group == this) _rect.group = null; }

    /// <summary>Whether every enabled group from <paramref name="from"/> up allows interaction (and, when asked, raycasts).</summary>
    internal static bool ChainAllows(SceneObject from, bool raycasts)
    {
        for (Transform? t = from.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.isActiveAndEnabled) continue;
            if (raycasts ? !g.blocksRaycasts : !g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
