/*
 * Keeps the owning collider on the sphere, since PhysicsFilter rejects any proxy that is not an
 * IColliderShape.
 */
using Jitter2.Collision.Shapes;

namespace Ironshift.Engine.Physics;

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public Collider owner { get; }
    public ColliderSphereShape(Collider owner, float radius) : base(radius) { this.owner = owner; }
}
