using System.Runtime.CompilerServices;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Settings;

/// <summary>
/// The picture options on what the renderer has today: the cameras' reach (view distance) and
/// field of view, and the lights' shadows. Each camera and light keeps the value its scene gave it,
/// so the options scale that rather than piling up. The one place to point at a richer quality setting.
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
}
