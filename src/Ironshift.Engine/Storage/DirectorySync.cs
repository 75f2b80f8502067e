using System.Runtime.InteropServices;
using System.Text;

namespace Ironshift.Engine.Storage;

/// <summary>
/// Flushes a directory's entry table to disk after the progress file is renamed into place, so the
/// rename itself survives a power cut. Done through libc's open/fsync/close on Unix; Windows has no
/// directory flush (its rename is journalled), and a platform without the calls just skips it.
/// </summary>
internal static unsafe class DirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY is 0 on Linux and macOS alike

    private static readonly object Gate = new();
    private static int _state; // 0 not looked up, 1 ready, -1 not available
    private static delegate* unmanaged<byte*, int, int> _open;
    private static delegate* unmanaged<int, int> _fsync;
    private static delegate* unmanaged<int, int> _close;

    /// <summary>Best effort; returns false when the directory could not be flushed.</summary>
    public static bool Flush(string directory)
    {
        if (OperatingSystem.IsWindows() || !Ready()) return false;
        byte[] path = new byte[Encoding.UTF8.GetByteCount(directory) + 1];
        Encoding.UTF8.GetBytes(directory, path);
        fixed (byte* p = path)
        {
            int fd = _open(p, ReadOnly);
            if (fd < 0) return false;
            int rc = _fsync(fd);
            _close(fd);
            return rc == 0;
        }
    }

    private static bool Ready()
    {
        if (_state != 0) return _state > 0;
        lock (Gate)
        {
            if (_state != 0) return _state > 0;
            _state = TryBind() ? 1 : -1;
            if (_state < 0) Log.Info("settings: directory flush is not available on this platform; skipping it");
            return _state > 0;
        }
    }

    private static bool TryBind()
    {
        try
        {
            // libc is already mapped into the process; look there first, then by name.
            if (TryBind(NativeLibrary.GetMainProgramHandle())) return true;
            string[] names = { "libc.so.6", "libc.so", "/usr/lib/libSystem.B.dylib", "libc" };
            for (int i = 0; i < names.Length; i++)
                if (NativeLibrary.TryLoad(names[i], out IntPtr lib) && TryBind(lib)) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or PlatformNotSupportedException)
        {
        }
        return false;
    }

    private static bool TryBind(IntPtr lib)
    {
        if (lib == IntPtr.Zero) return false;
        if (!NativeLibrary.TryGetExport(lib, "open", out IntPtr open)
            || !NativeLibrary.TryGetExport(lib, "fsync", out IntPtr fsync)
            || !NativeLibrary.TryGetExport(lib, "close", out IntPtr close)) return false;
        _open = (delegate* unmanaged<byte*, int, int>)open;
        _fsync = (delegate* unmanaged<int, int>)fsync;
        _close = (delegate* unmanaged<int, int>)close;
        return true;
    }
}
