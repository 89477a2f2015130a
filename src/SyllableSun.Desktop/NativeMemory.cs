using System.Runtime.InteropServices;

namespace SyllableSun.Desktop;

/// <summary>Gives memory the C allocator holds free back to the system.</summary>
/// <remarks>
/// Decoded pictures are large allocations made and freed by the window library and the OpenGL driver. glibc keeps
/// freed blocks in its heap for reuse, which would leave the process tens of MiB above what it holds after the grid;
/// trimming after textures are freed returns them. Other systems' allocators return such blocks by themselves.
/// </remarks>
internal static partial class NativeMemory
{
    private static bool _noTrim = !OperatingSystem.IsLinux();

    public static void ReturnFreed()
    {
        if (_noTrim) return;
        try
        {
            // Whether anything was given back does not matter: the next trim tries again.
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library other than glibc (musl) has no trim; it unmaps large blocks when they are freed.
            _noTrim = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
