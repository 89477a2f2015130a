/*
 * Reads the process's memory figures afresh on each call, resident size from the kernel's status
 * file and heap use from the C library, and gives zeros off Linux so that callers need no platform
 * check.
 */
using System.Runtime.InteropServices;

namespace SyllableSun.Desktop.Bench;

/// <summary>Resident and peak resident memory in bytes, from /proc (zero elsewhere).</summary>
internal static class ResidentMemory
{
    public static (long Rss, long Hwm) Read()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        long rss = 0, hwm = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kib(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kib(line);
        }
        return (rss, hwm);

        // The figure is the second piece between spaces, in kB: "VmRSS:    2048 kB" gives 2048 *
        // 1024 = 2097152 bytes.
        static long Kib(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
    }
}

/// <summary>What glibc's allocator holds in use and free (zero elsewhere).</summary>
internal static partial class CHeap
{
    /// <summary>
    /// Heap memory plus separately mapped blocks, less what lies free in the heap: 10 MB + 4 MB - 3
    /// MB gives 11 MB.
    /// </summary>
    public static long InUse() => Info() is { } i ? (long)(i.Arena + i.Hblkhd - i.Fordblks) : 0;

    public static long Free() => Info() is { } i ? (long)i.Fordblks : 0;

    private static MallInfo2? Info()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return mallinfo2();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        /// <summary>
        /// Order and width must match the C struct, since the native call fills it by position.
        /// </summary>
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();
}
