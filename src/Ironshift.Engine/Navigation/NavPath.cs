namespace Ironshift.Engine.Navigation;

/// <summary>
/// A path over the navigation mesh: the start, the corners it turns at, the end. Reused between
/// queries (the corner list keeps its capacity), so re-pathing allocates nothing once warm.
/// </summary>
public sealed class NavPath
{
    public readonly List<Vector3> corners;
    public NavPathStatus status = NavPathStatus.Invalid;

    public NavPath() : this(16) { }

    /// <summary>A path with room for <paramref name="capacity"/> corners before its list grows.</summary>
    public NavPath(int capacity) { corners = new List<Vector3>(Math.Max(2, capacity)); }

    public void ClearCorners()
    {
        corners.Clear();
        status = NavPathStatus.Invalid;
    }

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, corners.Count);
        for (int i = 0; i < n; i++) results[i] = corners[i];
        return n;
    }

    /// <summary>Length of the path along its corners.</summary>
    public float Length()
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    public void CopyFrom(NavPath other)
    {
        corners.Clear();
        for (int i = 0; i < other.corners.Count; i++) corners.Add(other.corners[i]);
        status = other.status;
    }
}
