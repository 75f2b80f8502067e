namespace Ironshift.Game.Scenes;

/// <summary>An axis-aligned rectangle on the ground plane (x across, z along), in metres.</summary>
public readonly struct CityRect
{
    public readonly float minX, minZ, maxX, maxZ;

    public CityRect(float minX, float minZ, float maxX, float maxZ)
    {
        this.minX = minX; this.minZ = minZ; this.maxX = maxX; this.maxZ = maxZ;
    }

    public float width => maxX - minX;
    public float depth => maxZ - minZ;
    public float centerX => (minX + maxX) * 0.5f;
    public float centerZ => (minZ + maxZ) * 0.5f;
    public Vector3 Center(float y = 0f) => new(centerX, y, centerZ);
    public bool isEmpty => maxX <= minX || maxZ <= minZ;

    /// <summary>Grown by <paramref name="d"/> on every side (shrunk when negative).</summary>
    public CityRect Inflate(float d) => new(minX - d, minZ - d, maxX + d, maxZ + d);

    public bool Contains(float x, float z) => x >= minX && x <= maxX && z >= minZ && z <= maxZ;

    public bool Overlaps(in CityRect o) => minX < o.maxX && o.minX < maxX && minZ < o.maxZ && o.minZ < maxZ;

    /// <summary>Distance on the ground from the point to the rectangle (0 inside).</summary>
    public float DistanceTo(float x, float z)
    {
        float dx = x < minX ? minX - x : x > maxX ? x - maxX : 0f;
        float dz = z < minZ ? minZ - z : z > maxZ ? z - maxZ : 0f;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public override string ToString() => $"[{minX:0.#},{minZ:0.#} .. {maxX:0.#},{maxZ:0.#}]";
}
