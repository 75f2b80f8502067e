namespace Ironshift.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: walkable rectangles (each with a floor plane and the grid cells it
/// covers), the links between them, and a coarse bucket index that serves both the rectangle under
/// a point and nearest-point queries (a dense cell grid would cost megabytes for a few hundred
/// rectangles). Queries reuse internal scratch buffers: call them from the main thread only.
/// </summary>
public sealed partial class NavMeshData
{
    internal readonly NavMeshBuildSettings settings;
    internal readonly float originX, originZ, cellSize;
    internal readonly int width, depth;
    internal readonly NavRect[] rects;
    /// <summary>Per rectangle its half-open cell range: i0, j0, i1, j1.</summary>
    private readonly int[] _cells;
    internal readonly NavLink[] links;

    private readonly float _bucketSize;
    private readonly int _bucketsX, _bucketsZ;
    private readonly int[] _bucketStart;
    private readonly int[] _bucketItems;
    private readonly int[] _visitStamp;
    private int _stamp;

    /// <summary>Box around every walkable rectangle (empty mesh: zero box at the origin).</summary>
    public readonly Bounds bounds;
    public int rectangleCount => rects.Length;
    public int linkCount => links.Length;
    public bool isEmpty => rects.Length == 0;
    public float agentRadius => settings.agentRadius;
    public float agentHeight => settings.agentHeight;
    public float maxStepHeight => settings.maxStepHeight;
    /// <summary>Grid resolution actually used (coarser than asked when the world was too big).</summary>
    public float bakedCellSize => cellSize;

    /// <summary>How far a path start may lie from the mesh and still count as on it.</summary>
    public float snapDistance => MathF.Max(settings.agentHeight, settings.agentRadius * 2f + cellSize);

    internal NavMeshData(NavMeshBuildSettings settings, float originX, float originZ, float cellSize,
        int width, int depth, NavRect[] rects, NavLink[] links)
    {
        this.settings = settings;
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        this.rects = rects;
        this.links = links;
        _visitStamp = new int[rects.Length];
        _cells = new int[rects.Length * 4];
        for (int r = 0; r < rects.Length; r++)
        {
            // Rectangles are made of whole cells, so their edges sit on cell lines.
            _cells[4 * r] = (int)MathF.Round((rects[r].minX - originX) / cellSize);
            _cells[4 * r + 1] = (int)MathF.Round((rects[r].minZ - originZ) / cellSize);
            _cells[4 * r + 2] = (int)MathF.Round((rects[r].maxX - originX) / cellSize);
            _cells[4 * r + 3] = (int)MathF.Round((rects[r].maxZ - originZ) / cellSize);
        }

        // The path search's scratch is made with the mesh: the first long search of a level (a
        // robot sent across the city) no longer makes it mid-fight.
        EnsureSearchBuffers();

        _bucketSize = MathF.Max(cellSize * 16f, 4f);
        _bucketsX = Math.Max(1, (int)MathF.Ceiling(width * cellSize / _bucketSize));
        _bucketsZ = Math.Max(1, (int)MathF.Ceiling(depth * cellSize / _bucketSize));
        _bucketStart = new int[_bucketsX * _bucketsZ + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? fill = pass == 1 ? new int[_bucketStart[^1]] : null;
            int[]? cursor = pass == 1 ? (int[])_bucketStart.Clone() : null;
            for (int r = 0; r < rects.Length; r++)
            {
                BucketRange(rects[r], out int bx0, out int bz0, out int bx1, out int bz1);
                for (int bz = bz0; bz <= bz1; bz++)
                    for (int bx = bx0; bx <= bx1; bx++)
                    {
                        int b = bz * _bucketsX + bx;
                        if (fill == null) _bucketStart[b + 1]++;
                        else fill[cursor![b]++] = r;
                    }
            }
            if (fill == null)
                for (int b = 0; b < _bucketsX * _bucketsZ; b++) _bucketStart[b + 1] += _bucketStart[b];
            else _bucketItems = fill;
        }
        _bucketItems ??= Array.Empty<int>();

        if (rects.Length == 0) { bounds = default; return; }
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int r = 0; r < rects.Length; r++)
        {
            ref readonly var rc = ref rects[r];
            for (int c = 0; c < 4; c++)
            {
                float x = (c & 1) == 0 ? rc.minX : rc.maxX, z = (c & 2) == 0 ? rc.minZ : rc.maxZ;
                var p = new Vector3(x, rc.Height(x, z), z);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    internal static NavMeshData CreateEmpty(NavMeshBuildSettings settings)
        => new(settings, 0f, 0f, settings.cellSize, 1, 1, Array.Empty<NavRect>(), Array.Empty<NavLink>());

    /// <summary>A mesh with nothing on it: every sample fails and every path is invalid.</summary>
    public static NavMeshData Empty(NavMeshBuildSettings? settings = null)
        => CreateEmpty((settings ?? new NavMeshBuildSettings()).Sanitized());

    private void BucketRange(in NavRect r, out int bx0, out int bz0, out int bx1, out int bz1)
    {
        bx0 = Math.Clamp((int)MathF.Floor((r.minX - originX) / _bucketSize), 0, _bucketsX - 1);
        bx1 = Math.Clamp((int)MathF.Floor((r.maxX - originX) / _bucketSize), 0, _bucketsX - 1);
        bz0 = Math.Clamp((int)MathF.Floor((r.minZ - originZ) / _bucketSize), 0, _bucketsZ - 1);
        bz1 = Math.Clamp((int)MathF.Floor((r.maxZ - originZ) / _bucketSize), 0, _bucketsZ - 1);
    }

    /// <summary>The rectangle whose cells cover (x, z), or -1 over blocked or floorless ground.</summary>
    internal int RectAt(float x, float z)
    {
        float fx = (x - originX) / cellSize, fz = (z - originZ) / cellSize;
        if (!(fx >= 0f && fz >= 0f && fx < width && fz < depth)) return -1;
        int i = (int)fx, j = (int)fz;
        // The bucket of the cell's centre: inside every rectangle that covers the cell, whatever the rounding.
        int bx = Math.Min((int)((i + 0.5f) * cellSize / _bucketSize), _bucketsX - 1);
        int bz = Math.Min((int)((j + 0.5f) * cellSize / _bucketSize), _bucketsZ - 1);
        int b = bz * _bucketsX + bx;
        for (int t = _bucketStart[b]; t < _bucketStart[b + 1]; t++)
        {
            int r = _bucketItems[t], c = 4 * r;
            if (i >= _cells[c] && j >= _cells[c + 1] && i < _cells[c + 2] && j < _cells[c + 3]) return r;
        }
        return -1;
    }

    /// <summary>
    /// The mesh point nearest to <paramref name="point"/> (straight-line distance in 3D) within
    /// <paramref name="maxDistance"/>. False, with an empty hit, when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        hit.distance = float.PositiveInfinity;
        if (!FindNearest(point, maxDistance, -1, out int r, out Vector3 p, out float d)) return false;
        hit.position = p;
        hit.distance = d;
        hit.normal = rects[r].Normal;
        hit.hit = true;
        return true;
    }

    /// <summary>Nearest mesh point, optionally restricted to one island (-1: any).</summary>
    internal bool FindNearest(Vector3 point, float maxDistance, int island, out int bestRect, out Vector3 best, out float distance)
    {
        bestRect = -1;
        best = default;
        distance = float.PositiveInfinity;
        if (rects.Length == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)
            || float.IsNaN(maxDistance) || maxDistance < 0f) return false;

        float bestSq = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * maxDistance;
        // Outside the grid by more than the reach: nothing to find.
        float gx = MathF.Max(MathF.Max(originX - point.X, point.X - (originX + width * cellSize)), 0f);
        float gz = MathF.Max(MathF.Max(originZ - point.Z, point.Z - (originZ + depth * cellSize)), 0f);
        if (gx * gx + gz * gz > bestSq) return false;

        if (++_stamp == int.MaxValue) { Array.Clear(_visitStamp); _stamp = 1; }
        int stamp = _stamp;

        int under = RectAt(point.X, point.Z);
        if (under >= 0 && (island < 0 || rects[under].island == island))
        {
            _visitStamp[under] = stamp;
            Vector3 c = rects[under].Closest(point);
            float dSq = Vector3.DistanceSquared(c, point);
            if (dSq <= bestSq) { bestSq = dSq; bestRect = under; best = c; }
        }

        int cbx = (int)MathF.Floor((point.X - originX) / _bucketSize);
        int cbz = (int)MathF.Floor((point.Z - originZ) / _bucketSize);
        for (int k = 0; ; k++)
        {
            if (k > 0)
            {
                // Everything in ring k lies outside the square of rings 0..k-1.
                float inner = MathF.Min(
                    MathF.Min(point.X - (originX + (cbx - k + 1) * _bucketSize), originX + (cbx + k) * _bucketSize - point.X),
                    MathF.Min(point.Z - (originZ + (cbz - k + 1) * _bucketSize), originZ + (cbz + k) * _bucketSize - point.Z));
                if (inner > 0f && inner * inner > bestSq) break;
            }
            int bz0 = cbz - k, bz1 = cbz + k, bx0 = cbx - k, bx1 = cbx + k;
            int xLo = Math.Max(bx0, 0), xHi = Math.Min(bx1, _bucketsX - 1);
            for (int bz = Math.Max(bz0, 0); bz <= Math.Min(bz1, _bucketsZ - 1); bz++)
            {
                if (bz == bz0 || bz == bz1)
                {
                    for (int bx = xLo; bx <= xHi; bx++) ScanBucket(bz * _bucketsX + bx, point, island, stamp, ref bestSq, ref bestRect, ref best);
                }
                else
                {
                    if (bx0 >= 0 && bx0 < _bucketsX) ScanBucket(bz * _bucketsX + bx0, point, island, stamp, ref bestSq, ref bestRect, ref best);
                    if (bx1 >= 0 && bx1 < _bucketsX) ScanBucket(bz * _bucketsX + bx1, point, island, stamp, ref bestSq, ref bestRect, ref best);
                }
            }
            if (bx0 <= 0 && bz0 <= 0 && bx1 >= _bucketsX - 1 && bz1 >= _bucketsZ - 1) break;
        }
        if (bestRect < 0) return false;
        distance = MathF.Sqrt(bestSq);
        return true;
    }

    private void ScanBucket(int b, Vector3 point, int island, int stamp, ref float bestSq, ref int bestRect, ref Vector3 best)
    {
        for (int t = _bucketStart[b]; t < _bucketStart[b + 1]; t++)
        {
            int r = _bucketItems[t];
            if (_visitStamp[r] == stamp) continue;
            _visitStamp[r] = stamp;
            if (island >= 0 && rects[r].island != island) continue;
            Vector3 c = rects[r].Closest(point);
            float dSq = Vector3.DistanceSquared(c, point);
            if (dSq < bestSq || (bestRect < 0 && dSq <= bestSq)) { bestSq = dSq; bestRect = r; best = c; }
        }
    }
}
