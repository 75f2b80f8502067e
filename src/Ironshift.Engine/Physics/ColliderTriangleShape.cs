/*
 * Represents one triangle of a baked mesh; MeshCollider adds one per triangle, all sharing one
 * TriangleMesh.
 */
using Jitter2.Collision.Shapes;

namespace Ironshift.Engine.Physics;

internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    public Collider owner { get; }
    public ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) { this.owner = owner; }
}
