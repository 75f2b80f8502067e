namespace Ironshift.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavMeshData"/> from boxes: walkable boxes give floor (their top face), obstacle
/// boxes cut it away, grown by the agent radius. The floor is rasterised into a grid, free cells are
/// merged into rectangles, and touching rectangles are linked through their shared edges.
/// One floor per grid cell (the highest walkable top): bridges over streets are not supported.
/// </summary>
public sealed partial class NavMeshBuilder
{
    private struct BoxInput
    {
        public Vector3 center, halfExtents;
        public Quaternion rotation;
    }

    private readonly List<BoxInput> _walkables = new();
    private readonly List<BoxInput> _obstacles = new();

    public NavMeshBuildSettings settings;

    public NavMeshBuilder(NavMeshBuildSettings? settings = null)
    {
        this.settings = settings ?? new NavMeshBuildSettings();
    }

    public int walkableCount => _walkables.Count;
    public int obstacleCount => _obstacles.Count;

    /// <summary>Floor given by the top face of an axis-aligned box (a zero-height box is a flat rectangle).</summary>
    public void AddWalkable(Bounds box) => AddWalkable(box.center, box.extents, Quaternion.Identity);

    /// <summary>Floor given by the upward faces of an oriented box; a tilted box makes a ramp.</summary>
    public void AddWalkable(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        if (TryMakeBox(center, halfExtents, rotation, "walkable", out var box)) _walkables.Add(box);
    }

    public void AddObstacle(Bounds box) => AddObstacle(box.center, box.extents, Quaternion.Identity);

    public void AddObstacle(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        if (TryMakeBox(center, halfExtents, rotation, "obstacle", out var box)) _obstacles.Add(box);
    }

    public void Clear()
    {
        _walkables.Clear();
        _obstacles.Clear();
    }

    private static bool TryMakeBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, string what, out BoxInput box)
    {
        box = default;
        if (!IsFinite(center) || !IsFinite(halfExtents) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            Log.Warn($"NavMesh: {what} box at {center} has non-finite values; left out of the bake");
            return false;
        }
        float len = rotation.Length();
        box.center = center;
        box.halfExtents = Vector3.Abs(halfExtents);
        box.rotation = len < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(rotation);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// A key of everything the bake depends on: the cache format, the build of the baking code, the
    /// settings and every box in order. The same key gives the same mesh, so a mesh kept under it can
    /// stand in for a bake.
    /// </summary>
    public ulong InputKey()
    {
        var s = (settings ?? new NavMeshBuildSettings()).Sanitized();
        ulong h = 14695981039346656037UL;
        h = NavMeshCodec.Mix(h, (uint)NavMeshCodec.FormatVersion);
        Span<byte> build = stackalloc byte[16];
        typeof(NavMeshBuilder).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(build);
        for (int i = 0; i < 16; i += 4) h = NavMeshCodec.Mix(h, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(build[i..]));
        h = NavMeshCodec.Mix(h, s.agentRadius); h = NavMeshCodec.Mix(h, s.agentHeight); h = NavMeshCodec.Mix(h, s.maxStepHeight);
        h = NavMeshCodec.Mix(h, s.maxSlope); h = NavMeshCodec.Mix(h, s.cellSize); h = NavMeshCodec.Mix(h, (uint)s.maxCells);
        h = MixBoxes(h, _walkables);
        return MixBoxes(h, _obstacles);
    }

    private static ulong MixBoxes(ulong h, List<BoxInput> boxes)
    {
        h = NavMeshCodec.Mix(h, (uint)boxes.Count);
        foreach (var b in boxes)
        {
            h = NavMeshCodec.Mix(h, b.center.X); h = NavMeshCodec.Mix(h, b.center.Y); h = NavMeshCodec.Mix(h, b.center.Z);
            h = NavMeshCodec.Mix(h, b.halfExtents.X); h = NavMeshCodec.Mix(h, b.halfExtents.Y); h = NavMeshCodec.Mix(h, b.halfExtents.Z);
            h = NavMeshCodec.Mix(h, b.rotation.X); h = NavMeshCodec.Mix(h, b.rotation.Y); h = NavMeshCodec.Mix(h, b.rotation.Z); h = NavMeshCodec.Mix(h, b.rotation.W);
        }
        return h;
    }

    /// <summary>Bakes the mesh. Runs in one go on the calling thread (scene load time, not per frame).</summary>
    public NavMeshData Build()
    {
        var s = (settings ?? new NavMeshBuildSettings()).Sanitized();
        if (_walkables.Count == 0)
        {
            Log.Warn("NavMesh: nothing walkable to bake; the mesh is empty");
            return NavMeshData.CreateEmpty(s);
        }

        var grid = new Grid(s, _walkables);
        for (int i = 0; i < _walkables.Count; i++) grid.RasteriseWalkable(_walkables[i]);
        grid.MarkFreeAndErodeEdges();
        for (int i = 0; i < _obstacles.Count; i++) grid.RasteriseObstacle(_obstacles[i]);
        return grid.BuildMesh();
    }
}
