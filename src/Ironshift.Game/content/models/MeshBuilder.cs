using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// Appends low-poly primitives into one mesh, each with its own placement and vertex colour.
/// Every face gets its own vertices and its own normal (flat shading), which keeps the faceted
/// look crisp. Faces are oriented from an inside point or an outward direction rather than from
/// the order the points were listed in, so mirrored placements (negative scale) stay correct.
/// Triangles come out clockwise seen from the front: the front normal is cross(b - a, c - a).
/// Build-time only; nothing here runs per frame.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;

    /// <summary>Texture repeats per metre for the automatic planar UVs.</summary>
    public float uvScale = 1f;

    /// <summary>
    /// Where the pieces rest on the ground: a face that looks straight down and lies at or below this
    /// height (after placement) is left out, as nobody ever sees it. Off (NaN) by default, for
    /// models that can tumble or be seen from below.
    /// </summary>
    public float floorHeight = float.NaN;

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Places everything appended until <see cref="Pop"/> inside <paramref name="xf"/>.</summary>
    public void Push(Xf xf) { _stack.Push(_matrix); _matrix = xf.Matrix * _matrix; }

    /// <summary>Mirrors everything appended until <see cref="Pop"/> across the X = 0 plane (left to right).</summary>
    public void PushMirrorX() { _stack.Push(_matrix); _matrix = Matrix4x4.CreateScale(-1f, 1f, 1f) * _matrix; }

    public void Pop()
    {
        if (_stack.Count == 0) { Log.Warn("MeshBuilder.Pop without a matching Push"); return; }
        _matrix = _stack.Pop();
    }

    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _uvs.Clear(); _colors.Clear(); _triangles.Clear();
        _stack.Clear(); _matrix = Matrix4x4.Identity;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            uv = _uvs.ToArray(),
            colors = _colors.ToArray(),
            triangles = _triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    // ---------------------------------------------------------------- the one place faces are written

    private void EmitFace(ReadOnlySpan<Vector3> local, in Matrix4x4 m, Vector3 reference, bool referenceIsInsidePoint,
                          ReadOnlySpan<Color> colors, ReadOnlySpan<Vector2> uvs)
    {
        int n = local.Length;
        if (n < 3 || n > 128) return;
        Span<Vector3> p = stackalloc Vector3[n];
        Span<int> src = stackalloc int[n];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 w = Vector3.Transform(local[i], m);
            if (k > 0 && Vector3.DistanceSquared(w, p[k - 1]) < 1e-12f) continue;
            p[k] = w; src[k] = i; k++;
        }
        if (k > 1 && Vector3.DistanceSquared(p[k - 1], p[0]) < 1e-12f) k--;
        if (k < 3) return;

        Vector3 sum = Vector3.Zero;
        for (int i = 1; i + 1 < k; i++) sum += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        float len = sum.Length();
        if (len < 1e-9f) return;
        Vector3 refDir;
        if (referenceIsInsidePoint)
        {
            Vector3 centroid = Vector3.Zero;
            for (int i = 0; i < k; i++) centroid += p[i];
            refDir = centroid / k - Vector3.Transform(reference, m);
        }
        else refDir = Vector3.Transform(local[src[0]] + reference, m) - p[0];
        bool flip = Vector3.Dot(sum, refDir) < 0f;
        Vector3 normal = sum / len * (flip ? -1f : 1f);
        if (normal.Y < -0.999f && !float.IsNaN(floorHeight))
        {
            float top = p[0].Y;
            for (int i = 1; i < k; i++) top = MathF.Max(top, p[i].Y);
            if (top <= floorHeight + 1e-3f) return;
        }

        bool planar = true;
        for (int i = 1; planar && i + 1 < k; i++)
        {
            Vector3 tn = Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
            float tl = tn.Length();
            if (tl > 1e-9f && Vector3.Dot(tn / tl * (flip ? -1f : 1f), normal) < 0.9995f) planar = false;
        }

        if (planar)
        {
            int b = _vertices.Count;
            for (int i = 0; i < k; i++) AddVertex(p[i], normal, colors, uvs, src[i]);
            for (int i = 1; i + 1 < k; i++)
            {
                _triangles.Add(b);
                if (flip) { _triangles.Add(b + i + 1); _triangles.Add(b + i); }
                else { _triangles.Add(b + i); _triangles.Add(b + i + 1); }
            }
            return;
        }
        // A bent face: each fan triangle keeps its own flat normal.
        for (int i = 1; i + 1 < k; i++)
        {
            int i1 = flip ? i + 1 : i, i2 = flip ? i : i + 1;
            Vector3 tn = Vector3.Cross(p[i1] - p[0], p[i2] - p[0]);
            float tl = tn.Length();
            if (tl < 1e-9f) continue;
            tn /= tl;
            int b = _vertices.Count;
            AddVertex(p[0], tn, colors, uvs, src[0]);
            AddVertex(p[i1], tn, colors, uvs, src[i1]);
            AddVertex(p[i2], tn, colors, uvs, src[i2]);
            _triangles.Add(b); _triangles.Add(b + 1); _triangles.Add(b + 2);
        }
    }

    private void AddVertex(Vector3 p, Vector3 normal, ReadOnlySpan<Color> colors, ReadOnlySpan<Vector2> uvs, int source)
    {
        _vertices.Add(p);
        _normals.Add(normal);
        _colors.Add(colors.Length == 0 ? Color.white : colors.Length == 1 ? colors[0] : colors[Math.Min(source, colors.Length - 1)]);
        if (uvs.Length > source) { _uvs.Add(uvs[source]); return; }
        // Planar mapping in metres: top-down on flat faces, wrapped around on walls.
        Vector2 uv;
        if (MathF.Abs(normal.Y) >= 0.6f) uv = new Vector2(p.X, p.Z);
        else
        {
            Vector3 t = Vector3.Normalize(new Vector3(normal.Z, 0f, -normal.X));
            uv = new Vector2(Vector3.Dot(p, t), p.Y);
        }
        _uvs.Add(uv * uvScale);
    }
}
