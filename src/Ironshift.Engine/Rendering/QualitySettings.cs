namespace Ironshift.Engine.Rendering;

/// <summary>Process-wide quality knobs the renderer honours.</summary>
public static class QualitySettings
{
    /// <summary>Point lights applied per draw; 0 leaves only the sun and ambient light (mirror renders use this).</summary>
    public static int pixelLightCount = 4;
    /// <summary>How far from the camera the sun's shadows reach.</summary>
    public static float shadowDistance = 60f;
    public static bool shadows = true;
}
