namespace Ironshift.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh towards a destination. Setting a destination queues a
/// path request (served by <see cref="NavigationWorld"/> within a frame or two; <see cref="pathPending"/>
/// meanwhile, following the old path). Each frame, before Update, the agent speeds up or brakes at
/// <see cref="acceleration"/> towards <see cref="speed"/>, follows the path's corners, stops within
/// <see cref="stoppingDistance"/> of the end, sidesteps other agents and turns at
/// <see cref="angularSpeed"/>. The object's position is the floor point plus <see cref="baseOffset"/>.
/// </summary>
public sealed partial class NavAgent : Behaviour
{
    /// <summary>Top speed along the path, metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Speeding up and braking, metres per second squared (a high value stops almost at once).</summary>
    public float acceleration = 8f;
    /// <summary>Turning speed of the object's facing, degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>The agent stops once this close (along the path) to the end.</summary>
    public float stoppingDistance;
    /// <summary>Slow down ahead of the end so the agent stops there instead of overshooting.</summary>
    public bool autoBraking = true;
    /// <summary>Body radius for keeping apart from other agents (walls use the radius the mesh was baked with).</summary>
    public float radius = 0.5f;
    /// <summary>Height of the object's pivot above the floor.</summary>
    public float baseOffset;
    /// <summary>When false the agent moves only in its own state (<see cref="nextPosition"/>); the object stays put.</summary>
    public bool updatePosition = true;
    /// <summary>When true the object turns to face where it walks.</summary>
    public bool updateRotation = true;
    /// <summary>Take part in keeping apart from other agents.</summary>
    public bool avoidance = true;

    /// <summary>How much longer (as a fraction) the current route may be than a fresh one and still be kept.</summary>
    private const float RouteLoyalty = 0.05f;

    internal NavigationWorld? _world;
    internal int _slot = -1;
    internal bool _queued, _pending;
    internal Vector3 _pos;           // floor point on the mesh
    internal int _rect = -1;         // rectangle under _pos; -1 off the mesh
    internal Vector3 _velocity;
    private int _meshVersion = -1;
    private readonly NavPath _path = new(64); // cross-city paths turn at a few dozen corners
    private int _corner;
    private bool _hasPath, _stopped, _crowdArrived, _arrived;
    private Vector3 _destination, _lastWritten;
    private float _speedNow, _stuckTime;
    private Vector2 _heading;

    protected internal override void OnEnable()
    {
        _world = NavigationWorld.Current;
        if (_world == null) { Log.WarnOnce("NavAgent.nohost", "NavAgent: no engine host is running; the agent stays put"); return; }
        _world.Register(this);
        _meshVersion = _world.version;
        ClearMotion();
        SnapToTransform();
    }

    protected internal override void OnDisable()
    {
        _world?.Unregister(this);
        ClearMotion();
    }

    private void ClearMotion()
    {
        _hasPath = false;
        _pending = false;
        _path.ClearCorners();
        _corner = 0;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
        _stuckTime = 0f;
        _crowdArrived = false;
        _arrived = false;
    }

    /// <summary>Finds the agent's floor point near where its object stands.</summary>
    private void SnapToTransform()
    {
        if (_world == null) { _rect = -1; return; }
        var p = transform.position - new Vector3(0f, baseOffset, 0f);
        if (_world.data.Snap(p, out var onMesh, out int rect)) { _pos = onMesh; _rect = rect; }
        else { _pos = p; _rect = -1; }
        _lastWritten = transform.position;
    }

    /// <summary>Catches up with a new mesh or with game code having moved the object (a teleport).</summary>
    internal void Sync()
    {
        var w = _world;
        if (w == null) return;
        if (_meshVersion != w.version)
        {
            _meshVersion = w.version;
            bool hadGoal = _hasPath || _pending;
            ClearMotion();
            SnapToTransform();
            if (hadGoal && _rect >= 0) RequestPath();
            return;
        }
        if (!updatePosition) return;
        float movedSq = Vector3.DistanceSquared(transform.position, _lastWritten);
        if (movedSq > 1e-6f)
        {
            // A nudge (another system settling the object) only re-places the agent; a teleport re-paths.
            SnapToTransform();
            if (movedSq > 1f && (_hasPath || _pending) && _rect >= 0) RequestPath();
        }
    }

    private void RequestPath()
    {
        _pending = true;
        _world?.Enqueue(this);
    }

    // ---- state the game reads ----

    /// <summary>True while the agent stands on the mesh (it was placed or warped within reach of it).</summary>
    public bool isOnNavMesh
    {
        get
        {
            if (!isActiveAndEnabled || _world == null) return false;
            if (_meshVersion != _world.version) Sync();
            return _rect >= 0;
        }
    }

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool isStopped
    {
        get => _stopped;
        set => _stopped = value;
    }

    /// <summary>Actual velocity last frame (metres per second).</summary>
    public Vector3 velocity => _velocity;
    public bool hasPath => _hasPath;
    public bool pathPending => _pending;
    /// <summary>Status of the current path; complete when the agent has none.</summary>
    public NavPathStatus pathStatus => _hasPath ? _path.status : NavPathStatus.Complete;
    /// <summary>Where the agent's simulation has it (the object follows when <see cref="updatePosition"/> is set).</summary>
    public Vector3 nextPosition => _pos + new Vector3(0f, baseOffset, 0f);
    /// <summary>The path corner the agent is heading for (its own position when it has no path).</summary>
    public Vector3 steeringTarget => _hasPath && _corner < _path.corners.Count ? _path.corners[_corner] : _pos;
    public IReadOnlyList<Vector3> pathCorners => _path.corners;

