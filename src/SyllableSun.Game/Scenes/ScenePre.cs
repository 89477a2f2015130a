using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Shell;
using SyllableSun.Game.WordGrid;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of "Scene_Pre": the word grid in a horizontal scroll area, and the way back to the title.</summary>
public static class ScenePre
{
    /// <summary>Room left of the first tile and right of the last one.</summary>
    public const float EdgeMargin = 40f;

    /// <summary>Half the tile's width, measured by its rim rather than the clear edge of its sprite.</summary>
    public const float TileHalf = SpriteSizes.TileRim / 2f;

    /// <summary>Where the tile parent sits inside the content: tile 1 at the left edge, both rows in the middle of the view.</summary>
    public static readonly Vector2 TilesOffset = new(EdgeMargin + TileHalf - GeneratorPre.FirstColumnX, -200f);

    /// <summary>Width of the scrolled content: from the left margin to the right edge of the last column, plus margin.</summary>
    public static readonly float ContentWidth =
        TilesOffset.X + GeneratorPre.FirstColumnX + 31 * GeneratorPre.ColumnStep + TileHalf + EdgeMargin;

    /// <summary>
    /// The grid spans the window's whole width and zooms in where the window has height to spare (a squarer or an
    /// upright window), as far as keeps the canvas's height and two columns in view, with the edge of a third that
    /// shows there is more to scroll to: bigger words, still a grid.
    /// </summary>
    public static readonly Vector2 LeastInView = new(2.25f * GeneratorPre.ColumnStep, Layout.CanvasSize.Y);

    public static void Build(World world, GameRun run)
    {
        SceneKit.Camera(world, new Color(170, 220, 255));
        var canvas = SceneKit.Canvas(world);
        SceneKit.Backdrop(world, ContentPaths.BackgroundPre);

        var viewport = SceneKit.Rect(world, "ScrollView", canvas, Vector2.Zero);
        var viewRect = viewport.GetComponent<RectTransform>()!;
        viewport.AddComponent<ViewFitter>().minimumView = LeastInView;
        // Kept to the whole window by the fitter, so a drag that starts between tiles scrolls too.
        viewport.AddComponent<BoxCollider2D>();
        var scroll = viewport.AddComponent<ScrollArea>();

        var contentObj = SceneKit.Rect(world, "Content", viewRect, Vector2.Zero, new Vector2(0f, 0.5f));
        var content = contentObj.GetComponent<RectTransform>()!;
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(ContentWidth, world.Screen.ReferenceSize.Y);
        contentObj.AddComponent<ScrollPre>().gameManager = run.Game;
        scroll.content = content;

        var tiles = SceneKit.Rect(world, "Tiles", content, TilesOffset, new Vector2(0f, 0.5f));
        var generator = world.CreateObject("GeneratorPre").AddComponent<GeneratorPre>();
        generator.parent = tiles.GetComponent<RectTransform>();
        generator.gameManager = run.Game;
        generator.taskManager = run.Tasks;
        generator.prepareNext = () =>
        {
            WordSceneAhead.Go();
            run.PicturesAhead = SceneWork.LoadAhead(world.Resources);
        };

        // The way back keeps to the window's corner, clear of the grid however the window is shaped.
        var window = SceneKit.Rect(world, "Window", canvas, Vector2.Zero);
        window.AddComponent<ViewFitter>();
        ShellLayout.BackToStart(world, window.GetComponent<RectTransform>()!);
        world.CreateObject("TabKeyBack").AddComponent<TabKeyBack>().closeGuard = run.CloseGuard;
    }
}
