using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Leaves out the city's street furniture and trees beyond <see cref="drawDistance"/> of every
/// enabled camera: from further away they are a few pixels behind the haze, yet they were half of
/// the triangles in view. Buildings beyond <see cref="farDistance"/> show their far version, tile by
/// tile: the rims, pipes and roof boxes they drop are a pixel or two across from there. Runs after LateUpdate's camera moves, before the frame's visibility pass.
/// The switched renderers are not static, so switching them never makes the renderer re-merge the city.
/// </summary>
public sealed class CityDetailCuller : Behaviour
{
    public float drawDistance = 260f;
    /// <summary>Beyond this a building tile shows its far version (walls and slabs only).</summary>
    public float farDistance = 200f;
    /// <summary>A tile switches to far beyond farDistance + this and back under farDistance - this, so it never flickers on the line.</summary>
    public float farHysteresis = 12f;

    /// <summary>The buildings of one tile, in full and as seen from afar; exactly one side is enabled.</summary>
    private sealed class Tile
    {
        public readonly List<Renderer> near = new(), far = new();
        public Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        public bool showingFar;
    }

    private readonly Dictionary<int, Tile> _tileIndex = new();
    private readonly List<Tile> _tiles = new();

    private readonly List<Renderer> _renderers = new();
    private Vector3[] _min = Array.Empty<Vector3>(), _max = Array.Empty<Vector3>();
    private RenderSystem? _rs;

    public int count => _renderers.Count;

    /// <summary>Adds a renderer that never moves (its world box is taken now).</summary>
    public void Add(Renderer r, Bounds worldBounds)
    {
        Preload(r);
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

    public int tileCount => _tiles.Count;

    /// <summary>Adds a building renderer of <paramref name="tile"/>: its full version or its far one.</summary>
    public void AddBuilding(int tile, Renderer r, Bounds worldBounds, bool far)
    {
        if (!_tileIndex.TryGetValue(tile, out var t))
        {
            _tileIndex[tile] = t = new Tile();
            _tiles.Add(t);
        }
        (far ? t.far : t.near).Add(r);
        Preload(r);
        t.min = Vector3.Min(t.min, worldBounds.min);
        t.max = Vector3.Max(t.max, worldBounds.max);
        r.enabled = far == t.showingFar;
    }

    /// <summary>Whether the buildings of the tile holding <paramref name="r"/> show their far version.</summary>
    public bool ShowsFar(Renderer r)
    {
        for (int i = 0; i < _tiles.Count; i++)
            if (_tiles[i].near.Contains(r) || _tiles[i].far.Contains(r)) return _tiles[i].showingFar;
        return false;
    }

    private static void Preload(Renderer r)
    {
        var rs = RenderSystem.ForCurrentHost();
        // Only a drawing program empties the list; headless there is nothing to upload.
        if (r.drawMesh is Mesh mesh && rs?.backend != null) rs.preload.Add(mesh);
    }

    protected override void OnEnable() => _rs = RenderSystem.ForCurrentHost();

    protected override void LateUpdate()
    {
        var rs = _rs;
        if (rs == null) return;
        var cams = rs.cameras;
        // Enabled renderers stay registered even without a camera; with none, leave them be.
        if (cams.Count == 0) return;
        float bias = RenderQuality.current.detailBias;
        float reach = drawDistance * bias * drawDistance * bias;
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
        float farIn = farDistance * bias - farHysteresis, farOut = farDistance * bias + farHysteresis;
        for (int i = 0; i < _tiles.Count; i++)
        {
            var t = _tiles[i];
            float nearest = float.MaxValue;
            for (int c = 0; c < cams.Count; c++)
            {
                Vector3 p = cams[c].transform.position;
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(p, Vector3.Clamp(p, t.min, t.max)));
            }
            bool far = t.showingFar ? nearest > farIn * farIn : nearest > farOut * farOut;
            if (far == t.showingFar) continue;
            t.showingFar = far;
            for (int k = 0; k < t.near.Count; k++) if (t.near[k].IsAlive) t.near[k].enabled = !far;
            for (int k = 0; k < t.far.Count; k++) if (t.far[k].IsAlive) t.far[k].enabled = far;
        }
    }
}
