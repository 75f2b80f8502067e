namespace Ironshift.Engine.Physics;

/// <summary>An overlap result with its sort key: squared distance from the query centre.</summary>
internal struct OverlapEntry
{
    public Collider collider;
    public float distanceSq;
}
