using Ironshift.Engine.Physics;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The air strike's missile: one push of <see cref="Speed"/> along its nose, and on its first
/// collision an effect at the contact, the strike's damage check, and it goes. Unlanded, it goes
/// after <see cref="Lifetime"/> seconds with no check.
/// </summary>
public sealed class MissileMover : Behaviour, ICollisionHandler
{
    public int Lifetime = 6;
    public float Speed = 80f;
    public Template? collisionEffect;

    private bool _landed;

    protected override void Start()
    {
        Destroy(gameObject, Lifetime);
        GetComponent<Rigidbody>()?.AddForce(transform.forward * Speed, ForceMode.Impulse);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (_landed) return;
        _landed = true;
        if (collisionEffect != null)
        {
            Vector3 at = collision.contactCount > 0 ? collision.contacts[0].point : transform.position;
            var fx = Instantiate(collisionEffect, at, transform.rotation);
            Destroy(fx, 2f);
        }
        var strike = AirStrike.instance;
        if (strike != null && strike.IsAlive) strike.DetectPlayerInRange();
        Destroy(gameObject);
    }
}
