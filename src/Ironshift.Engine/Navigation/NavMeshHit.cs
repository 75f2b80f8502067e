namespace Ironshift.Engine.Navigation;

/// <summary>Result of a navigation mesh query: the point found on the mesh and how far it was.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>True when the query found something (a mesh point, or for a raycast an edge in the way).</summary>
    public bool hit;
}
