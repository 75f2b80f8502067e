using System.Diagnostics;

namespace Ironshift.Engine;

/// <summary>
/// Diagnostic only, off unless IRONSHIFT_ALLOC_PROBE=SECONDS is set: the bytes the main thread
/// allocates in each component hook, routine, delayed call and engine system, summed per kind and
/// logged (largest first) every SECONDS of real time, with the frames whose step allocated and the
/// bytes allocated between steps (drawing and the frame loop). When off, every hook is a branch on
/// a constant the compiler removes.
/// </summary>
public static class AllocProbe
{
    public static readonly bool enabled = ReadPeriod() > 0;
    private static readonly double Period = ReadPeriod();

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
        _stepStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void EndStep()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long step = now - _stepStart;
        _inSteps += step;
        _frames++;
        if (step > 0) _allocFrames++;
        double t = Clock.Elapsed.TotalSeconds;
        if (t - _lastReport >= Period) Report(t);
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
