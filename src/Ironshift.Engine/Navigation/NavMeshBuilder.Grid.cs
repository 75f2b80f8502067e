namespace Ironshift.Engine.Navigation;

public sealed partial class NavMeshBuilder
{
    /// <summary>The bake's working grid: floor height per cell, then free / blocked, then rectangles.</summary>
    private sealed partial class Grid
    {
        private const byte Void = 0, Free = 1, Blocked = 2;
        private const float Eps = 1e-4f;

        private readonly NavMeshBuildSettings _s;
        private readonly float _ox, _oz, _cs;
        private readonly int _w, _d;
        private readonly float[] _height;
        private readonly float[] _slope; // tangent of the floor's slope, for the climb allowance on ramps
        private readonly byte[] _state;
        private readonly float _cosMaxSlope;

        public Grid(NavMeshBuildSettings s, List<BoxInput> walkables)
        {
            _s = s;
            _cosMaxSlope = MathF.Cos(s.maxSlope * Mathf.Deg2Rad) - 1e-4f;
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            for (int i = 0; i < walkables.Count; i++)
            {
                var ext = WorldExtents(walkables[i]);
                var c = walkables[i].center;
                minX = MathF.Min(minX, c.X - ext.X); maxX = MathF.Max(maxX, c.X + ext.X);
                minZ = MathF.Min(minZ, c.Z - ext.Z); maxZ = MathF.Max(maxZ, c.Z + ext.Z);
            }
            float cs = s.cellSize;
            long cells = CellCount(minX, minZ, maxX, maxZ, cs);
            if (cells > s.maxCells)
            {
                float coarser = cs * MathF.Sqrt(cells / (float)s.maxCells) * 1.01f;
                Log.Warn($"NavMesh: {cells} cells at {cs} m exceed the limit of {s.maxCells}; baking at {coarser:0.###} m");
                cs = coarser;
                s.cellSize = cs;
            }
            _cs = cs;
            _ox = MathF.Floor(minX / cs) * cs;
            _oz = MathF.Floor(minZ / cs) * cs;
            _w = Math.Max(1, (int)MathF.Ceiling((maxX - _ox) / cs - Eps));
            _d = Math.Max(1, (int)MathF.Ceiling((maxZ - _oz) / cs - Eps));
            int n = _w * _d;
            _height = new float[n];
            Array.Fill(_height, float.NaN);
            _slope = new float[n];
            _state = new byte[n];
        }

        private static long CellCount(float minX, float minZ, float maxX, float maxZ, float cs)
            => (long)(MathF.Ceiling((maxX - minX) / cs) + 1) * (long)(MathF.Ceiling((maxZ - minZ) / cs) + 1);

        /// <summary>Half size of the box's world-aligned bounding box.</summary>
        private static Vector3 WorldExtents(in BoxInput b)
        {
            Vector3 ax = Vector3.Transform(Vector3.UnitX, b.rotation) * b.halfExtents.X;
            Vector3 ay = Vector3.Transform(Vector3.UnitY, b.rotation) * b.halfExtents.Y;
            Vector3 az = Vector3.Transform(Vector3.UnitZ, b.rotation) * b.halfExtents.Z;
            return Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        }

        private static bool IsAxisAligned(Quaternion q)
            => IsWorldAxis(Vector3.Transform(Vector3.UnitX, q))
            && IsWorldAxis(Vector3.Transform(Vector3.UnitY, q))
            && IsWorldAxis(Vector3.Transform(Vector3.UnitZ, q));

        private static bool IsWorldAxis(Vector3 v)
            => MathF.Abs(v.X) > 0.9999f || MathF.Abs(v.Y) > 0.9999f || MathF.Abs(v.Z) > 0.9999f;

        private float CellCenterX(int i) => _ox + (i + 0.5f) * _cs;
        private float CellCenterZ(int j) => _oz + (j + 0.5f) * _cs;

        /// <summary>Cells whose centre lies in [lo, hi] along one axis.</summary>
        private void CentreRange(float lo, float hi, float origin, int count, out int first, out int last)
        {
            first = Math.Max(0, (int)MathF.Ceiling((lo - origin) / _cs - 0.5f - Eps));
            last = Math.Min(count - 1, (int)MathF.Floor((hi - origin) / _cs - 0.5f + Eps));
        }

