using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of "Scene_Check": the backdrop, the canvas with the six answer buttons, and the speaking sun, which a tap asks to speak again.</summary>
public static class SceneCheck
{
    /// <summary>The sun stands left of the answer grid, which fills the right of the view.</summary>
    public static readonly Vector3 SunPosition = new(-420, 40, 0);

    public static void Build(World world, GameRun run)
    {
        SceneKit.Camera(world, new Color(255, 226, 190));
        SceneKit.Backdrop(world, ContentPaths.BackgroundCheck);
        var canvas = SceneKit.Canvas(world);

        var sunObj = world.CreateObject("SunQuest");
        sunObj.transform.localPosition = SunPosition;
        SceneKit.Sprite(sunObj, ContentPaths.Sun);
        sunObj.AddComponent<AudioSource>();
        var sun = sunObj.AddComponent<SunQuest>();
        // A tap on the sun asks the question again; the hit area is the sun as drawn.
        sunObj.AddComponent<BoxCollider2D>();
        sunObj.AddComponent<Button>().onClick += sun.AskAgain;

        var quest = world.CreateObject("Quest").AddComponent<Quest>();
        quest.gameManager = run.Game;
        quest.taskManager = run.Tasks;
        quest.sunQuest = sun;
        sun.quest = quest;
        quest.QuestMaker(canvas);
    }
}
