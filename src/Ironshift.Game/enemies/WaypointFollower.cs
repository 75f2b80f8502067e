namespace Ironshift.Game.Enemies;

/// <summary>
/// Flies its object along a <see cref="WaypointSet"/> at <see cref="speed"/>, turning towards each
/// next point at <see cref="turnSpeed"/>. It joins the route at the point nearest to where it
/// starts; at the end of an open route it stays there. Without a set it holds still.
/// </summary>
public sealed class WaypointFollower : Behaviour
{
    public WaypointSet? waypoints;
    public float speed = 12f;
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 90f;
    /// <summary>A point counts as reached this close.</summary>
    public float reachDistance = 2f;
    /// <summary>Stand still (the owner is busy, e.g. shooting or falling).</summary>
    public bool paused;

    private int _next = -1;
    private WaypointSet? _joined;

    public int nextIndex => _next;

    protected override void Update()
    {
        var set = waypoints;
        if (paused || set == null || !set.IsAlive || set.points.Count == 0) return;
        var t = transform;
        Vector3 p = t.position;
        if (!ReferenceEquals(set, _joined) || _next < 0 || _next >= set.points.Count)
        {
            _joined = set;
            _next = set.Nearest(p);
        }
        Vector3 goal = set.points[_next];
        if (Vector3.DistanceSquared(p, goal) <= reachDistance * reachDistance)
        {
            if (_next + 1 < set.points.Count) _next++;
            else if (set.loop) _next = 0;
            else return;
            goal = set.points[_next];
        }
        float dt = Time.deltaTime;
        Vector3 to = goal - p;
        if (to.LengthSquared() > 1e-6f)
            t.rotation = Quat.RotateTowards(t.rotation, Quat.LookRotation(to), turnSpeed * dt);
        t.position = Vec3.MoveTowards(p, goal, speed * dt);
    }
}
