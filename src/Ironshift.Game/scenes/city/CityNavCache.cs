using System.Diagnostics;
using Ironshift.Engine.Navigation;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The city's navigation mesh without baking it at every start: the bake's inputs come straight
/// from the plan (the same boxes <see cref="CityBuilder"/> gives the ground, pavements and
/// buildings), and the baked mesh is kept by the key of those inputs, in memory for the process
/// and as a file in the data directory's cache folder for the next start. A file that is damaged,
/// truncated, of another format or baked from other inputs is ignored with a log line and baked
/// again; nothing in it is trusted before its header, length and checksum agree.
/// </summary>
public static class CityNavCache
{
    /// <summary>Folder under the data directory for files the game can always make again.</summary>
    public const string Folder = "cache";
    /// <summary>Largest file read as a cache; anything bigger is not ours.</summary>
    private const long MaxFileBytes = 64L << 20;

    private static readonly Dictionary<ulong, byte[]> Kept = new();
    private static readonly object Gate = new();

    /// <summary>Where the city's caches live for a data directory (null: no disk cache).</summary>
    public static string? Directory(string? dataDirectory) => string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, Folder);

    public static string FileFor(string cacheDirectory, int seed) => Path.Combine(cacheDirectory, $"city-nav-{seed}.bin");

    /// <summary>
    /// The walkable ground and the buildings of a plan, in the order the built city's objects give
    /// them to <see cref="NavMesh.Bake(IReadOnlyList{SceneObject})"/> (so both bakes agree).
    /// </summary>
    public static NavMeshBuilder Inputs(CityLayout c, NavMeshBuildSettings? settings = null)
    {
        var b = new NavMeshBuilder(settings?.Clone());
        CityRect land = CityLayout.Land;
        b.AddWalkable(new Vector3(land.centerX, -CityBuilder.GroundThickness * 0.5f, land.centerZ),
            new Vector3(land.width, CityBuilder.GroundThickness, land.depth) * 0.5f, Quaternion.Identity);
        foreach (var k in c.blocks) Raised(b, k.rect);
        foreach (var m in c.medians) Raised(b, m);
        foreach (var p in c.edgePavements) Raised(b, p);
        foreach (var lot in c.buildings)
        {
            var at = lot.footprint.Center(CityLayout.KerbHeight) + new Vector3(0f, lot.height * 0.5f, 0f);
            b.AddObstacle(at, new Vector3(lot.footprint.width, lot.height, lot.footprint.depth) * 0.5f, Quaternion.Identity);
        }
        return b;
    }

    private static void Raised(NavMeshBuilder b, in CityRect r)
        => b.AddWalkable(r.Center(CityLayout.KerbHeight * 0.5f), new Vector3(r.width, CityLayout.KerbHeight, r.depth) * 0.5f, Quaternion.Identity);

    /// <summary>Works the mesh out ahead (loading screen, start-up thread) so the level only unpacks it.</summary>
    public static void Prewarm(CityLayout layout, string? cacheDirectory)
    {
        var inputs = Inputs(layout);
        Load(layout.seed, inputs, inputs.InputKey(), cacheDirectory);
    }

    /// <summary>
    /// The mesh for these inputs: unpacked from what this process already holds, else read from the
    /// cache file, else baked (and then kept and written). Every call gets its own copy: a mesh's
    /// queries share scratch buffers, so hosts on other threads must not share one.
    /// </summary>
    public static NavMeshData Load(int seed, NavMeshBuilder inputs, ulong key, string? cacheDirectory)
    {
        byte[]? bytes;
        lock (Gate) Kept.TryGetValue(key, out bytes);
        if (bytes != null)
        {
            var kept = NavMeshCodec.Decode(bytes, key, out _);
            if (kept != null) return kept;
        }

        return LoadFile(cacheDirectory != null ? FileFor(cacheDirectory, seed) : null, inputs, key);
    }

    /// <summary>The mesh from the file at <paramref name="path"/> when it holds these inputs' bake, else baked and written there.</summary>
    internal static NavMeshData LoadFile(string? path, NavMeshBuilder inputs, ulong key)
    {
        byte[]? bytes;
        if (path != null && TryRead(path, key, out var read, out bytes))
        {
            lock (Gate) Kept[key] = bytes!;
            return read!;
        }

        long t0 = Stopwatch.GetTimestamp();
        var baked = inputs.Build();
        bytes = NavMeshCodec.Encode(baked, key);
        lock (Gate) Kept[key] = bytes;
        if (path != null) Write(path, bytes);
        Log.Info($"City navigation baked in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms ({baked.rectangleCount} rectangles){(path != null ? $", kept in '{path}'" : "")}.");
        return baked;
    }

    private static bool TryRead(string path, ulong key, out NavMeshData? data, out byte[]? bytes)
    {
        data = null;
        bytes = CityCacheFile.TryRead(path, MaxFileBytes, "Navigation cache", "baking again");
        if (bytes == null) return false;
        data = NavMeshCodec.Decode(bytes, key, out string problem);
        if (data != null) return true;
        Log.Info($"Navigation cache '{path}' ignored ({problem}); baking again.");
        bytes = null;
        return false;
    }

    private static void Write(string path, byte[] bytes)
        => CityCacheFile.Write(path, bytes, "Navigation cache", "the next start bakes again");
}
