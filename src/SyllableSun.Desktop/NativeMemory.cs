using System.Runtime.InteropServices;

namespace SyllableSun.Desktop;

/// <summary>Gives memory the C allocator holds free back to the system.</summary>
/// <remarks>
/// Decoded pictures are large allocations made and freed by the window library and the OpenGL driver. glibc keeps
/// freed blocks in its heap for reuse, which would leave the process tens of MiB above what it holds after the grid;
/// trimming after textures are freed returns them. Other systems' allocators return such blocks by themselves.
/// The trim walks the whole heap and hands its free pages back one range at a time: after a scene's pictures are
/// freed that took the frame's thread 5 to 26 ms, so it runs on a thread of its own and the frame goes on.
/// </remarks>
internal static partial class NativeMemory
{
    private static readonly AutoResetEvent Wanted = new(false);
    private static bool _noTrim = !OperatingSystem.IsLinux();
    private static Thread? _trimmer;

    /// <summary>
    /// Makes the trimming thread ahead, off the frame loop: starting a thread waits until the system has run it, half
    /// a millisecond on an idle machine and about 6 ms with two busy cores.
    /// </summary>
    /// <remarks>At normal priority: the trim holds the allocator's lock while it works, which a starved thread would hold long.</remarks>
    public static void MakeTrimmer()
    {
        if (_noTrim || _trimmer != null) return;
        _trimmer = new Thread(Trim) { IsBackground = true, Name = "Memory trim" };
        _trimmer.Start();
    }

    /// <summary>Asks for a trim; requests made while one runs are met by the next.</summary>
    public static void ReturnFreed()
    {
        if (_noTrim) return;
        // A start that gave up on building its world (the still-reading screen) never made the thread.
        MakeTrimmer();
        Wanted.Set();
    }

    private static void Trim()
    {
        while (true)
        {
            Wanted.WaitOne();
            try
            {
                // Whether anything was given back does not matter: the next trim tries again.
                _ = malloc_trim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library other than glibc (musl) has no trim; it unmaps large blocks when they are freed.
                _noTrim = true;
                return;
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
