namespace Ironshift.Game.Enemies;

/// <summary>
/// Marks an object the <see cref="EnemyPool"/> made: when its life ends (killed, blown, despawned)
/// it is parked for the next spawn of its template instead of being destroyed. Knows the
/// components that must start each life afresh (<see cref="IPooledLife"/>), found once.
/// </summary>
public sealed class PooledEnemy : Behaviour
{
    internal EnemyPool? pool;
    internal Template? template;
    private readonly List<IPooledLife> _lives = new(4);
    private bool _parked;
    private bool _retiring;

    /// <summary>Lives this object has begun (1 for one built by a spawn, 0 for one built ahead and not used yet).</summary>
    public int lives { get; private set; } = 1;

    /// <summary>Parked in the pool, out of play.</summary>
    public bool parked => _parked;

    internal void Adopt(EnemyPool owner, Template from)
    {
        pool = owner;
        template = from;
        gameObject.GetComponentsInChildren(_lives, true);
    }

    /// <summary>
    /// Ends this life <paramref name="delay"/> seconds from now (game time), as a removal would;
    /// false when the object has no pool to go back to (the caller destroys it then).
    /// </summary>
    public bool Retire(float delay)
    {
        if (pool == null || !pool.IsAlive || template == null) return false;
        // A later removal wins, as a second Destroy with a longer delay would.
        CancelInvoke(nameof(Park));
        _retiring = true;
        if (delay > 0f) Invoke(nameof(Park), delay);
        else Park();
        return true;
    }

    /// <summary>Out of play now: timed calls stopped, inactive, back in the pool.</summary>
    public void Park()
    {
        if (_parked || !IsAlive) return;
        CancelInvoke(nameof(Park));
        _parked = true;
        _retiring = false;
        for (int i = 0; i < _lives.Count; i++) _lives[i].EndLife();
        var list = Enemy_Spawner_Custom.instance;
        if (list != null && list.IsAlive) list.RemoveFromList(gameObject);
        gameObject.SetActive(false);
        if (pool != null && pool.IsAlive && template != null) pool.Return(this, template);
    }

    /// <summary>Built ahead of need and parked before its first life (it has not woken yet).</summary>
    internal void ParkUnused()
    {
        _parked = true;
        lives = 0;
    }

    /// <summary>Back in play where the pool placed it; every life component starts afresh.</summary>
    internal void Revive()
    {
        _parked = false;
        _retiring = false;
        lives++;
        gameObject.SetActive(true);
        for (int i = 0; i < _lives.Count; i++) _lives[i].BeginLife();
    }

    /// <summary>Its removal is already on the way.</summary>
    public bool retiring => _retiring;
}
