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
    // Grown as filled: a city has over a thousand of these, many holding a few props.
    private readonly List<Vector3> _v = new(), _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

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

    /// <summary>
    /// Adds only the triangles of <paramref name="mesh"/> that are at least <paramref name="minWidth"/>
    /// across at their narrowest (twice the area over the longest side): rims, pipes and roof boxes
    /// go, walls and slabs stay (flat tops down to a little less). That is what a building still
    /// shows from a few hundred metres. Faces looking down at or below <paramref name="floorY"/>
    /// (the ground the model stands on) go too.
    /// </summary>
    public void AppendBroad(Mesh mesh, in Matrix4x4 m, Color tint, float minWidth, float floorY = float.NaN)
        => AppendKept(mesh, m, tint, minWidth, floorY);

    /// <summary>
    /// Adds <paramref name="mesh"/> without the faces that look down at or below <paramref name="floorY"/>:
    /// the undersides of whatever stands on the ground, which nobody ever sees.
    /// </summary>
    public void AppendOnFloor(Mesh mesh, in Matrix4x4 m, Color tint, float floorY)
    {
        if (float.IsNaN(floorY)) Append(mesh, m, tint);
        else AppendKept(mesh, m, tint, 0f, floorY);
    }

    private void AppendKept(Mesh mesh, in Matrix4x4 m, Color tint, float minWidth, float floorY)
    {
        int count = mesh.vertexCount;
        int[] t = mesh.triangles;
        if (count == 0 || t.Length == 0) return;
        if (count > MaxVertices)
        {
            Log.Warn($"city: mesh '{mesh.name}' has {count} vertices, too many to merge; left out");
            return;
        }
        Vector3[] v = mesh.vertices;
        // Scratch kept per thread: a city appends tens of thousands of parts.
        var keep = Scratch(ref _keep, t.Length / 3);
        var used = Scratch(ref _used, count);
        Array.Clear(keep, 0, t.Length / 3);
        Array.Clear(used, 0, count);
        int kept = 0, usedCount = 0;
        bool floor = !float.IsNaN(floorY), mirrored = m.GetDeterminant() < 0f;
        for (int i = 0, k = 0; i + 2 < t.Length; i += 3, k++)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count) continue;
            Vector3 pa = Vector3.Transform(v[a], m), pb = Vector3.Transform(v[b], m), pc = Vector3.Transform(v[c], m);
            Vector3 cross = Vector3.Cross(pb - pa, pc - pa);
            float area2 = cross.Length();
            if (area2 <= 0f) continue;
            if (mirrored) cross = -cross;
            if (floor && cross.Y < -0.999f * area2 && MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)) <= floorY + 1e-3f) continue;
            if (minWidth > 0f)
            {
                float longest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(pa, pb), MathF.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa))));
                if (longest <= 0f) continue;
                // Seen from a flier, roofs fill the view: their boxes keep their tops down to a smaller size.
                float need = MathF.Abs(cross.Y) > 0.7f * area2 ? minWidth * 0.6f : minWidth;
                if (area2 / longest < need) continue;
            }
            keep[k] = true; kept++;
            if (used[a]++ == 0) usedCount++;
            if (used[b]++ == 0) usedCount++;
            if (used[c]++ == 0) usedCount++;
        }
        if (kept == 0) return;
        if (_v.Count + usedCount > MaxVertices) Flush();
        int start = _v.Count;
        Vector3[] n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] col = mesh.colors;
        bool hasN = n.Length == count, hasUv = uv.Length == count, hasC = col.Length == count;
        bool white = tint.r == 1f && tint.g == 1f && tint.b == 1f && tint.a == 1f;
        // used[] becomes the new index of each kept vertex.
        for (int i = 0; i < count; i++)
        {
            if (used[i] == 0) { used[i] = -1; continue; }
            used[i] = _v.Count - start;
            _v.Add(Vector3.Transform(v[i], m));
            _n.Add(hasN ? SafeNormal(Vector3.TransformNormal(n[i], m)) : Vector3.UnitY);
            _uv.Add(hasUv ? uv[i] : Vector2.Zero);
            Color cc = hasC ? col[i] : Color.white;
            _c.Add(white ? cc : new Color(cc.r * tint.r, cc.g * tint.g, cc.b * tint.b, cc.a * tint.a));
        }
        bool flip = m.GetDeterminant() < 0f;
        for (int i = 0, k = 0; i + 2 < t.Length; i += 3, k++)
        {
            if (!keep[k]) continue;
            _t.Add(start + used[t[i]]);
            if (flip) { _t.Add(start + used[t[i + 2]]); _t.Add(start + used[t[i + 1]]); }
            else { _t.Add(start + used[t[i + 1]]); _t.Add(start + used[t[i + 2]]); }
        }
    }

    [ThreadStatic] private static bool[]? _keep;
    [ThreadStatic] private static int[]? _used;

    private static T[] Scratch<T>(ref T[]? array, int length)
    {
        if (array == null || array.Length < length) array = new T[Math.Max(length, 1024)];
        return array;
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
