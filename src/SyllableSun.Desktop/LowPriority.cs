using System.Runtime.InteropServices;

namespace SyllableSun.Desktop;

/// <summary>Puts the calling thread at the system's lowest priority, for work nobody waits on.</summary>
/// <remarks>
/// On Linux the runtime leaves thread priorities as they are, but the scheduler gives each thread its own nice value:
/// at 19, the thread takes a core only when the frame loop, the decoder and the sound leave it free.
/// </remarks>
internal static partial class LowPriority
{
    private const int PrioProcess = 0;
    private const int Lowest = 19;

    // Between the two: a tenth of a normal thread's share when they compete.
    private const int Behind = 10;

    public static void ThisThread() => Set(Lowest);

    /// <summary>
    /// For work the frame waits on a frame or a tap later (decoding pictures, compiling the next scene): it yields to
    /// the frame's thread and the driver's.
    /// </summary>
    public static void BehindTheFrame() => Set(Behind);

    private static void Set(int nice)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // A refusal leaves the thread where it was, which only makes it compete a little more.
            _ = setpriority(PrioProcess, gettid(), nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without gettid: the thread stays at normal priority.
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int gettid();

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int setpriority(int which, int who, int prio);
}
