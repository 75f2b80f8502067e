using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironshift.Engine.Physics;

/// <summary>A collider's shape placed off its body's origin: a centre offset, a capsule lying
/// along X or Z, or a collider on a child object of a compound body.</summary>
internal sealed class ColliderOffsetShape : TransformedShape, IColliderShape
{
    public Collider owner { get; }
    public ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation) : base(inner, translation, rotation) { this.owner = owner; }
}
