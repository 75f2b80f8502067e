namespace Ironshift.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>Floor height under (x, z) on rectangle <paramref name="rect"/>.</summary>
    internal float HeightOn(int rect, float x, float z) => rects[rect].Height(x, z);

    /// <summary>
    /// Like <see cref="RectAt"/>, but a point on the edge between a rectangle and blocked ground
    /// counts as on the rectangle. Paths run along such edges (they hug walls), and the plain cell
    /// lookup may land on the blocked side of the line.
    /// </summary>
    internal int RectAtOrBeside(float x, float z)
    {
        int r = RectAt(x, z);
        if (r >= 0) return r;
        const float Edge = 1e-3f;
        if ((r = RectAt(x - Edge, z)) >= 0) return r;
        if ((r = RectAt(x, z - Edge)) >= 0) return r;
        if ((r = RectAt(x - Edge, z - Edge)) >= 0) return r;
        if ((r = RectAt(x + Edge, z)) >= 0) return r;
        if ((r = RectAt(x, z + Edge)) >= 0) return r;
        return -1;
    }

    internal bool IsLinked(int a, int b)
    {
        ref readonly var r = ref rects[a];
        for (int l = r.linkStart; l < r.linkEnd; l++) if (links[l].to == b) return true;
        return false;
    }

    /// <summary>
    /// Moves a point over the floor by a horizontal offset, in steps no longer than a cell, sliding
    /// along walls (the blocked axis is dropped) and never crossing onto a floor it could not step to.
    /// Returns the new point; <paramref name="rect"/> follows it.
    /// </summary>
    internal Vector3 MoveAlongSurface(Vector3 from, ref int rect, float dx, float dz)
    {
        if (rect < 0 || rect >= rects.Length) return from;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        if (!(len > 1e-7f)) return from;
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (cellSize * 0.9f)));
        float sx = dx / steps, sz = dz / steps;
        Vector3 p = from;
        for (int s = 0; s < steps; s++)
        {
            if (TryStep(ref p, ref rect, sx, sz)) continue;
            bool movedX = sx != 0f && TryStep(ref p, ref rect, sx, 0f);
            bool movedZ = sz != 0f && TryStep(ref p, ref rect, 0f, sz);
            if (!movedX && !movedZ) break;
        }
        return p;
    }

    private bool TryStep(ref Vector3 p, ref int rect, float sx, float sz)
    {
        float x = p.X + sx, z = p.Z + sz;
        int to;
        if (rects[rect].ContainsXZ(x, z)) to = rect;
        else
        {
            to = RectAtOrBeside(x, z);
            if (to < 0) return false;
            if (to != rect && !IsLinked(rect, to))
            {
                // Across a corner rather than an edge: allowed only onto a floor within a step.
                float dh = MathF.Abs(rects[to].Height(x, z) - rects[rect].Height(x, z));
                if (dh > settings.maxStepHeight + 1e-3f) return false;
            }
        }
        p = new Vector3(x, rects[to].Height(x, z), z);
        rect = to;
        return true;
    }

    /// <summary>Nearest mesh point within the snap distance, with its rectangle (-1 when off the mesh).</summary>
    internal bool Snap(Vector3 p, out Vector3 onMesh, out int rect)
        => FindNearest(p, snapDistance, -1, out rect, out onMesh, out _);

    /// <summary>Path from a known mesh point and rectangle (agents keep theirs, so no snapping per request).</summary>
    internal bool CalculatePathFrom(Vector3 start, int startRect, Vector3 to, NavPath path)
    {
        path.corners.Clear();
        path.status = NavPathStatus.Invalid;
        if (startRect < 0 || startRect >= rects.Length) return false;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return false;
        int island = rects[startRect].island;
        if (!FindNearest(to, float.PositiveInfinity, island, out int goalRect, out Vector3 goal, out _)) return false;
        var status = ReachesTarget(goal, to) ? NavPathStatus.Complete : NavPathStatus.Partial;
        if (!Search(startRect, start, goalRect, goal)) return false;
        Funnel(start, goal, path.corners);
        path.status = status;
        return true;
    }
}
