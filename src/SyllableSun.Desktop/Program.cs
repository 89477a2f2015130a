using System.Reflection;
using Raylib_cs;
using SyllableSun.Content;
using SyllableSun.Engine;
using SyllableSun.Game;
using SyllableSun.Game.Kit;

namespace SyllableSun.Desktop;

/// <summary>Opens the game window and runs the frame loop until the game quits.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The version is for whoever looks after the computer, never shown to the child.
        if (args is ["--version"])
        {
            Console.WriteLine(typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
            return 0;
        }

        // Read before the working folder moves, as its paths may be relative to where the game was started.
        var smoke = SmokeRun.FromEnvironment();
        // The window library takes its working folder at start, so the move comes first.
        using var scratch = new ScratchFolder();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, SyllableSunGame.Title);
        Raylib.SetWindowMinSize(640, 360);
        // Escape is the phone's back key in the game, never a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        // The content set lies beside the executable, wherever it was unpacked; nothing is ever written there.
        var content = Path.Combine(AppContext.BaseDirectory, ContentFiles.RootFolder);
        SetWindowIcon(content);

        var renderer = new RaylibRenderer();
        var audio = new RaylibAudio();
        var platform = new DesktopPlatform();
        var world = new World(new Backend(renderer, audio, new RaylibInput(), platform), content, Layout.CanvasSize);
        SyllableSunGame.Register(world);
        world.LoadFirstScene(SyllableSunGame.FirstScene);
        smoke?.Started(world);

        while (!platform.QuitRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
                ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter)))
                Raylib.ToggleBorderlessWindowed();

            // A long stall (a dragged window, a slow disk) must not make motions jump.
            var dt = MathF.Min(Raylib.GetFrameTime(), 0.1f);
            world.Frame(dt);
            if (smoke != null && smoke.AfterFrame(renderer)) break;
        }

        world.Shutdown();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    // macOS shows the icon of the app bundle; a window there has none of its own.
    private static void SetWindowIcon(string content)
    {
        if (OperatingSystem.IsMacOS()) return;
        var icon = Raylib.LoadImage(ContentFiles.Sprite(content, ContentPaths.Icon));
        if (icon.Width == 0) return;
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
