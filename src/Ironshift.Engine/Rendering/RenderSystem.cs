using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Rendering;

/// <summary>
/// The rendering model of one host: registries of enabled renderers, cameras, lights, particle
/// effects and trails, and the per-frame work after LateUpdate (OnLateFrame): particles and trails
/// advance, then every renderer's <see cref="Renderer.isVisible"/> is set from the frusta of the
/// enabled cameras. The program's renderer (<see cref="backend"/>) reads these lists to draw.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    public int Order => 900;

    public readonly SlotList<Renderer> renderers = new(static r => ref r._slot, 1024);
    public readonly SlotList<Camera> cameras = new(static c => ref c._slot, 8);
    public readonly SlotList<Light> lights = new(static l => ref l._slot, 8);
    public readonly SlotList<ParticleEffect> particleEffects = new(static p => ref p._slot, 64);
    public readonly SlotList<Trail> trails = new(static t => ref t._slot, 32);
    public readonly RenderEnvironment environment = new();
    /// <summary>Enabled occluder sets (a city's buildings) the renderer tests the main view against.</summary>
    public readonly List<Occluder> occluders = new(2);
    /// <summary>
    /// Meshes to put on the GPU with the next frame although nothing draws them yet (versions
    /// switched in by distance later), so switching them in never stalls a frame. The renderer empties it.
    /// </summary>
    public readonly List<Mesh> preload = new();

    /// <summary>The program's renderer; null when headless.</summary>
    public IRenderBackend? backend;
    /// <summary>Window size in pixels (the program keeps it current).</summary>
    public int screenWidth = 1280, screenHeight = 720;
    /// <summary>Draw back faces instead of front faces (mirrored renders).</summary>
    public bool invertCulling;
    /// <summary>Bumps whenever a static renderer appears or goes away, so merged batches are refreshed.</summary>
    public int staticVersion;
    /// <summary>How many times <see cref="Camera.Render"/> was called.</summary>
    public int renderRequests;

    private Frustum[] _frusta = new Frustum[8];
    private int[] _masks = new int[8];
    private readonly List<ParticleEffect> _stopped = new(16);

    /// <summary>The render system of the host running on this thread (made on first use), or null without a host.</summary>
    public static RenderSystem? ForCurrentHost() => EngineHost.Current?.GetSystem<RenderSystem>();

    // ---- registries (each component keeps its slot index) ----

    internal void Add(Renderer r) { if (renderers.Add(r) && r.isStatic) staticVersion++; }
    internal void Remove(Renderer r) { if (renderers.Remove(r) && r.isStatic) staticVersion++; }
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleEffect p) => particleEffects.Add(p);
    internal void Remove(ParticleEffect p) => particleEffects.Remove(p);
    internal void Add(Trail t) => trails.Add(t);
    internal void Remove(Trail t) => trails.Remove(t);

    // ---- queries ----

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? mainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>The light that casts the scene's shadows.</summary>
    public Light? sun
    {
        get
        {
            var s = environment.sun;
            if (s != null && s.IsAlive && s.isActiveAndEnabled) return s;
            Light? best = null;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (l.type == LightType.Directional && (best == null || l.intensity > best.intensity)) best = l;
            }
            return best;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras sorted by depth (stable).</summary>
    public void GetCamerasInDepthOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int k = into.Count;
            into.Add(c);
            while (k > 0 && into[k - 1].depth > c.depth) { into[k] = into[k - 1]; k--; }
            into[k] = c;
        }
    }

    /// <summary>True when the renderer lies in the camera's view and on a layer the camera draws.</summary>
    public static bool IsVisibleTo(Renderer r, Camera c, in Frustum f)
    {
        if (!LayerMask.Contains(c.cullingMask, r.gameObject.layer)) return false;
        var b = r.bounds;
        return f.Intersects(b);
    }

    // ---- frame ----

    public void OnLateFrame()
    {
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime, now = Time.time;

        _stopped.Clear();
        for (int i = 0; i < particleEffects.Count; i++)
            if (particleEffects[i].Simulate(dt, udt)) _stopped.Add(particleEffects[i]);
        for (int i = 0; i < _stopped.Count; i++) _stopped[i].RunStopAction();
        _stopped.Clear();

        for (int i = 0; i < trails.Count; i++) trails[i].Simulate(now);

        UpdateVisibility();
    }

    /// <summary>Sets <see cref="Renderer.isVisible"/> from the enabled cameras' views.</summary>
    public void UpdateVisibility()
    {
        int nc = cameras.Count;
        if (_frusta.Length < nc) { _frusta = new Frustum[nc * 2]; _masks = new int[nc * 2]; }
        for (int i = 0; i < nc; i++) { _frusta[i] = cameras[i].frustum; _masks[i] = cameras[i].cullingMask; }
        for (int r = 0; r < renderers.Count; r++)
        {
            var rend = renderers[r];
            bool seen = false;
            if (rend.drawMesh != null)
            {
                int layerBit = 1 << (rend.gameObject.layer & 31);
                Bounds b = rend.bounds;
                for (int c = 0; c < nc && !seen; c++)
                    seen = (_masks[c] & layerBit) != 0 && _frusta[c].Intersects(b);
            }
            rend.SetVisible(seen);
        }
    }

    public void OnSceneUnloading() => environment.ResetToDefaults();
}
