using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Platform;

/// <summary>
/// A launcher's round that goes back to its <see cref="ProjectilePool"/> when it is spent instead
/// of being destroyed, so held fire allocates nothing once the pool holds enough rounds. Between
/// shots it waits far below the city, hidden, still and with its trail off; it stays active, so
/// its colliders and body are never taken out of the physics world and built again. The hit
/// components end a flight with <see cref="Retire"/>; a round that hits nothing is parked after
/// its lifetime.
/// </summary>
public sealed class PooledProjectile : Behaviour
{
    private Rigidbody? _body;
    private readonly List<Renderer> _renderers = new(2);
    private readonly List<Trail> _trails = new(1);
    private readonly List<IProjectileLaunchHandler> _handlers = new(2);
    private ProjectilePool? _pool;
    private Template? _template;
    private Vector3 _parkSpot;
    private bool _inFlight;

    public bool inFlight => _inFlight;
    public Rigidbody? body => _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        GetComponentsInChildren(_renderers, true);
        GetComponentsInChildren(_trails, true);
        GetComponentsInChildren(_handlers, true);
    }

    /// <summary>Joins a pool: from now on the round waits at <paramref name="parkSpot"/> between shots.</summary>
    internal void Adopt(ProjectilePool pool, Template template, Vector3 parkSpot)
    {
        _pool = pool;
        _template = template;
        _parkSpot = parkSpot;
    }

    /// <summary>
    /// Leaves from <paramref name="position"/> at <paramref name="velocity"/>; <paramref name="layer"/>
    /// (when not negative) goes to the whole round; parked again after <paramref name="lifetime"/>
    /// seconds unless it hits something first (0 or less: only a hit ends it).
    /// </summary>
    internal void Fly(Vector3 position, Quaternion rotation, Vector3 velocity, int layer, float lifetime)
    {
        if (layer >= 0) SetLayer(transform, layer);
        transform.SetPositionAndRotation(position, rotation);
        if (_body != null)
        {
            _body.velocity = velocity;
            _body.angularVelocity = Vector3.Zero;
            _body.WakeUp();
        }
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].enabled = true;
        for (int i = 0; i < _trails.Count; i++)
        {
            _trails[i].Clear();
            _trails[i].emitting = true;
        }
        _inFlight = true;
        CancelInvoke(nameof(Park));
        if (lifetime > 0f && float.IsFinite(lifetime)) Invoke(nameof(Park), lifetime);
        for (int i = 0; i < _handlers.Count; i++) _handlers[i].OnProjectileLaunched(this);
    }

    /// <summary>The flight is over: back to the pool (or gone, for a round that has none).</summary>
    public void Park()
    {
        if (_pool == null || !_pool.IsAlive || _template == null)
        {
            _inFlight = false;
            Destroy(gameObject);
            return;
        }
        // A hit and the lifetime may both end the same flight; the round goes back once.
        if (!_inFlight) return;
        _inFlight = false;
        CancelInvoke(nameof(Park));
        Hide();
        _pool.Return(this, _template);
    }

    /// <summary>Moves the round to its spot below the city, still and unseen.</summary>
    internal void Hide()
    {
        if (_body != null)
        {
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
        transform.position = _parkSpot;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].enabled = false;
        for (int i = 0; i < _trails.Count; i++)
        {
            _trails[i].emitting = false;
            _trails[i].Clear();
        }
    }

    /// <summary>Ends a round's flight: parked when it is pooled, destroyed otherwise.</summary>
    public static void Retire(SceneObject round, PooledProjectile? pooled)
    {
        if (pooled != null && pooled.IsAlive && ReferenceEquals(pooled.gameObject, round)) pooled.Park();
        else if (round != null && round.IsAlive) Destroy(round);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
