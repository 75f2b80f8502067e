namespace Ironshift.Engine.Navigation;

/// <summary>
/// One walkable rectangle of the baked mesh (a run of free grid cells merged into a box). Its floor
/// is a plane, y = a + bx·x + bz·z, so ramps stay one rectangle instead of a staircase.
/// </summary>
internal struct NavRect
{
    public float minX, minZ, maxX, maxZ;
    public float a, bx, bz;
    /// <summary>Connected component: rectangles of different islands never share a path.</summary>
    public int island;
    public int linkStart, linkEnd;

    public readonly float Height(float x, float z) => a + bx * x + bz * z;

    public readonly bool ContainsXZ(float x, float z)
        => x >= minX && x <= maxX && z >= minZ && z <= maxZ;

    /// <summary>The mesh point of this rectangle nearest to <paramref name="p"/> (floor height under the clamped position).</summary>
    public readonly Vector3 Closest(Vector3 p)
    {
        float x = p.X < minX ? minX : p.X > maxX ? maxX : p.X;
        float z = p.Z < minZ ? minZ : p.Z > maxZ ? maxZ : p.Z;
        return new Vector3(x, Height(x, z), z);
    }

    public readonly Vector3 Normal => Vector3.Normalize(new Vector3(-bx, 1f, -bz));
}
