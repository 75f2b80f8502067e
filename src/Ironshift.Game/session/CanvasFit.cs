using Ironshift.Engine.UI;

namespace Ironshift.Game.Session;

/// <summary>
/// Keeps a screen's whole 1280×720 layout on the window at any size or shape: the canvas matches
/// whichever side of the window is shorter for the reference, so the canvas is never narrower
/// than 1280 nor lower than 720 units and panels laid out for that size never run into each
/// other (a tall window gets room above and below, a wide one at the sides).
/// </summary>
public sealed class CanvasFit : Behaviour
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Fit();
    }

    protected override void OnEnable() => Fit();

    // Before the frame's drawing, after the window may have changed size.
    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var c = _canvas;
        if (c == null || !c.IsAlive) return;
        Vector2 r = c.referenceResolution;
        c.matchWidthOrHeight = Screen.width * r.Y < Screen.height * r.X ? 0f : 1f;
    }
}
