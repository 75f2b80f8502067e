using System.Numerics;
using Ironshift.Engine;

namespace Ironshift.Game.Content.Models;

// Flat shapes: quads, rings, discs and free polygons.
public sealed partial class MeshBuilder
{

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
}
