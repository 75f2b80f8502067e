namespace Ironshift.Engine.Physics;

/// <summary>Where a collider's own frame sits in its body's frame, and its world scale.</summary>
internal readonly struct ShapeFrame
{
    public readonly Vector3 scale;
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    /// <summary>Child colliders of a compound body always get a movable offset wrapper.</summary>
    public readonly bool forceOffset;

    public ShapeFrame(Vector3 scale, Vector3 position, Quaternion rotation, bool forceOffset)
    {
        this.scale = scale; this.position = position; this.rotation = rotation; this.forceOffset = forceOffset;
    }
}
