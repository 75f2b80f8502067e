namespace Ironshift.Engine.Navigation;

/// <summary>
/// A box the navigation mesh is cut around (a building, a wall, a parked truck), grown by the agent
/// radius when baked. Only its pose at bake time counts: moving it later does not re-cut the mesh.
/// </summary>
public sealed class NavObstacle : Component
{
    /// <summary>Box centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Box size in the object's local space (scaled by the object's scale).</summary>
    public Vector3 size = Vector3.One;

    protected internal override void Awake() => NavigationWorld.NoteBakeInput();

    public void GetWorldBox(out Vector3 worldCenter, out Vector3 halfExtents, out Quaternion rotation)
        => WorldBox(transform, center, size, out worldCenter, out halfExtents, out rotation);

    internal static void WorldBox(Transform t, Vector3 center, Vector3 size, out Vector3 worldCenter, out Vector3 halfExtents, out Quaternion rotation)
    {
        worldCenter = t.TransformPoint(center);
        halfExtents = Vector3.Abs(size * t.lossyScale) * 0.5f;
        rotation = t.rotation;
    }
}
