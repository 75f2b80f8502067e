namespace Ironshift.Engine.Rendering;

/// <summary>
/// Solid boxes that hide whatever stands behind them (a city's buildings), for the renderer's
/// occlusion test. Each box must lie wholly inside drawn, opaque geometry, or things would vanish
/// that a player can see. Counts while enabled.
/// </summary>
public sealed class Occluder : Behaviour
{
    /// <summary>World-space boxes, set up before the component is enabled and not changed after.</summary>
    public readonly List<Bounds> boxes = new();

    private RenderSystem? _rs;

    protected internal override void OnEnable()
    {
        _rs = RenderSystem.ForCurrentHost();
        if (_rs != null && !_rs.occluders.Contains(this)) _rs.occluders.Add(this);
    }

    protected internal override void OnDisable()
    {
        _rs?.occluders.Remove(this);
        _rs = null;
    }
}
