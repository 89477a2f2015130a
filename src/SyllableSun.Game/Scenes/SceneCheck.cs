using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of "Scene_Check": the backdrop, the canvas that takes the six answer buttons, and the speaking sun.</summary>
public static class SceneCheck
{
    /// <summary>The sun stands left of the answer grid, which fills the right of the view.</summary>
    public static readonly Vector3 SunPosition = new(-420, 40, 0);

    public static void Build(World world)
    {
        SceneKit.Camera(world, new Color(255, 226, 190));
        SceneKit.Backdrop(world, ContentPaths.BackgroundCheck);
        // The quest builder puts its buttons into the first canvas it finds.
        SceneKit.Canvas(world);

        var sun = world.CreateObject("SunQuest");
        sun.transform.localPosition = SunPosition;
        SceneKit.Sprite(sun, ContentPaths.Sun);
        sun.AddComponent<AudioSource>();
        sun.AddComponent<SunQuest>();
    }
}
