/*
 * Times whole frames, messages sent by name and delayed calls, in that order on a single host, and
 * prints the results. Run first fills the scene with updating objects and repeating callers, and
 * steps the host until it has warmed up. Those objects stay alive to the end, so the steps in the
 * last stage still carry them. Each set of timings is sorted in place so that its median can be
 * read by index.
 */
using System.Diagnostics;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;

namespace Ironshift.Bench;

/// <summary>The runtime's hot paths: a frame of 10,000 updating components, a named message, delayed calls.</summary>
public static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected internal override void Update() => angle += Time.deltaTime;
    }

    private sealed class Target : Behaviour
    {
        public float health = 1e9f;
        public void Damage(float x) => health -= x / 10f + 2.5f;
    }

    private sealed class Other : Behaviour { }

    private sealed class Ticker : Behaviour
    {
        public int ticks;
        public void Tick() => ticks++;
    }

    public static void Run()
    {
        using var host = new EngineHost(new EngineOptions { seed = 1 });
        for (int i = 0; i < 10_000; i++) new SceneObject("s" + i).AddComponent<Spinner>();
        var tickers = new List<Ticker>();
        for (int i = 0; i < 500; i++)
        {
            var t = new SceneObject("t" + i).AddComponent<Ticker>();
            // The first delays run from 0 to 0.09 s, 50 tickers on each, so the 500 calls spread
            // over the 0.1 s period (six frames, about 83 calls a frame) instead of landing
            // together.
            t.InvokeRepeating("Tick", 0.01f * (i % 10), 0.1f);
            tickers.Add(t);
        }
        for (int i = 0; i < 120; i++) host.Step(1f / 60f); // warm up

        var frames = new double[600];
        // Read after the frames array exists, so the array is not counted. The counter covers this
        // thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            frames[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(frames);
        Console.WriteLine($"frame with 10,000 updating components + 500 repeating calls: median {frames[frames.Length / 2]:0.000} ms, p99 {frames[(int)(frames.Length * 0.99)]:0.000} ms, {alloc / (double)frames.Length:0.#} bytes/frame");

        var target = new SceneObject("target");
        target.AddComponent<Target>(); target.AddComponent<Other>(); target.AddComponent<Spinner>();
        // Untimed sends first, so that first-call costs stay out of the runs.
        for (int i = 0; i < 10_000; i++) target.SendMessage("Damage", 40f);
        const int N = 2_000_000;
        var runs = new double[7];
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < runs.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < N; i++) target.SendMessage("Damage", 40f);
            // Milliseconds times 1e6 give nanoseconds, shared over N sends: 100 ms for 2,000,000
            // sends is 50 ns each.
            runs[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / N;
        }
        long a1 = GC.GetAllocatedBytesForCurrentThread() - a0;
        Array.Sort(runs);
        Console.WriteLine($"named message with a float to an object with 3 components (+ transform): median {runs[runs.Length / 2]:0.0} ns, {a1 / (double)(N * runs.Length):0.###} bytes/send");

        for (int r = 0; r < runs.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < N; i++) target.SendMessage("Damage");
            runs[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / N;
        }
        Array.Sort(runs);
        Console.WriteLine($"named message without argument: median {runs[runs.Length / 2]:0.0} ns");

        var caller = tickers[0];
        for (int r = 0; r < runs.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 100_000; i++) caller.Invoke("Tick", 0f);
            // One step follows the 100,000 zero-delay calls. It is a whole frame with the earlier
            // population in it, and that cost is shared among the calls too.
            host.Step(1f / 60f);
            runs[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / 100_000;
        }
        Array.Sort(runs);
        Console.WriteLine($"delayed call scheduled and run: median {runs[runs.Length / 2]:0.0} ns per call");
    }
}
