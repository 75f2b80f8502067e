using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// The hit of the gunner's bullet, worth <see cref="Damage"/> per contact. Each contact hurts enemy
/// drones and tanks directly (ancestors and descendants of the hit object, both including it), then
/// either a drone below the hit object once more or, with none, the hit object through the three
/// damage messages. The bullet stays half a second past its first contact and can hit again in
/// that time. A "tpvehicle" trigger it flies into gets "ReduceEnemyHealth". A bullet that never
/// meets anything goes after <see cref="lifetime"/>, so stray shots do not pile up in the city.
/// </summary>
public sealed class TPSDamage : Behaviour, ICollisionHandler, ITriggerHandler, IProjectileLaunchHandler
{
    public const float LingerAfterHit = 0.5f;

    public float Damage = 40f;
    /// <summary>How far ahead of its centre the bullet reaches (its collider's radius).</summary>
    public float radius = 0.12f;
    public float lifetime = 3f;

    private Rigidbody? _body;
    private int _mask;
    private bool _touched;
    /// <summary>What the look-ahead hit in this step: the solver's own report of that touch is the same hit.</summary>
    private SceneObject? _swept;
    private float _age;
    /// <summary>The gun's pool this bullet goes back to instead of being destroyed (none when made on its own).</summary>
    private PooledProjectile? _round;
    private float _linger;

    /// <summary>Contacts dealt so far.</summary>
    public int hits { get; private set; }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _mask = ProjectileSweep.MaskFor(gameObject.layer);
    }

    /// <summary>A pooled bullet leaves again: untouched, young, and flying straight.</summary>
    public void OnProjectileLaunched(PooledProjectile round)
    {
        _round = round;
        _touched = false;
        _swept = null;
        _age = 0f;
        _body ??= GetComponent<Rigidbody>();
        if (_body != null) _body.useGravity = false;
        _mask = ProjectileSweep.MaskFor(gameObject.layer);
        enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (_touched)
        {
            if (_round != null && (_linger -= Time.deltaTime) <= 0f) Spend();
            return;
        }
        // Until it first touches something the bullet is too fast for the solver alone.
        _age += Time.deltaTime;
        if (!(_age < lifetime)) { Spend(); return; }
        if (!ProjectileSweep.Ahead(_body, transform.position, radius, _mask, out RaycastHit hit)) return;
        var b = _body!;
        // Stop at the surface, as a real round would, and drop from there.
        transform.position = hit.point - Vector3.Normalize(b.velocity) * radius;
        b.velocity = Vector3.Zero;
        b.useGravity = true;
        _swept = hit.collider.gameObject;
        Hit(_swept);
    }

    public void OnCollisionEnter(Collision collision)
    {
        var o = collision.gameObject;
        if (o != null && ReferenceEquals(o, _swept)) { _swept = null; return; }
        Hit(o);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.IsAlive || !other.CompareTag(Tags.TpVehicle)) return;
        float x = Damage;
        if (!float.IsFinite(x)) return;
        HitMarker.Report(other.gameObject);
        other.gameObject.SendMessage(DamageMessages.ReduceEnemyHealth, x);
    }

    /// <summary>One contact with <paramref name="hit"/>.</summary>
    public void Hit(SceneObject? hit)
    {
        if (hit == null || !hit.IsAlive) return;
        float x = Damage;
        if (!float.IsFinite(x))
        {
            Log.WarnOnce("tpsdamage.nonfinite", $"'{name}': a bullet worth {x} hits for nothing");
            x = 0f;
        }
        else
        {
            hits++;
            HitMarker.Report(hit);
            EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrParents(hit, DirectHitKind.Drone), x);
            EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrChildren(hit, DirectHitKind.Tank), x);
            EnemyHitReceivers.Call(EnemyHitReceivers.InSelfOrParents(hit, DirectHitKind.Tank), x);
            var drone = hit.IsAlive ? EnemyHitReceivers.InSelfOrChildren(hit, DirectHitKind.Drone) : null;
            if (drone != null) EnemyHitReceivers.Call(drone, x);
            else if (hit.IsAlive)
            {
                hit.SendMessage(DamageMessages.ReduceEnemyHealth, x);
                hit.SendMessageUpwards(DamageMessages.Damage, x);
                hit.SendMessage(DamageMessages.ReduceEnemyHealthTank, x);
            }
        }
        if (_touched) return;
        _touched = true;
        _linger = LingerAfterHit;
        if (_round == null) Destroy(gameObject, LingerAfterHit);
    }

    /// <summary>The bullet is done: parked for the next shot (and out of the live bullets), or destroyed when it has no pool.</summary>
    private void Spend()
    {
        if (_round == null) { Destroy(gameObject); return; }
        PooledProjectile.Retire(gameObject, _round);
        enabled = false;
    }
}
