namespace Ironshift.Engine.Rendering;

/// <summary>The six planes of a view volume, pointing inwards, taken from a view-projection matrix
/// (GL clip space: a point is inside when -w ≤ x, y, z ≤ w).</summary>
public struct Frustum
{
    public Vector4 left, right, bottom, top, near, far;

    /// <summary>From row-vector matrices (clip = world × <paramref name="viewProjection"/>).</summary>
    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        // Columns of the row-vector matrix are the rows of the usual column-vector one.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Norm(c4 + c1), right = Norm(c4 - c1),
            bottom = Norm(c4 + c2), top = Norm(c4 - c2),
            near = Norm(c4 + c3), far = Norm(c4 - c3),
        };
    }

    private static Vector4 Norm(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Intersects(in Bounds b)
    {
        return Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);
    }

    private static bool Inside(in Vector4 p, in Bounds b)
    {
        float d = p.X * b.center.X + p.Y * b.center.Y + p.Z * b.center.Z + p.W;
        float r = MathF.Abs(p.X) * b.extents.X + MathF.Abs(p.Y) * b.extents.Y + MathF.Abs(p.Z) * b.extents.Z;
        return d + r >= 0f;
    }

    public readonly bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    /// <summary>Also rejects by distance: the sphere test for a box of this size along the view.</summary>
    public readonly bool IntersectsSphere(Vector3 c, float radius)
    {
        return Dist(left, c) >= -radius && Dist(right, c) >= -radius && Dist(bottom, c) >= -radius
            && Dist(top, c) >= -radius && Dist(near, c) >= -radius && Dist(far, c) >= -radius;
    }

    private static float Dist(in Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
