using System.Runtime.InteropServices;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// The two GL 1.0 entry points rlgl does not wrap: the renderer's name (to notice software
/// rendering) and switching multisampling off. Looked up in the system GL library; when that fails
/// both quietly do nothing.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01, GlMultisample = 0x809D;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, void> _disable;
    private static bool _tried;

    private static void Load()
    {
        if (_tried) return;
        _tried = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs)) _getString = (delegate* unmanaged<uint, byte*>)gs;
            if (NativeLibrary.TryGetExport(lib, "glDisable", out var di)) _disable = (delegate* unmanaged<uint, void>)di;
            if (_getString != null) return;
        }
    }

    /// <summary>The GL renderer string ("llvmpipe (LLVM ...)", a GPU name), or "" when unknown.</summary>
    public static string Renderer()
    {
        try
        {
            Load();
            if (_getString == null) return "";
            byte* s = _getString(GlRenderer);
            return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
        }
        catch (Exception ex) { Log.Warn($"Could not ask the GL driver its name: {ex.Message}"); return ""; }
    }

    /// <summary>
    /// Before any window exists: whether GL will be a CPU rasteriser. On Linux that is so when software
    /// GL is forced or no GPU device node exists (containers, virtual displays); elsewhere assume a GPU.
    /// </summary>
    public static bool LikelySoftware()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "TRUE") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0; }
        catch { return false; }
    }

    /// <summary>True for the CPU rasterisers (Mesa llvmpipe/softpipe, SwiftShader, Microsoft's basic renderer).</summary>
    public static bool IsSoftware(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);

    /// <summary>Stops multisampled rasterisation (the window keeps its buffers).</summary>
    public static void DisableMultisample()
    {
        try { Load(); if (_disable != null) _disable(GlMultisample); }
        catch (Exception ex) { Log.Warn($"Could not switch anti-aliasing off: {ex.Message}"); }
    }
}
