using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Gathers many placed meshes that share one material into a few big static meshes, so a city tile
/// draws in one call per material. A merged mesh stays under <see cref="MaxVertices"/> so the
/// renderer can keep 16-bit indices; past that a new one is started. Build-time only.
/// </summary>
internal sealed class CityMeshBatch
{
    public const int MaxVertices = 65000;

    public readonly Material material;
    public readonly string name;
    private readonly List<Mesh> _done = new();
    private readonly List<Vector3> _v = new(4096), _n = new(4096);
    private readonly List<Vector2> _uv = new(4096);
    private readonly List<Color> _c = new(4096);
    private readonly List<int> _t = new(8192);

    public CityMeshBatch(string name, Material material) { this.name = name; this.material = material; }

    public int vertexCount
    {
        get
        {
            int n = _v.Count;
            foreach (var m in _done) n += m.vertexCount;
            return n;
        }
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="m"/>; <paramref name="tint"/> multiplies its vertex colours.</summary>
    public void Append(Mesh mesh, in Matrix4x4 m, Color tint)
    {
        int count = mesh.vertexCount;
        if (count == 0 || mesh.triangles.Length == 0) return;
        if (count > MaxVertices)
        {
            Log.Warn($"city: mesh '{mesh.name}' has {count} vertices, too many to merge; left out");
            return;
        }
        if (_v.Count + count > MaxVertices) Flush();
        int b = _v.Count;
        Vector3[] v = mesh.vertices, n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] c = mesh.colors;
        bool hasN = n.Length == count, hasUv = uv.Length == count, hasC = c.Length == count;
        bool white = tint.r == 1f && tint.g == 1f && tint.b == 1f && tint.a == 1f;
        for (int i = 0; i < count; i++)
        {
            _v.Add(Vector3.Transform(v[i], m));
            _n.Add(hasN ? SafeNormal(Vector3.TransformNormal(n[i], m)) : Vector3.UnitY);
            _uv.Add(hasUv ? uv[i] : Vector2.Zero);
            Color col = hasC ? c[i] : Color.white;
            _c.Add(white ? col : new Color(col.r * tint.r, col.g * tint.g, col.b * tint.b, col.a * tint.a));
        }
        int[] t = mesh.triangles;
        // A mirroring placement flips the winding; undo it so faces keep pointing out.
        bool flip = m.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            _t.Add(b + t[i]);
            if (flip) { _t.Add(b + t[i + 2]); _t.Add(b + t[i + 1]); }
            else { _t.Add(b + t[i + 1]); _t.Add(b + t[i + 2]); }
        }
    }

    private static Vector3 SafeNormal(Vector3 n)
    {
        float l = n.Length();
        return l > 1e-8f ? n / l : Vector3.UnitY;
    }

    private void Flush()
    {
        if (_v.Count == 0) return;
        var mesh = new Mesh($"{name}.{_done.Count}")
        {
            vertices = _v.ToArray(), normals = _n.ToArray(), uv = _uv.ToArray(), colors = _c.ToArray(), triangles = _t.ToArray(),
        };
        mesh.MarkChanged();
        _done.Add(mesh);
        _v.Clear(); _n.Clear(); _uv.Clear(); _c.Clear(); _t.Clear();
    }

    /// <summary>The merged meshes (finishes the one being filled).</summary>
    public List<Mesh> Finish()
    {
        Flush();
        return _done;
    }
}
