using System.Runtime.CompilerServices;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Settings;

/// <summary>
/// The picture options on what the renderer has today: the cameras' reach (view distance) and
/// field of view, and the lights' shadows. Each camera and light keeps the value its scene gave it,
/// so the options scale that rather than piling up. The quality preset goes to the renderer's own
/// setting, which the view distance and the shadows switch then trim.
/// </summary>
public static class RenderKnobs
{
    /// <summary>The field of view the scenes are built for; the option moves the level's cameras from theirs by the difference.</summary>
    public const int BaseFieldOfView = 60;

    private sealed class CameraBase { public float fov, far; }
    private sealed class LightBase { public LightShadows shadows; }
    private static readonly ConditionalWeakTable<Camera, CameraBase> Cameras = new();
    private static readonly ConditionalWeakTable<Light, LightBase> Lights = new();
    [ThreadStatic] private static List<Light>? _lights;

    public static void Apply(GameOptions o)
    {
        ApplyQuality(o);
        var cams = Camera.allCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c == null || !c.IsAlive) continue;
            var b = Cameras.GetValue(c, k => new CameraBase { fov = k.fieldOfView, far = k.farClipPlane });
            c.fieldOfView = Math.Clamp(b.fov + (o.fieldOfView - BaseFieldOfView), 20f, 120f);
            c.farClipPlane = MathF.Max(c.nearClipPlane + 1f, b.far * o.viewDistance / 100f);
        }
        var lights = _lights ??= new List<Light>();
        SceneObject.FindObjectsOfType(lights);
        foreach (var l in lights)
        {
            var b = Lights.GetValue(l, k => new LightBase { shadows = k.shadows });
            l.shadows = o.shadows ? b.shadows : LightShadows.None;
        }
        lights.Clear();
    }

    /// <summary>The renderer's quality: the chosen preset (or the GL's), drawn as far as the view distance says, shadows only if on.</summary>
    public static void ApplyQuality(GameOptions o) => RenderQuality.current = QualityFor(o, Foundation.GameContext.Current.launch.softwareGl);

    public static RenderQuality QualityFor(GameOptions o, bool softwareGl)
    {
        var q = o.quality == PictureQuality.Auto
            ? RenderQuality.ForGl(softwareGl)
            : RenderQuality.Preset((RenderQuality.Level)((int)o.quality - 1));
        q.viewDistance *= o.viewDistance / 100f;
        q.shadows &= o.shadows;
        return q;
    }
}
