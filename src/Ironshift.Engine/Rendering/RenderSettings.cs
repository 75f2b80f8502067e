/*
 * Forwards each property to the environment of the render system whose host runs on the current
 * thread. That environment is looked up again on each access, so one property can give different
 * values under different hosts.
 */
namespace Ironshift.Engine.Rendering;

/// <summary>Scene-wide lighting, fog and sky, for scene builders and game code. Reads and writes the
/// running host's <see cref="RenderEnvironment"/>.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Takes reads and writes made without a host; these values are never copied into a host that
    /// starts later, and scene unloading does not reset them.
    /// </summary>
    private static readonly RenderEnvironment Detached = new();
    private static RenderEnvironment E => RenderSystem.ForCurrentHost()?.environment ?? Detached;

    public static Color ambientLight { get => E.ambientLight; set => E.ambientLight = value; }
    public static float ambientIntensity { get => E.ambientIntensity; set => E.ambientIntensity = value; }
    public static bool fog { get => E.fog; set => E.fog = value; }
    public static FogMode fogMode { get => E.fogMode; set => E.fogMode = value; }
    public static Color fogColor { get => E.fogColor; set => E.fogColor = value; }
    public static float fogDensity { get => E.fogDensity; set => E.fogDensity = value; }
    public static float fogStartDistance { get => E.fogStartDistance; set => E.fogStartDistance = value; }
    public static float fogEndDistance { get => E.fogEndDistance; set => E.fogEndDistance = value; }
    public static Color skyTopColor { get => E.skyTopColor; set => E.skyTopColor = value; }
    public static Color skyHorizonColor { get => E.skyHorizonColor; set => E.skyHorizonColor = value; }
    public static Color skyGroundColor { get => E.skyGroundColor; set => E.skyGroundColor = value; }
    /// <summary>
    /// Returns the light as assigned, even if null or disabled; RenderSystem.sun resolves the one
    /// used.
    /// </summary>
    public static Light? sun { get => E.sun; set => E.sun = value; }
    public static Material? skybox { get => E.skybox; set => E.skybox = value; }
}
