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

    /// <summary>An upright window shows the sun above the answers, and the answers centred under it.</summary>
    public static readonly Vector3 UprightSunPosition = new(0, 380, 0);

    /// <summary>How far the answers move in an upright window: the grid's centre, (220, 0), to under the sun.</summary>
    public static readonly Vector2 UprightAnswerShift = new(-220, -100);

    /// <summary>The upright frame: the two columns of answers across, from the lowest row to the sun's top.</summary>
    public static readonly Vector2 UprightFrame = new(720, 930);
    public static readonly Vector2 UprightCentre = new(0, 96);

    public static void Build(World world, GameRun run)
    {
        var camera = SceneKit.Camera(world, new Color(255, 226, 190));
        var upright = SceneFrame.Add(world, camera, UprightFrame, UprightCentre).arrangement == Arrangement.Upright;
        SceneKit.Backdrop(world, ContentPaths.BackgroundCheck);
        var canvas = SceneKit.Canvas(world);
        // An upright window lays the answers out on a layer of the canvas's size, moved as a whole under the sun.
        var answers = canvas;
        if (upright)
        {
            answers = SceneKit.Rect(world, "Answers", canvas, UprightAnswerShift).GetComponent<RectTransform>()!;
            answers.sizeDelta = Layout.CanvasSize;
        }

        var sunObj = world.CreateObject("SunQuest");
        sunObj.transform.localPosition = upright ? UprightSunPosition : SunPosition;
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
        quest.attempts = run.Progress;
        sun.quest = quest;
        quest.QuestMaker(answers);
    }
}