        /// <summary>Cells whose square overlaps the open interval (lo, hi) along one axis.</summary>
        private void OverlapRange(float lo, float hi, float origin, int count, out int first, out int last)
        {
            first = Math.Max(0, (int)MathF.Floor((lo - origin) / _cs + Eps));
            last = Math.Min(count - 1, (int)MathF.Ceiling((hi - origin) / _cs - Eps) - 1);
        }

        public void RasteriseWalkable(in BoxInput b)
        {
            Vector3 ext = WorldExtents(b), c = b.center;
            CentreRange(c.X - ext.X, c.X + ext.X, _ox, _w, out int i0, out int i1);
            CentreRange(c.Z - ext.Z, c.Z + ext.Z, _oz, _d, out int j0, out int j1);
            if (IsAxisAligned(b.rotation))
            {
                float top = c.Y + ext.Y;
                for (int j = j0; j <= j1; j++)
                    for (int i = i0; i <= i1; i++)
                    {
                        int idx = j * _w + i;
                        float h = _height[idx];
                        if (float.IsNaN(h) || top > h) { _height[idx] = top; _slope[idx] = 0f; }
                    }
                return;
            }

            // Rotated or tilted: drop a ray on each cell centre and keep the face it lands on.
            var inv = Quaternion.Conjugate(b.rotation);
            Vector3 down = Vector3.Transform(-Vector3.UnitY, inv);
            float startY = c.Y + ext.Y + 1f;
            for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                {
                    var p = new Vector3(CellCenterX(i), startY, CellCenterZ(j));
                    Vector3 o = Vector3.Transform(p - c, inv);
                    if (!RayEntersBox(o, down, b.halfExtents, out float t, out Vector3 localNormal)) continue;
                    Vector3 normal = Vector3.Transform(localNormal, b.rotation);
                    if (normal.Y < _cosMaxSlope) continue;
                    float top = startY - t;
                    int idx = j * _w + i;
                    float h = _height[idx];
                    if (float.IsNaN(h) || top > h)
                    {
                        _height[idx] = top;
                        float ny = MathF.Max(normal.Y, 1e-3f);
                        _slope[idx] = MathF.Sqrt(MathF.Max(0f, 1f - ny * ny)) / ny;
                    }
                }
        }

        /// <summary>Slab test in the box's own frame; gives the entry distance and the face entered.</summary>
        private static bool RayEntersBox(Vector3 o, Vector3 dir, Vector3 he, out float tEnter, out Vector3 normal)
        {
            tEnter = float.NegativeInfinity;
            float tExit = float.PositiveInfinity;
            normal = Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                float ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z;
                float dk = k == 0 ? dir.X : k == 1 ? dir.Y : dir.Z;
                float ek = k == 0 ? he.X : k == 1 ? he.Y : he.Z;
                if (MathF.Abs(dk) < 1e-8f)
                {
                    if (MathF.Abs(ok) > ek) return false;
                    continue;
                }
                float t1 = (-ek - ok) / dk, t2 = (ek - ok) / dk;
                float sign = -1f; // entering through the -k face when moving along +k
                if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
                if (t1 > tEnter)
                {
                    tEnter = t1;
                    normal = k == 0 ? new Vector3(sign, 0, 0) : k == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
                }
                if (t2 < tExit) tExit = t2;
            }
            return tEnter <= tExit && tEnter >= 0f;
        }

        /// <summary>
        /// Cells with a floor become free; then free cells within the agent radius of floorless ground
        /// (the edge of the world, holes) are blocked so an agent's body stays over the floor.
        /// </summary>
        public void MarkFreeAndErodeEdges()
        {
            int n = _w * _d;
            for (int i = 0; i < n; i++) _state[i] = float.IsNaN(_height[i]) ? Void : Free;
            int k = (int)MathF.Ceiling(_s.agentRadius / _cs - Eps);
            if (k <= 0) return;

            // Square dilation of the floorless cells by k, one axis at a time. Outside the grid counts as floorless.
            var nearRow = new bool[n];
            for (int j = 0; j < _d; j++)
            {
                int row = j * _w, last = -1;
                for (int i = 0; i < _w; i++)
                {
                    if (_state[row + i] == Void) last = i;
                    if (i - last <= k) nearRow[row + i] = true;
                }
                last = _w;
                for (int i = _w - 1; i >= 0; i--)
                {
                    if (_state[row + i] == Void) last = i;
                    if (last - i <= k) nearRow[row + i] = true;
                }
            }
            for (int i = 0; i < _w; i++)
            {
                int last = -1;
                for (int j = 0; j < _d; j++)
                {
                    int idx = j * _w + i;
                    if (nearRow[idx]) last = j;
                    if (j - last <= k && _state[idx] == Free) _state[idx] = Blocked;
                }
                last = _d;
                for (int j = _d - 1; j >= 0; j--)
                {
                    int idx = j * _w + i;
                    if (nearRow[idx]) last = j;
                    if (last - j <= k && _state[idx] == Free) _state[idx] = Blocked;
                }
            }
        }

