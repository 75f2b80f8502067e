using Jitter2.Collision.Shapes;

namespace Ironshift.Engine.Physics;

/// <summary>
/// A capsule of <see cref="radius"/> and total <see cref="height"/> (caps included) around
/// <see cref="Collider.center"/>, lying along local <see cref="direction"/>: 0 = X, 1 = Y (default), 2 = Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f, _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; MarkShapeDirty(); }
    }

    public float height
    {
        get => _height;
        set { if (_height == value) return; _height = value; MarkShapeDirty(); }
    }

    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) { Log.Warn($"{this}: capsule direction {value} is not 0, 1 or 2; kept {_direction}."); return; }
            if (_direction == value) return;
            _direction = value; MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into)
    {
        float axisScale, radialScale;
        Quaternion axis;
        switch (_direction)
        {
            case 0:
                axisScale = f.scale.X; radialScale = MathF.Max(f.scale.Y, f.scale.Z);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f); // local Y onto X
                break;
            case 2:
                axisScale = f.scale.Z; radialScale = MathF.Max(f.scale.X, f.scale.Y);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // local Y onto Z
                break;
            default:
                axisScale = f.scale.Y; radialScale = MathF.Max(f.scale.X, f.scale.Z);
                axis = Quaternion.Identity;
                break;
        }
        float r = SafeSize(MathF.Abs(_radius) * radialScale, "radius", this);
        // The straight part between the caps; a capsule shorter than its width is a sphere.
        float length = MathF.Max(0f, MathF.Abs(_height) * axisScale - 2f * r);
        Vector3 c = f.position + Vector3.Transform(center * f.scale, f.rotation);
        AddPlaced(new ColliderCapsuleShape(this, r, length), c, f.rotation * axis, f.forceOffset, into);
    }
}
