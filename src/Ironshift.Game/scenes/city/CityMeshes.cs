using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The drawn city: every road, pavement, building and prop of a <see cref="CityLayout"/> merged
/// into a few static meshes per square tile of the map and per material, so the whole city costs a
/// few hundred draw calls and culls tile by tile. Made once per seed and shared by every later
/// build of the scene (the meshes are read-only).
/// </summary>
public sealed class CityMeshes
{
    public const float TileSize = 180f;
    public static readonly int Tiles = (int)MathF.Ceiling(2f * CityLayout.HalfSize / TileSize);
    /// <summary>
    /// Buildings, street furniture and trees are merged in smaller tiles: far detail can be left
    /// out, and the view and the sun's shadow map draw fewer buildings they cannot see.
    /// </summary>
    public const float DetailTileSize = 45f;
    public static readonly int DetailTiles = (int)MathF.Ceiling(2f * CityLayout.HalfSize / DetailTileSize);
    /// <summary>Buildings in finer tiles still: what a street's walls hide is left out tile by tile.</summary>
    public const float BuildingTileSize = 45f;
    public static readonly int BuildingTiles = (int)MathF.Ceiling(2f * CityLayout.HalfSize / BuildingTileSize);

    /// <summary>
    /// One merged mesh: drawn with <see cref="material"/>; ground pieces cast no shadows; all but
    /// the ground come and go with distance, tile by tile (see <see cref="CityDetailCuller"/>).
    /// </summary>
    public readonly struct Chunk
    {
        public readonly Mesh mesh;
        public readonly Material material;
        public readonly bool castShadows;
        public readonly CityPiece piece;
        /// <summary>The tile (of its piece's grid) this chunk belongs to.</summary>
        public readonly int tile;
        /// <summary>A far version: a building's walls and slabs, a prop's cheap stand-in.</summary>
        public readonly bool far;
        public Chunk(Mesh mesh, Material material, bool castShadows, CityPiece piece, int tile, bool far = false)
        {
            this.mesh = mesh; this.material = material; this.castShadows = castShadows; this.piece = piece; this.tile = tile; this.far = far;
        }
        /// <summary>Drawn at every distance, so merged with the rest of the static city.</summary>
        public bool always => piece == CityPiece.Ground;
    }

    /// <summary>Narrowest a building's face may be and still be kept in its far version, in metres.</summary>
    public const float FarMinWidth = 1.6f;

    public readonly List<Chunk> chunks = new();
    /// <summary>The harbour surface (its own object, so the water can scroll and kill).</summary>
    public Mesh water = null!;
    public int buildingVertices, propVertices, groundVertices;

    private static readonly Dictionary<int, CityMeshes> Cache = new();
    private static readonly object CacheGate = new();

    /// <summary>The meshes for a layout's seed, made on first use.</summary>
    public static CityMeshes For(CityLayout layout)
    {
        lock (CacheGate)
        {
            if (Cache.TryGetValue(layout.seed, out var hit)) return hit;
        }
        var made = Generate(layout);
        lock (CacheGate)
        {
            if (Cache.TryGetValue(layout.seed, out var raced)) return raced;
            Cache[layout.seed] = made;
        }
        return made;
    }

    // ---------------------------------------------------------------- building the set

    private readonly Dictionary<(int tile, Material material, CityPiece piece), CityMeshBatch> _batches = new();
    private readonly Dictionary<(int tile, Material material), MeshBuilder> _ground = new(), _groundDetail = new();
    private readonly Dictionary<(int tile, Material material), CityMeshBatch> _farBuildings = new();
    public int farBuildingVertices, farPropVertices;

