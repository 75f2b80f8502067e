using Ironshift.Engine.Animation;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The waypoint patrol of a ground shooter: the navigation agent walks the loop, a waypoint
/// counting as reached within <see cref="stop_distance"/>; walkers and robot enemies hold "Walk"
/// while moving, a tank scrolls its track textures by its speed. The shooter stops and restarts it.
/// </summary>
public sealed class AI_custom : Behaviour, IPooledLife
{
    public bool is_crocodile = true, is_tank, is_robot_enemy;
    public readonly List<Vector3> waypoint_container = new(8);
    public float stop_distance = 2f;
    public readonly Renderer?[] track_mesh_renderer = new Renderer?[2];
    public bool local_moving_bool;

    private NavAgent? _agent;
    private Animator? _anim;
    private Rigidbody? _body;
    private int _counter = -1;
    private Vector3 _current;
    private Vector3 _lastPosition;
    private static readonly int WalkId = Animator.StringToHash("Walk");

    public NavAgent? agent => _agent;
    public Vector3 currentWaypoint => _current;

    private bool Walks => (is_crocodile || is_robot_enemy) && !is_tank;

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>() ?? GetComponentInChildren<NavAgent>();
        _anim = GetComponent<Animator>();
        if (_agent != null) { _agent.updatePosition = true; _agent.updateRotation = true; }
        if (is_tank) _body = GetComponent<Rigidbody>();
        _lastPosition = transform.position;
        PlanLoop();
    }

    void IPooledLife.EndLife() => local_moving_bool = false;

    /// <summary>Brought back somewhere new: a fresh loop round where the player now is.</summary>
    void IPooledLife.BeginLife()
    {
        if (_agent == null) return;
        waypoint_container.Clear();
        _counter = -1;
        _lastPosition = transform.position;
        _agent.Warp(transform.position);
        _agent.isStopped = false;
        PlanLoop();
    }

    private void PlanLoop()
    {
        if (waypoint_container.Count == 0)
        {
            // One the spawner brought in patrols round where the player was, so it comes to the fight.
            var form = EnemyReports.Session?.activePlayer;
            if (form != null && form.IsAlive) LoopAround(form.transform.position, PlayerLoopRadius);
            else LoopAround(transform.position, DefaultLoopRadius);
        }
        get_new_target();
    }

    protected override void Update()
    {
        if (_agent == null || !_agent.enabled || !local_moving_bool) return;
        if (waypoint_container.Count > 0 && Vector3.Distance(transform.position, _current) <= stop_distance)
        {
            if (Walks) _anim?.SetBool(WalkId, false);
            local_moving_bool = false;
            get_new_target();
        }
        if (is_tank)
        {
            // The agent moves a kinematic body, so the speed comes from the step taken.
            float speed = _body != null && !_body.isKinematic ? _body.velocity.Length()
                : Time.deltaTime > 0f ? Vector3.Distance(transform.position, _lastPosition) / Time.deltaTime : 0f;
            for (int i = 0; i < track_mesh_renderer.Length; i++)
            {
                var r = track_mesh_renderer[i];
                if (r == null || !r.IsAlive || r.material == null) continue;
                r.material.mainTextureOffset = new Vector2(0.1f * speed, 0f);
            }
        }
        _lastPosition = transform.position;
    }

    /// <summary>Radius of the loop a shooter placed without one patrols round its own spot.</summary>
    public const float DefaultLoopRadius = 12f;
    public const float PlayerLoopRadius = 16f;

    private void LoopAround(Vector3 centre, float radius)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            var p = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
            if (NavMesh.SamplePosition(p, out var hit, radius, NavMesh.AllAreas)) waypoint_container.Add(hit.position);
        }
    }

    /// <summary>On to the next waypoint of the loop, wrapping past the last.</summary>
    public void get_new_target()
    {
        if (waypoint_container.Count == 0) return;
        _counter = _counter + 1 >= waypoint_container.Count ? 0 : _counter + 1;
        _current = waypoint_container[_counter];
        _agent?.SetDestination(_current);
        local_moving_bool = true;
        if (Walks) _anim?.SetBool(WalkId, true);
    }

    public void stop_movement()
    {
        local_moving_bool = false;
        if (_agent != null && _agent.enabled) _agent.isStopped = true;
    }

    public void start_movement()
    {
        local_moving_bool = true;
        if (_agent != null && _agent.enabled) _agent.isStopped = false;
    }
}
