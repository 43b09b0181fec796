using System.Runtime.InteropServices;

namespace Doremi.Engine;

/// <summary>
/// The C library's heap, as the picture decoder and SDL use it. glibc's malloc gives a block of 128 KiB or more a
/// mapping of its own and unmaps it when freed, but after each such block is freed it raises that size to the freed
/// block's (up to 32 MB), so from then on blocks that large are carved from its heaps instead, and what is freed there
/// stays with the process. Every picture decodes into native blocks of a few megabytes that are freed at once, from
/// the main thread and the preload threads (each with a heap of its own): a page change left its pictures' worth in
/// those heaps, and a soak through pages kept growing with them. <see cref="ReturnLargeBlocks"/> fixes the size, so
/// large blocks are unmapped, and their memory returned, the moment they are freed.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks this size and over get mappings of their own (glibc's usual starting size).</summary>
    public const int LargeBlockBytes = 128 * 1024;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in glibc's malloc.h

    /// <summary>
    /// Keeps every block of <see cref="LargeBlockBytes"/> or more in a mapping of its own for the rest of the process
    /// (once, before the first pictures decode). False where the C library has no such setting (not glibc).
    /// </summary>
    public static bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return Mallopt(MmapThreshold, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>What glibc's malloc holds now, in bytes; null elsewhere.</summary>
    internal static (long InUse, long FreeInHeaps, long Mapped)? Usage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var m = MallInfo2();
            return ((long)m.Uordblks, (long)m.Fordblks, (long)m.Hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();
}
