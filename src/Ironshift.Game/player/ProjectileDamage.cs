using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// The hit of a player projectile, worth <see cref="Damage"/>. On its first contact it hurts enemy
/// drones and tanks directly (searching the hit object's ancestors and descendants, both including
/// the object itself), an enemy car tagged "Vehicle" through its car damage holder alone, and
/// anything else through the three damage messages ("ReduceEnemyHealth", "Damage" upwards,
/// "ReduceEnemyHealthTank"), which need no receiver; then the projectile goes. An enemy car's
/// trigger volume tagged "tpvehicle" takes the hit through its holder too; other triggers are
/// flown through. A pooled round goes back to its pool after the hit, and deals nothing while parked.
/// A round that leaves from inside a collider (a muzzle pressed into an enemy) hits it in its first
/// physics step: neither its ray nor the solver reports a round already inside and moving out.
/// </summary>
public sealed class ProjectileDamage : Behaviour, ICollisionHandler, ITriggerHandler, IProjectileLaunchHandler
{
    public float Damage = 10f;
    /// <summary>How far ahead of its centre the round reaches (its collider's radius).</summary>
    public float radius = 0.12f;

    private Rigidbody? _body;
    private int _mask;
    /// <summary>Set by the first hit: destruction waits for the end of the frame, and a second
    /// contact in the same step must not deal the damage again.</summary>
    private bool _spent;
    /// <summary>Launched and not yet through a physics step: where it starts is still to be checked.</summary>
    private bool _fresh = true;
    private PooledProjectile? _round;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _round ??= GetComponent<PooledProjectile>();
        _mask = ProjectileSweep.MaskFor(gameObject.layer);
    }

    /// <summary>A pooled round leaves again: a fresh hit, and the mask of the layer it flies on now.</summary>
    public void OnProjectileLaunched(PooledProjectile round)
    {
        _round = round;
        _spent = false;
        _fresh = true;
        _body ??= GetComponent<Rigidbody>();
        _mask = ProjectileSweep.MaskFor(gameObject.layer);
    }

    /// <summary>Parked between shots.</summary>
    private bool Idle => _spent || (_round != null && !_round.inFlight);

    protected override void FixedUpdate()
    {
        if (Idle) return;
        Vector3 at = transform.position;
        if (_fresh)
        {
            _fresh = false;
            var inside = ProjectileSweep.StartsIn(transform, at, radius, _mask);
            if (inside != null) { Hit(inside.gameObject); return; }
        }
        if (ProjectileSweep.Ahead(_body, at, radius, _mask, out RaycastHit hit)) Hit(hit.collider.gameObject);
    }

    public void OnCollisionEnter(Collision collision) => Hit(collision.gameObject);

    public void OnTriggerEnter(Collider other)
    {
        if (Idle || other == null || !other.IsAlive || !other.CompareTag(Tags.TpVehicle)) return;
        _spent = true;
        HitMarker.Report(other.gameObject);
        EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrChildren(other.gameObject, DirectHitKind.Car), Damage);
        PooledProjectile.Retire(gameObject, _round);
    }

    /// <summary>Deals this projectile's hit to <paramref name="hit"/> and removes the projectile.</summary>
    public void Hit(SceneObject? hit)
    {
        if (Idle || hit == null || !hit.IsAlive) return;
        _spent = true;
        float x = Damage;
        if (!float.IsFinite(x))
        {
            Log.WarnOnce("projectile.nonfinite", $"'{name}': a projectile worth {x} hits for nothing");
            PooledProjectile.Retire(gameObject, _round);
            return;
        }
        HitMarker.Report(hit);
        EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrParents(hit, DirectHitKind.Drone), x);
        EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrChildren(hit, DirectHitKind.Tank), x);
        EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrParents(hit, DirectHitKind.Tank), x);
        EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrChildren(hit, DirectHitKind.Drone), x);
        if (hit.IsAlive && hit.CompareTag(Tags.Vehicle))
        {
            EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrChildren(hit, DirectHitKind.Car), x);
            PooledProjectile.Retire(gameObject, _round);
            return;
        }
        if (hit.IsAlive)
        {
            hit.SendMessage(DamageMessages.ReduceEnemyHealth, x);
            hit.SendMessageUpwards(DamageMessages.Damage, x);
            hit.SendMessage(DamageMessages.ReduceEnemyHealthTank, x);
        }
        PooledProjectile.Retire(gameObject, _round);
    }
}
