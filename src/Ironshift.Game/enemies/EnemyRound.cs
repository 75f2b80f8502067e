using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;

namespace Ironshift.Game.Enemies;

/// <summary>
/// An enemy round that goes back to its <see cref="EnemyRoundPool"/> instead of being destroyed,
/// so a firefight allocates nothing once the pool holds enough rounds. In flight it is the enemy
/// bullet: it hurts a collider tagged "Player" by the level's damage (<see cref="Bullet.CurrentDamage"/>,
/// eased after failures), ends on its first contact or after <see cref="lifetime"/>, and passes
/// through trigger volumes unless <see cref="isMeka"/>. Between shots it waits far below the city,
/// hidden and still. It flies on <see cref="EnemyLayers.EnemyProjectile"/>.
/// </summary>
public sealed class EnemyRound : Behaviour, ICollisionHandler, ITriggerHandler
{
    public bool isMeka;
    public float damageFactor;
    public float lifetime = Bullet.Lifetime;
    /// <summary>Radius of the sweep along the round's way (a little more than its collider).</summary>
    public float sweepRadius = 0.15f;

    private Rigidbody? _body;
    private readonly List<Renderer> _renderers = new(2);
    private EnemyRoundPool? _pool;
    private Template? _template;
    private Vector3 _parkSpot;
    private bool _inFlight;
    private Vector3 _last;

    public bool inFlight => _inFlight;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        GetComponentsInChildren(_renderers, true);
    }

    /// <summary>Joins a pool: from now on the round waits at <paramref name="parkSpot"/> between shots.</summary>
    internal void Adopt(EnemyRoundPool pool, Template template, Vector3 parkSpot)
    {
        _pool = pool;
        _template = template;
        _parkSpot = parkSpot;
    }

    /// <summary>Sets off from <paramref name="position"/>, at rest; the shooter gives the push.</summary>
    internal void Launch(Vector3 position, Quaternion rotation)
    {
        damageFactor = Bullet.CurrentDamage();
        transform.SetPositionAndRotation(position, rotation);
        _last = position;
        if (_body != null)
        {
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
            _body.WakeUp();
        }
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].enabled = true;
        _inFlight = true;
        Invoke(nameof(Park), lifetime);
    }

    protected override void Start()
    {
        // A round made without a pool behaves as a plain bullet from its first frame.
        if (_pool == null) Launch(transform.position, transform.rotation);
    }

    /// <summary>
    /// Sweeps the way the round came since the last step, so what it met counts even when the
    /// solver has already stopped or turned it (a contact resolved within the step may report
    /// nothing). The sweep skips the rounds' own layer, so it never finds itself or other rounds.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!_inFlight) return;
        Vector3 now = transform.position;
        Vector3 moved = now - _last;
        float d = moved.Length();
        if (d > 1e-4f)
        {
            var triggers = isMeka ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
            if (Physics.SphereCast(_last, sweepRadius, moved / d, out var hit, d, EnemyLayers.RoundSweepMask, triggers))
            {
                Hit(hit.collider.gameObject);
                return;
            }
        }
        _last = now;
    }

    public void OnCollisionEnter(Collision collision) => Hit(collision.gameObject);

    public void OnTriggerEnter(Collider other)
    {
        if (isMeka) Hit(other.gameObject);
    }

    private void Hit(SceneObject other)
    {
        if (!_inFlight) return;
        if (other.CompareTag(Tags.Player)) EnemyReports.Session?.ReducePlayerHealth(damageFactor);
        Park();
    }

    /// <summary>The round is spent: back to the pool (or gone, without one).</summary>
    public void Park()
    {
        _inFlight = false;
        CancelInvoke(nameof(Park));
        if (_pool == null || !_pool.IsAlive || _template == null)
        {
            Destroy(gameObject);
            return;
        }
        if (_body != null)
        {
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
        transform.position = _parkSpot;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].enabled = false;
        _pool.Return(this, _template);
    }
}
