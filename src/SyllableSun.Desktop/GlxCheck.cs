using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SyllableSun.Desktop;

/// <summary>
/// Asks the display, through libGL, for the OpenGL context the window library will ask for (3.3, core profile, on
/// a window's framebuffer config), and gives it back at once.
/// </summary>
internal static unsafe class GlxCheck
{
    /// <summary>What the display can give the window.</summary>
    public enum Outcome
    {
        /// <summary>An OpenGL 3.3 core context was made: the window will open.</summary>
        Context,
        /// <summary>The X server has no GLX at all.</summary>
        NoGlx,
        /// <summary>GLX is there, but no driver makes an OpenGL 3.3 core context.</summary>
        NoContext,
    }

    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static int _errors;

    /// <summary>
    /// Compiles <see cref="Probe"/> on a thread of its own, while the start loads the window library and opens the
    /// display: the precompiled image has no code for a method that calls through native function pointers, and
    /// compiling it on the way to the window put milliseconds before the first frame.
    /// </summary>
    public static void CompileAhead()
    {
        if (!OperatingSystem.IsLinux()) return;
        new Thread(static () => RuntimeHelpers.PrepareMethod(typeof(GlxCheck).GetMethod(nameof(Probe))!.MethodHandle))
        {
            IsBackground = true,
            Name = "Display check",
        }.Start();
    }

    /// <summary>Makes and destroys one context on the given display connection, which stays open.</summary>
    public static Outcome Probe(nint x11, nint gl, nint display)
    {
        var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryVersion");
        int error, glxEvent, major, minor;
        // The window library needs GLX 1.3 for framebuffer configs.
        if (queryExtension(display, &error, &glxEvent) == 0 || queryVersion(display, &major, &minor) == 0) return Outcome.NoGlx;
        if (major == 1 && minor < 3) return Outcome.NoContext;

        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var screen = defaultScreen(display);
        var extensions = (delegate* unmanaged<nint, int, nint>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString");
        // Without these the window library cannot ask for a core profile at all; libGL hands out a function for any
        // name, so the list is what says.
        var names = (Marshal.PtrToStringUTF8(extensions(display, screen)) ?? "").Split(' ');
        if (!names.Contains("GLX_ARB_create_context") || !names.Contains("GLX_ARB_create_context_profile")) return Outcome.NoContext;

        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        int* configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, 0 };
        int count;
        var configs = chooseConfig(display, screen, configAttributes, &count);
        if (configs == null) return Outcome.NoContext;
        var config = count > 0 ? configs[0] : 0;
        _ = free((nint)configs);
        if (config == 0) return Outcome.NoContext;

        var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        nint createAddress;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8) createAddress = getProc(name);
        if (createAddress == 0) return Outcome.NoContext;
        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)createAddress;
        var destroy = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
        var setHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        int* contextAttributes = stackalloc int[]
        {
            GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
        };

        // A refused context comes as an X error, and Xlib's own handler ends the process on one.
        _errors = 0;
        var previous = setHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnError);
        nint context;
        try
        {
            context = create(display, config, 0, 1, contextAttributes);
            _ = sync(display, 0);
            if (context != 0) destroy(display, context);
            _ = sync(display, 0);
        }
        finally
        {
            _ = setHandler(previous);
        }
        return context != 0 && _errors == 0 ? Outcome.Context : Outcome.NoContext;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        _errors++;
        return 0;
    }
}
