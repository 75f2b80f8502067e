using Ironshift.Engine.Physics;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The air strike's missile: one push of <see cref="Speed"/> along its nose, and on its first
/// collision an effect at the contact, the strike's damage check, and it goes. Unlanded, it goes
/// after <see cref="Lifetime"/> seconds with no check.
/// </summary>
public sealed class MissileMover : Behaviour, ICollisionHandler, IHazardShot
{
    public int Lifetime = 6;
    public float Speed = 80f;
    public Template? collisionEffect;

    private bool _landed;

    /// <summary>Each launch (a pooled missile comes back from its parking spot) flies afresh.</summary>
    public void BeginFlight()
    {
        _landed = false;
        Invoke(nameof(Expire), Lifetime);
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        body.velocity = Vector3.Zero;
        body.AddForce(transform.forward * Speed, ForceMode.Impulse);
    }

    /// <summary>Lifetime over without landing: no damage check.</summary>
    public void Expire()
    {
        _landed = true;
        HazardShotPool.Return(gameObject);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (_landed) return;
        _landed = true;
        if (collisionEffect != null)
        {
            Vector3 at = collision.contactCount > 0 ? collision.contacts[0].point : transform.position;
            EnemyPool.Burst(collisionEffect, at, transform.rotation);
        }
        var strike = AirStrike.instance;
        if (strike != null && strike.IsAlive) strike.DetectPlayerInRange();
        CancelInvoke(nameof(Expire));
        HazardShotPool.Return(gameObject);
    }
}
