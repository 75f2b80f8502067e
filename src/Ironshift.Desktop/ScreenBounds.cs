/*
 * Asks the operating system for the desktop size through exports looked up at run time and called
 * as unmanaged function pointers, so a missing library or function gives false instead of an error
 * at start. TryGetVirtualScreen picks the platform's helper and passes its answer on. No state is
 * kept, so each call queries again.
 */
using System.Runtime.InteropServices;

namespace Ironshift.Desktop;

/// <summary>
/// The size of the whole desktop (all monitors together), asked before any window exists so an
/// oversized --size never allocates a framebuffer the screen cannot show. X11 through libX11,
/// Windows through user32; elsewhere (or without a display) unknown.
/// </summary>
internal static unsafe class ScreenBounds
{
    /// <summary>
    /// The sizes are usable only when this returns true; both are then above zero.
    /// </summary>
    public static bool TryGetVirtualScreen(out int width, out int height)
    {
        width = height = 0;
        try
        {
            if (OperatingSystem.IsWindows()) return TryWindows(out width, out height);
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return TryX11(out width, out height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        return false;
    }

    private static bool TryX11(out int width, out int height)
    {
        width = height = 0;
        // Without a display name there is no server to ask, so libX11 is not even loaded.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return false;
        try
        {
            // All five functions are resolved before connecting, so a missing XCloseDisplay cannot
            // leave a connection open.
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(lib, "XDefaultScreen", out IntPtr screen)
                || !NativeLibrary.TryGetExport(lib, "XDisplayWidth", out IntPtr dw)
                || !NativeLibrary.TryGetExport(lib, "XDisplayHeight", out IntPtr dh)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close)) return false;
            // A null name makes Xlib read DISPLAY itself; a zero result means no connection, hence
            // nothing to close.
            IntPtr display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (display == IntPtr.Zero) return false;
            int s = ((delegate* unmanaged<IntPtr, int>)screen)(display);
            width = ((delegate* unmanaged<IntPtr, int, int>)dw)(display, s);
            height = ((delegate* unmanaged<IntPtr, int, int>)dh)(display, s);
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return width > 0 && height > 0;
        }
        finally { NativeLibrary.Free(lib); }
    }

    private static bool TryWindows(out int width, out int height)
    {
        width = height = 0;
        if (!NativeLibrary.TryLoad("user32.dll", out IntPtr lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "GetSystemMetrics", out IntPtr metrics)) return false;
        var get = (delegate* unmanaged<int, int>)metrics;
        width = get(78);  // SM_CXVIRTUALSCREEN
        height = get(79); // SM_CYVIRTUALSCREEN
        // GetSystemMetrics reports failure as 0, which becomes false here.
        return width > 0 && height > 0;
    }
}
