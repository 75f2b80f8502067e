namespace Ironshift.Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    /// <summary>Surface normal at the hit, facing back towards the ray.</summary>
    public Vector3 normal;
    public float distance;

    public readonly Rigidbody? rigidbody => collider?._rb;
    public readonly Transform transform => collider.transform;
    public readonly SceneObject gameObject => collider.gameObject;

    public override readonly string ToString() => collider == null ? "no hit" : $"{collider} at {point}, {distance:0.###} m";
}
