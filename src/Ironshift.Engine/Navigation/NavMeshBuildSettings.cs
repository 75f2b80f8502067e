namespace Ironshift.Engine.Navigation;

/// <summary>
/// How a navigation mesh is baked. The agent size is baked in: obstacles are grown by
/// <see cref="agentRadius"/>, so a path corner keeps an agent of that radius clear of walls.
/// </summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Clearance kept from obstacles and from the edges of walkable ground.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Headroom: an obstacle only blocks a cell if it overlaps this height above the floor.</summary>
    public float agentHeight = 2f;
    /// <summary>Largest height difference between neighbouring flat cells an agent walks over (kerbs, stairs).</summary>
    public float maxStepHeight = 0.4f;
    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float maxSlope = 45f;
    /// <summary>Grid resolution in metres; smaller follows walls more closely, costs memory and bake time.</summary>
    public float cellSize = 0.5f;
    /// <summary>Upper bound on grid cells; a bigger world bakes with a coarser cell instead.</summary>
    public int maxCells = 16_000_000;

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();

    /// <summary>A copy with every value in a usable range; bad values are logged and replaced.</summary>
    internal NavMeshBuildSettings Sanitized()
    {
        var s = Clone();
        if (!(s.cellSize >= 0.05f) || !float.IsFinite(s.cellSize))
        {
            Log.Warn($"NavMesh: cell size {cellSize} is unusable, baking with 0.5");
            s.cellSize = 0.5f;
        }
        if (!(s.agentRadius >= 0f) || !float.IsFinite(s.agentRadius))
        {
            Log.Warn($"NavMesh: agent radius {agentRadius} is unusable, baking with 0");
            s.agentRadius = 0f;
        }
        if (!(s.agentHeight > 0f) || !float.IsFinite(s.agentHeight)) s.agentHeight = 2f;
        if (!(s.maxStepHeight >= 0f) || !float.IsFinite(s.maxStepHeight)) s.maxStepHeight = 0f;
        if (!(s.maxSlope >= 0f) || !float.IsFinite(s.maxSlope)) s.maxSlope = 0f;
        if (s.maxSlope > 89f) s.maxSlope = 89f;
        if (s.maxCells < 1024) s.maxCells = 1024;
        return s;
    }
}
