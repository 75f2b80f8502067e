using System.Runtime.InteropServices;

namespace Ironshift.Desktop;

/// <summary>
/// The C heap the GL driver allocates from. A software rasteriser bins each frame's triangles there,
/// and after a heavy frame (the opening flight over the whole city) the freed blocks stay in the process
/// for good: the C library hands back only the top of its heap. <see cref="Trim"/> returns the free
/// pages to the system; only on Linux with the GNU C library, elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Free bytes in the heap worth handing back; below this a trim is not worth its page faults.</summary>
    public const long TrimAbove = 24L << 20;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Hands the heap's free pages back when there are more than <paramref name="above"/> bytes of them
    /// (<see cref="TrimAbove"/> unless given); the bytes that were free, or 0 when nothing was done.</summary>
    public static long Trim(long above = TrimAbove)
    {
        if (_unavailable) return 0;
        try
        {
            long free = (long)MallInfo().fordblks;
            if (free < above) return 0;
            MallocTrim(0);
            return free;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl): its heap behaves differently and has no such call.
            _unavailable = true;
            return 0;
        }
    }
}
