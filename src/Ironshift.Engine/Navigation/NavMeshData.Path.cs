namespace Ironshift.Engine.Navigation;

public sealed partial class NavMeshData
{
    // Search scratch, sized to the mesh once; a stamp tells which entries belong to the current search.
    private float[]? _g, _f;
    private int[]? _parent, _parentLink, _searchStamp;
    private Vector2[]? _entry;
    private int _search;
    private readonly NavSearchHeap _open = new();
    private readonly List<int> _chain = new(256);
    private readonly List<Vector2> _portalLeft = new(256), _portalRight = new(256);

    /// <summary>Rectangles expanded by the last search (for the bench and tests).</summary>
    internal int lastSearchExpanded;
    /// <summary>
    /// Greed of the search: above 1 it heads for the goal sooner. The costs it compares are estimates
    /// (entry points, not funnelled lengths), so a little greed finds corridors as short as a plain
    /// search and expands a tenth as many rectangles across a city.
    /// </summary>
    internal float heuristicWeight = 1.2f;

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners into
    /// <paramref name="path"/>. The start must lie within <see cref="snapDistance"/> of the mesh, else
    /// the path is <see cref="NavPathStatus.Invalid"/> and the call returns false. A target that cannot
    /// be reached (another island, or off the mesh) gives a <see cref="NavPathStatus.Partial"/> path to
    /// the reachable point closest to it.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        if (path == null) { Log.Warn("NavMesh: CalculatePath needs a path object"); return false; }
        path.corners.Clear();
        path.status = NavPathStatus.Invalid;
        if (!FindNearest(from, snapDistance, -1, out int startRect, out Vector3 start, out _)) return false;
        return CalculatePathFrom(start, startRect, to, path);
    }

    /// <summary>The nearest reachable point stands in for the target when it is this close (walls are grown by the radius).</summary>
    private bool ReachesTarget(Vector3 goal, Vector3 target)
    {
        float dx = goal.X - target.X, dz = goal.Z - target.Z;
        float reach = settings.agentRadius + cellSize + 1e-3f;
        return dx * dx + dz * dz <= reach * reach && MathF.Abs(goal.Y - target.Y) <= settings.agentHeight;
    }

    private void EnsureSearchBuffers()
    {
        if (_g != null) return;
        int n = rects.Length;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _searchStamp = new int[n];
        _entry = new Vector2[n];
        _open.Reserve(n + 256);
    }

    /// <summary>
    /// A* over rectangles. A rectangle's position is the point where the path enters it: where the
    /// straight line from the previous entry to the goal crosses the edge (or the edge's best end),
    /// which keeps costs honest on long street strips.
    /// Leaves the rectangle chain from start to goal in <see cref="_chain"/>.
    /// </summary>
    private bool Search(int startRect, Vector3 start, int goalRect, Vector3 goal)
    {
        EnsureSearchBuffers();
        float[] g = _g!, f = _f!;
        int[] parent = _parent!, parentLink = _parentLink!, seen = _searchStamp!;
        Vector2[] entry = _entry!;
        if (++_search == int.MaxValue) { Array.Clear(seen); _search = 1; }
        int search = _search;

        var goal2 = new Vector2(goal.X, goal.Z);
        var s2 = new Vector2(start.X, start.Z);
        seen[startRect] = search;
        g[startRect] = 0f;
        entry[startRect] = s2;
        parent[startRect] = -1;
        parentLink[startRect] = -1;
        float w = heuristicWeight;
        f[startRect] = w * Vector2.Distance(s2, goal2);
        _open.Clear();
        _open.Push(f[startRect], startRect);
        int expanded = 0;
        bool found = false;

        while (_open.Count > 0)
        {
            int n = _open.Pop(out float key);
            if (key > f[n]) continue; // superseded by a cheaper route
            if (n == goalRect) { found = true; break; }
            expanded++;
            Vector2 e = entry[n];
            float gn = g[n];
            ref readonly var rn = ref rects[n];
            for (int l = rn.linkStart; l < rn.linkEnd; l++)
            {
                ref readonly var link = ref links[l];
                int m = link.to;
                if (m == parent[n]) continue;
                Vector2 p = CrossingPoint(link.left, link.right, e, goal2);
                float gm = gn + Vector2.Distance(e, p);
                if (seen[m] == search && gm >= g[m] - 1e-4f) continue;
                seen[m] = search;
                g[m] = gm;
                entry[m] = p;
                parent[m] = n;
                parentLink[m] = l;
                f[m] = gm + w * Vector2.Distance(p, goal2);
                _open.Push(f[m], m);
            }
        }
        lastSearchExpanded = expanded;
        _chain.Clear();
        if (!found) return false;
        for (int r = goalRect; r >= 0; r = parent[r]) _chain.Add(r);
        _chain.Reverse();
        return true;
    }

    /// <summary>
    /// The point of edge a–b where a straight walk from <paramref name="from"/> to <paramref name="goal"/>
    /// would cross it, or the best end of the edge (shortest from → p → goal, by mirroring the goal
    /// when both lie on the same side).
    /// </summary>
    private static Vector2 CrossingPoint(Vector2 a, Vector2 b, Vector2 from, Vector2 goal)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var n = new Vector2(-ab.Y, ab.X);
        float sf = Vector2.Dot(from - a, n), sg = Vector2.Dot(goal - a, n);
        if (sf * sg > 0f) { goal -= n * (2f * sg / len2); sg = -sg; }
        float denom = sf - sg;
        Vector2 hit = MathF.Abs(denom) < 1e-12f ? from : from + (goal - from) * (sf / denom);
        float t = Math.Clamp(Vector2.Dot(hit - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-8f;

    /// <summary>
    /// String-pulling through the crossed edges ("simple stupid funnel"): the path hugs the corners
    /// it must go round and is straight everywhere else.
    /// </summary>
    private void Funnel(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        var pl = _portalLeft;
        var pr = _portalRight;
        pl.Clear();
        pr.Clear();
        var s2 = new Vector2(start.X, start.Z);
        var g2 = new Vector2(goal.X, goal.Z);
        pl.Add(s2); pr.Add(s2);
        for (int k = 1; k < _chain.Count; k++)
        {
            ref readonly var link = ref links[_parentLink![_chain[k]]];
            pl.Add(link.left);
            pr.Add(link.right);
        }
        pl.Add(g2); pr.Add(g2);

        corners.Add(start);
        Vector2 apex = s2, left = s2, right = s2;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        int count = pl.Count;
        for (int i = 1; i < count; i++)
        {
            Vector2 l = pl[i], r = pr[i];

            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (Same(apex, right) || Cross(left - apex, r - apex) < 0f)
                {
                    right = r; rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left, leftIndex);
                    apex = left; apexIndex = leftIndex;
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || Cross(right - apex, l - apex) > 0f)
                {
                    left = l; leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right, rightIndex);
                    apex = right; apexIndex = rightIndex;
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        var lastCorner = corners[^1];
        if (!Same(new Vector2(lastCorner.X, lastCorner.Z), g2) || corners.Count == 1) corners.Add(goal);
        else corners[^1] = goal;
    }

    /// <summary>A corner lies on crossed edge <paramref name="portal"/>; its floor height comes from the rectangle entered there.</summary>
    private void AddCorner(List<Vector3> corners, Vector2 p, int portal)
    {
        var last = corners[^1];
        if (Same(new Vector2(last.X, last.Z), p)) return;
        int r = _chain[Math.Clamp(portal, 0, _chain.Count - 1)];
        corners.Add(new Vector3(p.X, rects[r].Height(p.X, p.Y), p.Y));
    }
}
