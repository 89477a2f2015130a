using System.Numerics;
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

        GlxCheck.CompileAhead();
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
        if (StartFailure.BeforeWindow(Environment.GetEnvironmentVariable, out var checkedDisplay) is { } missing) return StartFailure.Report(missing);
        // Opening the window takes the longest part of the start, and building the world needs no window (textures
        // and fonts are made when first drawn), so the world is built meanwhile.
        var start = new WorldStart<Started>(() => BuildWorld(content, bench));
        // The benchmark measures what a frame costs, so it waits neither for the screen nor for a frame rate.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (bench == null ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(WindowWidth, WindowHeight, SyllableSunGame.Title);
        // The window has loaded the OpenGL driver of its own by now.
        checkedDisplay.Dispose();
        // Without a display or OpenGL the window library gives up, and its next call would crash the game.
        if (!Raylib.IsWindowReady())
        {
            start.Wait(SyllableSunGame.StartLimit, static () => false, static () => { });
            start.BuiltByNow?.Store.Dispose();
            return StartFailure.Report(StartFailure.WindowNotOpened(Environment.GetEnvironmentVariable));
        }
        Raylib.SetWindowMinSize(640, 360);
        WindowCap.Apply();
        // Escape is the phone's back key in the game, never a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(bench == null ? 60 : 0);
        SetWindowIcon(content);
        bench?.Mark("window");

        switch (start.Wait(SyllableSunGame.StartLimit, static () => Raylib.WindowShouldClose(), EmptyFrame))
        {
            case WorldStart<Started>.Outcome.Ready:
                var started = start.Built;
                smoke?.Started(started.Screen.World, started.Run);
                bench?.Started(started.Screen.World);
                Play(started.Screen, smoke, bench);
                // The last writes (the session's length among them) land before the game goes.
                started.Store.Dispose();
                break;
            case WorldStart<Started>.Outcome.TooLong:
                Play(StillReading(content, start.Reads), null, null);
                // A start that ended meanwhile may have opened the progress store; its writer is let finish.
                start.BuiltByNow?.Store.Dispose();
                break;
        }
        Raylib.CloseWindow();
        return 0;
    }

    private sealed record Screen(World World, RaylibRenderer Renderer, RaylibAudio Audio, DesktopPlatform Platform, RaylibInput Input);

    private sealed record Started(Screen Screen, GameRun Run, ProgressStore Store);

    private static void Play(Screen screen, SmokeRun? smoke, BenchRun? bench)
    {
        var (world, renderer, audio, platform, input) = screen;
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
        renderer.Dispose();
        audio.Dispose();
    }

    private static Started BuildWorld(string content, BenchRun? bench)
    {
        NativeMemory.MakeTrimmer();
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
        var store = ProgressStore.Open(DataFolder.Resolve(Environment.GetEnvironmentVariable), world.Application.LogError);
        var run = SyllableSunGame.Register(world, store: store, behindTheFrame: LowPriority.BehindTheFrame);
        if (bench != null) bench.Run = run;
        _ = SyllableSunGame.Open(world, LowPriority.ThisThread);
        world.StartObjects();
        // At the size the window is opened with; the first frame makes any other size it draws at itself.
        world.ReadyFaces(new Vector2(WindowWidth, WindowHeight));
        bench?.Mark("world");
        return new Started(new Screen(world, renderer, audio, platform, input), run, store);
    }

    // The start never ended: a world of its own, with no sound and no progress, tells the parent which file it was on.
    private static Screen StillReading(string content, ReadWatch reads)
    {
        var root = Path.GetFullPath(content);
        // Named as the damaged-install screen names files: within the set by its own path, else whole.
        var file = reads.Reading is { } reading && Path.GetRelativePath(root, reading) is var inSet &&
                   !inSet.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(inSet)
            ? inSet
            : reads.Reading ?? root;
        var fontRead = reads.Finished(ContentFiles.Font(root, ContentPaths.Font));
        var renderer = new RaylibRenderer { Freed = NativeMemory.ReturnFreed };
        var audio = new RaylibAudio(renderer.Preparer, output: false);
        var platform = new DesktopPlatform();
        var input = new RaylibInput();
        var world = new World(new Backend(renderer, audio, input, platform), root, Layout.CanvasSize);
        SyllableSunGame.OpenStillReading(world, file, fontRead);
        world.StartObjects();
        return new Screen(world, renderer, audio, platform, input);
    }

    // Shown while the world is still being built, so the window answers its system and can be closed.
    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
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
