using System.Diagnostics;
using System.Globalization;

namespace SyllableSun.Desktop.Tests;

/// <summary>A computer that lacks what the game needs gets one plain line and a non-zero exit, never a crash.</summary>
public class StartFailureTests
{
    [Theory]
    [InlineData("/lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found (required by /g/libraylib.so)", "needs glibc 2.35 or newer (Ubuntu 22.04, Debian 12 or later)")]
    [InlineData("/lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.29' not found (required by /g/libraylib.so)", "needs glibc 2.29 or newer (Ubuntu 20.04, Debian 11 or later)")]
    [InlineData("libc.so.6: version `GLIBC_2.52' not found", "needs glibc 2.52 or newer —")]
    [InlineData("/g/libraylib.so: cannot open shared object file: No such file or directory", "could not load its window library")]
    [InlineData("/g/libraylib.so: invalid ELF header", "unpack the whole archive again")]
    public void Loader_message_becomes_the_line_naming_what_is_missing(string loader, string expected) =>
        Assert.Contains(expected, StartFailure.LibraryNotLoaded(loader));

    [Fact]
    public async Task Without_a_display_the_game_says_so_and_exits()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("The display is looked for on Linux.");
        using var run = new FailingRun(DesktopBuild.Executable());
        run.Start.Environment.Remove("DISPLAY");
        run.Start.Environment.Remove("WAYLAND_DISPLAY");

        var line = await run.Line();
        Assert.Contains("no display is set", line);
        Assert.False(File.Exists(run.DialogLog), "a dialog was tried with no display to show it on");
    }

    [Theory]
    // No driver at all (Debian without libgl1-mesa-dri): libGL falls back to the X server's own OpenGL, which has no 3.3.
    [InlineData("LIBGL_DRIVERS_PATH", "/nonexistent")]
    // A driver that goes no further than OpenGL 3.2.
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.2")]
    public async Task Without_an_OpenGL_3_3_driver_the_game_says_so_and_exits(string variable, string value)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("OpenGL is looked for before the window on Linux.");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("No display: run under Xvfb (as the CI script does) to ask it for OpenGL.");
        using var run = new FailingRun(DesktopBuild.Executable());
        run.Start.Environment[variable] = value;

        var line = await run.Line();
        Assert.Equal("SyllableSun needs OpenGL 3.3 (Debian/Ubuntu: libgl1-mesa-dri) — the window could not be opened", line);
        Assert.Equal(["--error", "--no-markup", "--title", "SyllableSun", "--text", line], File.ReadAllLines(run.DialogLog));
    }

    [Fact]
    public async Task An_X_server_without_OpenGL_is_named()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("OpenGL is looked for before the window on Linux.");
        if (!File.Exists("/usr/bin/Xvfb")) Assert.Skip("No Xvfb to start an X server without OpenGL.");
        using var run = new FailingRun(DesktopBuild.Executable());
        using var server = await DisplayWithoutGlx.Start();
        run.Start.Environment["DISPLAY"] = server.Display;

        Assert.Contains("this X server offers none (GLX)", await run.Line());
    }

    /// <summary>
    /// A virtual X server of its own without the GLX extension, on a display number it picks itself. Started directly
    /// rather than through xvfb-run, whose clean-up now and then failed under a loaded machine and left its server
    /// running.
    /// </summary>
    private sealed class DisplayWithoutGlx : IDisposable
    {
        private readonly Process _server;

        private DisplayWithoutGlx(Process server, string display) => (_server, Display) = (server, display);

        public string Display { get; }

        public static async Task<DisplayWithoutGlx> Start()
        {
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            // -displayfd: the server takes a free display number and writes it once it accepts connections.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-extension", "GLX", "-nolisten", "tcp" })
                start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            _ = server.StandardError.ReadToEndAsync();
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
            limit.CancelAfter(TimeSpan.FromSeconds(30));
            var number = await server.StandardOutput.ReadLineAsync(limit.Token);
            Assert.False(string.IsNullOrEmpty(number), "Xvfb did not start");
            return new DisplayWithoutGlx(server, ":" + number);
        }

        // Asked to end (SIGTERM) rather than killed, so that the server takes its socket and lock file out of the temp
        // folder as it goes.
        public void Dispose()
        {
            using (var end = Process.Start("kill", ["-TERM", _server.Id.ToString(CultureInfo.InvariantCulture)])) end.WaitForExit();
            if (!_server.WaitForExit(TimeSpan.FromSeconds(10))) _server.Kill();
            _server.Dispose();
        }
    }

    [Fact]
    public async Task A_window_library_that_cannot_load_is_named_in_a_dialog()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("The dialog programs are looked for on Linux.");
        var build = Path.GetDirectoryName(DesktopBuild.Executable())!;
        var copy = Directory.CreateTempSubdirectory("syllablesun-broken").FullName;
        try
        {
            // The game without its content (it fails before it needs any), and a window library that is no library.
            foreach (var file in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories)
                         .Where(f => !Path.GetRelativePath(build, f).StartsWith("content", StringComparison.Ordinal)))
            {
                var to = Path.Combine(copy, Path.GetRelativePath(build, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            foreach (var library in Directory.EnumerateFiles(copy, StartFailure.WindowLibraryFile, SearchOption.AllDirectories))
                File.WriteAllText(library, "not a library");

            using var run = new FailingRun(Path.Combine(copy, Path.GetFileName(DesktopBuild.Executable())));
            // The dialog needs a display to be tried; it never gets to open one.
            run.Start.Environment["DISPLAY"] = ":9999";

            var line = await run.Line();
            Assert.Contains($"could not load its window library ({StartFailure.WindowLibraryFile})", line);
            Assert.Equal(["--error", "--no-markup", "--title", "SyllableSun", "--text", line], File.ReadAllLines(run.DialogLog));
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>The game started with its error output read, as a file manager starts it, and a zenity that only notes its arguments.</summary>
    private sealed class FailingRun : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("syllablesun-fail").FullName;

        public FailingRun(string executable)
        {
            Start = new ProcessStartInfo("dotnet") { WorkingDirectory = _dir, RedirectStandardError = true, RedirectStandardOutput = true };
            Start.ArgumentList.Add(executable);
            Start.InFolderOf(_dir);
            var bin = Path.Combine(_dir, "bin");
            Directory.CreateDirectory(bin);
            var zenity = Path.Combine(bin, "zenity");
            File.WriteAllText(zenity, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{DialogLog}'\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(zenity, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Start.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        }

        public ProcessStartInfo Start { get; }

        public string DialogLog => Path.Combine(_dir, "dialog.txt");

        /// <summary>The one line the game wrote, once it exited with the start-failure code.</summary>
        public async Task<string> Line()
        {
            var (exitCode, errors) = await GameProcess.Run(Start, TimeSpan.FromMinutes(1));
            Assert.True(exitCode == StartFailure.ExitCode, $"exit code {exitCode}: {errors}");
            // libGL's own lines on a driver it could not load name the file for whoever looks after the computer.
            return Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.StartsWith("libGL error: ", StringComparison.Ordinal));
        }

        public void Dispose() => Directory.Delete(_dir, recursive: true);
    }
}
