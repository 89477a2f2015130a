using System.Reflection;
using Raylib_cs;
using SyllableSun.Content;
using SyllableSun.Desktop.Bench;
using SyllableSun.Engine;
using SyllableSun.Game;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Progress;

namespace SyllableSun.Desktop;

/// <summary>Opens the game window and runs the frame loop until the game quits.</summary>
internal static class Program
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    public static int Main(string[] args)
    {
        // The version is for whoever looks after the computer, never shown to the child.
        if (args is ["--version"])
        {
            Console.WriteLine(typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
            return 0;
        }

        // Read before the working folder moves, as their paths may be relative to where the game was started.
        var smoke = SmokeRun.FromEnvironment();
        var bench = BenchRun.FromEnvironment();
        // The window library takes its working folder at start, so the move comes first.
        ScratchFolder.Enter(Environment.GetEnvironmentVariable);

        // The content set lies beside the executable, wherever it was unpacked; nothing is ever written there.
        var content = BundleLayout.ContentRoot(AppContext.BaseDirectory, ContentFiles.RootFolder);
        // The first call loads the window library: one that cannot load (a missing file, too old a C library) gets
        // a plain line rather than a stack trace.
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (DllNotFoundException e)
        {
            return StartFailure.Report(StartFailure.LibraryNotLoaded(e.Message));
        }
        if (StartFailure.BeforeWindow(Environment.GetEnvironmentVariable) is { } missing) return StartFailure.Report(missing);
        // Opening the window takes the longest part of the start, and building the world needs no window (textures
        // and fonts are made when first drawn), so the world is built meanwhile.
        var building = new Thread(() => BuildWorld(content, bench)) { Name = "World start" };
        building.Start();
        // The benchmark measures what a frame costs, so it waits neither for the screen nor for a frame rate.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (bench == null ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(WindowWidth, WindowHeight, SyllableSunGame.Title);
        // Without a display or OpenGL the window library gives up, and its next call would crash the game.
        if (!Raylib.IsWindowReady())
        {
            building.Join();
            return StartFailure.Report(StartFailure.WindowNotOpened(Environment.GetEnvironmentVariable));
        }
        Raylib.SetWindowMinSize(640, 360);
        WindowCap.Apply();
        // Escape is the phone's back key in the game, never a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(bench == null ? 60 : 0);
        SetWindowIcon(content);
        bench?.Mark("window");

        building.Join();
        if (_started is not { } started)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(_startFault!);
            return 1;
        }
        var (world, run, renderer, audio, platform, input) = started;
        smoke?.Started(world, run);
        bench?.Started(world);

        while (!platform.QuitRequested)
        {
            // While the window is minimised, Raylib's end of the frame waits for window events and draws nothing, so the
            // loop stands still; sound plays on, on the audio device's own thread.
            // A long stall (a dragged window, a slow disk, a minimised window) must not make motions jump.
            var dt = MathF.Min(Raylib.GetFrameTime(), 0.1f);
            world.Frame(dt);
            // Read from the frame's queue of presses, which the frame's input poll just took in.
            if (input.FullScreenPressed || (world.Application.TakeFullScreenRequest() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)))
                Raylib.ToggleBorderlessWindowed();
            // Clips are decoded on the background thread once the first frame is shown, and made sounds one a frame;
            // the benchmark counts that as the sound's time, as it does every other call to the sound device.
            using (bench?.Clock.Measure(what: "make sounds")) audio.FrameEnded();
            WindowCap.AfterFrame();
            if (smoke != null && smoke.AfterFrame(renderer)) break;
            if (bench != null && bench.AfterFrame()) break;
        }

        world.Shutdown();
        // The last writes (the session's length among them) land before the game goes.
        _store?.Dispose();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static (World, GameRun, RaylibRenderer, RaylibAudio, DesktopPlatform, RaylibInput)? _started;
    private static Exception? _startFault;
    private static ProgressStore? _store;

    private static void BuildWorld(string content, BenchRun? bench)
    {
        try
        {
            var renderer = new RaylibRenderer { Freed = NativeMemory.ReturnFreed };
            var audio = new RaylibAudio(renderer.Preparer);
            var platform = new DesktopPlatform();
            var input = new RaylibInput();
            var backend = new Backend(renderer, audio, input, platform);
            if (bench != null)
            {
                backend = bench.Wrap(backend, renderer.Codepoints);
                renderer.Freed = bench.Timed("return freed memory", NativeMemory.ReturnFreed);
            }
            var world = new World(backend, content, Layout.CanvasSize);
            _store = ProgressStore.Open(DataFolder.Resolve(Environment.GetEnvironmentVariable), world.Application.LogError);
            var run = SyllableSunGame.Register(world, store: _store);
            if (bench != null) bench.Run = run;
            _ = SyllableSunGame.Open(world, LowPriority.ThisThread);
            world.StartObjects();
            bench?.Mark("world");
            _started = (world, run, renderer, audio, platform, input);
        }
        catch (Exception e)
        {
            _startFault = e;
        }
    }

    // macOS shows the icon of the app bundle; a window there has none of its own.
    private static void SetWindowIcon(string content)
    {
        if (OperatingSystem.IsMacOS()) return;
        var file = ContentFiles.Sprite(content, ContentPaths.Icon);
        if (ContentRead.Refusal(file) != null) return;
        var icon = Raylib.LoadImage(file);
        if (icon.Width == 0) return;
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
