using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// Diagnostic only (IRONSHIFT_RENDER_SECTIONS=1): where the 3D frame's time goes, section by section,
/// with the GL finished at each mark so the rasteriser's work lands in the section that asked for it.
/// Finishing stalls the pipeline, so this is never on in normal play; the log gets the averages.
/// With =cpu it counts the main thread's processor time instead and never waits.
/// </summary>
internal static class RenderSections
{
    public const int Prepare = 0, Shadow = 1, Cull = 2, Clear = 3, Opaque = 4, Sky = 5, Transparent = 6, Effects = 7, Count = 8;
    private static readonly string[] Names = { "prepare", "shadow", "cull", "clear", "opaque", "sky", "transparent", "effects" };

    private static readonly string? Mode = Environment.GetEnvironmentVariable("IRONSHIFT_RENDER_SECTIONS");
    public static readonly bool enabled = Mode is "1" or "cpu";
    /// <summary>"cpu": the main thread's own processor time per section, with no waiting on the GL (what the driver does on the calling thread).</summary>
    private static readonly bool CpuOnly = Mode == "cpu";
    private static readonly double[] Sums = new double[Count];
    private static long _last, _frameStart;
    private static double _outside;
    private static int _frames;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long sec, nsec; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec t);

    /// <summary>Nanosecond-resolution ticks: the thread's processor time in "cpu" mode, else the wall clock.</summary>
    private static long Now()
    {
        if (!CpuOnly) return Stopwatch.GetTimestamp();
        const int ThreadCpuTime = 3;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.sec * 1_000_000_000L + t.nsec;
    }

    private static long ProcessCpu()
    {
        const int ProcessCpuTime = 2;
        ClockGetTime(ProcessCpuTime, out var t);
        return t.sec * 1_000_000_000L + t.nsec;
    }

    private static long _processAtReport;

    private static double Ms(long ticks) => CpuOnly ? ticks / 1e6 : ticks * 1000.0 / Stopwatch.Frequency;
    private const int ReportEvery = 60;

    public static void BeginFrame()
    {
        if (!enabled) return;
        if (!CpuOnly) { Rlgl.DrawRenderBatchActive(); GlDriver.Finish(); }
        _last = Now();
        if (_frameStart != 0) _outside += Ms(_last - _frameStart);
    }

    /// <summary>Charges the time since the last mark to <paramref name="section"/>.</summary>
    public static void Mark(int section)
    {
        if (!enabled) return;
        if (!CpuOnly) { Rlgl.DrawRenderBatchActive(); GlDriver.Finish(); }
        long now = Now();
        Sums[section] += Ms(now - _last);
        _last = now;
    }

    public static void EndFrame()
    {
        if (!enabled) return;
        _frameStart = Now();
        if (++_frames < ReportEvery) return;
        var sb = new System.Text.StringBuilder("Render sections (ms per frame):");
        double total = 0;
        for (int i = 0; i < Count; i++)
        {
            double ms = Sums[i] / _frames;
            total += ms;
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" {Names[i]} {ms:0.00}");
            Sums[i] = 0;
        }
        sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"; 3D total {total:0.00}; rest of the frame {_outside / _frames:0.00}{(CpuOnly ? " (main thread processor time)" : "")}");
        if (CpuOnly)
        {
            // Everything the process spent, the rasteriser's threads included.
            long p = ProcessCpu();
            if (_processAtReport != 0) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"; all threads {(p - _processAtReport) / 1e6 / _frames:0.00}");
            _processAtReport = p;
        }
        _frames = 0;
        _outside = 0;
        Log.Info(sb.ToString());
        Console.Error.WriteLine(sb.ToString());
    }
}
