/*
 * Carries its collider on the box itself, so PhysicsFilter gets from proxy to owner by cast.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironshift.Engine.Physics;

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public Collider owner { get; }
    public ColliderBoxShape(Collider owner, JVector size) : base(size) { this.owner = owner; }
}
