using Ironshift.Engine.Navigation;

namespace Ironshift.Engine.Tests.Navigation;

/// <summary>Small baked worlds the navigation tests share. Ground is a 100 m square with its top at y = 0.</summary>
internal static class NavTestMeshes
{
    public const float Radius = 0.5f;

    public static NavMeshBuilder Ground(float size = 100f)
    {
        var b = new NavMeshBuilder(new NavMeshBuildSettings { agentRadius = Radius, cellSize = 0.5f });
        b.AddWalkable(new Bounds(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size)));
        return b;
    }

    /// <summary>Ground with a 10 × 10 × 10 building standing on the origin.</summary>
    public static NavMeshData OneBuilding()
    {
        var b = Ground();
        b.AddObstacle(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 10f)));
        return b.Build();
    }

    /// <summary>Adds four 1 m thick, 3 m high walls closing a square courtyard of side <paramref name="inner"/>.</summary>
    public static void AddWalledYard(NavMeshBuilder b, Vector3 centre, float inner)
    {
        float half = inner * 0.5f + 0.5f, len = inner + 2f;
        b.AddObstacle(new Bounds(centre + new Vector3(half, 1.5f, 0f), new Vector3(1f, 3f, len)));
        b.AddObstacle(new Bounds(centre + new Vector3(-half, 1.5f, 0f), new Vector3(1f, 3f, len)));
        b.AddObstacle(new Bounds(centre + new Vector3(0f, 1.5f, half), new Vector3(len, 3f, 1f)));
        b.AddObstacle(new Bounds(centre + new Vector3(0f, 1.5f, -half), new Vector3(len, 3f, 1f)));
    }

    /// <summary>Horizontal distance from a point to the footprint of a box turned only about the vertical.</summary>
    public static float FootprintDistance(Vector2 p, Vector3 centre, Vector3 halfExtents, Quaternion rotation)
    {
        Vector3 ax = Vector3.Transform(Vector3.UnitX, rotation), az = Vector3.Transform(Vector3.UnitZ, rotation);
        var u = Vector2.Normalize(new Vector2(ax.X, ax.Z));
        var v = Vector2.Normalize(new Vector2(az.X, az.Z));
        var d = p - new Vector2(centre.X, centre.Z);
        float du = MathF.Max(MathF.Abs(Vector2.Dot(d, u)) - halfExtents.X, 0f);
        float dv = MathF.Max(MathF.Abs(Vector2.Dot(d, v)) - halfExtents.Z, 0f);
        return MathF.Sqrt(du * du + dv * dv);
    }
}
