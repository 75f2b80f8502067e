using Ironshift.Engine.UI;
using Ironshift.Game.Session;

namespace Ironshift.Game.Frontend;

/// <summary>
/// A gold frame round its button while the button has the keyboard/pad focus, so a player without
/// a mouse always sees which button Enter or pad A will press.
/// </summary>
public sealed class FocusFrame : Behaviour
{
    private Selectable? _owner;
    private SceneObject? _frame;
    private bool _shown;

    protected override void Awake()
    {
        _owner = gameObject.GetComponent<Selectable>();
        _frame = new SceneObject("Focus", gameObject);
        _frame.AddComponent<RectTransform>().Stretch(-5f, -5f, -5f, -5f);
        // Four edges rather than a filled rim: the frame is drawn over the button and must not hide its label.
        Edge("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), 4f, true);
        Edge("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), 4f, true);
        Edge("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), 4f, false);
        Edge("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), 4f, false);
        _frame.SetActive(false);
    }

    private void Edge(string name, Vector2 min, Vector2 max, float thickness, bool horizontal)
    {
        var img = HudKit.Image(_frame!, name, null, FrontUi.Focus);
        var rt = img.rectTransform;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = new Vector2(min.X, min.Y);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = horizontal ? new Vector2(0f, thickness) : new Vector2(thickness, 0f);
        if (horizontal && min.Y > 0.5f) rt.pivot = new Vector2(0.5f, 1f);
        else if (horizontal) rt.pivot = new Vector2(0.5f, 0f);
        else if (min.X > 0.5f) rt.pivot = new Vector2(1f, 0.5f);
        else rt.pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>Whether the frame is showing (the button has the focus and can be pressed).</summary>
    public bool shown => _shown;

    protected override void LateUpdate()
    {
        bool on = _owner != null && _owner.isSelected && _owner.IsInteractable();
        if (on == _shown || _frame == null) return;
        _shown = on;
        _frame.SetActive(on);
    }

    protected override void OnDisable()
    {
        _shown = false;
        if (_frame != null && _frame.IsAlive) _frame.SetActive(false);
    }
}
