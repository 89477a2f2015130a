using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Shell;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of "Scene_Slog": for now a friendly note and the way back to the title.</summary>
public static class SceneSlog
{
    public static void Build(World world)
    {
        SceneKit.Camera(world, new Color(170, 220, 255));
        var canvas = SceneKit.Canvas(world);
        SceneKit.Backdrop(world, ContentPaths.BackgroundSlog);

        var note = SceneKit.Rect(world, "Soon", canvas, Layout.ViewCentre, Layout.TopLeft);
        SceneKit.Label(note, "Скоро!", SceneStart.TitleStyle with { Size = 120 });

        ShellLayout.BackToStart(world, canvas);
    }
}
