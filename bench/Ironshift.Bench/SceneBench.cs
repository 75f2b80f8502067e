/*
 * Measures on one host that lives for the whole run, and the order of the stages matters. The
 * session reset, the stored level number and the scene registration come before the first load,
 * which is the one timed as cold. Ten rebuilds follow, and the scene left by the last of them is
 * started, stepped and then inspected for visible draws. Results go to the console only.
 */
using System.Diagnostics;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Bench;

/// <summary>
/// The "GamePlay" scene: the first (cold) build that generates the city, the median of 10 later
/// builds (what a retry or next level costs), a headless frame of the running level, and how many
/// draws and triangles the robot camera sees from a few start points (before the renderer merges
/// static pieces further).
/// </summary>
public static class SceneBench
{
    public static void Run()
    {
        using var host = new EngineHost(new EngineOptions { seed = 1 });
        Log.ToConsole = false;
        GameContext.Current.session.Reset();
        Prefs.SetInt(ProgressKeys.CurrentLevel, 2);
        GamePlayScene.Register();

        long t0 = Stopwatch.GetTimestamp();
        SceneManager.LoadSceneImmediate(GamePlayScene.Name);
        double cold = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Read after the cold timer has stopped, so fetching the merged meshes is not part of that
        // figure.
        var layout = GamePlayScene.last!.city.layout;
        var meshes = CityMeshes.For(layout);
        int chunkVerts = 0;
        foreach (var c in meshes.chunks) chunkVerts += c.mesh.vertexCount;
        Console.WriteLine($"city: {layout.buildings.Count} buildings, {layout.props.Count} props, {layout.blocks.Count} blocks, {layout.spawnPoints.Count} spawn points; " +
                          $"{meshes.chunks.Count} merged meshes, {chunkVerts} vertices (buildings {meshes.buildingVertices}, props {meshes.propVertices}, ground {meshes.groundVertices})");
        Console.WriteLine($"first build (generates the city and bakes the navigation mesh): {cold:0} ms");

        var builds = new double[10];
        for (int i = 0; i < builds.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            SceneManager.LoadSceneImmediate(GamePlayScene.Name);
            builds[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        // Sorted ascending, index 5 of the ten is the upper of the two middle values and the last
        // entry is the slowest build.
        Array.Sort(builds);
        Console.WriteLine($"later builds: median {builds[builds.Length / 2]:0.0} ms, max {builds[^1]:0.0} ms (10 builds)");

        // Start the level and run it headless.
        var parts = GamePlayScene.last!;
        host.Step(2, 1f / 60f);
        parts.okButtons[1].Press();
        // Two seconds of game time run unmeasured, so the start of the level stays out of the
        // figures.
        for (int i = 0; i < 120; i++) host.Step(1f / 60f);
        var frames = new double[600];
        // The counter covers this thread alone; what other threads allocate during the frames is
        // not in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            frames[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(frames);
        // With 600 sorted frames the p99 is index 594, which leaves five slower frames above it.
        Console.WriteLine($"headless frame of the running level: median {frames[frames.Length / 2]:0.000} ms, p99 {frames[(int)(frames.Length * 0.99)]:0.000} ms, {alloc / (double)frames.Length:0.#} bytes/frame");

        // What the robot camera sees from a few start points.
        var rs = host.GetSystem<RenderSystem>();
        var robot = parts.session._robotPlayer!.transform;
        var starts = parts.session._PlayerPosition!.transform;
        int worst = 0;
        var seen = new List<string>();
        for (int s = 0; s < 6; s++)
        {
            // Takes children 0, 5, 10 up to 25, so the parent needs at least 26; the report
            // numbers them from one, as 1, 6 up to 26.
            var pt = starts.GetChild(s * 5);
            robot.SetPositionAndRotation(pt.position, pt.rotation);
            host.Step(1f / 60f);
            int renderers = 0, draws = 0, tris = 0;
            foreach (var r in rs.renderers)
            {
                if (!r.isVisible || r.drawMesh == null) continue;
                renderers++;
                // Each material counts as one draw of the whole mesh: 300 indices with two
                // materials add 2 draws and 200 triangles.
                draws += r.sharedMaterials.Length;
                tris += r.drawMesh.triangles.Length / 3 * r.sharedMaterials.Length;
            }
            worst = Math.Max(worst, draws);
            seen.Add($"start {s * 5 + 1}: {draws} draws, {tris / 1000}k triangles");
        }
        Console.WriteLine("in view of the robot camera: " + string.Join("; ", seen) + $"; worst {worst} draws (budget about 600)");
    }
}
