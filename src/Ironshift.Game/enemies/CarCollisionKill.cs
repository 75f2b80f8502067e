using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The run-over volume of a zombie (<see cref="isZombie"/>) or a wrapped robot: the player's
/// ground forms carry a part tagged "DestObj" and whatever that part drives into at speed dies.
/// A zombie is flung and gone at once; a wrapped robot is finished 0.5 s after the hit. Either
/// leaves the live count lowered exactly once, however the kill is reported.
/// </summary>
public sealed class CarCollisionKill : Behaviour, ITriggerHandler
{
    public const float EnemyKillDelay = 0.5f;
    public const float RemovalDelay = 0.15f;
    public const float ZombieHit = 10000f;
    public const float EnemyHit = 100000f;

    public bool isZombie;
    /// <summary>A car rolling slower than this (m/s) only nudges: parking against a zombie is not a kill.</summary>
    public float minSpeed = 2f;
    /// <summary>How hard the zombie is thrown along the car's way, per m/s of the car.</summary>
    public float fling = 0.6f;

    private ZombieAI? _zombie;
    private EnemyControllerWrap? _robot;
    private Vector3 _carVelocity;
    private bool _struck;

    protected override void Awake()
    {
        _zombie = GetComponentInParent<ZombieAI>();
        _robot = GetComponentInParent<EnemyControllerWrap>();
    }

    protected override void OnEnable() => _struck = false;

    public void OnTriggerEnter(Collider other)
    {
        if (_struck || other == null || !other.IsAlive) return;
        // Only the vehicle's run-over part counts: the robot on foot, shots and people pass.
        if (!other.gameObject.CompareTag(Tags.DestObj)) return;
        var car = other.attachedRigidbody;
        Vector3 v = car != null ? car.velocity : Vector3.Zero;
        if (v.LengthSquared() < minSpeed * minSpeed) return;
        _carVelocity = v;
        _struck = true;
        if (isZombie) KillZombie();
        else Invoke(nameof(KillEnemy), EnemyKillDelay);
    }

    public void KillZombie()
    {
        var z = _zombie;
        if (z == null || !z.IsAlive) return;
        // A zombie already falling through its portal was counted when it died.
        if (z.Death) return;
        var body = z.GetComponent<Rigidbody>() ?? z.gameObject.AddComponent<Rigidbody>();
        var agent = z.GetComponent<NavAgent>();
        if (agent != null) agent.enabled = false;
        body.isKinematic = false;
        body.useGravity = true;
        body.velocity = _carVelocity * fling + new Vector3(0f, 4f, 0f);

        z.Damage(ZombieHit);
        // The zombie mode's own death already freed its place; anything else frees it here.
        bool freedByDeath = z.Death && GameModes.SpawnsZombies(EnemyReports.Mode);
        if (!freedByDeath) AIContoller.manager?.ReleaseEnemy();

        var pooled = z.GetComponent<PooledEnemy>();
        if (pooled == null || !pooled.Retire(RemovalDelay)) Destroy(z.gameObject, RemovalDelay);
    }

    public void KillEnemy()
    {
        var r = _robot;
        if (r == null || !r.IsAlive) return;
        r.Damage(EnemyHit);
        Destroy(r.gameObject, RemovalDelay);
    }
}
