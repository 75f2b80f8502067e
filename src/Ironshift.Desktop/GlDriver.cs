using System.Runtime.InteropServices;
using Ironshift.Engine;

namespace Ironshift.Desktop;

/// <summary>
/// The GL entry points rlgl does not wrap: the renderer's name (to notice software rendering),
/// switching multisampling off and the depth texture's compare mode for shadows. Looked up in the system GL library; when that fails
/// they quietly do nothing.
/// </summary>
internal static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01, GlMultisample = 0x809D;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, void> _disable;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private static delegate* unmanaged<void> _finish;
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
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var tp)) _texParameteri = (delegate* unmanaged<uint, uint, int, void>)tp;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var fi)) _finish = (delegate* unmanaged<void>)fi;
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

    /// <summary>
    /// Makes the bound 2D depth texture compare in the sampler (one filtered fetch gives the lit
    /// share of four texels). False when the entry point is missing; the caller keeps manual taps.
    /// </summary>
    public static bool EnableDepthCompare()
    {
        const uint Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D;
        const int CompareRefToTexture = 0x884E, Lequal = 0x0203;
        try
        {
            Load();
            if (_texParameteri == null) return false;
            _texParameteri(Texture2D, CompareMode, CompareRefToTexture);
            _texParameteri(Texture2D, CompareFunc, Lequal);
            return true;
        }
        catch (Exception ex) { Log.Warn($"Could not set up the shadow compare: {ex.Message}"); return false; }
    }

    /// <summary>Waits until the GL has drawn everything asked of it (for the diagnostic section timer only: it stalls the pipeline).</summary>
    public static void Finish()
    {
        try { Load(); if (_finish != null) _finish(); }
        catch (Exception ex) { Log.WarnOnce("gl-finish", $"Could not wait for the GL: {ex.Message}"); }
    }

    /// <summary>Stops multisampled rasterisation (the window keeps its buffers).</summary>
    public static void DisableMultisample()
    {
        try { Load(); if (_disable != null) _disable(GlMultisample); }
        catch (Exception ex) { Log.Warn($"Could not switch anti-aliasing off: {ex.Message}"); }
    }
}
