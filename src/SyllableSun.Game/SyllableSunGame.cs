using SyllableSun.Engine;
using SyllableSun.Game.Scenes;

namespace SyllableSun.Game;

/// <summary>Registers the game's scenes with a world and names the scene the game opens with.</summary>
public static class SyllableSunGame
{
    public const string Title = "Солнышко-слоги";
    public const string FirstScene = SceneNames.Start;

    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.Start, SceneStart.Build);
        world.Scenes.Register(SceneNames.Pre, ScenePre.Build);
        world.Scenes.Register(SceneNames.Work, SceneWork.Build);
        world.Scenes.Register(SceneNames.Check, SceneCheck.Build);
        world.Scenes.Register(SceneNames.Slog, SceneSlog.Build);
    }
}
