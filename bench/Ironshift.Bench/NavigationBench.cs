/*
 * Builds a synthetic city, bakes a navigation mesh from it and prints timings for the bake, for
 * single queries and for crowds of moving agents. Run goes in that order because the bake reads
 * the finished scene and everything after it uses the baked mesh. Each crowd is driven by a
 * Retargeter, which hands out new goals just before the host steps the frame. Both crowds use the
 * same host and mesh, so the first is removed before the second is placed.
 */
using System.Diagnostics;
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Navigation;
using Random = Ironshift.Engine.Random;

namespace Ironshift.Bench;

/// <summary>
/// Navigation at city scale: bake a 600 m × 600 m city of ~1,500 boxes, time path and sample queries,
/// then 200 agents re-pathing every 0.1–0.5 s (staggered), chasing a moving player or wandering.
/// </summary>
public static class NavigationBench
{
    /// <summary>
    /// Half the side of the square ground in metres: x and z run from -300 to 300, and random
    /// points are drawn from the same range.
    /// </summary>
    private const float Half = 300f;

    /// <summary>Re-targets every agent on its own 0.1–0.5 s timer, as enemy ticks do (run before each frame).</summary>
    private sealed class Retargeter
    {
        public readonly List<NavAgent> agents = new();
        /// <summary>
        /// Runs parallel to agents, one countdown in seconds for each. It must be resized once the
        /// agents are added and before the first Tick, or the index goes out of range.
        /// </summary>
        public float[] timers = Array.Empty<float>();
        public bool chase;

        public void Tick(float dt)
        {
            float t = Time.time;
            // The player circles the origin at a radius of 200 m and 0.2 rad/s, which is 40 m/s,
            // so the chased goal has moved on by each re-path.
            var player = new Vector3(MathF.Cos(t * 0.2f) * 200f, 0f, MathF.Sin(t * 0.2f) * 200f);
            for (int i = 0; i < agents.Count; i++)
            {
                timers[i] -= dt;
                if (timers[i] > 0f) continue;
                // The timer restarts even when the agent is off the mesh and gets no goal below,
                // so such an agent waits for its next turn instead of trying every frame.
                timers[i] = Random.Range(0.1f, 0.5f);
                var a = agents[i];
                var goal = chase ? player : new Vector3(Random.Range(-Half, Half), 0f, Random.Range(-Half, Half));
                if (a.isOnNavMesh) a.SetDestination(goal);
            }
        }
    }

    /// <summary>Blocks of 40 m with 12 m streets; each block split into lots with one building each, a few turned, a few left open.</summary>
    private static int BuildCity()
    {
        var ground = new SceneObject("Ground");
        // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0, the height the
        // buildings and trucks stand on.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<NavWalkable>().size = new Vector3(2f * Half, 1f, 2f * Half);
        int boxes = 0;
        const float block = 40f, street = 12f;
        for (int bz = 0; bz < 11; bz++)
            for (int bx = 0; bx < 11; bx++)
            {
                // The pitch is 52 m and the first block starts half a street in, at -294. The
                // eleventh runs from 226 to 266, which leaves open ground up to the edge at 300.
                float x0 = -Half + street * 0.5f + bx * (block + street);
                float z0 = -Half + street * 0.5f + bz * (block + street);
                if (bx == 5 && bz == 5) { AddPlaza(x0, z0); boxes += 2; continue; }
                for (int lz = 0; lz < 4; lz++)
                    for (int lx = 0; lx < 3; lx++)
                    {
                        if (Random.value < 0.08f) continue; // an open lot: a shortcut through the block
                        float lw = block / 3f, ld = block / 4f;
                        float w = lw * Random.Range(0.6f, 0.95f), d = ld * Random.Range(0.6f, 0.95f);
                        float h = Random.Range(6f, 40f);
                        // The random shift is at most half the room left in the lot, so an
                        // unturned building stays inside it. With a lot 13.3 m wide and w = 10,
                        // the centre moves by up to 1.67 m either way.
                        var c = new Vector3(x0 + (lx + 0.5f) * lw + Random.Range(-0.5f, 0.5f) * (lw - w),
                            h * 0.5f, z0 + (lz + 0.5f) * ld + Random.Range(-0.5f, 0.5f) * (ld - d));
                        var o = new SceneObject("Building");
                        o.transform.position = c;
                        if (Random.value < 0.1f) o.transform.rotation = Quat.Euler(0f, Random.Range(0f, 90f), 0f);
                        o.AddComponent<NavObstacle>().size = new Vector3(w * 0.85f, h, d * 0.85f);
                        boxes++;
                    }
            }
        // Parked trucks along the streets.
        for (int i = 0; i < 150; i++)
        {
            int line = Random.Range(0, 11);
            float along = Random.Range(-Half + 10f, Half - 10f);
            float across = -Half + (block + street) * line + (Random.value < 0.5f ? 2f : street - 2f) - 1f;
            bool alongX = Random.value < 0.5f;
            var o = new SceneObject("Truck");
            // The direction swaps the two coordinates here and the two sides of the box below, so
            // the 7 m side always lies along the line the truck stands on.
            o.transform.position = alongX ? new Vector3(along, 1.5f, across) : new Vector3(across, 1.5f, along);
            o.AddComponent<NavObstacle>().size = alongX ? new Vector3(7f, 3f, 2.5f) : new Vector3(2.5f, 3f, 7f);
            boxes++;
        }
        return boxes;
    }

