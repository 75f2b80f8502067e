using System.Numerics;
using Ironshift.Engine;

namespace Ironshift.Game.Content.Models;

// Shapes turned about an axis: cylinders, cones, spheres, capsules, rings.
public sealed partial class MeshBuilder
{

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
}
