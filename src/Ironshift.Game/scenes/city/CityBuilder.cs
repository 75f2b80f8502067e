using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Builds the city of a seed into the running scene: the merged static meshes of
/// <see cref="CityMeshes"/>, and the objects play needs — the ground and raised pavements (tagged
/// "City", solid, walkable for the navigation mesh), one box per building (tagged "Building",
/// solid, cut out of the navigation mesh), the harbour water (a trigger named "Water" on the Water
/// layer), and the map-edge walls. Plans and meshes are kept per seed, so only the first build of
/// a seed pays for generating them. Does not bake the navigation mesh (see <see cref="BakeNavMesh"/>).
/// </summary>
public static class CityBuilder
{
    public const float WallVisibleHeight = 12f;
    /// <summary>The walls' colliders reach far above the drawn wall, so fliers cannot leave either.</summary>
    public const float WallColliderHeight = 400f;
    public const float HarbourFloor = -8f;
    public const int DefaultSeed = 1;
    public const float GroundThickness = 12f;

    /// <summary>
    /// Works out the plan and meshes of a city ahead of its first build (they are kept per seed),
    /// so a loading screen can take the cost instead of the first level. Touches no scene; safe to
    /// call before any host runs. The plan and the navigation mesh are read from the cache in
    /// <paramref name="cacheDirectory"/> (or made and written there); the mesh beside the meshes.
    /// </summary>
    public static void Prewarm(int seed = DefaultSeed, string? cacheDirectory = null)
    {
        var layout = CityLayout.For(seed, cacheDirectory);
        var nav = Task.Run(() => CityNavCache.Prewarm(layout, cacheDirectory));
        CityMeshes.For(layout);
        nav.Wait();
    }

    public static CityMap Build(int seed = DefaultSeed, Transform? parent = null)
    {
        var layout = CityLayout.For(seed);
        var meshes = CityMeshes.For(layout);

        var root = new SceneObject("City", parent?.gameObject);
        var map = root.AddComponent<CityMap>();
        map.layout = layout;

        var render = new SceneObject("CityMeshes", root);
        var culler = render.AddComponent<CityDetailCuller>();
        // Building tiles switch between their full and far versions; they hang apart from the street detail,
        // as do the props' far versions and the kerbs and markings.
        var buildingTiles = new SceneObject("CityBuildingTiles", root);
        var farProps = new SceneObject("CityFarProps", root);
        var groundDetail = new SceneObject("CityGroundDetail", root);
        for (int i = 0; i < meshes.chunks.Count; i++)
        {
            var chunk = meshes.chunks[i];
            chunk.mesh.gpuOnly = true; // only drawn: its arrays go once uploaded
            var holder = chunk.piece switch
            {
                CityPiece.Building => buildingTiles,
                CityPiece.DetailFar => farProps,
                CityPiece.GroundDetail or CityPiece.GroundDetailFar => groundDetail,
                _ => render,
            };
            var o = new SceneObject(chunk.mesh.name, holder);
            o.AddComponent<MeshFilter>().sharedMesh = chunk.mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.sharedMaterial = chunk.material;
            r.castShadows = chunk.castShadows;
            // Only what always stays is static (merged); the rest comes and goes with distance, tile by tile.
            r.isStatic = chunk.always;
            if (chunk.always) continue;
            var kind = chunk.piece switch
            {
                CityPiece.Building => CityDetailCuller.Kind.Building,
                CityPiece.GroundDetail or CityPiece.GroundDetailFar => CityDetailCuller.Kind.GroundDetail,
                _ => CityDetailCuller.Kind.Props,
            };
            culler.Add(kind, chunk.tile, r, chunk.mesh.bounds, chunk.far);
        }
        map.detail = culler;

        map.ground = Ground(root, layout);
        Buildings(root, layout, map.buildings);
        Occluders(root, layout);
        map.water = Water(root, meshes);
        Walls(root, map.walls);
        return map;
    }

    // ---------------------------------------------------------------- ground

    private static SceneObject Ground(SceneObject root, CityLayout c)
    {
        CityRect land = CityLayout.Land;
        const float thick = GroundThickness;
        var ground = new SceneObject("Ground", root) { tag = Tags.City };
        ground.transform.position = new Vector3(land.centerX, -thick * 0.5f, land.centerZ);
        var size = new Vector3(land.width, thick, land.depth);
        ground.AddComponent<BoxCollider>().size = size;
        ground.AddComponent<NavWalkable>().size = size;

        // The raised blocks, medians and edge pavements: solid kerbs and walkable tops.
        var pavements = new SceneObject("Pavements", root) { tag = Tags.City };
        foreach (var b in c.blocks) Raised(pavements, b.rect, b.kind == CityBlockKind.Park ? "Park" : b.kind == CityBlockKind.Plaza ? "Square" : "Block");
        foreach (var m in c.medians) Raised(pavements, m, "Median");
        foreach (var p in c.edgePavements) Raised(pavements, p, "Pavement");

        var floor = new SceneObject("HarbourFloor", root);
        CityRect h = CityLayout.Harbour;
        floor.transform.position = new Vector3(h.centerX, HarbourFloor - 1f, h.centerZ);
        floor.AddComponent<BoxCollider>().size = new Vector3(h.width, 2f, h.depth);
        return ground;
    }

    private static void Raised(SceneObject parent, in CityRect r, string name)
    {
        var o = new SceneObject(name, parent) { tag = Tags.City };
        o.transform.position = r.Center(CityLayout.KerbHeight * 0.5f);
        var size = new Vector3(r.width, CityLayout.KerbHeight, r.depth);
        o.AddComponent<BoxCollider>().size = size;
        o.AddComponent<NavWalkable>().size = size;
    }

