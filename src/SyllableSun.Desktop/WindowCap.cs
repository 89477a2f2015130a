using Raylib_cs;

namespace SyllableSun.Desktop;

/// <summary>Keeps the window no larger than the machine can show: a window grown past every monitor is shrunk back.</summary>
/// <remarks>
/// The cap is what keeps memory low: a software-drawing graphics driver keeps buffers sized for the largest framebuffer
/// it ever drew until its context ends, so memory a huge window took is not given back when the window shrinks.
/// </remarks>
internal static class WindowCap
{
    // Without monitor information, a size every current graphics driver can draw.
    private const int FallbackMaxSide = 4096;

    /// <summary>Caps the window at the largest monitor's size, which no window needs to exceed.</summary>
    public static void Apply()
    {
        var (w, h) = MaxSize();
        Raylib.SetWindowMaxSize(w, h);
        KeepWithinCap();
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
