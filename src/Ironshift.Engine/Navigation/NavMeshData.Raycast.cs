namespace Ironshift.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// Walks the floor in a straight line (seen from above) from <paramref name="from"/> towards
    /// <paramref name="to"/>. True when something is in the way — blocked ground, the mesh's edge or
    /// a step too high — with <paramref name="hit"/> at the last point reached; false when the line
    /// is clear (<paramref name="hit"/> at the end, on the floor). A start off the mesh counts as blocked.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = default;
        if (!FindNearest(from, snapDistance, -1, out int r, out Vector3 start, out _))
        {
            hit.position = from;
            hit.hit = true;
            return true;
        }
        var a = new Vector2(start.X, start.Z);
        var d = new Vector2(to.X, to.Z) - a;
        float len = d.Length();
        float probe = len > 1e-6f ? 1e-3f / len : 0f;
        for (int guard = 0; guard < 100_000; guard++)
        {
            float tExit = ExitParameter(rects[r], a, d);
            if (tExit >= 1f - probe)
            {
                var end = a + d;
                hit.position = new Vector3(end.X, rects[r].Height(end.X, end.Y), end.Y);
                hit.distance = Vector3.Distance(start, hit.position);
                hit.normal = rects[r].Normal;
                return false;
            }
            var q = a + d * tExit;
            var p = a + d * MathF.Min(1f, tExit + probe);
            int next = RectAtOrBeside(p.X, p.Y);
            if (next == r) { probe *= 2f; continue; } // still on the same edge numerically: probe further
            bool blocked = next < 0
                || MathF.Abs(rects[next].Height(q.X, q.Y) - rects[r].Height(q.X, q.Y)) > settings.maxStepHeight + 0.05f;
            if (blocked)
            {
                hit.position = new Vector3(q.X, rects[r].Height(q.X, q.Y), q.Y);
                hit.distance = Vector3.Distance(start, hit.position);
                hit.normal = rects[r].Normal;
                hit.hit = true;
                return true;
            }
            r = next;
        }
        hit.position = start;
        hit.hit = true;
        return true;
    }

    /// <summary>Where the line a + d·t leaves the rectangle (its closed box), as t.</summary>
    private static float ExitParameter(in NavRect r, Vector2 a, Vector2 d)
    {
        float tx = d.X > 0f ? (r.maxX - a.X) / d.X : d.X < 0f ? (r.minX - a.X) / d.X : float.PositiveInfinity;
        float tz = d.Y > 0f ? (r.maxZ - a.Y) / d.Y : d.Y < 0f ? (r.minZ - a.Y) / d.Y : float.PositiveInfinity;
        return MathF.Min(tx, tz);
    }
}
