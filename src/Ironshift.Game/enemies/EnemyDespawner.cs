using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The despawner family: every frame, an object farther than <see cref="clearDistance"/> from the
/// player's form and out of every camera's view is removed and its counts lowered, so the
/// spawner can bring a fresh one nearer. One already on its way out (killed, blown) is left alone:
/// its counts are settled and a kill must not be replaced. A pooled object is parked instead of
/// removed, and its despawner starts each life afresh.
/// </summary>
public abstract class EnemyDespawner : Behaviour, IPooledLife
{
    public float clearDistance = 75f;
    /// <summary>The object removed (the enemy's root).</summary>
    public SceneObject? myRoot;
    /// <summary>The renderer whose visibility counts.</summary>
    public Renderer? myBody;

    private IRemovalScheduled? _state;
    private bool _stateFound;
    private bool _notLookedAtYet;

    /// <summary>
    /// The cameras first look for a new body at the end of its first frame; until then it reads as
    /// unseen, and a fresh spawn far from the player would go before anyone could see it.
    /// </summary>
    protected override void OnEnable() => _notLookedAtYet = true;

    protected override void Update()
    {
        if (_notLookedAtYet)
        {
            _notLookedAtYet = false;
            return;
        }
        var gm = EnemyReports.Session;
        var player = gm?.activePlayer;
        if (player == null || !player.IsAlive) return;
        float limit = clearDistance;
        if (Vector3.DistanceSquared(transform.position, player.transform.position) <= limit * limit) return;
        if (myBody != null && myBody.IsAlive && myBody.isVisible) return;
        if (IsOnItsWayOut()) return;
        Despawn();
    }

    private bool IsOnItsWayOut()
    {
        if (!_stateFound)
        {
            _stateFound = true;
            var root = myRoot ?? gameObject;
            _state = root.IsAlive ? root.GetComponent<IRemovalScheduled>() : null;
        }
        return _state != null && _state.removalScheduled;
    }

    /// <summary>Lowers the counts and removes <see cref="myRoot"/>.</summary>
    protected abstract void Despawn();

    /// <summary>Set by the first despawn of this life, so the counts go down once.</summary>
    protected bool despawned;

    protected SceneObject Root => myRoot != null && myRoot.IsAlive ? myRoot : gameObject;

    /// <summary>Takes <see cref="Root"/> out of play <paramref name="delay"/> seconds from now: parked when pooled, else destroyed.</summary>
    protected void Remove(float delay)
    {
        var root = Root;
        var member = root.GetComponent<PooledEnemy>();
        if (member == null || !member.Retire(delay)) Destroy(root, delay);
    }

    void IPooledLife.EndLife() { }

    void IPooledLife.BeginLife()
    {
        despawned = false;
        _notLookedAtYet = true;
    }
}
