using Ironshift.Engine;
using Raylib_cs;
using Ironshift.Game.Settings;

namespace Ironshift.Desktop;

/// <summary>
/// Puts the display options on the window: windowed, borderless or exclusive full screen, the size,
/// vsync and the frame cap. A mode the desktop refuses falls back to a window, with a notice for the
/// settings page. Anti-aliasing is chosen when the window opens, so a change waits for the next start.
/// </summary>
internal sealed class OptionsDisplay : IDisplayOptions
{
    public bool keepWindow, keepPacing, startedWithMsaa, commandLineWindow;
    private bool _first = true;
    private WindowMode _mode = WindowMode.Windowed;
    private string _size = "";
    private int _cap = -1;
    private bool? _vsync;

    public string NativeSize
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            return $"{Raylib.GetMonitorWidth(m)}x{Raylib.GetMonitorHeight(m)}";
        }
    }

    public static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOf('x');
        return x > 0 && int.TryParse(s.AsSpan(0, x), out w) && int.TryParse(s.AsSpan(x + 1), out h) && w >= DesktopOptions.MinWidth && h >= DesktopOptions.MinHeight;
    }

    public void Apply(GameOptions o)
    {
        if (!Raylib.IsWindowReady()) return;
        bool first = _first;
        _first = false;
        if (first)
        {
            // The window opened from the command line and the file already; only record where it is.
            _mode = Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen : WindowMode.Windowed;
            _size = o.resolution;
        }
        if (!keepPacing)
        {
            if (_cap != o.frameCap) { Raylib.SetTargetFPS(o.frameCap); _cap = o.frameCap; }
            if (_vsync != o.vsync)
            {
                if (o.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                _vsync = o.vsync;
            }
        }
        if (!keepWindow && !(first && commandLineWindow)) ApplyWindow(o);
        if (!first && o.antiAliasing != startedWithMsaa) o.notice = "Anti-aliasing changes at the next start.";
    }

    private void ApplyWindow(GameOptions o)
    {
        string size = o.resolution == "native" ? NativeSize : o.resolution;
        if (!TryParseSize(size, out int w, out int h)) { w = 1280; h = 720; }
        if (o.windowMode != _mode) SwitchMode(o.windowMode);
        if (_mode == WindowMode.Fullscreen && !Raylib.IsWindowFullscreen())
        {
            Log.Warn("options: the desktop refused exclusive full screen; back to a window");
            o.windowMode = WindowMode.Windowed; _mode = WindowMode.Windowed;
            o.notice = "Full screen failed here; back to a window.";
        }
        if (_mode != WindowMode.Borderless && (size != _size || o.windowMode == WindowMode.Fullscreen))
        {
            Raylib.SetWindowSize(w, h);
            if (_mode == WindowMode.Windowed)
            {
                int m = Raylib.GetCurrentMonitor();
                Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(m) - w) / 2), Math.Max(0, (Raylib.GetMonitorHeight(m) - h) / 2));
            }
        }
        _size = size;
        // A borderless window takes the monitor's size, which the window reports only a frame later.
        string now = _mode == WindowMode.Borderless ? NativeSize : $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        Log.Info($"options: window {_mode.ToString().ToLowerInvariant()} {now}, vsync {(o.vsync ? "on" : "off")}, frame cap {(o.frameCap == 0 ? "off" : o.frameCap.ToString())}");
    }

    private void SwitchMode(WindowMode to)
    {
        // Through a plain window each time: raylib toggles one mode at a time.
        if (_mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_mode == WindowMode.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        _mode = WindowMode.Windowed;
        try
        {
            if (to == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
            else if (to == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
            _mode = to;
        }
        catch (Exception e) { Log.Warn($"options: switching the window to {to} failed ({e.Message})"); }
    }
}
