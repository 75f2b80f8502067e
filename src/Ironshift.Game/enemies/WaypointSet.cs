namespace Ironshift.Game.Enemies;

/// <summary>A route through the air: world points flown in order, closing back to the first when <see cref="loop"/> is set.</summary>
public sealed class WaypointSet : Component
{
    public List<Vector3> points = new();
    public bool loop = true;

    public int count => points.Count;

    /// <summary>Index of the point nearest <paramref name="p"/> (0 for an empty set).</summary>
    public int Nearest(Vector3 p)
    {
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector3.DistanceSquared(points[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
