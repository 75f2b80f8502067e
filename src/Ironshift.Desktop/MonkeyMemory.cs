using System.Diagnostics;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// What a soak's memory does after warm-up. A sample is taken once a newly loaded scene has run a
/// moment and been drawn (by then the renderers have let the left scene go): the managed heap after a full
/// collection, the working set, the memory the collector keeps committed, and how many left scenes
/// something still holds. The working set less the collector's share is what the program holds outside
/// the heap (the driver, window, sound), which tells where a rise of the working set comes from. Scenes differ in
/// size and come in random order, so growth is read like for like: the lowest heap of the last
/// third of the run against the lowest of the first third (the same light screens turn up in
/// both); the line fitted through every sample is kept beside it, and it reads the order as well.
/// </summary>
internal sealed class MonkeyMemory
{
    public readonly record struct Sample(int frame, string scene, long managed, long working, long committed, int held)
    {
        /// <summary>The working set outside the collector's committed memory.</summary>
        public long native => working - committed;
    }

    public readonly List<Sample> samples = new(256);
    /// <summary>The most left scenes held at one sample, and their names then.</summary>
    public int mostHeld;
    public string heldNames = "";
    /// <summary>The left scenes held at the last sample.</summary>
    public string heldNow = "";

    private readonly List<(WeakReference<Scene> scene, string name)> _left = new(16);
    private readonly List<string> _names = new(8);

    /// <summary>A scene was replaced: from now on nothing should keep it.</summary>
    public void Left(Scene? scene)
    {
        if (scene != null) _left.Add((new WeakReference<Scene>(scene), scene.name));
    }

    public Sample Take(int frame, string scene)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(false);
        long working = Process.GetCurrentProcess().WorkingSet64;
        long committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        _names.Clear();
        for (int i = _left.Count - 1; i >= 0; i--)
        {
            if (_left[i].scene.TryGetTarget(out _)) _names.Add(_left[i].name);
            else _left.RemoveAt(i);
        }
        heldNow = string.Join(", ", _names);
        if (_names.Count > mostHeld) { mostHeld = _names.Count; heldNames = heldNow; }
        var s = new Sample(frame, scene, managed, working, committed, _names.Count);
        samples.Add(s);
        return s;
    }

    /// <summary>The lowest managed heap of the last third of the sampled span against the lowest of the
    /// first third, as a fraction: a leak lifts the floor, a heavy scene visited late does not.</summary>
    public static double FloorGrowth(IReadOnlyList<Sample> samples)
    {
        int n = samples.Count;
        if (n < 4) return 0.0;
        int t0 = samples[0].frame, t1 = samples[n - 1].frame;
        double third = (t1 - t0) / 3.0;
        long first = long.MaxValue, last = long.MaxValue;
        foreach (var s in samples)
        {
            if (s.frame <= t0 + third) first = Math.Min(first, s.managed);
            if (s.frame >= t1 - third) last = Math.Min(last, s.managed);
        }
        return first > 0 && first != long.MaxValue && last != long.MaxValue ? last / (double)first - 1.0 : 0.0;
    }

    /// <summary>Growth over the sampled span of the line fitted through the managed heap, as a fraction of its start.</summary>
    public static double FittedGrowth(IReadOnlyList<Sample> samples)
    {
        int n = samples.Count;
        if (n < 4) return 0.0;
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        foreach (var p in samples)
        {
            double x = p.frame, y = p.managed;
            sx += x; sy += y; sxx += x * x; sxy += x * y;
        }
        double den = n * sxx - sx * sx;
        if (den <= 0) return 0.0;
        double slope = (n * sxy - sx * sy) / den, start = (sy - slope * sx) / n + slope * samples[0].frame;
        return start > 0 ? slope * (samples[n - 1].frame - samples[0].frame) / start : 0.0;
    }

    /// <summary>The highest point of <paramref name="of"/> in the second half of the samples against the first's:
    /// the system hands pages back in its own time, so only a new high says the process needs more.</summary>
    public static double PeakGrowth(IReadOnlyList<Sample> samples, Func<Sample, long> of)
    {
        int n = samples.Count;
        if (n < 4) return 0.0;
        long first = 0, second = 0;
        for (int i = 0; i < n; i++)
            if (i < n / 2) first = Math.Max(first, of(samples[i])); else second = Math.Max(second, of(samples[i]));
        return first > 0 ? second / (double)first - 1.0 : 0.0;
    }
}
