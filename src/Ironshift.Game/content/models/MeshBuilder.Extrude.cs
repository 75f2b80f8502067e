using System.Numerics;
using Ironshift.Engine;

namespace Ironshift.Game.Content.Models;

// Extrusions, lofted hulls and the polygon triangulation they share.
public sealed partial class MeshBuilder
{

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
}
