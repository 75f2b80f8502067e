using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Ironshift.Engine.Storage;

/// <summary>
/// The few libc calls .NET does not offer: opening a file without blocking (a FIFO put where the
/// progress file should be must not hang the start) and hard links (so the backup is replaced in one
/// rename, never deleted first). Unix only; callers fall back to plain .NET calls elsewhere.
/// </summary>
internal static unsafe class NativeFiles
{
    private static readonly object Gate = new();
    private static int _state; // 0 not looked up, 1 ready, -1 not available
    private static delegate* unmanaged<byte*, int, int> _open;
    private static delegate* unmanaged<byte*, byte*, int> _link;

    public static bool Available => !OperatingSystem.IsWindows() && Ready();

    /// <summary>
    /// Opens for reading with O_NONBLOCK, so a FIFO or device returns at once instead of waiting
    /// for a writer. Null with <paramref name="errno"/> set when open fails.
    /// </summary>
    public static SafeFileHandle? OpenReadNonBlocking(string path, out int errno)
    {
        errno = 0;
        int flags = OperatingSystem.IsMacOS() ? 0x0004 | 0x1000000 : 0x800 | 0x80000; // O_NONBLOCK | O_CLOEXEC
        byte[] p = Utf8(path);
        int fd;
        fixed (byte* pp = p) fd = _open(pp, flags);
        if (fd < 0) { errno = Marshal.GetLastSystemError(); return null; }
        return new SafeFileHandle((IntPtr)fd, ownsHandle: true);
    }

    /// <summary>Creates <paramref name="link"/> as a second name of <paramref name="existing"/>; false when it cannot.</summary>
    public static bool HardLink(string existing, string link)
    {
        byte[] a = Utf8(existing), b = Utf8(link);
        fixed (byte* pa = a)
        fixed (byte* pb = b)
            return _link(pa, pb) == 0;
    }

    private static byte[] Utf8(string s)
    {
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private static bool Ready()
    {
        if (_state != 0) return _state > 0;
        lock (Gate)
        {
            if (_state != 0) return _state > 0;
            _state = TryBind() ? 1 : -1;
            if (_state < 0) Log.Info("settings: libc file calls are not available; using plain file calls");
            return _state > 0;
        }
    }

    private static bool TryBind()
    {
        try
        {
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
            || !NativeLibrary.TryGetExport(lib, "link", out IntPtr link)) return false;
        _open = (delegate* unmanaged<byte*, int, int>)open;
        _link = (delegate* unmanaged<byte*, byte*, int>)link;
        return true;
    }
}
