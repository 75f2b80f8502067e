using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// The scene event that breaks a prop: a player's shot (the "Damage" message) or the player's
/// robot or vehicle running into it calls <see cref="GlassDestroyScript.ObjEnabler"/>.
/// </summary>
public sealed class PropImpact : Behaviour, ICollisionHandler, ITriggerHandler
{
    public GlassDestroyScript? breaker;

    public void Damage(float D) => Break();

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(Tags.Player)) Break();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(Tags.Player)) Break();
    }

    private void Break()
    {
        if (breaker != null && breaker.IsAlive) breaker.ObjEnabler();
    }
}