        /// <summary>
        /// Blocks the cells the obstacle's footprint, grown by the agent radius, touches — where the
        /// obstacle overlaps the agent's body above that cell's floor (low kerbs and overhangs don't block).
        /// </summary>
        public void RasteriseObstacle(in BoxInput b)
        {
            Vector3 ext = WorldExtents(b), c = b.center;
            float minY = c.Y - ext.Y, maxY = c.Y + ext.Y;
            float r = _s.agentRadius;

            Vector3 ax = Vector3.Transform(Vector3.UnitX, b.rotation);
            Vector3 ay = Vector3.Transform(Vector3.UnitY, b.rotation);
            Vector3 az = Vector3.Transform(Vector3.UnitZ, b.rotation);
            // A box turned only about the vertical keeps a rectangular footprint; find its two flat axes.
            Vector3 u = default, v = default;
            float eu = 0f, ev = 0f;
            bool upright = true;
            if (MathF.Abs(ay.Y) > 0.9999f) { u = ax; eu = b.halfExtents.X; v = az; ev = b.halfExtents.Z; }
            else if (MathF.Abs(ax.Y) > 0.9999f) { u = ay; eu = b.halfExtents.Y; v = az; ev = b.halfExtents.Z; }
            else if (MathF.Abs(az.Y) > 0.9999f) { u = ax; eu = b.halfExtents.X; v = ay; ev = b.halfExtents.Y; }
            else upright = false;

            if (!upright || IsAxisAligned(b.rotation))
            {
                // Axis-aligned (or tilted, taken by its bounding box): cells whose square overlaps the grown box.
                OverlapRange(c.X - ext.X - r, c.X + ext.X + r, _ox, _w, out int i0, out int i1);
                OverlapRange(c.Z - ext.Z - r, c.Z + ext.Z + r, _oz, _d, out int j0, out int j1);
                for (int j = j0; j <= j1; j++)
                    for (int i = i0; i <= i1; i++) BlockIfInBody(j * _w + i, minY, maxY);
                return;
            }

            float reach = r + _cs * 0.7072f; // centre test standing in for "the cell square touches"
            float reachSq = reach * reach;
            CentreRange(c.X - ext.X - reach, c.X + ext.X + reach, _ox, _w, out int ci0, out int ci1);
            CentreRange(c.Z - ext.Z - reach, c.Z + ext.Z + reach, _oz, _d, out int cj0, out int cj1);
            var uf = Vector2.Normalize(new Vector2(u.X, u.Z));
            var vf = Vector2.Normalize(new Vector2(v.X, v.Z));
            for (int j = cj0; j <= cj1; j++)
                for (int i = ci0; i <= ci1; i++)
                {
                    var p = new Vector2(CellCenterX(i) - c.X, CellCenterZ(j) - c.Z);
                    float du = MathF.Max(MathF.Abs(Vector2.Dot(p, uf)) - eu, 0f);
                    float dv = MathF.Max(MathF.Abs(Vector2.Dot(p, vf)) - ev, 0f);
                    if (du * du + dv * dv < reachSq) BlockIfInBody(j * _w + i, minY, maxY);
                }
        }

        private void BlockIfInBody(int idx, float minY, float maxY)
        {
            if (_state[idx] != Free) return;
            float h = _height[idx];
            if (minY < h + _s.agentHeight && maxY > h + _s.maxStepHeight) _state[idx] = Blocked;
        }

        /// <summary>Whether an agent walks between two neighbouring cells: a step, or a slope it may climb.</summary>
        private bool Connected(int a, int b)
        {
            float allowance = _s.maxStepHeight + _cs * MathF.Min(_slope[a], _slope[b]) + 1e-3f;
            return MathF.Abs(_height[a] - _height[b]) <= allowance;
        }
    }
}
