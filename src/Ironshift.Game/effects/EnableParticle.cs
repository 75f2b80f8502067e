using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Effects;

/// <summary>Plays its effect where something touches the object (dust where a preview car lands, splashes).</summary>
public sealed class EnableParticle : Behaviour, ICollisionHandler, ITriggerHandler
{
    public ParticleEffect? particle;

    public void OnCollisionEnter(Collision collision) => Touched(collision.gameObject);

    public void OnTriggerEnter(Collider other) => Touched(other.gameObject);

    private void Touched(SceneObject? other)
    {
        if (particle == null || !particle.IsAlive) return;
        particle.gameObject.SetActive(true);
        particle.Play();
        Log.Info(other?.name ?? "(nothing)");
    }
}
