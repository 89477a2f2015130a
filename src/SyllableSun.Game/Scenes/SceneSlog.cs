using SyllableSun.Engine;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of "Scene_Slog".</summary>
public static class SceneSlog
{
    public static void Build(World world)
    {
        SceneKit.Camera(world, new Color(170, 220, 255));
        SceneKit.Canvas(world);
    }
}
