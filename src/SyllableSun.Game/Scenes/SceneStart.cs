using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.Scenes;

/// <summary>The title scene: the persistent game objects and the way into the word grid.</summary>
public static class SceneStart
{
    public static void Build(World world)
    {
        SceneKit.Camera(world, new Color(170, 220, 255));
        var canvas = SceneKit.Canvas(world);

        var game = world.CreateObject("GameManager");
        game.AddComponent<AudioSource>();
        game.AddComponent<GameManager>();

        var tasks = world.CreateObject("TaskManager");
        tasks.AddComponent<AudioSource>();
        tasks.AddComponent<TaskManager>();

        var title = SceneKit.Rect(world, "Title", canvas, new Vector2(0, 220));
        SceneKit.Label(title, SyllableSunGame.Title, 96, new Color(200, 60, 40));

        SceneKit.Button(world, "ButtonStart", canvas, "Sprites/sprButtonStart", new Vector2(0, -60),
            () => world.Scenes.LoadScene(SceneNames.Pre));
    }
}
