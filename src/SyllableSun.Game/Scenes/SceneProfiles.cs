using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Shell;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of the profile chooser: the title's sky, the family's animals, the way back to the title.</summary>
public static class SceneProfiles
{
    public static void Build(World world, GameRun run)
    {
        SceneKit.Camera(world, new Color(170, 220, 255));
        var canvas = SceneKit.Canvas(world);
        SceneKit.Backdrop(world, ContentPaths.BackgroundStart);
        var chooser = world.CreateObject("ProfileChooser").AddComponent<ProfileChooser>();
        chooser.store = run.Store;
        chooser.keeper = run.Progress;
        chooser.parent = canvas;
        ShellLayout.BackToStart(world, canvas);
    }
}
