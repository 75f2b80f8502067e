using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// A wall at the edge of the map: the warning shows when a player collider touches it and goes when
/// one leaves, even if another player collider still touches.
/// </summary>
public sealed class Boundary : Behaviour, ICollisionHandler, ITriggerHandler
{
    public SceneObject? message;

    public void OnCollisionEnter(Collision collision) => Show(collision.gameObject, true);
    public void OnCollisionExit(Collision collision) => Show(collision.gameObject, false);
    public void OnTriggerEnter(Collider other) => Show(other.gameObject, true);
    public void OnTriggerExit(Collider other) => Show(other.gameObject, false);

    private void Show(SceneObject other, bool on)
    {
        if (other.CompareTag(Tags.Player) && message != null && message.IsAlive) message.SetActive(on);
    }
}
