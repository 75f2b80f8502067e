namespace Ironshift.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so broadphase filters and
/// queries reach the collider with one type test instead of a lookup.</summary>
internal interface IColliderShape
{
    Collider owner { get; }
}
