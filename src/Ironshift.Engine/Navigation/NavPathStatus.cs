namespace Ironshift.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the target.</summary>
    Complete,
    /// <summary>The target cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on the mesh (or there is no mesh).</summary>
    Invalid,
}
