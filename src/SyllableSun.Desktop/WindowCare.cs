using Raylib_cs;

namespace SyllableSun.Desktop;

/// <summary>
/// Keeps the window cheap when no one sees it and no larger than the machine can show: a minimised or hidden window
/// draws nothing and sleeps between a few looks at its events, and a window grown past every monitor is shrunk back.
/// </summary>
/// <remarks>
/// The cap is what keeps memory low: a software-drawing graphics driver keeps buffers sized for the largest framebuffer
/// it ever drew until its context ends, so memory a huge window took is not given back when the window shrinks.
/// </remarks>
internal static class WindowCare
{
    /// <summary>How long the loop sleeps between looks at the events of a window no one sees: four wake-ups a second.</summary>
    private const int AwaySleepMilliseconds = 250;

    // Without monitor information, a size every current graphics driver can draw.
    private const int FallbackMaxSide = 4096;

    /// <summary>Caps the window at the largest monitor's size, which no window needs to exceed.</summary>
    public static void CapSize()
    {
        var (w, h) = MaxSize();
        Raylib.SetWindowMaxSize(w, h);
        KeepWithinCap();
    }

    /// <summary>True while the window is minimised or hidden: then nothing is drawn and the loop sleeps.</summary>
    public static bool Away => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    /// <summary>
    /// Sleeps while the window is away, looking at its events a few times a second; returns when it is back or asked to
    /// close. Sound plays on meanwhile: the audio device runs on a thread of its own.
    /// </summary>
    public static void SleepWhileAway()
    {
        while (Away && !Raylib.WindowShouldClose())
        {
            Thread.Sleep(AwaySleepMilliseconds);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>After a frame: a window resized past the cap is shrunk back at once.</summary>
    public static void AfterFrame()
    {
        if (Raylib.IsWindowResized()) KeepWithinCap();
    }

    // Some window systems let a window be made larger than its size limits (an X server without a window manager does).
    private static void KeepWithinCap()
    {
        var (maxW, maxH) = MaxSize();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > maxW || h > maxH) Raylib.SetWindowSize(Math.Min(w, maxW), Math.Min(h, maxH));
    }

    private static (int W, int H) MaxSize()
    {
        int w = 0, h = 0;
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            w = Math.Max(w, Raylib.GetMonitorWidth(m));
            h = Math.Max(h, Raylib.GetMonitorHeight(m));
        }
        return w > 0 && h > 0 ? (w, h) : (FallbackMaxSide, FallbackMaxSide);
    }
}
