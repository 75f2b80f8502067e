using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Player;

/// <summary>
/// Throws a body that has just been switched on straight down onto the street (a car form is
/// dropped from above the robot), and kicks up <see cref="particle"/> as it lands.
/// </summary>
public sealed class ApplyDownForce : Behaviour
{
    public Rigidbody? rb;
    public ParticleEffect? particle;

    public const float SlamSpeed = 15f;
    public const float ParticleDelay = 0.35f;

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody>();
        if (rb != null) rb.velocity = new Vector3(0f, -SlamSpeed, 0f);
        Invoke(nameof(PlayParticle), ParticleDelay);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(PlayParticle));
        particle?.Stop();
    }

    public void PlayParticle() => particle?.Play();
}
