using System.Numerics;
using Ironshift.Engine;

namespace Ironshift.Game.Content.Models;

// Boxes, blocks and facade walls.
public sealed partial class MeshBuilder
{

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
}
