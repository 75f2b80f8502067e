using System.Runtime.InteropServices;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// Lends the window's GL context to one worker thread and takes it back (GLX only: the X11 desktop
/// with a GL that is a software rasteriser is where start-up pays for the GL's first-use work). A GL
/// context is current on one thread at a time, so the main thread makes no GL call in between.
/// Where this is not available the caller simply keeps the work on the main thread.
/// </summary>
internal sealed class GlHandover
{
    private readonly IntPtr _display, _context;
    private readonly nuint _drawable;

    private GlHandover(IntPtr display, nuint drawable, IntPtr context) { _display = display; _drawable = drawable; _context = context; }

    /// <summary>The context current on this thread, released from it; null (and nothing changed) when it cannot be lent.</summary>
    public static GlHandover? Release()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr ctx = glXGetCurrentContext(), dpy = glXGetCurrentDisplay();
            nuint drawable = glXGetCurrentDrawable();
            if (ctx == IntPtr.Zero || dpy == IntPtr.Zero || drawable == 0) return null;
            var h = new GlHandover(dpy, drawable, ctx);
            return glXMakeCurrent(dpy, 0, IntPtr.Zero) != 0 ? h : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Makes the context current on the calling thread.</summary>
    public bool Bind() => glXMakeCurrent(_display, _drawable, _context) != 0;

    /// <summary>Releases the context from the calling thread.</summary>
    public void Unbind()
    {
        if (glXMakeCurrent(_display, 0, IntPtr.Zero) == 0) Log.Warn("Handing the GL context back failed.");
    }

    private const string Lib = "libGL.so.1";
    [DllImport(Lib)] private static extern IntPtr glXGetCurrentContext();
    [DllImport(Lib)] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport(Lib)] private static extern nuint glXGetCurrentDrawable();
    [DllImport(Lib)] private static extern int glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);
}
