using System.Runtime.InteropServices;
using Ironshift.Engine;
using Ironshift.Engine.Storage;

namespace Ironshift.Desktop;

/// <summary>
/// When the X display goes away under the game (the server stops, the window is killed), Xlib ends
/// the process from inside the frame, past every ordinary exit path. This catches that moment to
/// save progress and push the log to disk first. Nothing happens where there is no Xlib.
/// </summary>
internal static class DisplayLossGuard
{
    private delegate int IoErrorHandler(IntPtr display);

    // Kept alive for as long as Xlib may call it.
    private static IoErrorHandler? _handler;
    private static Action? _flushLog;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IoErrorHandler handler);

    public static void Install(Action flushLog)
    {
        if (!OperatingSystem.IsLinux() || _handler != null) return;
        _flushLog = flushLog;
        _handler = OnDisplayLost;
        try { XSetIOErrorHandler(_handler); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _handler = null; }
    }

    private static int OnDisplayLost(IntPtr display)
    {
        // Xlib exits the process when this returns; only the disk can be touched now, not the window.
        try
        {
            Log.Error("The connection to the display was lost; saving progress and closing.");
            Prefs.Save();
            Log.Info("Progress written.");
        }
        catch (Exception ex) { Log.Error($"Saving after the display was lost failed: {ex.Message}"); }
        _flushLog?.Invoke();
        return 0;
    }
}
