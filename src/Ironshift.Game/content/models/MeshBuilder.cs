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
public sealed class MeshBuilder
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

    // ---------------------------------------------------------------- boxes and blocks

    /// <summary>An axis-aligned box of <paramref name="size"/> centred on the placement.</summary>
    public void Box(Xf xf, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new(-h.X, -h.Y, -h.Z); c[1] = new(h.X, -h.Y, -h.Z); c[2] = new(h.X, -h.Y, h.Z); c[3] = new(-h.X, -h.Y, h.Z);
        c[4] = new(-h.X, h.Y, -h.Z); c[5] = new(h.X, h.Y, -h.Z); c[6] = new(h.X, h.Y, h.Z); c[7] = new(-h.X, h.Y, h.Z);
        Block(xf, c, color);
    }

    /// <summary>
    /// A six-sided block from eight corners: bottom (-x-z, +x-z, +x+z, -x+z) then the top in the same
    /// order. Corners may coincide (a wedge) and faces need not be planar.
    /// </summary>
    public void Block(Xf xf, ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length != 8) { Log.Warn($"MeshBuilder.Block needs 8 corners, got {corners.Length}"); return; }
        Matrix4x4 m = xf.Matrix * _matrix;
        Vector3 inside = Vector3.Zero;
        for (int i = 0; i < 8; i++) inside += corners[i];
        inside /= 8f;
        Span<Vector3> f = stackalloc Vector3[4];
        ReadOnlySpan<Color> col = stackalloc Color[] { color };
        for (int face = 0; face < 6; face++)
        {
            switch (face)
            {
                case 0: f[0] = corners[0]; f[1] = corners[1]; f[2] = corners[2]; f[3] = corners[3]; break;
                case 1: f[0] = corners[4]; f[1] = corners[5]; f[2] = corners[6]; f[3] = corners[7]; break;
                case 2: f[0] = corners[0]; f[1] = corners[1]; f[2] = corners[5]; f[3] = corners[4]; break;
                case 3: f[0] = corners[1]; f[1] = corners[2]; f[2] = corners[6]; f[3] = corners[5]; break;
                case 4: f[0] = corners[2]; f[1] = corners[3]; f[2] = corners[7]; f[3] = corners[6]; break;
                default: f[0] = corners[3]; f[1] = corners[0]; f[2] = corners[4]; f[3] = corners[7]; break;
            }
            EmitFace(f, m, inside, true, col, default);
        }
    }

    /// <summary>A box whose top rectangle differs from its bottom one (torsos, boots, cabins); centred vertically.</summary>
    public void TaperedBox(Xf xf, Vector2 bottom, Vector2 top, float height, Color color, Vector2 topShift = default)
    {
        float hy = height * 0.5f;
        Vector2 b = bottom * 0.5f, t = top * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new(-b.X, -hy, -b.Y); c[1] = new(b.X, -hy, -b.Y); c[2] = new(b.X, -hy, b.Y); c[3] = new(-b.X, -hy, b.Y);
        c[4] = new(-t.X + topShift.X, hy, -t.Y + topShift.Y); c[5] = new(t.X + topShift.X, hy, -t.Y + topShift.Y);
        c[6] = new(t.X + topShift.X, hy, t.Y + topShift.Y); c[7] = new(-t.X + topShift.X, hy, t.Y + topShift.Y);
        Block(xf, c, color);
    }

    /// <summary>A ramp: full height at the back (-Z), sloping down to nothing at the front (+Z).</summary>
    public void Wedge(Xf xf, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new(-h.X, -h.Y, -h.Z); c[1] = new(h.X, -h.Y, -h.Z); c[2] = new(h.X, -h.Y, h.Z); c[3] = new(-h.X, -h.Y, h.Z);
        c[4] = new(-h.X, h.Y, -h.Z); c[5] = new(h.X, h.Y, -h.Z); c[6] = new(h.X, -h.Y, h.Z); c[7] = new(-h.X, -h.Y, h.Z);
        Block(xf, c, color);
    }

    /// <summary>A box with every edge bevelled by <paramref name="chamfer"/> metres (reads as rounded armour).</summary>
    public void ChamferBox(Xf xf, Vector3 size, float chamfer, Color color)
    {
        Vector3 h = size * 0.5f;
        float c = MathF.Min(MathF.Max(chamfer, 0f), MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        if (c < 1e-4f) { Box(xf, size, color); return; }
        Matrix4x4 m = xf.Matrix * _matrix;
        ReadOnlySpan<Color> col = stackalloc Color[] { color };
        Span<Vector3> f = stackalloc Vector3[4];
        // The main faces.
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                f[0] = ChamferPoint(h, c, axis, s, -1, -1);
                f[1] = ChamferPoint(h, c, axis, s, 1, -1);
                f[2] = ChamferPoint(h, c, axis, s, 1, 1);
                f[3] = ChamferPoint(h, c, axis, s, -1, 1);
                EmitFace(f, m, Vector3.Zero, true, col, default);
            }
        // The bevels along the twelve edges.
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            for (int si = -1; si <= 1; si += 2)
                for (int sj = -1; sj <= 1; sj += 2)
                {
                    f[0] = CornerPoint(h, c, i, i, j, k, si, sj, -1);
                    f[1] = CornerPoint(h, c, i, i, j, k, si, sj, 1);
                    f[2] = CornerPoint(h, c, j, i, j, k, si, sj, 1);
                    f[3] = CornerPoint(h, c, j, i, j, k, si, sj, -1);
                    EmitFace(f, m, Vector3.Zero, true, col, default);
                }
        }
        // The corner triangles.
        Span<Vector3> t = stackalloc Vector3[3];
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    for (int a = 0; a < 3; a++)
                        t[a] = CornerPoint(h, c, a, 0, 1, 2, sx, sy, sz);
                    EmitFace(t, m, Vector3.Zero, true, col, default);
                }
    }

    // A point of the face whose normal is `axis` on side `s`; (u, v) pick the face corner.
    private static Vector3 ChamferPoint(Vector3 h, float c, int axis, int s, int u, int v)
    {
        int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
        Vector3 p = default;
        Set(ref p, axis, s * Get(h, axis));
        Set(ref p, a1, u * (Get(h, a1) - c));
        Set(ref p, a2, v * (Get(h, a2) - c));
        return p;
    }

    // The corner point at the corner with signs (si, sj, sk) on axes (i, j, k) that lies on the main face of `full`.
    private static Vector3 CornerPoint(Vector3 h, float c, int full, int i, int j, int k, int si, int sj, int sk)
    {
        Vector3 p = default;
        Set(ref p, i, si * (Get(h, i) - (full == i ? 0f : c)));
        Set(ref p, j, sj * (Get(h, j) - (full == j ? 0f : c)));
        Set(ref p, k, sk * (Get(h, k) - (full == k ? 0f : c)));
        return p;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }

    /// <summary>
    /// A box whose side faces carry facade UVs: u counts window columns across each face and v
    /// counts floors upwards, both rounded to whole cells so a one-cell texture tiles seamlessly.
    /// </summary>
    public void FacadeBox(Xf xf, Vector3 size, float cellWidth, float cellHeight, Color color, bool withTop, bool withBottom)
    {
        Matrix4x4 m = xf.Matrix * _matrix;
        Vector3 h = size * 0.5f;
        float floors = MathF.Max(1f, MathF.Round(size.Y / MathF.Max(cellHeight, 0.1f)));
        ReadOnlySpan<Color> col = stackalloc Color[] { color };
        Span<Vector3> f = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int side = 0; side < 4; side++)
        {
            float width = side < 2 ? size.X : size.Z;
            float cols = MathF.Max(1f, MathF.Round(width / MathF.Max(cellWidth, 0.1f)));
            switch (side)
            {
                case 0: f[0] = new(-h.X, -h.Y, h.Z); f[1] = new(h.X, -h.Y, h.Z); f[2] = new(h.X, h.Y, h.Z); f[3] = new(-h.X, h.Y, h.Z); break;
                case 1: f[0] = new(h.X, -h.Y, -h.Z); f[1] = new(-h.X, -h.Y, -h.Z); f[2] = new(-h.X, h.Y, -h.Z); f[3] = new(h.X, h.Y, -h.Z); break;
                case 2: f[0] = new(h.X, -h.Y, h.Z); f[1] = new(h.X, -h.Y, -h.Z); f[2] = new(h.X, h.Y, -h.Z); f[3] = new(h.X, h.Y, h.Z); break;
                default: f[0] = new(-h.X, -h.Y, -h.Z); f[1] = new(-h.X, -h.Y, h.Z); f[2] = new(-h.X, h.Y, h.Z); f[3] = new(-h.X, h.Y, -h.Z); break;
            }
            uv[0] = new(0f, 0f); uv[1] = new(cols, 0f); uv[2] = new(cols, floors); uv[3] = new(0f, floors);
            EmitFace(f, m, Vector3.Zero, true, col, uv);
        }
        if (withTop)
        {
            f[0] = new(-h.X, h.Y, -h.Z); f[1] = new(h.X, h.Y, -h.Z); f[2] = new(h.X, h.Y, h.Z); f[3] = new(-h.X, h.Y, h.Z);
            EmitFace(f, m, Vector3.Zero, true, col, default);
        }
        if (withBottom)
        {
            f[0] = new(-h.X, -h.Y, -h.Z); f[1] = new(h.X, -h.Y, -h.Z); f[2] = new(h.X, -h.Y, h.Z); f[3] = new(-h.X, -h.Y, h.Z);
            EmitFace(f, m, Vector3.Zero, true, col, default);
        }
    }

    // ---------------------------------------------------------------- turned shapes

    /// <summary>
    /// Revolves a profile of (radius, height) points about the Y axis. List the profile going up the
    /// outside (counter-clockwise with radius to the right); points at radius 0 close the ends.
    /// <paramref name="pointColors"/>, when given, colours each profile ring (gradients for effects).
    /// </summary>
    public void Lathe(Xf xf, ReadOnlySpan<Vector2> profile, int segments, Color color,
                      ReadOnlySpan<Color> pointColors = default, bool closed = false, float startDegrees = 0f)
    {
        if (profile.Length < 2) return;
        segments = Math.Clamp(segments, 3, 128);
        Matrix4x4 m = xf.Matrix * _matrix;
        bool perPoint = pointColors.Length == profile.Length;
        Span<Vector3> f = stackalloc Vector3[4];
        Span<Color> cols = stackalloc Color[4];
        int edges = closed ? profile.Length : profile.Length - 1;
        float start = startDegrees * Mathf.Deg2Rad;
        // Flat end caps (an edge running level to the axis) become one polygon instead of a fan of slivers.
        Span<Vector3> cap = stackalloc Vector3[segments];
        Span<Color> capColor = stackalloc Color[1];
        for (int e = 0; e < edges; e++)
        {
            Vector2 p0 = profile[e], p1 = profile[(e + 1) % profile.Length];
            if (!IsFlatCap(p0, p1)) continue;
            float r = MathF.Max(p0.X, p1.X);
            for (int s = 0; s < segments; s++)
            {
                float a = start + MathF.Tau * s / segments;
                cap[s] = new(r * MathF.Cos(a), p0.Y, r * MathF.Sin(a));
            }
            capColor[0] = perPoint ? pointColors[p0.X > p1.X ? e : (e + 1) % profile.Length] : color;
            // Going outwards along the profile means the cap faces down; inwards, up.
            EmitFace(cap, m, new Vector3(0f, p1.X > p0.X ? -1f : 1f, 0f), false, capColor, default);
        }
        for (int s = 0; s < segments; s++)
        {
            float a0 = start + MathF.Tau * s / segments, a1 = start + MathF.Tau * (s + 1) / segments, am = (a0 + a1) * 0.5f;
            float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
            for (int e = 0; e < edges; e++)
            {
                int i0 = e, i1 = (e + 1) % profile.Length;
                Vector2 p0 = profile[i0], p1 = profile[i1];
                if (IsFlatCap(p0, p1)) continue;
                f[0] = new(p0.X * c0, p0.Y, p0.X * s0);
                f[1] = new(p0.X * c1, p0.Y, p0.X * s1);
                f[2] = new(p1.X * c1, p1.Y, p1.X * s1);
                f[3] = new(p1.X * c0, p1.Y, p1.X * s0);
                Color k0 = perPoint ? pointColors[i0] : color, k1 = perPoint ? pointColors[i1] : color;
                cols[0] = k0; cols[1] = k0; cols[2] = k1; cols[3] = k1;
                // Outward in the profile plane is the edge direction turned clockwise.
                float dr = p1.X - p0.X, dy = p1.Y - p0.Y;
                Vector3 outward = new(dy * MathF.Cos(am), -dr, dy * MathF.Sin(am));
                EmitFace(f, m, outward, false, cols, default);
            }
        }
    }

    private static bool IsFlatCap(Vector2 p0, Vector2 p1)
        => MathF.Abs(p0.Y - p1.Y) < 1e-6f && (p0.X < 1e-6f || p1.X < 1e-6f) && MathF.Max(p0.X, p1.X) > 1e-6f;

    /// <summary>A cylinder along Y, centred, with end caps.</summary>
    public void Cylinder(Xf xf, float radius, float height, int segments, Color color)
        => Frustum(xf, radius, radius, height, segments, color);

    /// <summary>A cut cone along Y, centred: <paramref name="bottomRadius"/> at -height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public void Frustum(Xf xf, float bottomRadius, float topRadius, float height, int segments, Color color)
    {
        float hy = height * 0.5f;
        Span<Vector2> p = stackalloc Vector2[] { new(0f, -hy), new(bottomRadius, -hy), new(topRadius, hy), new(0f, hy) };
        Lathe(xf, p, segments, color);
    }

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public void Cone(Xf xf, float radius, float height, int segments, Color color)
        => Frustum(xf, radius, 0f, height, segments, color);

    /// <summary>A low-poly sphere (latitude/longitude bands).</summary>
    public void Sphere(Xf xf, float radius, int segments, int rings, Color color)
        => SphereBand(xf, radius, segments, rings, -90f, 90f, color);

    /// <summary>The upper half of a sphere standing on a flat base at y = 0.</summary>
    public void Dome(Xf xf, float radius, int segments, int rings, Color color)
        => SphereBand(xf, radius, segments, rings, 0f, 90f, color);

    /// <summary>The part of a sphere between two latitudes (degrees), closed by flat caps.</summary>
    public void SphereBand(Xf xf, float radius, int segments, int rings, float fromLatitude, float toLatitude, Color color)
    {
        rings = Math.Clamp(rings, 1, 64);
        Span<Vector2> p = stackalloc Vector2[rings + 3];
        int n = 0;
        float lo = fromLatitude * Mathf.Deg2Rad, hi = toLatitude * Mathf.Deg2Rad;
        if (MathF.Cos(lo) > 1e-4f) p[n++] = new(0f, radius * MathF.Sin(lo));
        for (int i = 0; i <= rings; i++)
        {
            float lat = lo + (hi - lo) * i / rings;
            p[n++] = new(MathF.Max(0f, radius * MathF.Cos(lat)), radius * MathF.Sin(lat));
        }
        if (MathF.Cos(hi) > 1e-4f) p[n++] = new(0f, radius * MathF.Sin(hi));
        Lathe(xf, p[..n], segments, color);
    }

    /// <summary>A capsule along Y, centred; <paramref name="height"/> is the full length including the round ends.</summary>
    public void Capsule(Xf xf, float radius, float height, int segments, int capRings, Color color)
    {
        capRings = Math.Clamp(capRings, 1, 16);
        float half = MathF.Max(0f, height * 0.5f - radius);
        Span<Vector2> p = stackalloc Vector2[capRings * 2 + 2];
        int n = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float lat = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            p[n++] = new(radius * MathF.Cos(lat), -half + radius * MathF.Sin(lat));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float lat = MathF.PI / 2f * i / capRings;
            p[n++] = new(radius * MathF.Cos(lat), half + radius * MathF.Sin(lat));
        }
        p[0].X = 0f; p[n - 1].X = 0f;
        Lathe(xf, p[..n], segments, color);
    }

    /// <summary>A torus lying in the XZ plane.</summary>
    public void Ring(Xf xf, float majorRadius, float minorRadius, int majorSegments, int minorSegments, Color color)
    {
        minorSegments = Math.Clamp(minorSegments, 3, 32);
        Span<Vector2> p = stackalloc Vector2[minorSegments];
        for (int i = 0; i < minorSegments; i++)
        {
            // Counter-clockwise from the bottom of the tube.
            float a = -MathF.PI / 2f + MathF.Tau * i / minorSegments;
            p[i] = new(majorRadius + minorRadius * MathF.Cos(a), minorRadius * MathF.Sin(a));
        }
        Lathe(xf, p, majorSegments, color, default, closed: true);
    }

    // ---------------------------------------------------------------- flat shapes

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public void Quad(Xf xf, float sizeX, float sizeZ, Color color, bool doubleSided = false)
    {
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        Span<Vector3> f = stackalloc Vector3[] { new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz) };
        Polygon(xf, f, Vector3.UnitY, color);
        if (doubleSided) Polygon(xf, f, -Vector3.UnitY, color);
    }

    /// <summary>A flat ring in the XZ plane facing +Y, coloured from the inner to the outer edge.</summary>
    public void Annulus(Xf xf, float innerRadius, float outerRadius, int segments, Color inner, Color outer, bool doubleSided = false)
    {
        segments = Math.Clamp(segments, 3, 128);
        Matrix4x4 m = xf.Matrix * _matrix;
        Span<Vector3> f = stackalloc Vector3[4];
        Span<Color> cols = stackalloc Color[] { inner, inner, outer, outer };
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            f[0] = new(innerRadius * MathF.Cos(a0), 0f, innerRadius * MathF.Sin(a0));
            f[1] = new(innerRadius * MathF.Cos(a1), 0f, innerRadius * MathF.Sin(a1));
            f[2] = new(outerRadius * MathF.Cos(a1), 0f, outerRadius * MathF.Sin(a1));
            f[3] = new(outerRadius * MathF.Cos(a0), 0f, outerRadius * MathF.Sin(a0));
            EmitFace(f, m, Vector3.UnitY, false, cols, default);
            if (doubleSided) EmitFace(f, m, -Vector3.UnitY, false, cols, default);
        }
    }

    /// <summary>A flat disc in the XZ plane facing +Y.</summary>
    public void Disc(Xf xf, float radius, int segments, Color color, bool doubleSided = false)
        => Annulus(xf, 0f, radius, segments, color, color, doubleSided);

    /// <summary>A convex polygon given in order (either direction), facing along <paramref name="outward"/>.</summary>
    public void Polygon(Xf xf, ReadOnlySpan<Vector3> points, Vector3 outward, Color color)
    {
        ReadOnlySpan<Color> col = stackalloc Color[] { color };
        EmitFace(points, xf.Matrix * _matrix, outward, false, col, default);
    }

    /// <summary>A convex polygon with a colour per point (gradients on effect ribbons).</summary>
    public void Polygon(Xf xf, ReadOnlySpan<Vector3> points, Vector3 outward, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != points.Length && colors.Length != 1) { Log.Warn("MeshBuilder.Polygon: colour count does not match the points"); return; }
        EmitFace(points, xf.Matrix * _matrix, outward, false, colors, default);
    }

    // ---------------------------------------------------------------- extrusions and lofts

    /// <summary>
    /// Extrudes a simple polygon (any winding, may be concave) given in the XY plane along Z,
    /// centred, <paramref name="depth"/> thick.
    /// </summary>
    public void Extrude(Xf xf, ReadOnlySpan<Vector2> polygon, float depth, Color color)
    {
        int n = polygon.Length;
        if (n < 3) return;
        Matrix4x4 m = xf.Matrix * _matrix;
        float hz = depth * 0.5f;
        float area2 = 0f;
        for (int i = 0; i < n; i++) { Vector2 a = polygon[i], b = polygon[(i + 1) % n]; area2 += a.X * b.Y - b.X * a.Y; }
        float turn = area2 >= 0f ? 1f : -1f;
        ReadOnlySpan<Color> col = stackalloc Color[] { color };
        Span<Vector3> f = stackalloc Vector3[4];
        for (int i = 0; i < n; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % n], d = b - a;
            f[0] = new(a.X, a.Y, -hz); f[1] = new(b.X, b.Y, -hz); f[2] = new(b.X, b.Y, hz); f[3] = new(a.X, a.Y, hz);
            EmitFace(f, m, new Vector3(d.Y * turn, -d.X * turn, 0f), false, col, default);
        }
        Span<int> tris = stackalloc int[(n - 2) * 3];
        int count = Triangulate(polygon, tris);
        Span<Vector3> t = stackalloc Vector3[3];
        for (int i = 0; i + 2 < count; i += 3)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                for (int k = 0; k < 3; k++) { Vector2 p = polygon[tris[i + k]]; t[k] = new(p.X, p.Y, hz * side); }
                EmitFace(t, m, new Vector3(0f, 0f, side), false, col, default);
            }
        }
    }

    /// <summary>Same as <see cref="Extrude"/> with the polygon given as a side view (Z forward, Y up) and the thickness across X: car bodies, fins.</summary>
    public void ExtrudeSide(Xf xf, ReadOnlySpan<Vector2> sideProfile, float width, Color color)
    {
        // Rotating the XY-plane extrusion by -90 degrees of yaw maps its X onto Z and its Z onto X.
        Push(xf);
        Extrude(Xf.Identity.Rot(0f, -90f, 0f), sideProfile, width, color);
        Pop();
    }

    /// <summary>
    /// A hull through a series of cross-sections along Z with <paramref name="sides"/> sides each
    /// (4 gives a box section, 8 an octagon). Open ends are capped.
    /// </summary>
    public void Loft(Xf xf, int sides, ReadOnlySpan<LoftRing> rings, Color color, ReadOnlySpan<Color> ringColors = default)
    {
        if (rings.Length < 2) return;
        sides = Math.Clamp(sides, 3, 64);
        Matrix4x4 m = xf.Matrix * _matrix;
        bool perRing = ringColors.Length == rings.Length;
        // A unit section stretched so its extents are exactly +-1 on both axes.
        Span<Vector2> unit = stackalloc Vector2[sides];
        float maxX = 0f, maxY = 0f;
        for (int k = 0; k < sides; k++)
        {
            float a = MathF.Tau * k / sides + MathF.PI / sides - MathF.PI / 2f;
            unit[k] = new(MathF.Cos(a), MathF.Sin(a));
            maxX = MathF.Max(maxX, MathF.Abs(unit[k].X)); maxY = MathF.Max(maxY, MathF.Abs(unit[k].Y));
        }
        for (int k = 0; k < sides; k++) unit[k] = new(unit[k].X / maxX, unit[k].Y / maxY);

        Span<Vector3> f = stackalloc Vector3[4];
        Span<Color> cols = stackalloc Color[4];
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            LoftRing r0 = rings[i], r1 = rings[i + 1];
            Vector3 inside = (r0.Center + r1.Center) * 0.5f;
            Color k0 = perRing ? ringColors[i] : color, k1 = perRing ? ringColors[i + 1] : color;
            cols[0] = k0; cols[1] = k0; cols[2] = k1; cols[3] = k1;
            for (int k = 0; k < sides; k++)
            {
                Vector2 u0 = unit[k], u1 = unit[(k + 1) % sides];
                f[0] = RingPoint(r0, u0); f[1] = RingPoint(r0, u1); f[2] = RingPoint(r1, u1); f[3] = RingPoint(r1, u0);
                EmitFace(f, m, inside, true, cols, default);
            }
        }
        Span<Vector3> cap = stackalloc Vector3[sides];
        Span<Color> capColor = stackalloc Color[1];
        for (int end = 0; end < 2; end++)
        {
            LoftRing r = end == 0 ? rings[0] : rings[^1];
            if (r.halfWidth < 1e-5f || r.halfHeight < 1e-5f) continue;
            float dir = end == 0 ? MathF.Sign(rings[0].z - rings[1].z) : MathF.Sign(rings[^1].z - rings[^2].z);
            if (dir == 0f) dir = end == 0 ? -1f : 1f;
            for (int k = 0; k < sides; k++) cap[k] = RingPoint(r, unit[k]);
            capColor[0] = perRing ? ringColors[end == 0 ? 0 : rings.Length - 1] : color;
            EmitFace(cap, m, new Vector3(0f, 0f, dir), false, capColor, default);
        }
    }

    private static Vector3 RingPoint(LoftRing r, Vector2 unit) => new(unit.X * r.halfWidth, r.y + unit.Y * r.halfHeight, r.z);

    /// <summary>Ear-clipping triangulation of a simple polygon; writes index triples and returns how many indices it wrote.</summary>
    internal static int Triangulate(ReadOnlySpan<Vector2> poly, Span<int> output)
    {
        int n = poly.Length;
        if (n < 3) return 0;
        float area2 = 0f;
        for (int i = 0; i < n; i++) { Vector2 a = poly[i], b = poly[(i + 1) % n]; area2 += a.X * b.Y - b.X * a.Y; }
        Span<int> idx = stackalloc int[n];
        // Work counter-clockwise.
        for (int i = 0; i < n; i++) idx[i] = area2 >= 0f ? i : n - 1 - i;
        int remaining = n, written = 0, guard = 0, cursor = 0;
        while (remaining > 3 && guard < n * n)
        {
            guard++;
            int ip = (cursor + remaining - 1) % remaining, ic = cursor % remaining, inx = (cursor + 1) % remaining;
            Vector2 a = poly[idx[ip]], b = poly[idx[ic]], c = poly[idx[inx]];
            bool ear = Cross(b - a, c - b) > 1e-9f;
            for (int k = 0; ear && k < remaining; k++)
            {
                if (k == ip || k == ic || k == inx) continue;
                if (InTriangle(poly[idx[k]], a, b, c)) ear = false;
            }
            // Give up on niceness when nothing looks like an ear (collinear runs, bad input).
            if (ear || guard > n * (n - 1))
            {
                output[written++] = idx[ip]; output[written++] = idx[ic]; output[written++] = idx[inx];
                for (int k = ic; k < remaining - 1; k++) idx[k] = idx[k + 1];
                remaining--;
                cursor = ic % remaining;
            }
            else cursor = (cursor + 1) % remaining;
        }
        if (remaining == 3) { output[written++] = idx[0]; output[written++] = idx[1]; output[written++] = idx[2]; }
        return written;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0f && d2 >= 0f && d3 >= 0f;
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
