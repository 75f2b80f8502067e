using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Leaves out the city's street furniture and trees beyond <see cref="drawDistance"/> of every
/// enabled camera: from further away they are a few pixels behind the haze, yet they were half of
/// the triangles in view. Runs after LateUpdate's camera moves, before the frame's visibility pass.
/// The culled renderers are not static, so switching them never makes the renderer re-merge the city.
/// </summary>
public sealed class CityDetailCuller : Behaviour
{
    public float drawDistance = 260f;

    private readonly List<Renderer> _renderers = new();
    private Vector3[] _min = Array.Empty<Vector3>(), _max = Array.Empty<Vector3>();
    private RenderSystem? _rs;

    public int count => _renderers.Count;

    /// <summary>Adds a renderer that never moves (its world box is taken now).</summary>
    public void Add(Renderer r, Bounds worldBounds)
    {
        _renderers.Add(r);
        int n = _renderers.Count;
        if (_min.Length < n)
        {
            Array.Resize(ref _min, Math.Max(16, n * 2));
            Array.Resize(ref _max, _min.Length);
        }
        _min[n - 1] = worldBounds.min;
        _max[n - 1] = worldBounds.max;
    }

    protected override void OnEnable() => _rs = RenderSystem.ForCurrentHost();

    protected override void LateUpdate()
    {
        var rs = _rs;
        if (rs == null) return;
        var cams = rs.cameras;
        // Enabled renderers stay registered even without a camera; with none, leave them be.
        if (cams.Count == 0) return;
        float reach = drawDistance * drawDistance;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsAlive) continue;
            bool near = false;
            for (int c = 0; c < cams.Count && !near; c++)
            {
                Vector3 p = cams[c].transform.position;
                Vector3 q = Vector3.Clamp(p, _min[i], _max[i]);
                near = Vector3.DistanceSquared(p, q) < reach;
            }
            if (r.enabled != near) r.enabled = near;
        }
    }
}
