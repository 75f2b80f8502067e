using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A land mine of mines and missiles: its lamp blinks (0.25 s off, 0.25 s on) until a player
/// collider enters its trigger, when it vanishes, bursts and costs the player 25, once; it frees
/// its place among the live mines and is removed 0.75 s later.
/// </summary>
public sealed class MineFuse : Behaviour, ITriggerHandler, IRemovalScheduled
{
    public const float BlastDamage = 25f;
    public const float RemovalDelay = 0.75f;

    /// <summary>The blinking lamp.</summary>
    public Renderer? lamp;
    public Template? explosion;

    private bool _blown;
    private readonly List<Renderer> _bodies = new(4);

    public bool removalScheduled => _blown;
    public bool blown => _blown;

    protected override void Start() => InvokeRepeating(nameof(PointLightDisable), 0.25f, 0.5f);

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
        var own = GetComponent<Collider>();
        if (own != null) own.enabled = false;
        GetComponentsInChildren(_bodies);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].enabled = false;
        if (explosion != null) Instantiate(explosion, transform.position, Quaternion.Identity);
        EnemyReports.Session?.ReducePlayerHealth(BlastDamage);
        Destroy(gameObject, RemovalDelay);
    }
}
