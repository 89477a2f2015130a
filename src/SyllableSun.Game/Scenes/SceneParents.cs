using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Parents;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of the parents' corner: a plain page, one layout framed to every window, the check first.</summary>
public static class SceneParents
{
    /// <summary>A press beside the corner's controls lands on the page itself, whatever the window's shape.</summary>
    private static readonly System.Numerics.Vector2 PageArea = new(8000, 8000);

    public static void Build(World world, GameRun run)
    {
        var camera = SceneKit.Camera(world, CornerKit.Page);
        var frame = SceneFrame.Add(world, camera);
        frame.wide = CornerKit.Frame;
        camera.frameSize = CornerKit.Frame;
        var canvas = SceneKit.Canvas(world);
        var obj = world.CreateObject("ParentCorner");
        obj.AddComponent<BoxCollider2D>().size = PageArea;
        obj.AddComponent<AudioSource>();
        var corner = obj.AddComponent<ParentCorner>();
        corner.run = run;
        corner.canvas = canvas;
        corner.exportFolder = run.ExportFolder;
    }
}
