using System.Diagnostics;

namespace Ironshift.Desktop;

/// <summary>
/// --bench: after the warm-up, records every frame's times, draw calls and triangles and the bytes
/// allocated, and after the measured seconds prints one JSON line (with the bare replay of one
/// kept frame beside the game's render time when the renderer is given).
/// </summary>
internal sealed class BenchRecorder
{
    private readonly float _seconds, _warmupSeconds;
    private readonly FrameStats _stats;
    private long _start, _allocStart, _warmupEnd;
    private bool _counting, _started;
    private string? _pending;
    // The second half of the run alone: what play allocates once the level's openings (first spawns, pools filling) are over.
    private long _allocHalf = -1;
    private int _framesHalf;
    /// <summary>When set, the frame after the measured ones is kept and replayed bare, printed beside the game's figures.</summary>
    public SceneRenderer? renderer;
    private const int ReplayFrames = 60;

    public BenchRecorder(float seconds, float warmupSeconds)
    {
        _seconds = seconds; _warmupSeconds = warmupSeconds;
        // Room for 4000 frames a second: a million-frame table was some 30 MB the bench counted in
        // its own peak memory.
        _stats = new FrameStats((int)Math.Clamp(seconds * 4000f, 4096f, 1 << 20));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>One drawn frame (timestamps at its start, after the step and after drawing, and the ticks the interface took to draw); true once the bench is over and printed.</summary>
    public bool Add(long t0, long t1, long t2, long uiTicks, int drawCalls, int triangles, string scene, int width, int height)
    {
        if (_pending != null) return Finish();
        if (!_started) { _started = true; _warmupEnd = t2 + (long)(_warmupSeconds * Stopwatch.Frequency); }
        if (!_counting)
        {
            if (t2 >= _warmupEnd) { _counting = true; _start = t2; _allocStart = GC.GetAllocatedBytesForCurrentThread(); }
            return false;
        }
        _stats.Add(Ms(t2 - t0), Ms(t1 - t0), Ms(t2 - t1), Ms(uiTicks));
        _stats.drawCalls += drawCalls;
        _stats.triangles += triangles;
        double elapsed = (t2 - _start) / (double)Stopwatch.Frequency;
        if (_allocHalf < 0 && elapsed >= _seconds * 0.5) { _allocHalf = GC.GetAllocatedBytesForCurrentThread(); _framesHalf = _stats.count; }
        if (elapsed < _seconds) return false;
        long allocEnd = GC.GetAllocatedBytesForCurrentThread();
        _stats.allocatedBytes = allocEnd - _allocStart;
        _stats.measuredFrames = _stats.count;
        double wall = (t2 - _start) / (double)Stopwatch.Frequency;
        double peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        string json = _stats.ToJson(scene, width, height, peak, wall);
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        int lateFrames = _stats.count - _framesHalf;
        double late = _allocHalf >= 0 && lateFrames > 0 ? (allocEnd - _allocHalf) / (double)lateFrames : 0;
        json = json[..^1] + string.Format(ci, ",\"alloc_bytes_per_frame_late\":{0:0.#}}}", late);
        if (renderer == null) { Console.WriteLine(json); return true; }
        // The frame after the measured ones is recorded for the bare replay: keeping its draw list
        // allocates, and that must not count as the game's.
        _pending = json;
        renderer.RecordNextFrame();
        return false;
    }

    /// <summary>The recorded frame is drawn: its bare replay goes beside the game's figures.</summary>
    private bool Finish()
    {
        string json = _pending!;
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        if (renderer != null && renderer.hasRecording)
        {
            double raw = renderer.ReplayRecorded(ReplayFrames);
            double render = _stats.RenderP50();
            json = json[..^1] + string.Format(ci, ",\"raw_replay_ms_p50\":{0:0.###},\"render_vs_raw\":{1:0.###}}}", raw, raw > 0 ? render / raw : 0);
        }
        if (renderer != null) json = json[..^1] + string.Format(ci, ",\"shadow_redraws\":{0}}}", renderer.shadowRedraws);
        Console.WriteLine(json);
        return true;
    }
}
