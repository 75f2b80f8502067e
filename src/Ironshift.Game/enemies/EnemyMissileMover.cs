using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// An enemy rocket: on its first collision it costs a player collider its <see cref="damage"/>,
/// leaves its effect for 1 s and goes. It moves by its template's own body (a launch speed given
/// in <see cref="Start"/>) and is removed after <see cref="lifetime"/> if it hits nothing.
/// </summary>
public sealed class EnemyMissileMover : Behaviour, ICollisionHandler, ITriggerHandler, IHazardShot
{
    public float damage = 10f;
    public Template? collisionEffect;
    /// <summary>Launch speed along the rocket's facing.</summary>
    public float launchSpeed = 30f;
    public float lifetime = 8f;

    private bool _spent;
    private float _born;

    /// <summary>Each launch (a pooled rocket comes back from its parking spot) flies afresh.</summary>
    public void BeginFlight()
    {
        _spent = false;
        _born = Time.time;
        var body = GetComponent<Rigidbody>();
        if (body != null) { body.velocity = transform.forward * launchSpeed; body.angularVelocity = Vector3.Zero; }
        Invoke(nameof(Expire), lifetime);
    }

    public void Expire() => Done();

    private void Done()
    {
        _spent = true;
        CancelInvoke(nameof(Expire));
        HazardShotPool.Return(gameObject);
    }

    public void OnCollisionEnter(Collision collision) => Hit(collision.gameObject);

    public void OnTriggerEnter(Collider other)
    {
        // Trigger volumes (alert spheres, pick-ups) are passed through; only a player's volume counts.
        if (other.gameObject.CompareTag(Tags.Player)) Hit(other.gameObject);
    }

    private void Hit(SceneObject other)
    {
        if (_spent) return;
        // Leaving the launcher it may graze its own tank.
        if (Time.time - _born < 0.15f && !other.CompareTag(Tags.Player) && other.GetComponentInParent<EnemyTank>() != null) return;
        _spent = true;
        if (other.CompareTag(Tags.Player)) EnemyReports.Session?.ReducePlayerHealth(damage);
        if (collisionEffect != null) EnemyPool.Burst(collisionEffect, transform.position, transform.rotation);
        Done();
    }
}