    /// <summary>A raised square with a ramp up to it, so the bench also crosses floors of different heights.</summary>
    private static void AddPlaza(float x0, float z0)
    {
        var deck = new SceneObject("Plaza");
        // The deck covers z0 + 8 to z0 + 40 with its top at 1.5 m, leaving the first 8 m of the
        // block for the ramp.
        deck.transform.position = new Vector3(x0 + 20f, 0.75f, z0 + 24f);
        deck.AddComponent<NavWalkable>().size = new Vector3(40f, 1.5f, 32f);
        deck.AddComponent<NavObstacle>().size = new Vector3(40f, 1.5f, 32f);
        float angle = MathF.Atan2(1.5f, 8f);
        var ramp = new SceneObject("Ramp");
        // A negative turn about X lifts the +Z end, so the ramp rises towards the deck: 1.5 m over
        // 8 m, about 10.6 degrees.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        ramp.transform.rotation = rot;
        // The first point is the middle of the slope's surface. Moving down the ramp's own up axis
        // by half its 0.2 m thickness puts the top face, not the centre, on that line.
        ramp.transform.position = new Vector3(x0 + 20f, 0.75f, z0 + 4f) - Vector3.Transform(Vector3.UnitY, rot) * 0.1f;
        // Dividing by the cosine turns a horizontal run into a length along the slope. The run is
        // 8.2 m rather than 8, so the ramp overlaps the ground and the deck by about 0.1 m at each
        // end.
        ramp.AddComponent<NavWalkable>().size = new Vector3(10f, 0.2f, 8.2f / MathF.Cos(angle));
    }

    public static void Run()
    {
        using var host = new EngineHost(new EngineOptions { seed = 7 });
        long tb = Stopwatch.GetTimestamp();
        int boxes = BuildCity();
        double buildMs = Stopwatch.GetElapsedTime(tb).TotalMilliseconds;
        long t0 = Stopwatch.GetTimestamp();
        // The bake takes the active scene, so BuildCity has to run first. The two are timed
        // separately.
        var mesh = NavMesh.Bake(SceneManager.activeScene);
        double bakeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.WriteLine($"city: {boxes} boxes on 600 m x 600 m (scene built in {buildMs:0} ms); bake {bakeMs:0} ms at {mesh.bakedCellSize} m cells: {mesh.rectangleCount} rectangles, {mesh.linkCount} links");

        QueryTimings(mesh);
        Crowd(host, mesh, chase: true);
        Crowd(host, mesh, chase: false);
    }

