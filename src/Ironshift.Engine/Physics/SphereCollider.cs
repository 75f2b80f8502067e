using Jitter2.Collision.Shapes;

namespace Ironshift.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; MarkShapeDirty(); }
    }

    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into)
    {
        float s = MathF.Max(f.scale.X, MathF.Max(f.scale.Y, f.scale.Z));
        float r = SafeSize(MathF.Abs(_radius) * s, "radius", this);
        Vector3 c = f.position + Vector3.Transform(center * f.scale, f.rotation);
        // A sphere does not care about rotation: offset only when it is off the origin.
        AddPlaced(new ColliderSphereShape(this, r), c, f.forceOffset ? f.rotation : Quaternion.Identity, f.forceOffset, into);
    }
}