    /// <summary>Distance left along the path; infinity while the agent has no path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath) return float.PositiveInfinity;
            var c = _path.corners;
            if (_corner >= c.Count) return 0f;
            float sum = Vector3.Distance(_pos, c[_corner]);
            for (int i = _corner + 1; i < c.Count; i++) sum += Vector3.Distance(c[i - 1], c[i]);
            return sum;
        }
    }

    internal bool wantsToMove => _hasPath && !_stopped && _speedNow > 0.01f;
    internal float currentSpeed => _speedNow;
    /// <summary>Standing at the end of its path (within the stopping distance, or at the edge of the crowd there).</summary>
    internal bool hasArrived => _arrived;
    internal Vector3 pathEnd => _hasPath && _path.corners.Count > 0 ? _path.corners[^1] : _pos;
    /// <summary>Straight distance to the end while on the last leg, else infinity.</summary>
    internal float lastLegDistance => _hasPath && _corner == _path.corners.Count - 1 ? Vec3.FlatDistance(_pos, _path.corners[^1]) : float.PositiveInfinity;

    // ---- commands ----

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is off the mesh or disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled || _world == null)
        {
            Log.WarnOnce("NavAgent.inactive", "NavAgent: SetDestination on an inactive agent is ignored");
            return false;
        }
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warn($"NavAgent '{name}': destination {target} is not a point; ignored");
            return false;
        }
        if (!isOnNavMesh)
        {
            Log.WarnOnce("NavAgent.offmesh", "NavAgent: SetDestination on an agent that is not on the navigation mesh is ignored");
            return false;
        }
        _destination = target;
        RequestPath();
        return true;
    }

    /// <summary>Drops the path; the agent coasts to a halt.</summary>
    public void ResetPath()
    {
        _crowdArrived = false;
        _arrived = false;
        _hasPath = false;
        _pending = false;
        _path.ClearCorners();
        _corner = 0;
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (_world == null || !isActiveAndEnabled) return false;
        if (_meshVersion != _world.version) Sync();
        if (!_world.data.Snap(position - new Vector3(0f, baseOffset, 0f), out var onMesh, out int rect)) return false;
        ClearMotion();
        _pos = onMesh;
        _rect = rect;
        WriteTransform();
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        if (path == null) return false;
        if (!isOnNavMesh) { path.ClearCorners(); return false; }
        return _world!.data.CalculatePathFrom(_pos, _rect, target, path);
    }

    /// <summary>Follows a path computed earlier (from near where the agent stands).</summary>
    public bool SetPath(NavPath path)
    {
        if (path == null || path.status == NavPathStatus.Invalid || path.corners.Count == 0 || !isOnNavMesh)
        {
            ResetPath();
            return false;
        }
        _path.CopyFrom(path);
        _crowdArrived = false;
        _arrived = false;
        _destination = path.corners[^1];
        _pending = false;
        _hasPath = true;
        _corner = Math.Min(1, _path.corners.Count - 1);
        return true;
    }

    /// <summary>Moves the agent by an offset over the floor (sliding along walls), keeping its path.</summary>
    public void Move(Vector3 offset)
    {
        if (!isOnNavMesh) return;
        _pos = _world!.data.MoveAlongSurface(_pos, ref _rect, offset.X, offset.Z);
        WriteTransform();
    }

    /// <summary>Answers this agent's path request; <paramref name="fresh"/> is the world's scratch path.</summary>
    internal void ServePath(NavMeshData mesh, NavPath fresh)
    {
        _pending = false;
        if (_rect < 0 || !mesh.CalculatePathFrom(_pos, _rect, _destination, fresh))
        {
            _hasPath = false;
            _path.ClearCorners();
            return;
        }
        _stuckTime = 0f;
        // Stopped at the edge of a crowd: stay stopped while the goal stays put.
        if (_crowdArrived && (!_hasPath || Vector3.Distance(_path.corners[^1], fresh.corners[^1]) > radius)) _crowdArrived = false;
        if (_hasPath && KeepCurrentRoute(mesh, fresh)) return;
        _path.CopyFrom(fresh);
        _hasPath = true;
        _corner = Math.Min(1, _path.corners.Count - 1);
    }

    /// <summary>
    /// Paths are searched over rectangles, so two near-equal routes can swap from one request to the
    /// next and turn a chasing agent back and forth. The route being walked, with its end moved to
    /// the new one, is kept unless the fresh path is clearly shorter or the moved last leg would
    /// leave the floor.
    /// </summary>
    private bool KeepCurrentRoute(NavMeshData mesh, NavPath fresh)
    {
        var c = _path.corners;
        if (_path.status != fresh.status || _corner >= c.Count || fresh.corners.Count < 2) return false;
        Vector3 newEnd = fresh.corners[^1];
        Vector3 legStart = _corner == c.Count - 1 ? _pos : c[^2];
        float kept = Vector3.Distance(legStart, newEnd);
        if (_corner < c.Count - 1)
        {
            kept += Vector3.Distance(_pos, c[_corner]);
            for (int i = _corner + 1; i < c.Count - 1; i++) kept += Vector3.Distance(c[i - 1], c[i]);
        }
        if (kept > fresh.Length() * (1f + RouteLoyalty) + 0.25f) return false;
        if (Vector3.DistanceSquared(c[^1], newEnd) > 1e-8f && mesh.Raycast(legStart, newEnd, out _)) return false;
        c[^1] = newEnd;
        return true;
    }

    private void WriteTransform()
    {
        if (!updatePosition) return;
        var p = _pos + new Vector3(0f, baseOffset, 0f);
        if (p == _lastWritten) return; // a standing agent leaves its transform (and its change version) alone
        transform.position = p;
        _lastWritten = transform.position;
    }
}
