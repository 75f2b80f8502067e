namespace Ironshift.Engine.Navigation;

/// <summary>
/// Marks ground the navigation mesh is baked on: the top of a box in the object's space (streets,
/// pavements, plazas, ramps). Read once, when the scene's mesh is baked.
/// </summary>
public sealed class NavWalkable : Component
{
    /// <summary>Box centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Box size in the object's local space (scaled by the object's scale).</summary>
    public Vector3 size = Vector3.One;

    protected internal override void Awake() => NavigationWorld.NoteBakeInput();

    /// <summary>World centre, half size and rotation of the box.</summary>
    public void GetWorldBox(out Vector3 worldCenter, out Vector3 halfExtents, out Quaternion rotation)
        => NavObstacle.WorldBox(transform, center, size, out worldCenter, out halfExtents, out rotation);
}