    private static void QueryTimings(NavMeshData mesh)
    {
        const int N = 2000;
        var from = new Vector3[N];
        var to = new Vector3[N];
        for (int i = 0; i < N; i++)
        {
            // Starts are moved to the nearest mesh point found within 50 m, while the targets
            // below stay raw and may fall inside a building, which is where partial paths come
            // from.
            mesh.SamplePosition(new Vector3(Random.Range(-Half, Half), 0f, Random.Range(-Half, Half)), 50f, out var a);
            from[i] = a.position;
            to[i] = new Vector3(Random.Range(-Half, Half), 0f, Random.Range(-Half, Half));
        }
        var path = new NavPath(64);
        for (int i = 0; i < N; i++) mesh.CalculatePath(from[i], to[i], path); // warm: buffers reach their size

        var us = new double[N];
        long expanded = 0, corners = 0, partial = 0;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < N; i++)
        {
            long t = Stopwatch.GetTimestamp();
            mesh.CalculatePath(from[i], to[i], path);
            us[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000.0;
            // This value belongs to the latest search, so it is read before the next
            // CalculatePath. The path object is reused too, and its corners are counted here for
            // the same reason.
            expanded += mesh.lastSearchExpanded;
            corners += path.corners.Count;
            if (path.status != NavPathStatus.Complete) partial++;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - a0;
        double avg = us.Average();
        Array.Sort(us);
        Console.WriteLine($"cross-city path: median {us[N / 2]:0.0} us, avg {avg:0.0} us, p99 {us[(int)(N * 0.99)]:0.0} us; {expanded / (double)N:0} rectangles expanded, {corners / (double)N:0.0} corners, {partial} of {N} partial (targets in buildings); {alloc} bytes allocated");

        foreach (float reach in new[] { 25f, 200f })
        {
            long t = Stopwatch.GetTimestamp();
            int found = 0;
            for (int i = 0; i < N; i++)
            {
                // Points are lifted by 0 to 10 m so that the search has to work in height as well.
                // Drawing that height is part of the time measured.
                var p = to[i] + new Vector3(0f, Random.Range(0f, 10f), 0f);
                if (mesh.SamplePosition(p, reach, out _)) found++;
            }
            double per = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000.0 / N;
            Console.WriteLine($"SamplePosition within {reach} m: {per:0.00} us each ({found} of {N} found)");
        }
    }

    private static void Crowd(EngineHost host, NavMeshData mesh, bool chase)
    {
        var driver = new Retargeter { chase = chase };
        for (int i = 0; i < 200; i++)
        {
            Vector3 p;
            do p = new Vector3(Random.Range(-Half, Half), 0f, Random.Range(-Half, Half));
            while (!mesh.SamplePosition(p, 10f, out var hit) || (p = hit.position) == default);
            var o = new SceneObject("Enemy");
            o.transform.position = p;
            var a = o.AddComponent<NavAgent>();
            a.speed = Random.Range(15f, 20f);
            a.acceleration = Random.Range(5f, 8f);
            a.angularSpeed = 360f;
            a.stoppingDistance = 1f;
            driver.agents.Add(a);
        }
        driver.timers = new float[driver.agents.Count];
        // Random first delays keep the 200 agents from all asking for a path in the same frame.
        for (int i = 0; i < driver.timers.Length; i++) driver.timers[i] = Random.Range(0f, 0.5f);

        const float dt = 1f / 60f;
        for (int i = 0; i < 600; i++) { driver.Tick(dt); host.Step(dt); } // warm up: queues and buffers reach their size
        var nav = host.GetSystem<NavigationWorld>();
        var frames = new double[1200];
        int maxQueue = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames.Length; i++)
        {
            long t = Stopwatch.GetTimestamp();
            driver.Tick(dt);
            host.Step(dt);
            frames[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            // Read after the step, so it counts the requests still waiting when the frame ends;
            // the peak shows how far path solving falls behind.
            maxQueue = Math.Max(maxQueue, nav.pendingPathRequests);
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        double avg = frames.Average();
        Array.Sort(frames);
        int onMesh = 0;
        float speedSum = 0f;
        // A snapshot after the last frame. The mean speed takes in agents that are standing still
        // or off the mesh.
        foreach (var a in driver.agents) { if (a.isOnNavMesh) onMesh++; speedSum += a.velocity.Length(); }
        Console.WriteLine($"200 agents {(chase ? "chasing a moving player" : "wandering to random points")}, re-pathing every 0.1-0.5 s: " +
            $"median {frames[frames.Length / 2]:0.000} ms, avg {avg:0.000} ms, p99 {frames[(int)(frames.Length * 0.99)]:0.000} ms per frame; " +
            $"{alloc / (double)frames.Length:0.#} bytes/frame; longest request queue {maxQueue}; {onMesh} on the mesh, mean speed {speedSum / driver.agents.Count:0.0} m/s");

        foreach (var a in driver.agents) SceneObject.Destroy(a.gameObject);
        // One frame runs after the Destroy calls, before the next crowd is placed.
        host.Step(dt);
    }
}
