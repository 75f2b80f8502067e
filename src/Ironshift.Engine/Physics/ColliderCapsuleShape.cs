/*
 * Stands along the body's Y axis; a capsule lying along X or Z is wrapped in ColliderOffsetShape.
 */
using Jitter2.Collision.Shapes;

namespace Ironshift.Engine.Physics;

internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public Collider owner { get; }
    public ColliderCapsuleShape(Collider owner, float radius, float length) : base(radius, length) { this.owner = owner; }
}
