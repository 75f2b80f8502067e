namespace Ironshift.Engine.Physics;

/// <summary>One point of a solid contact, seen from the object receiving the callback:
/// <see cref="normal"/> points from the other collider towards this one.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Negative while the shapes overlap.</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}
