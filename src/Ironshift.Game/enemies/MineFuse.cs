using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A land mine of mines and missiles: its lamp blinks (0.25 s off, 0.25 s on) until a player
/// collider enters its trigger, when it vanishes, bursts and costs the player 25, once; it frees
/// its place among the live mines and is removed 0.75 s later (parked for the next mine when the
/// <see cref="EnemyPool"/> laid it).
/// </summary>
public sealed class MineFuse : Behaviour, ITriggerHandler, IRemovalScheduled, IPooledLife
{
    public const float BlastDamage = 25f;
    public const float RemovalDelay = 0.75f;

    /// <summary>The blinking lamp.</summary>
    public Renderer? lamp;
    public Template? explosion;

    private bool _blown;
    private readonly List<Renderer> _bodies = new(4);
    private Collider? _trigger;
    private PooledEnemy? _pooled;

    public bool removalScheduled => _blown;
    public bool blown => _blown;

    private bool _started;

    protected override void Start()
    {
        _started = true;
        Arm();
    }

    private void Arm() => InvokeRepeating(nameof(PointLightDisable), 0.25f, 0.5f);

    public void PointLightDisable()
    {
        if (lamp != null && lamp.IsAlive) lamp.enabled = false;
        Invoke(nameof(PointLightEnable), 0.25f);
    }

    public void PointLightEnable()
    {
        if (lamp != null && lamp.IsAlive && !_blown) lamp.enabled = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_blown || !other.gameObject.CompareTag(Tags.Player)) return;
        _blown = true;
        CancelInvoke();
        AIContoller.manager?.ReleaseMine();
        var own = _trigger ??= GetComponent<Collider>();
        if (own != null) own.enabled = false;
        ShowBody(false);
        if (explosion != null) EnemyPool.Burst(explosion, transform.position, Quaternion.Identity);
        EnemyReports.Session?.ReducePlayerHealth(BlastDamage);
        _pooled ??= GetComponent<PooledEnemy>();
        if (_pooled == null || !_pooled.Retire(RemovalDelay)) Destroy(gameObject, RemovalDelay);
    }

    private void ShowBody(bool shown)
    {
        GetComponentsInChildren(_bodies, true);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].enabled = shown;
        _bodies.Clear();
    }

    void IPooledLife.EndLife() => CancelInvoke();

    /// <summary>Laid again: whole, armed and blinking from the start.</summary>
    void IPooledLife.BeginLife()
    {
        _blown = false;
        var own = _trigger ??= GetComponent<Collider>();
        if (own != null) own.enabled = true;
        ShowBody(true);
        // One built ahead arms in its Start, due this frame.
        if (_started) Arm();
    }
}
