namespace Ironshift.Engine.Physics;

/// <summary>A contact point copied out of Jitter, its normal pointing from the lower-id collider into the other.</summary>
internal struct RawContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
}
