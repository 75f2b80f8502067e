/*
 * Turns an edited box size into one physics shape: a changed size marks the shape dirty, and
 * BuildShapes reads it when run.
 */
using Jitter2.Collision.Shapes;

namespace Ironshift.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full edge lengths, local axes) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set { if (_size == value) return; _size = value; MarkShapeDirty(); }
    }

    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into)
    {
        // Mirrored scales still give positive edges: size 2 at scale -3 becomes 6.
        Vector3 s = Vector3.Abs(_size * f.scale);
        s = new Vector3(SafeSize(s.X, "size.x", this), SafeSize(s.Y, "size.y", this), SafeSize(s.Z, "size.z", this));
        // Scale applies before rotation, so it stretches the offset along local axes.
        Vector3 c = f.position + Vector3.Transform(center * f.scale, f.rotation);
        AddPlaced(new ColliderBoxShape(this, s), c, f.rotation, f.forceOffset, into);
    }
}
