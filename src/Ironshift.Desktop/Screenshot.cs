using Raylib_cs;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>The back buffer saved as a PNG (--screenshot), with a count of its colours.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Saves the frame drawn so far; with <paramref name="checkNotBlank"/> returns 2 when it is a single colour, 1 when it cannot be written.</summary>
    public static int Save(string path, bool checkNotBlank)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(img, full)) { Log.Error($"Could not write the screenshot to '{full}'."); return 1; }
            Log.Info($"Screenshot saved to {full}.");
            int distinct = CountColours(img);
            Console.WriteLine($"screenshot {full} colours {distinct}");
            if (checkNotBlank && distinct <= 1) { Log.Error("The screenshot is a single colour."); return 2; }
            return 0;
        }
        catch (Exception ex) { Log.Error($"Could not write the screenshot '{path}': {ex.Message}"); return 1; }
        finally { Raylib.UnloadImage(img); }
    }

    private static int CountColours(Raylib_cs.Image img)
    {
        if (img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Data == null) return -1;
        var seen = new HashSet<uint>();
        uint* px = (uint*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i += 7) { seen.Add(px[i] | 0xFF000000u); if (seen.Count > 4096) break; }
        return seen.Count;
    }
}
