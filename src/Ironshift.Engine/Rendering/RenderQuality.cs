namespace Ironshift.Engine.Rendering;

/// <summary>
/// What the renderer spends a frame on, in one place a settings screen can change while the game
/// runs (fields are read every frame): how far the city is drawn, how early far versions take over,
/// sun shadows, the harbour mirror and occlusion. <see cref="current"/> starts from what the GL is.
/// </summary>
public sealed class RenderQuality
{
    public enum Level { Low = 0, Medium = 1, High = 2 }

    public Level level;
    /// <summary>No object or building further than this from the camera is drawn (the haze has it by then; the ground always is), metres.</summary>
    public float viewDistance = 1000f;
    /// <summary>Scales the distances where far versions of buildings and the street detail take over: below 1 sooner, above 1 later.</summary>
    public float detailBias = 1f;
    public bool shadows = true;
    /// <summary>How far from the camera the sun's shadows reach, metres.</summary>
    public float shadowDistance = 60f;
    /// <summary>Whether the harbour mirrors the city at all, and how finely.</summary>
    public bool mirror = true;
    /// <summary>Mirror texture edge in pixels, and how many frames one reflection is shown for (1 every frame, 2 every other).</summary>
    public int mirrorSize = 256, mirrorInterval = 2;
    /// <summary>Objects smaller than this (largest side, metres) are left out of the mirror image.</summary>
    public float mirrorMinSize = 6f;
    /// <summary>
    /// Light each corner and blend across the triangle instead of lighting every pixel: a CPU
    /// rasteriser's per-pixel cost drops to a few multiplies. Exact for the sun on flat faces.
    /// </summary>
    public bool vertexLighting;
    /// <summary>Leave out what the city's buildings hide from the player's view (tested on the CPU).</summary>
    public bool occlusion = true;

    public static RenderQuality Low() => new()
    {
        level = Level.Low, viewDistance = 650f, detailBias = 0.75f, shadows = false, shadowDistance = 40f,
        mirror = false, mirrorSize = 256, mirrorInterval = 2, occlusion = true, vertexLighting = true,
    };

    public static RenderQuality Medium() => new()
    {
        level = Level.Medium, viewDistance = 1000f, detailBias = 1f, shadows = true, shadowDistance = 60f,
        mirror = true, mirrorSize = 256, mirrorInterval = 2, mirrorMinSize = 6f, occlusion = true, vertexLighting = true,
    };

    public static RenderQuality High() => new()
    {
        level = Level.High, viewDistance = 1500f, detailBias = 1.25f, shadows = true, shadowDistance = 90f,
        mirror = true, mirrorSize = 512, mirrorInterval = 1, mirrorMinSize = 1.5f, occlusion = true,
    };

    public static RenderQuality Preset(Level l) => l switch { Level.Low => Low(), Level.High => High(), _ => Medium() };

    /// <summary>
    /// The starting choice: a GPU gets High; a CPU rasteriser gets Medium without the mirror (even
    /// the cheap one adds a second city's worth of draws on the frames it is redrawn).
    /// </summary>
    public static RenderQuality ForGl(bool softwareGl)
    {
        if (!softwareGl) return High();
        var q = Medium();
        q.mirror = false;
        return q;
    }

    private static RenderQuality _current = Medium();

    /// <summary>The quality in force (process-wide, like <see cref="QualitySettings"/>); setting it applies it.</summary>
    public static RenderQuality current
    {
        get => _current;
        set { _current = value ?? Medium(); _current.Apply(); }
    }

    /// <summary>Pushes the shadow settings to <see cref="QualitySettings"/>; call after changing fields of <see cref="current"/>.</summary>
    public void Apply()
    {
        viewDistance = float.IsFinite(viewDistance) ? Math.Clamp(viewDistance, 50f, 5000f) : 900f;
        detailBias = float.IsFinite(detailBias) ? Math.Clamp(detailBias, 0.25f, 4f) : 1f;
        shadowDistance = float.IsFinite(shadowDistance) ? Math.Clamp(shadowDistance, 5f, 500f) : 60f;
        mirrorSize = Math.Clamp(mirrorSize, 64, 2048);
        mirrorInterval = Math.Clamp(mirrorInterval, 1, 8);
        mirrorMinSize = float.IsFinite(mirrorMinSize) ? Math.Clamp(mirrorMinSize, 0f, 100f) : 6f;
        if (!ReferenceEquals(this, _current)) return;
        QualitySettings.shadows = shadows;
        QualitySettings.shadowDistance = shadowDistance;
    }
}
