namespace Ironshift.Engine.Rendering;

/// <summary>The lighting, fog and sky of the running scene (read through <see cref="RenderSettings"/>).
/// Returns to these defaults when a scene is unloaded.</summary>
public sealed class RenderEnvironment
{
    public Color ambientLight = new(0.42f, 0.45f, 0.52f);
    public float ambientIntensity = 1f;
    public bool fog;
    public FogMode fogMode = FogMode.Exponential;
    public Color fogColor = new(0.62f, 0.70f, 0.80f);
    public float fogDensity = 0.01f;
    public float fogStartDistance = 20f;
    public float fogEndDistance = 300f;
    public Color skyTopColor = new(0.23f, 0.45f, 0.80f);
    public Color skyHorizonColor = new(0.72f, 0.82f, 0.92f);
    public Color skyGroundColor = new(0.36f, 0.36f, 0.38f);
    /// <summary>The light that casts the scene's shadows; null picks the brightest directional light.</summary>
    public Light? sun;
    /// <summary>Optional sky material (its colour tints the sky gradient).</summary>
    public Material? skybox;

    public void ResetToDefaults()
    {
        var d = new RenderEnvironment();
        ambientLight = d.ambientLight; ambientIntensity = d.ambientIntensity; fog = d.fog; fogMode = d.fogMode;
        fogColor = d.fogColor; fogDensity = d.fogDensity; fogStartDistance = d.fogStartDistance; fogEndDistance = d.fogEndDistance;
        skyTopColor = d.skyTopColor; skyHorizonColor = d.skyHorizonColor; skyGroundColor = d.skyGroundColor;
        sun = null; skybox = null;
    }
}