    // ---------------------------------------------------------------- buildings

    private static void Buildings(SceneObject root, CityLayout c, List<SceneObject> into)
    {
        var parent = new SceneObject("Buildings", root);
        for (int i = 0; i < c.buildings.Count; i++)
        {
            var b = c.buildings[i];
            var o = new SceneObject("Building", parent) { tag = Tags.Building };
            o.transform.position = b.footprint.Center(CityLayout.KerbHeight);
            var size = new Vector3(b.footprint.width, b.height, b.footprint.depth);
            var centre = new Vector3(0f, b.height * 0.5f, 0f);
            var col = o.AddComponent<BoxCollider>();
            col.size = size;
            col.center = centre;
            var obstacle = o.AddComponent<NavObstacle>();
            obstacle.size = size;
            obstacle.center = centre;
            into.Add(o);
        }
    }

    /// <summary>
    /// A box inside each building's walls for the renderer's occlusion test: a metre in from the
    /// footprint, up to the roof, or up to the first setback of a stepped office.
    /// </summary>
    private static void Occluders(SceneObject root, CityLayout c)
    {
        var occluder = root.AddComponent<Occluder>();
        foreach (var b in c.buildings)
        {
            float top = b.height - 1f;
            if (b.style == BuildingStyle.Office && b.height > 20f) top = (b.height - 0.5f) * 0.55f;
            // A low shop is its ground floor alone.
            else if (b.style is not (BuildingStyle.GlassTower or BuildingStyle.Office or BuildingStyle.Brick) && b.height - 0.4f - MathF.Min(4f, b.height - 0.5f) <= 2f) top = MathF.Min(4f, b.height - 0.5f) - 0.1f;
            if (top < 2f || b.footprint.width < 4f || b.footprint.depth < 4f) continue;
            var r = b.footprint;
            float y = CityLayout.KerbHeight;
            occluder.boxes.Add(new Bounds(new Vector3(r.centerX, y + top * 0.5f, r.centerZ), new Vector3(r.width - 2f, top, r.depth - 2f)));
        }
    }

    // ---------------------------------------------------------------- harbour and walls

    private static SceneObject Water(SceneObject root, CityMeshes meshes)
    {
        CityRect h = CityLayout.Harbour;
        var water = new SceneObject("Water", root) { layer = LayerMask.Water };
        water.transform.position = new Vector3(h.centerX, CityLayout.WaterLevel, h.centerZ);
        water.AddComponent<MeshFilter>().sharedMesh = meshes.water;
        var r = water.AddComponent<MeshRenderer>();
        // Its own copy: the mirror writes its texture into the material.
        var mat = Content.Models.Materials.Water.Clone("HarbourWater");
        mat.SetFloat("_Reflectivity", 0.55f);
        mat.SetTexture("_ReflectionTex", null);
        r.sharedMaterial = mat;
        r.castShadows = false;
        // The mirror draws the city a second time; the render quality says whether, how finely and how often.
        water.AddComponent<Ironshift.Game.Effects.Reflection>().followQuality = true;
        // The volume runs from the harbour floor up to a little above the surface: anything that
        // drops off the quay is in it.
        var trigger = water.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        float top = 0.6f, bottom = HarbourFloor - CityLayout.WaterLevel;
        trigger.size = new Vector3(h.width, top - bottom, h.depth);
        trigger.center = new Vector3(0f, (top + bottom) * 0.5f, 0f);
        return water;
    }

    /// <summary>The map-edge walls' colliders; the drawn wall is in sections among the city's meshes.</summary>
    private static void Walls(SceneObject root, List<SceneObject> into)
    {
        var parent = new SceneObject("MapEdge", root);
        foreach (var (pos, yaw) in CityMeshes.WallSides)
        {
            var wall = new SceneObject("MapEdgeWall", parent);
            wall.transform.SetPositionAndRotation(pos, Quat.Euler(0f, yaw, 0f));
            var col = wall.AddComponent<BoxCollider>();
            // Flush with the city side of the drawn wall, thick towards the outside.
            col.size = new Vector3(2f * CityLayout.HalfSize + 8f, WallColliderHeight, 4f);
            col.center = new Vector3(0f, WallColliderHeight * 0.5f - 20f, 1.7f);
            into.Add(wall);
        }
    }

    // ---------------------------------------------------------------- navigation

    [ThreadStatic] private static Dictionary<ulong, NavMeshData>? _bakes;

    /// <summary>
    /// Installs the navigation mesh of the city (ground, pavements, buildings), baked from its plan.
    /// Kept by the key of the bake's inputs: per thread (a mesh's queries share scratch buffers),
    /// for the process and on disk in the data directory's cache (see <see cref="CityNavCache"/>),
    /// so only the very first start of a city bakes it.
    /// </summary>
    public static NavMeshData BakeNavMesh(CityMap city)
    {
        var host = Engine.Hosting.EngineHost.Current;
        var world = host?.GetSystem<NavigationWorld>();
        var inputs = CityNavCache.Inputs(city.layout, world?.buildSettings);
        ulong key = inputs.InputKey();
        _bakes ??= new Dictionary<ulong, NavMeshData>();
        if (!_bakes.TryGetValue(key, out var mesh))
            _bakes[key] = mesh = CityNavCache.Load(city.layout.seed, inputs, key, CityNavCache.Directory(host?.options.dataDirectory));
        if (world != null) world.data = mesh;
        else Log.Warn("NavMesh: the city's mesh was made with no engine host running; it is not installed");
        return mesh;
    }
}
