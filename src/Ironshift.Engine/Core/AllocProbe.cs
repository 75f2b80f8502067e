using System.Diagnostics;

namespace Ironshift.Engine;

/// <summary>
/// Diagnostic only, off unless IRONSHIFT_ALLOC_PROBE=SECONDS is set: the bytes the main thread
/// allocates in each component hook, routine, delayed call, engine system and template build,
/// summed per kind and logged (largest first) every SECONDS of real time, with the frames whose
/// step allocated and the bytes allocated between steps (drawing and the frame loop).
/// IRONSHIFT_SLOW_FRAMES=1 (alone or with it) logs every frame that took over 1.5 times the
/// running median, with what it did: step and draw time, collections, bytes, templates built.
/// When both are off, every hook is a branch on a constant the compiler removes.
/// </summary>
public static class AllocProbe
{
    private static readonly bool SlowFrames = Environment.GetEnvironmentVariable("IRONSHIFT_SLOW_FRAMES") == "1";
    private static readonly double Period = ReadPeriod();
    public static readonly bool enabled = Period > 0 || SlowFrames;

    private struct Sum { public long bytes; public int calls; }

    private static readonly Dictionary<(Type, string), Sum> Sums = new(256);
    private static readonly List<KeyValuePair<(Type, string), Sum>> Sorted = new(256);
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static double _lastReport;
    private static long _stepStart, _lastStepEnd = -1, _outside, _inSteps;
    private static int _frames, _allocFrames, _gcCount;

    private static double ReadPeriod()
    {
        var s = Environment.GetEnvironmentVariable("IRONSHIFT_ALLOC_PROBE");
        return double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : 0;
    }

    public static long Now() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Adds what was allocated since <paramref name="start"/> to the sum of (who, where).</summary>
    public static void Add(long start, Type who, string where)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (SlowFrames && who == typeof(Template) && FrameBuilds.Length < 200) FrameBuilds.Append(where).Append(' ');
        if (bytes <= 0) return;
        var key = (who, where);
        Sums.TryGetValue(key, out var s);
        s.bytes += bytes; s.calls++;
        Sums[key] = s;
    }

    public static void BeginStep()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_lastStepEnd >= 0) _outside += now - _lastStepEnd;
        if (SlowFrames) WatchFrame(now);
        _stepStart = GC.GetAllocatedBytesForCurrentThread();
        _stepStartTicks = Stopwatch.GetTimestamp();
    }

    // ---- slow frames ----

    private static readonly double[] Recent = new double[121];
    private static readonly double[] Sorted121 = new double[121];
    private static int _recentCount, _recentAt;
    private static long _frameStartTicks, _frameStartBytes, _stepStartTicks, _stepTicks;
    private static int _g0, _g1, _g2, _frameNo;
    private static readonly System.Text.StringBuilder FrameBuilds = new(256);

    /// <summary>At the start of a step: the frame before it (its step, its drawing) measured and, when slow, told.</summary>
    private static void WatchFrame(long bytesNow)
    {
        long t = Stopwatch.GetTimestamp();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        if (_frameStartTicks != 0)
        {
            double ms = (t - _frameStartTicks) * 1000.0 / Stopwatch.Frequency;
            double median = Median();
            if (_recentCount >= 30 && ms > 1.5 * median)
            {
                double stepMs = _stepTicks * 1000.0 / Stopwatch.Frequency;
                Log.Info($"Slow frame {_frameNo}: {ms:0.0} ms against a median of {median:0.0} (step {stepMs:0.0} ms, the rest {ms - stepMs:0.0}); "
                    + $"collections {g0 - _g0}/{g1 - _g1}/{g2 - _g2}, {bytesNow - _frameStartBytes} B; built: {(FrameBuilds.Length > 0 ? FrameBuilds.ToString() : "nothing")}");
            }
            Recent[_recentAt] = ms;
            _recentAt = (_recentAt + 1) % Recent.Length;
            if (_recentCount < Recent.Length) _recentCount++;
        }
        _frameNo++;
        FrameBuilds.Clear();
        _frameStartTicks = t;
        _frameStartBytes = bytesNow;
        _g0 = g0; _g1 = g1; _g2 = g2;
    }

    private static double Median()
    {
        if (_recentCount == 0) return 0;
        Array.Copy(Recent, Sorted121, _recentCount);
        Array.Sort(Sorted121, 0, _recentCount);
        return Sorted121[_recentCount / 2];
    }

    public static void EndStep()
    {
        _stepTicks = Stopwatch.GetTimestamp() - _stepStartTicks;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long step = now - _stepStart;
        _inSteps += step;
        _frames++;
        if (step > 0) _allocFrames++;
        double t = Clock.Elapsed.TotalSeconds;
        if (Period > 0 && t - _lastReport >= Period) Report(t);
        _lastStepEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    private static void Report(double t)
    {
        _lastReport = t;
        int gcs = GC.CollectionCount(0);
        Sorted.Clear();
        foreach (var kv in Sums) Sorted.Add(kv);
        Sorted.Sort(static (a, b) => b.Value.bytes.CompareTo(a.Value.bytes));
        var sb = new System.Text.StringBuilder();
        sb.Append("Alloc probe: ").Append(_frames).Append(" frames, ").Append(_allocFrames).Append(" allocating, in steps ")
          .Append(_inSteps).Append(" B, between steps ").Append(_outside).Append(" B, gen0 collections ").Append(gcs - _gcCount);
        for (int i = 0; i < Sorted.Count && i < 15; i++)
        {
            var (key, s) = (Sorted[i].Key, Sorted[i].Value);
            sb.Append("\n  ").Append(key.Item1.Name).Append('.').Append(key.Item2).Append(": ").Append(s.bytes).Append(" B in ").Append(s.calls).Append(" calls");
        }
        Log.Info(sb.ToString());
        Sums.Clear();
        _frames = _allocFrames = 0; _inSteps = _outside = 0; _gcCount = gcs;
    }
}
