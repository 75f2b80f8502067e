namespace Ironshift.Engine.Physics;

/// <summary>
/// Solid contact callbacks, reaching every component of both colliders' objects and of their
/// rigidbody objects (at least one side is a dynamic body). The <see cref="Collision"/> passed in
/// is reused for the next callback: read it inside the call, copy what must be kept.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
