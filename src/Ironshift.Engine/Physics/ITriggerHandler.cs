namespace Ironshift.Engine.Physics;

/// <summary>
/// Trigger callbacks. Implement it on any component of a trigger's object, of the object whose
/// collider touches the trigger, or of either one's rigidbody object; implement only the methods
/// you need. Enter comes on the first step two colliders overlap, Stay on every later step they
/// still do, Exit once when they part or when either one is disabled, deactivated or destroyed.
/// Callbacks run right after the physics step of a fixed step. They reach disabled behaviours too
/// (a switched-off script can switch itself back on); objects that are not active get none.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
