/*
 * Collects the timings of a run and condenses them into one line of JSON. Add fills four parallel
 * arrays, while callers set the public totals directly; ToJson then combines both with the peak
 * memory and wall time it is given.
 */
namespace Ironshift.Desktop;

/// <summary>Per-frame timings of a benchmark run, kept in preallocated arrays.</summary>
internal sealed class FrameStats
{
    /// <summary>
    /// One index is one frame in all four arrays, and entries from _count on are unused.
    /// </summary>
    private readonly double[] _frame, _sim, _render, _ui;
    private int _count;
    public long allocatedBytes;
    public int measuredFrames;
    public long drawCalls, triangles;

    public FrameStats(int capacity)
    {
        _frame = new double[capacity]; _sim = new double[capacity]; _render = new double[capacity]; _ui = new double[capacity];
    }

    public int count => _count;

    /// <summary>One frame: its whole time, the step, the drawing (the interface included) and the interface's own part of it.</summary>
    public void Add(double frameMs, double simMs, double renderMs, double uiMs)
    {
        // Frames beyond the capacity are dropped silently, so count stops there.
        if (_count >= _frame.Length) return;
        _frame[_count] = frameMs; _sim[_count] = simMs; _render[_count] = renderMs; _ui[_count] = uiMs;
        _count++;
    }

    /// <summary>Median render (draw and present) milliseconds so far.</summary>
    public double RenderP50() => Percentile(_render, _count, 0.5);

    /// <summary>
    /// Nearest rank, without interpolation: for p = 0.5, five values give index 2 and four give
    /// index 1, the lower middle one.
    /// </summary>
    public static double Percentile(double[] values, int n, double p)
    {
        if (n == 0) return 0;
        var copy = new double[n];
        Array.Copy(values, copy, n);
        // Sorting a copy keeps the arrays aligned by frame.
        Array.Sort(copy);
        int i = (int)Math.Clamp(Math.Ceiling(p * n) - 1, 0, n - 1);
        return copy[i];
    }

    public string ToJson(string scene, int width, int height, double peakMb, double wallSeconds)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        double p50 = Percentile(_frame, _count, 0.5), p99 = Percentile(_frame, _count, 0.99);
        double sim = Percentile(_sim, _count, 0.5), ren = Percentile(_render, _count, 0.5), ui = Percentile(_ui, _count, 0.5);
        // Allocation is averaged over measuredFrames, draw calls and triangles over _count.
        double alloc = measuredFrames > 0 ? allocatedBytes / (double)measuredFrames : 0;
        double fps = wallSeconds > 0 ? _count / wallSeconds : 0;
        double draws = _count > 0 ? drawCalls / (double)_count : 0;
        double tris = _count > 0 ? triangles / (double)_count : 0;
        // Placeholders go by argument position, not reading order: {13} is ui, {12} tris.
        return string.Format(ci,
            "{{\"frames\":{0},\"frame_ms_p50\":{1:0.###},\"frame_ms_p99\":{2:0.###},\"sim_ms_p50\":{3:0.###},\"render_ms_p50\":{4:0.###},\"ui_ms_p50\":{13:0.###},\"alloc_bytes_per_frame\":{5:0.#},\"peak_mb\":{6:0.#},\"fps\":{7:0.#},\"draw_calls\":{8:0.#},\"triangles\":{12:0},\"scene\":\"{9}\",\"width\":{10},\"height\":{11}}}",
            _count, p50, p99, sim, ren, alloc, peakMb, fps, draws, scene.Replace("\"", "'"), width, height, tris, ui);
    }
}
