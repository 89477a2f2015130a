using Raylib_cs;
using SyllableSun.Engine;
using SyllableSun.Game;
using SyllableSun.Game.Kit;

namespace SyllableSun.Desktop;

/// <summary>Opens the game window and runs the frame loop until the game quits.</summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, SyllableSunGame.Title);
        Raylib.SetWindowMinSize(640, 360);
        WindowCap.Apply();
        // Escape is the phone's back key in the game, never a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        var smoke = SmokeRun.FromEnvironment();
        var renderer = new RaylibRenderer();
        var audio = new RaylibAudio();
        var platform = new DesktopPlatform();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var world = new World(new Backend(renderer, audio, new RaylibInput(), platform), content, Layout.CanvasSize);
        SyllableSunGame.Register(world);
        SyllableSunGame.Open(world);
        smoke?.Started(world);

        while (!platform.QuitRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
                ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter)))
                Raylib.ToggleBorderlessWindowed();

            // While the window is minimised, Raylib's end of the frame waits for window events and draws nothing, so the
            // loop stands still; sound plays on, on the audio device's own thread.
            // A long stall (a dragged window, a slow disk, a minimised window) must not make motions jump.
            var dt = MathF.Min(Raylib.GetFrameTime(), 0.1f);
            world.Frame(dt);
            WindowCap.AfterFrame();
            if (smoke != null && smoke.AfterFrame(renderer)) break;
        }

        world.Shutdown();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
