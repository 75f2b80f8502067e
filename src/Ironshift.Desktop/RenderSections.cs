using System.Diagnostics;
using Raylib_cs;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// Diagnostic only (IRONSHIFT_RENDER_SECTIONS=1): where the 3D frame's time goes, section by section,
/// with the GL finished at each mark so the rasteriser's work lands in the section that asked for it.
/// Finishing stalls the pipeline, so this is never on in normal play; the log gets the averages.
/// </summary>
internal static class RenderSections
{
    public const int Prepare = 0, Shadow = 1, Cull = 2, Clear = 3, Opaque = 4, Sky = 5, Transparent = 6, Effects = 7, Count = 8;
    private static readonly string[] Names = { "prepare", "shadow", "cull", "clear", "opaque", "sky", "transparent", "effects" };

    public static readonly bool enabled = Environment.GetEnvironmentVariable("IRONSHIFT_RENDER_SECTIONS") == "1";
    private static readonly double[] Sums = new double[Count];
    private static long _last;
    private static int _frames;
    private const int ReportEvery = 60;

    public static void BeginFrame()
    {
        if (!enabled) return;
        Rlgl.DrawRenderBatchActive();
        GlDriver.Finish();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to <paramref name="section"/>.</summary>
    public static void Mark(int section)
    {
        if (!enabled) return;
        Rlgl.DrawRenderBatchActive();
        GlDriver.Finish();
        long now = Stopwatch.GetTimestamp();
        Sums[section] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    public static void EndFrame()
    {
        if (!enabled || ++_frames < ReportEvery) return;
        var sb = new System.Text.StringBuilder("Render sections (ms per frame):");
        double total = 0;
        for (int i = 0; i < Count; i++)
        {
            double ms = Sums[i] / _frames;
            total += ms;
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" {Names[i]} {ms:0.00}");
            Sums[i] = 0;
        }
        sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"; 3D total {total:0.00}");
        _frames = 0;
        Log.Info(sb.ToString());
        Console.Error.WriteLine(sb.ToString());
    }
}
