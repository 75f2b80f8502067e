namespace Ironshift.Engine.Physics;

/// <summary>One Jitter arbiter's touching points, oriented from the lower-id collider to the other.</summary>
internal struct ContactRecord
{
    public long key;
    public Collider lo, hi;
    public int pointStart, pointCount;
    /// <summary>Normal impulse of the step on <see cref="hi"/>, along <see cref="RawContactPoint.normal"/>.</summary>
    public Vector3 impulse;
    public bool active;
}
