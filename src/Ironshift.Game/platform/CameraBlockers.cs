namespace Ironshift.Game.Platform;

/// <summary>
/// Boxes only the chase camera bumps into: tree crowns, shop awnings, lamp posts, building
/// blocks. They live outside the physics world, so no body, ray or trigger of the game ever meets
/// them. Kept in a coarse grid on the ground plane so a cast looks at a handful of boxes.
/// </summary>
public sealed class CameraBlockers
{
    public const float CellSize = 16f;

    private readonly List<Bounds> _boxes = new();
    private readonly Dictionary<long, List<int>> _cells = new();
    // Each box is tested once per cast even when it spans several cells.
    private int[] _stamp = Array.Empty<int>();
    private int _castStamp;

    public int count => _boxes.Count;

    public void Add(Bounds box)
    {
        if (!IsFinite(box.center) || !IsFinite(box.extents)) return;
        int index = _boxes.Count;
        _boxes.Add(box);
        Vector3 lo = box.min, hi = box.max;
        int x0 = Cell(lo.X), x1 = Cell(hi.X), z0 = Cell(lo.Z), z1 = Cell(hi.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<int>(4);
                list.Add(index);
            }
        if (_stamp.Length < _boxes.Count) Array.Resize(ref _stamp, Math.Max(64, _boxes.Count * 2));
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/>; true with the distance travelled when it meets a box within
    /// <paramref name="maxDistance"/>. Boxes the start lies in are passed through, so a pivot
    /// standing under a crown still lets the camera out.
    /// </summary>
    public bool SphereCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance)
    {
        distance = maxDistance;
        if (_boxes.Count == 0 || !(maxDistance > 0f) || !IsFinite(origin) || !IsFinite(direction)) return false;
        radius = MathF.Max(0f, radius);
        Vector3 end = origin + direction * maxDistance;
        int x0 = Cell(MathF.Min(origin.X, end.X) - radius), x1 = Cell(MathF.Max(origin.X, end.X) + radius);
        int z0 = Cell(MathF.Min(origin.Z, end.Z) - radius), z1 = Cell(MathF.Max(origin.Z, end.Z) + radius);
        if (++_castStamp == int.MaxValue) { Array.Clear(_stamp); _castStamp = 1; }
        bool hit = false;
        var grow = new Vector3(radius);
        if ((long)x1 - x0 > 16 || (long)z1 - z0 > 16)
        {
            // A long cast (not the camera's usual few metres): every box, once.
            for (int b = 0; b < _boxes.Count; b++) TestBox(b, origin, direction, grow, ref distance, ref hit);
            return hit;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    int b = list[i];
                    if (_stamp[b] == _castStamp) continue;
                    _stamp[b] = _castStamp;
                    TestBox(b, origin, direction, grow, ref distance, ref hit);
                }
            }
        return hit;
    }

    private void TestBox(int b, Vector3 origin, Vector3 direction, Vector3 grow, ref float distance, ref bool hit)
    {
        var box = _boxes[b];
        // The sphere against the box is the centre line against the box grown by the radius
        // (a little generous at the corners, which only keeps the camera further off).
        Vector3 lo = box.min - grow, hi = box.max + grow;
        if (Inside(origin, lo, hi)) return;
        if (RayBox(origin, direction, lo, hi, out float t) && t < distance) { distance = t; hit = true; }
    }

    private static bool Inside(Vector3 p, Vector3 lo, Vector3 hi)
        => p.X > lo.X && p.X < hi.X && p.Y > lo.Y && p.Y < hi.Y && p.Z > lo.Z && p.Z < hi.Z;

    /// <summary>Entry distance of a ray starting outside the box.</summary>
    private static bool RayBox(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi, out float tEnter)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, lo.X, hi.X, ref tMin, ref tMax) || !Slab(o.Y, d.Y, lo.Y, hi.Y, ref tMin, ref tMax)
            || !Slab(o.Z, d.Z, lo.Z, hi.Z, ref tMin, ref tMax)) { tEnter = 0f; return false; }
        tEnter = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-8f) return o >= lo && o <= hi;
        float inv = 1f / d, a = (lo - o) * inv, b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > tMin) tMin = a;
        if (b < tMax) tMax = b;
        return tMin <= tMax;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
