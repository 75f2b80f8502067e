using System.Diagnostics;
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Physics;
using Random = Ironshift.Engine.Random;

namespace Ironshift.Bench;

/// <summary>
/// The physics step in a city: 1,500 static blocks on a triangle-mesh ground and 300 dynamic
/// bodies (capsules, boxes, spheres) raining into the streets, with 40 trigger volumes and a
/// contact listener on every body. Reports the median and p99 time of a frame holding one fixed
/// step, and the bytes allocated per step, after 30 s of warm-up: first as it plays (settled bodies
/// fall asleep), then with every body kept awake and a third of them kicked every second (on one
/// thread, then on Jitter's workers), and the cost of queries between steps.
/// </summary>
public static class PhysicsBench
{
    private sealed class Counter : Behaviour, ICollisionHandler, ITriggerHandler
    {
        public int contacts, triggers;
        public void OnCollisionEnter(Collision c) => contacts += c.contactCount;
        public void OnCollisionStay(Collision c) => contacts++;
        public void OnTriggerEnter(Collider other) => triggers++;
    }

    public static void Run()
    {
        Measure(keepAwake: false, multiThreaded: false);
        Measure(keepAwake: true, multiThreaded: false);
        Measure(keepAwake: true, multiThreaded: true);
    }

    private static void Measure(bool keepAwake, bool multiThreaded)
    {
        using var host = new EngineHost(new EngineOptions { seed = 7 });
        var physics = host.GetSystem<PhysicsWorld>();
        physics.multiThreaded = multiThreaded;
        BuildCity();
        var bodies = DropBodies(300);
        if (keepAwake) physics.world.AllowDeactivation = false;

        const float dt = 0.02f; // one fixed step per frame
        // Long enough for Jitter's contact pools to reach the size this scene needs.
        for (int i = 0; i < 1500; i++) Frame(host, bodies, keepAwake, i, dt);

        var steps = new double[600];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, bodies, keepAwake, i, dt);
            steps[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        int awake = 0;
        foreach (var b in bodies) if (!b.IsSleeping()) awake++;
        Array.Sort(steps);
        string how = keepAwake ? (multiThreaded ? ", all awake and kicked, multithreaded" : ", all awake and kicked") : "";
        Console.WriteLine($"physics step, 1,500 static blocks + mesh ground + 300 bodies{how} " +
                          $"({awake} awake at the end): median {steps[steps.Length / 2]:0.000} ms, p99 {steps[(int)(steps.Length * 0.99)]:0.000} ms, " +
                          $"{alloc / (double)steps.Length:0.#} bytes/step");

        if (keepAwake) return;
        // Queries between steps: 200 rays, 20 overlap spheres, 10 ray-alls a frame.
        var hits = new List<RaycastHit>();
        var found = new List<Collider>();
        var frames = new double[200];
        int hitCount = 0;
        long qBefore = 0;
        for (int f = -20; f < frames.Length; f++) // 20 frames to warm up the result lists
        {
            if (f == 0) { qBefore = GC.GetAllocatedBytesForCurrentThread(); hitCount = 0; }
            long t0 = Stopwatch.GetTimestamp();
            for (int r = 0; r < 200; r++)
            {
                var o = new Vector3(Random.Range(-150f, 150f), 40f, Random.Range(-150f, 150f));
                if (physics.Raycast(o, new Vector3(Random.Range(-1f, 1f), -1f, Random.Range(-1f, 1f)), out _, 200f)) hitCount++;
            }
            for (int r = 0; r < 20; r++)
                physics.OverlapSphere(new Vector3(Random.Range(-150f, 150f), 1f, Random.Range(-150f, 150f)), 6f, found);
            for (int r = 0; r < 10; r++)
                physics.RaycastAll(new Vector3(Random.Range(-150f, 150f), 1.5f, -160f), Vector3.UnitZ, 320f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, hits);
            if (f >= 0) frames[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long qAlloc = GC.GetAllocatedBytesForCurrentThread() - qBefore;
        Array.Sort(frames);
        Console.WriteLine($"queries, 200 rays + 20 overlap spheres + 10 ray-alls per frame ({hitCount / frames.Length} ray hits a frame): " +
                          $"median {frames[frames.Length / 2]:0.000} ms per frame, {qAlloc / (double)frames.Length:0.#} bytes/frame");
    }

    private static void Frame(EngineHost host, List<Rigidbody> bodies, bool kick, int i, float dt)
    {
        if (kick && i % 50 == 0)
            for (int k = i / 50 % 3; k < bodies.Count; k += 3) bodies[k].AddForce(new Vector3(0f, 6f, 2f), ForceMode.VelocityChange);
        host.Step(dt);
    }

    private static void BuildCity()
    {
        // Ground: a 32 x 32 quad grid, 320 m across.
        const int n = 32;
        const float size = 320f;
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                verts[z * (n + 1) + x] = new Vector3(-size / 2 + x * size / n, 0f, -size / 2 + z * size / n);
        var idx = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + n + 1, c = b + 1, d = a + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = c;
                idx[k++] = a; idx[k++] = c; idx[k++] = d;
            }
        var ground = new SceneObject("ground");
        ground.AddComponent<MeshCollider>().SetTriangles(verts, idx);

        // 1,500 blocks on a 39 x 39 grid of 8 m plots, leaving streets between them.
        int placed = 0;
        for (int gz = 0; gz < 39 && placed < 1500; gz++)
            for (int gx = 0; gx < 39 && placed < 1500; gx++)
            {
                float w = Random.Range(3f, 5.5f), d = Random.Range(3f, 5.5f), h = Random.Range(3f, 30f);
                var o = new SceneObject("block");
                o.transform.position = new Vector3(-152f + gx * 8f, h / 2f, -152f + gz * 8f);
                o.AddComponent<BoxCollider>().size = new Vector3(w, h, d);
                placed++;
            }

        // A few pick-up volumes in the streets.
        for (int i = 0; i < 40; i++)
        {
            var t = new SceneObject("pickup");
            t.transform.position = new Vector3(Random.Range(-150f, 150f), 1f, -148f + (i % 38) * 8f);
            var c = t.AddComponent<SphereCollider>();
            c.radius = 1.5f;
            c.isTrigger = true;
        }
    }

    private static List<Rigidbody> DropBodies(int count)
    {
        var list = new List<Rigidbody>(count);
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("body" + i);
            // Street crossings sit 4 m off the block centres.
            int gx = Random.Range(0, 38), gz = Random.Range(0, 38);
            o.transform.position = new Vector3(-148f + gx * 8f + Random.Range(-1f, 1f), Random.Range(2f, 25f), -148f + gz * 8f + Random.Range(-1f, 1f));
            o.transform.rotation = Random.rotation;
            switch (i % 3)
            {
                case 0:
                    var cap = o.AddComponent<CapsuleCollider>();
                    cap.radius = 0.4f; cap.height = 1.8f;
                    break;
                case 1:
                    o.AddComponent<BoxCollider>().size = new Vector3(Random.Range(0.5f, 1.5f), Random.Range(0.5f, 1.5f), Random.Range(0.5f, 1.5f));
                    break;
                default:
                    o.AddComponent<SphereCollider>().radius = Random.Range(0.3f, 0.8f);
                    break;
            }
            var rb = o.AddComponent<Rigidbody>();
            rb.mass = Random.Range(1f, 50f);
            if (i % 10 == 0) rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
            o.AddComponent<Counter>();
            list.Add(rb);
        }
        return list;
    }
}
