using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace SyllableSun.Desktop;

/// <summary>
/// What the game says when it cannot start on this computer: one plain line naming what is missing, on the error
/// output and, where nobody may be reading that (started from a file manager or the menu), in a dialog.
/// </summary>
internal static partial class StartFailure
{
    /// <summary>The exit code of a start that failed for want of something on the computer.</summary>
    public const int ExitCode = 3;

    /// <summary>The dialog programs tried on Linux, in turn; each takes the title and the line as arguments.</summary>
    public static readonly IReadOnlyList<(string Program, string[] Arguments)> LinuxDialogs =
    [
        ("zenity", ["--error", "--no-markup", "--title", "{title}", "--text", "{line}"]),
        ("kdialog", ["--title", "{title}", "--error", "{line}"]),
        ("xmessage", ["-center", "-title", "{title}", "{line}"]),
    ];

    // First releases of each with at least that C library.
    private static readonly (Version Glibc, string Ubuntu, string Debian)[] Releases =
    [
        (new(2, 27), "Ubuntu 18.04", "Debian 10"),
        (new(2, 28), "Ubuntu 20.04", "Debian 10"),
        (new(2, 31), "Ubuntu 20.04", "Debian 11"),
        (new(2, 35), "Ubuntu 22.04", "Debian 12"),
        (new(2, 36), "Ubuntu 24.04", "Debian 12"),
        (new(2, 39), "Ubuntu 24.04", "Debian 13"),
        (new(2, 41), "Ubuntu 25.04", "Debian 13"),
    ];

    /// <summary>The window library's file, as the archive has it beside the executable.</summary>
    public static string WindowLibraryFile =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>The line for a window library that did not load, from what the system's loader said.</summary>
    public static string LibraryNotLoaded(string loaderMessage)
    {
        if (MissingGlibc().Match(loaderMessage) is { Success: true } m)
        {
            var needed = Version.Parse(m.Groups[1].Value);
            var (_, ubuntu, debian) = Releases.FirstOrDefault(r => r.Glibc >= needed);
            var where = ubuntu == null ? "" : $" ({ubuntu}, {debian} or later)";
            return $"SyllableSun needs glibc {needed} or newer{where} — this system's is older, so the window library cannot load";
        }
        return $"SyllableSun could not load its window library ({WindowLibraryFile}) — unpack the whole archive again";
    }

    /// <summary>
    /// On Linux, what the window would lack, found before it is opened: the window library of this version goes on
    /// after it failed to open one and crashes, so a missing display, X11 or OpenGL must be seen first. Null when
    /// nothing is missing, and on other systems. The display checked stays open in <paramref name="checkedDisplay"/>
    /// until the window has opened, so the OpenGL driver the check loaded stays loaded for the window.
    /// </summary>
    public static unsafe string? BeforeWindow(Func<string, string?> environment, out IDisposable checkedDisplay)
    {
        checkedDisplay = CheckedDisplay.None;
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(environment("DISPLAY"))) return WindowNotOpened(environment);
        // The window library opens these two by name when it makes a window.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "SyllableSun needs OpenGL and X11 (Debian/Ubuntu: libgl1 libx11-6) — the window could not be opened";
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(0);
        if (display == 0) return "SyllableSun cannot reach the display (DISPLAY=" + environment("DISPLAY") + ") — the window could not be opened";
        var held = new CheckedDisplay(x11, display);
        // Without a driver that makes the context it asks for, the window library crashes in opening the window too.
        const string NoOpenGl33 = "SyllableSun needs OpenGL 3.3 (Debian/Ubuntu: libgl1-mesa-dri) — the window could not be opened";
        string? missing;
        try
        {
            missing = GlxCheck.Probe(x11, gl, display) switch
            {
                GlxCheck.Outcome.NoGlx => "SyllableSun needs OpenGL on the display, and this X server offers none (GLX) — the window could not be opened",
                GlxCheck.Outcome.NoContext => NoOpenGl33,
                _ => null,
            };
        }
        catch (EntryPointNotFoundException)
        {
            // A libGL without the GLX functions the window library calls.
            missing = NoOpenGl33;
        }
        if (missing == null)
        {
            checkedDisplay = held;
            return null;
        }
        held.Dispose();
        return missing;
    }

    /// <summary>An X display connection, closed once.</summary>
    private sealed unsafe class CheckedDisplay(nint x11, nint display) : IDisposable
    {
        public static readonly IDisposable None = new CheckedDisplay(0, 0);

        private nint _display = display;

        public void Dispose()
        {
            if (_display == 0) return;
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            _ = close(_display);
            _display = 0;
        }
    }

    /// <summary>The line for a window that did not open, after the window library has loaded.</summary>
    public static string WindowNotOpened(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows()) return "SyllableSun needs a graphics driver with OpenGL 3.3 — the window could not be opened";
        if (OperatingSystem.IsMacOS()) return "SyllableSun needs OpenGL 3.3 — the window could not be opened";
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return "SyllableSun needs a desktop to show its window on — no display is set (DISPLAY)";
        return "SyllableSun needs OpenGL and X11 (Debian/Ubuntu: libgl1 libx11-6) — the window could not be opened";
    }

    /// <summary>Says the line and returns the exit code for it.</summary>
    public static int Report(string line)
    {
        Console.Error.WriteLine(line);
        // A terminal shows the line already; otherwise it would go unseen.
        if (Console.IsErrorRedirected)
        {
            try
            {
                ShowDialog(line);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or DllNotFoundException)
            {
                // The line is on the error output; a dialog is a courtesy.
            }
        }
        return ExitCode;
    }

    private static void ShowDialog(string line)
    {
        const string Title = "SyllableSun";
        if (OperatingSystem.IsWindows())
        {
            _ = MessageBox(IntPtr.Zero, line, Title, 0x10);
            return;
        }
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        var (program, arguments) = OperatingSystem.IsMacOS()
            ? ("/usr/bin/osascript", ["-e", "on run argv", "-e", "display alert (item 1 of argv)", "-e", "end run", "{line}"])
            : LinuxDialogs.Select(d => (Program: Find(d.Program, path), d.Arguments)).FirstOrDefault(d => d.Program != null);
        if (program == null || (!OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))))
            return;
        // Arguments, never a shell: the line goes to the dialog as it is.
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a.Replace("{title}", Title).Replace("{line}", line));
        using var dialog = Process.Start(start);
        dialog?.WaitForExit();
    }

    private static string? Find(string program, string path) =>
        path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    [GeneratedRegex(@"GLIBC_(\d+\.\d+)'? not found")]
    private static partial Regex MissingGlibc();

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(IntPtr owner, string text, string caption, uint type);
}