    /// <summary>The same turn a transform with this yaw gets, so merged pieces line up with scene objects.</summary>
    private static Matrix4x4 Yaw(float degrees) => Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, degrees, 0f));

    private static int TileOf(float x, float z, CityPiece piece = CityPiece.Ground)
    {
        float size = piece == CityPiece.Ground ? TileSize : piece == CityPiece.Building ? BuildingTileSize : DetailTileSize;
        int n = piece == CityPiece.Ground ? Tiles : piece == CityPiece.Building ? BuildingTiles : DetailTiles;
        int tx = Math.Clamp((int)((x + CityLayout.HalfSize) / size), 0, n - 1);
        int tz = Math.Clamp((int)((z + CityLayout.HalfSize) / size), 0, n - 1);
        return tz * n + tx;
    }

    private CityMeshBatch Batch(int tile, Material material, CityPiece piece)
    {
        var key = (tile, material, piece);
        if (!_batches.TryGetValue(key, out var b))
        {
            b = new CityMeshBatch($"City.{piece}.{tile:000}.{material.name}", material);
            _batches[key] = b;
        }
        return b;
    }

    private CityMeshBatch FarBuilding(int tile, Material material)
    {
        if (!_farBuildings.TryGetValue((tile, material), out var b))
            _farBuildings[(tile, material)] = b = new CityMeshBatch($"City.Building.{tile:000}.{material.name}.Far", material);
        return b;
    }

    /// <summary>A builder for flat ground pieces of one tile and material (turned into a mesh at the end).</summary>
    private MeshBuilder Ground(float x, float z, Material material, float uvScale = 1f)
        => GroundBuilder(_ground, TileOf(x, z), material, uvScale);

    /// <summary>A builder for the thin ground pieces (kerb stones) of one detail tile, drawn only near a camera.</summary>
    private MeshBuilder GroundDetail(float x, float z, Material material, float uvScale = 1f)
        => GroundBuilder(_groundDetail, TileOf(x, z, CityPiece.GroundDetail), material, uvScale);

    private static MeshBuilder GroundBuilder(Dictionary<(int, Material), MeshBuilder> into, int tile, Material material, float uvScale)
    {
        var key = (tile, material);
        if (!into.TryGetValue(key, out var b))
        {
            // Nothing on the ground is ever seen from below: slabs, kerbs and basins lose their undersides.
            b = new MeshBuilder { uvScale = uvScale, floorHeight = CityLayout.KerbHeight };
            into[key] = b;
        }
        return b;
    }

    /// <summary>
    /// Adds every mesh of a model tree placed at <paramref name="world"/>, into the tile of <paramref name="at"/>,
    /// less the faces looking down onto the ground it stands on (at <paramref name="at"/>'s height).
    /// Road markings go with the ground detail: thin lines drawn only near a camera.
    /// </summary>
    private void AddModel(ModelPart part, in Matrix4x4 world, Vector3 at, CityPiece piece, ref int counter)
    {
        Matrix4x4 m = part.LocalMatrix * world;
        if (part.mesh != null && part.material != null)
        {
            Material mat = part.material;
            Color tint = Color.white;
            // Plain unlit colours (signal lenses) fold into the shared vertex-coloured lights material.
            if (mat.unlit && mat.mainTexture == null && !mat.transparent && !mat.additive && mat != Materials.Lights && mat != Materials.EmissiveLight)
            {
                tint = mat.color;
                mat = Materials.Lights;
            }
            CityPiece p = piece == CityPiece.Ground && mat == Materials.RoadMarking ? CityPiece.GroundDetail : piece;
            int tile = TileOf(at.X, at.Z, p);
            // The far stand-ins are made without their undersides already.
            if (p == CityPiece.DetailFar) Batch(tile, mat, p).Append(part.mesh, m, tint);
            else Batch(tile, mat, p).AppendOnFloor(part.mesh, m, tint, at.Y);
            counter += part.mesh.vertexCount;
            if (piece == CityPiece.Building) FarBuilding(tile, mat).AppendBroad(part.mesh, m, tint, FarMinWidth, at.Y);
        }
        for (int i = 0; i < part.children.Count; i++) AddModel(part.children[i], m, at, piece, ref counter);
    }

    private static CityMeshes Generate(CityLayout c)
    {
        var set = new CityMeshes();
        set.Roads(c);
        set.Blocks(c);
        set.Harbour();
        set.Buildings(c);
        set.Props(c);
        set.Edge();
        set.FinishGround();
        foreach (var kv in set._batches)
        {
            var piece = kv.Key.piece;
            // Kerbs and markings lie flat; of the ground detail only the map-edge wall casts a shadow.
            // Far props stand well beyond where shadows are drawn.
            bool flat = piece == CityPiece.Ground || (piece is CityPiece.GroundDetail or CityPiece.GroundDetailFar && kv.Key.tile < FirstWallTile);
            bool shadows = !flat && piece != CityPiece.DetailFar && kv.Key.material.castShadows;
            foreach (var mesh in kv.Value.Finish())
                set.chunks.Add(new Chunk(mesh, kv.Key.material, shadows, piece, kv.Key.tile, far: piece is CityPiece.DetailFar or CityPiece.GroundDetailFar));
        }
        foreach (var kv in set._farBuildings)
            foreach (var mesh in kv.Value.Finish())
            {
                set.farBuildingVertices += mesh.vertexCount;
                set.chunks.Add(new Chunk(mesh, kv.Key.material, kv.Key.material.castShadows, CityPiece.Building, kv.Key.tile, far: true));
            }
        // Same order every time: the dictionary's order is not something to rely on.
        set.chunks.Sort((a, b) => string.CompareOrdinal(a.mesh.name, b.mesh.name));
        set.water = ModelLibrary.WaterPlane(2f * CityLayout.HalfSize, CityLayout.QuayZ + CityLayout.HalfSize).mesh!;
        set._batches.Clear();
        set._ground.Clear();
        set._groundDetail.Clear();
        set._farBuildings.Clear();
        return set;
    }

    private void FinishGround()
    {
        foreach (var kv in _ground)
        {
            var mesh = kv.Value.ToMesh($"City.{kv.Key.tile}.{kv.Key.material.name}.Ground");
            groundVertices += mesh.vertexCount;
            Batch(kv.Key.tile, kv.Key.material, CityPiece.Ground).Append(mesh, Matrix4x4.Identity, Color.white);
        }
        foreach (var kv in _groundDetail)
        {
            var mesh = kv.Value.ToMesh($"City.{kv.Key.tile}.{kv.Key.material.name}.GroundDetail");
            groundVertices += mesh.vertexCount;
            Batch(kv.Key.tile, kv.Key.material, CityPiece.GroundDetail).Append(mesh, Matrix4x4.Identity, Color.white);
        }
    }

    // ---------------------------------------------------------------- roads

    private void Roads(CityLayout c)
    {
        int counter = 0;
        foreach (var s in c.stretches)
        {
            // Two halves, each with its zebra at the outer end, so both ends of a stretch get one.
            float half = s.length * 0.5f;
            var model = ModelLibrary.RoadSegment(half, s.road.width, crosswalk: half > 14f);
            var far = ModelLibrary.FarRoadMarkings(half, s.road.width, crosswalk: half > 14f);
            for (int end = 0; end < 2; end++)
            {
                float along = end == 0 ? s.from + half * 0.5f : s.to - half * 0.5f;
                Vector3 centre = s.Point(along, 0f);
                // The segment runs along its +Z; point +Z at the crossing this half ends on.
                float yaw = s.road.alongZ ? (end == 0 ? 180f : 0f) : (end == 0 ? 270f : 90f);
                Matrix4x4 world = Yaw(yaw) * Matrix4x4.CreateTranslation(centre);
                AddModel(model, world, centre, CityPiece.Ground, ref counter);
                AddModel(far, world, centre, CityPiece.GroundDetailFar, ref counter);
            }
        }
        groundVertices += counter;
        foreach (var x in c.crossings)
            Ground(x.centerX, x.centerZ, Materials.Asphalt, 0.25f).Quad(new Vector3(x.centerX, 0.02f, x.centerZ), x.width, x.depth, Color.white);
    }

    // ---------------------------------------------------------------- blocks, pavements, medians

    private static readonly Color KerbStone = new(0.78f, 0.77f, 0.74f);
    private static readonly Color PlazaInlay = new(0.82f, 0.78f, 0.72f);

    /// <summary>How far the kerb stones stand proud of the slab they edge, up and out.</summary>
    public const float KerbLip = 0.03f, KerbOut = 0.02f;

    /// <summary>
    /// A raised slab of paving with kerb stones round its edge; with <paramref name="onlyRing"/> the
    /// middle is left to the caller. The slab runs the full width, so from afar, where the kerbs are
    /// left out, its edge stands where theirs did; near, the kerbs wrap it, a little proud of its top
    /// and sides so the two never fight for the same pixels.
    /// </summary>
    private void Slab(in CityRect r, Material top, float uvScale, CityRect? onlyRing = null)
    {
        if (onlyRing is CityRect inner)
        {
            var b = Ground(r.centerX, r.centerZ, top, uvScale);
            Lawn(b, new CityRect(r.minX, r.minZ, r.maxX, inner.minZ));
            Lawn(b, new CityRect(r.minX, inner.maxZ, r.maxX, r.maxZ));
            Lawn(b, new CityRect(r.minX, inner.minZ, inner.minX, inner.maxZ));
            Lawn(b, new CityRect(inner.maxX, inner.minZ, r.maxX, inner.maxZ));
        }
        else Lawn(Ground(r.centerX, r.centerZ, top, uvScale), r);
        Kerbs(GroundDetail(r.centerX, r.centerZ, Materials.Concrete), r);
    }

    /// <summary>The four kerb stones round <paramref name="r"/>.</summary>
    private static void Kerbs(MeshBuilder kerb, in CityRect r)
    {
        float h = CityLayout.KerbHeight + KerbLip, y = h * 0.5f, o = KerbOut, w = 0.25f + o;
        kerb.Box(new Vector3(r.centerX, y, r.minZ + 0.125f - o * 0.5f), new Vector3(r.width + 2f * o, h, w), KerbStone);
        kerb.Box(new Vector3(r.centerX, y, r.maxZ - 0.125f + o * 0.5f), new Vector3(r.width + 2f * o, h, w), KerbStone);
        kerb.Box(new Vector3(r.minX + 0.125f - o * 0.5f, y, r.centerZ), new Vector3(w, h, r.depth - 0.5f), KerbStone);
        kerb.Box(new Vector3(r.maxX - 0.125f + o * 0.5f, y, r.centerZ), new Vector3(w, h, r.depth - 0.5f), KerbStone);
    }

    /// <summary>
    /// A slab whose middle (<paramref name="inner"/>) is surfaced with another material: the ring
    /// and the middle are separate boxes of the same height, so nothing lies on top of anything
    /// (stacked surfaces flicker from afar).
    /// </summary>
    private void RingSlab(in CityRect outer, in CityRect inner, Material ring, Material middle, float middleUv, Color middleTint)
    {
        Slab(outer, ring, 0.5f, onlyRing: inner);
        Lawn(Ground(inner.centerX, inner.centerZ, middle, middleUv), inner, middleTint);
    }

    private void Blocks(CityLayout c)
    {
        foreach (var p in c.edgePavements) Slab(p, Materials.Pavement, 0.5f);
        foreach (var m in c.medians) RingSlab(m, m.Inflate(-0.35f), Materials.Concrete, Materials.Grass, 0.25f, Color.white);
        foreach (var b in c.blocks)
        {
            CityRect inner = b.Inner(CityLayout.PavementWidth);
            float y = CityLayout.KerbHeight;
            if (b.kind == CityBlockKind.Park)
            {
                // Grass in four lawns, split by a cross of paths.
                float hp = CityLayout.ParkPathWidth * 0.5f;
                Slab(b.rect, Materials.Pavement, 0.5f, onlyRing: inner);
                var grass = Ground(inner.centerX, inner.centerZ, Materials.Grass, 0.25f);
                var path = Ground(inner.centerX, inner.centerZ, Materials.Pavement, 0.5f);
                float cx = inner.centerX, cz = inner.centerZ;
                Lawn(grass, new CityRect(inner.minX, inner.minZ, cx - hp, cz - hp));
                Lawn(grass, new CityRect(cx + hp, inner.minZ, inner.maxX, cz - hp));
                Lawn(grass, new CityRect(inner.minX, cz + hp, cx - hp, inner.maxZ));
                Lawn(grass, new CityRect(cx + hp, cz + hp, inner.maxX, inner.maxZ));
                Lawn(path, new CityRect(cx - hp, inner.minZ, cx + hp, inner.maxZ), PlazaInlay);
                Lawn(path, new CityRect(inner.minX, cz - hp, cx - hp, cz + hp), PlazaInlay);
                Lawn(path, new CityRect(cx + hp, cz - hp, inner.maxX, cz + hp), PlazaInlay);
                Fountain(inner.Center(y));
            }
            else if (b.kind == CityBlockKind.Plaza)
            {
                var inlay = new CityRect(inner.centerX - inner.width * 0.35f, inner.centerZ - inner.depth * 0.35f, inner.centerX + inner.width * 0.35f, inner.centerZ + inner.depth * 0.35f);
                RingSlab(b.rect, inlay, Materials.Pavement, Materials.Pavement, 0.35f, PlazaInlay);
                Fountain(inner.Center(y));
                Monument(inner.Center(y) + new Vector3(0f, 0f, -inner.depth * 0.3f));
            }
            else Slab(b.rect, Materials.Pavement, 0.5f);
        }
    }

    /// <summary>A surfaced box filling <paramref name="r"/> up to kerb height.</summary>
    private static void Lawn(MeshBuilder b, in CityRect r, Color? tint = null)
    {
        if (r.isEmpty) return;
        float h = CityLayout.KerbHeight;
        b.Box(new Vector3(r.centerX, h * 0.5f, r.centerZ), new Vector3(r.width, h, r.depth), tint ?? Color.white);
    }

    /// <summary>A round basin with a spout in the middle of a park or square.</summary>
    private void Fountain(Vector3 at)
    {
        var stone = Ground(at.X, at.Z, Materials.Concrete);
        float r = CityLayout.FountainRadius;
        stone.Cylinder(Xf.At(at + new Vector3(0f, 0.3f, 0f)), r, 0.6f, 20, KerbStone);
        stone.Cylinder(Xf.At(at + new Vector3(0f, 1.1f, 0f)), 0.5f, 1.6f, 10, KerbStone);
        stone.Cylinder(Xf.At(at + new Vector3(0f, 1.9f, 0f)), 1.2f, 0.2f, 12, KerbStone);
        Ground(at.X, at.Z, Materials.Water, 0.25f).Disc(Xf.At(at + new Vector3(0f, 0.62f, 0f)), r - 0.35f, 20, Color.white);
    }

    /// <summary>A stepped plinth with an obelisk: the square's landmark, seen from down the boulevards.</summary>
    private void Monument(Vector3 at)
    {
        var stone = Ground(at.X, at.Z, Materials.Concrete);
        stone.Box(at + new Vector3(0f, 0.4f, 0f), new Vector3(7f, 0.8f, 7f), Palette.ConcreteDark);
        stone.Box(at + new Vector3(0f, 1.2f, 0f), new Vector3(5f, 0.8f, 5f), KerbStone);
        stone.TaperedBox(Xf.At(at + new Vector3(0f, 8.6f, 0f)), new Vector2(2f, 2f), new Vector2(1.1f, 1.1f), 14f, new Color(0.86f, 0.84f, 0.8f));
        stone.Cone(Xf.At(at + new Vector3(0f, 16.2f, 0f)), 0.78f, 1.2f, 4, new Color(0.86f, 0.84f, 0.8f));
    }

    // ---------------------------------------------------------------- harbour

    private void Harbour()
    {
        // The quay wall drops from the promenade to the harbour floor; the floor is dark silt.
        float floor = CityBuilder.HarbourFloor, top = CityLayout.KerbHeight;
        for (float x = -CityLayout.HalfSize; x < CityLayout.HalfSize; x += TileSize)
        {
            float w = MathF.Min(TileSize, CityLayout.HalfSize - x);
            float cx = x + w * 0.5f;
            Ground(cx, CityLayout.QuayZ - 1f, Materials.Concrete).Box(new Vector3(cx, (floor + top) * 0.5f, CityLayout.QuayZ - 0.5f), new Vector3(w, top - floor, 1f), Palette.ConcreteDark);
            Ground(cx, CityLayout.QuayZ - 30f, Materials.Concrete).Quad(new Vector3(cx, floor, (CityLayout.QuayZ - CityLayout.HalfSize) * 0.5f), w, CityLayout.QuayZ + CityLayout.HalfSize, new Color(0.2f, 0.24f, 0.26f));
        }
    }

    // ---------------------------------------------------------------- the map-edge wall

    /// <summary>Wall sections are ground-detail tiles numbered from here, past the grid's.</summary>
    private static int FirstWallTile => DetailTiles * DetailTiles;

    /// <summary>Where the four sides of the map-edge wall stand, and their turn (the wall runs along its X).</summary>
    public static readonly (Vector3 position, float yaw)[] WallSides =
    {
        (new Vector3(0f, 0f, CityLayout.HalfSize + 0.3f), 0f), (new Vector3(CityLayout.HalfSize + 0.3f, 0f, 0f), 90f),
        (new Vector3(0f, 0f, -CityLayout.HalfSize - 0.3f), 180f), (new Vector3(-CityLayout.HalfSize - 0.3f, 0f, 0f), 270f),
    };

    /// <summary>The four sides of the wall in sections, each in full and plain; a section is a ground-detail tile of its own.</summary>
    private void Edge()
    {
        float length = 2f * CityLayout.HalfSize + 1.2f, hl = length * 0.5f;
        int tile = FirstWallTile;
        foreach (var (pos, yaw) in WallSides)
        {
            Matrix4x4 world = Yaw(yaw) * Matrix4x4.CreateTranslation(pos);
            for (float from = -hl; from < hl - 0.01f; from += ModelLibrary.WallSectionLength, tile++)
            {
                float to = MathF.Min(hl, from + ModelLibrary.WallSectionLength);
                if (hl - to < 1f) to = hl; // no sliver of a section at the end
                for (int far = 0; far < 2; far++)
                {
                    var part = ModelLibrary.MapEdgeWallSection(length, CityBuilder.WallVisibleHeight, from, to, far == 1);
                    Batch(tile, part.material!, far == 1 ? CityPiece.GroundDetailFar : CityPiece.GroundDetail).Append(part.mesh!, world, Color.white);
                    groundVertices += part.mesh!.vertexCount;
                }
                if (to >= hl) break;
            }
        }
    }

    // ---------------------------------------------------------------- buildings and props

    private static int StyleOf(BuildingStyle s) => s switch
    {
        BuildingStyle.GlassTower => ModelLibrary.BuildingGlassTower,
        BuildingStyle.Office => ModelLibrary.BuildingOffice,
        BuildingStyle.Brick => ModelLibrary.BuildingBrick,
        _ => ModelLibrary.BuildingShop,
    };

    private void Buildings(CityLayout c)
    {
        foreach (var b in c.buildings)
        {
            var model = ModelLibrary.Building(StyleOf(b.style), b.modelWidth, b.modelDepth, b.height, b.seed);
            Vector3 at = b.footprint.Center(CityLayout.KerbHeight);
            Matrix4x4 world = Yaw(b.yaw) * Matrix4x4.CreateTranslation(at);
            AddModel(model, world, at, CityPiece.Building, ref buildingVertices);
        }
    }

    private readonly Dictionary<(CityPropKind, int), ModelPart> _propModels = new();

    private ModelPart PropModel(CityPropKind kind, int variant) => kind switch
    {
        CityPropKind.Tree => Cached(kind, variant, () => ModelLibrary.Tree(variant)),
        CityPropKind.StreetLight => Cached(kind, 0, ModelLibrary.StreetLight),
        CityPropKind.TrafficLight => Cached(kind, 0, ModelLibrary.TrafficLightPole),
        CityPropKind.Bench => Cached(kind, 0, CityPropModels.Bench),
        CityPropKind.Planter => Cached(kind, 0, CityPropModels.Planter),
        _ => Cached(kind, 0, CityPropModels.Bollard),
    };

    private ModelPart Cached(CityPropKind kind, int variant, Func<ModelPart> make)
    {
        if (!_propModels.TryGetValue((kind, variant), out var m)) _propModels[(kind, variant)] = m = make();
        return m;
    }

    private readonly Dictionary<(CityPropKind, int), ModelPart?> _farPropModels = new();

    /// <summary>What a prop shows beyond the full detail's reach; null for the small ones, left out from there.</summary>
    private ModelPart? FarPropModel(CityPropKind kind, int variant)
    {
        if (_farPropModels.TryGetValue((kind, variant), out var m)) return m;
        m = kind switch
        {
            CityPropKind.Tree => ModelLibrary.FarTree(variant),
            CityPropKind.StreetLight => ModelLibrary.FarStreetLight(),
            CityPropKind.TrafficLight => ModelLibrary.FarTrafficLightPole(),
            CityPropKind.Planter => CityPropModels.FarPlanter(),
            _ => null,
        };
        _farPropModels[(kind, variant)] = m;
        return m;
    }

    private void Props(CityLayout c)
    {
        foreach (var p in c.props)
        {
            var model = PropModel(p.kind, p.variant);
            Vector3 at = p.pose.position;
            Matrix4x4 world = Yaw(p.pose.yaw) * Matrix4x4.CreateTranslation(at);
            AddModel(model, world, at, CityPiece.Detail, ref propVertices);
            if (FarPropModel(p.kind, p.variant) is ModelPart far) AddModel(far, world, at, CityPiece.DetailFar, ref farPropVertices);
        }
    }
}
