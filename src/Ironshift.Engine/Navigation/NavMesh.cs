using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Navigation;

/// <summary>
/// The running scene's navigation mesh, for game code: sampling, paths and baking. Forwards to the
/// current host's <see cref="NavigationWorld"/>; with no host every query fails quietly.
/// </summary>
public static class NavMesh
{
    /// <summary>Area mask meaning every area (the mesh has a single area; masks are accepted for familiarity).</summary>
    public const int AllAreas = -1;

    private static readonly NavMeshData NoMesh = NavMeshData.Empty();

    private static NavigationWorld? World => EngineHost.Current?.GetSystem<NavigationWorld>();

    /// <summary>The current mesh (an empty one when nothing has been baked).</summary>
    public static NavMeshData data => World?.data ?? NoMesh;

    /// <summary>Nearest mesh point within <paramref name="maxDistance"/> (3D distance).</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var w = World;
        if (w == null) { hit = default; return false; }
        return w.data.SamplePosition(sourcePosition, maxDistance, out hit);
    }

    public static bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
        => SamplePosition(point, out hit, maxDistance, AllAreas);

    /// <summary>Path between two points; false (and an invalid path) when the start is off the mesh.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavPath path)
    {
        var w = World;
        if (w == null) { path?.ClearCorners(); return false; }
        return w.data.CalculatePath(sourcePosition, targetPosition, path);
    }

    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => CalculatePath(from, to, AllAreas, path);

    /// <summary>Bakes the mesh from every <see cref="NavWalkable"/> and <see cref="NavObstacle"/> in the scene and makes it current.</summary>
    public static NavMeshData Bake(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootGameObjects(roots);
        return Bake(roots);
    }

    /// <summary>Bakes from the boxes under the given roots and makes the result current.</summary>
    public static NavMeshData Bake(IReadOnlyList<SceneObject> roots)
    {
        var w = World;
        var builder = new NavMeshBuilder(w?.buildSettings.Clone());
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], builder);
        var mesh = builder.Build();
        if (w != null) w.data = mesh;
        else Log.Warn("NavMesh: baked with no engine host running; the mesh is not installed");
        return mesh;
    }

    /// <summary>Adds the walkable and obstacle boxes under <paramref name="root"/> (active objects only) to a builder.</summary>
    public static void Collect(SceneObject root, NavMeshBuilder builder)
    {
        if (root == null || !root.IsAlive) return;
        var walkables = new List<NavWalkable>();
        root.GetComponentsInChildren(walkables);
        for (int i = 0; i < walkables.Count; i++)
        {
            walkables[i].GetWorldBox(out var c, out var e, out var q);
            builder.AddWalkable(c, e, q);
        }
        var obstacles = new List<NavObstacle>();
        root.GetComponentsInChildren(obstacles);
        for (int i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].GetWorldBox(out var c, out var e, out var q);
            builder.AddObstacle(c, e, q);
        }
    }
}
