namespace Ironshift.Engine.Rendering;

/// <summary>
/// A light. The directional light used as the sun (<see cref="RenderSettings.sun"/>, else the
/// brightest enabled directional light) lights and shadows the whole scene; point lights add local
/// colour within their <see cref="range"/> (the nearest few to each camera, up to
/// <see cref="QualitySettings.pixelLightCount"/>). A directional light shines along its forward (+Z).
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Reach of a point or spot light in world units.</summary>
    public float range = 10f;
    public float spotAngle = 30f;
    public LightShadows shadows = LightShadows.None;
    /// <summary>0 = no darkening in shadow, 1 = full.</summary>
    public float shadowStrength = 0.8f;
    public int cullingMask = LayerMask.Everything;

    internal RenderSystem? _system;
    internal int _slot = -1;

    protected internal override void OnEnable()
    {
        _system = RenderSystem.ForCurrentHost();
        _system?.Add(this);
    }

    protected internal override void OnDisable() => _system?.Remove(this);
}
