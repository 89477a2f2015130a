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

    public static void Build(World world)
    {
        SceneKit.Camera(world, new Color(170, 220, 255));
        var canvas = SceneKit.Canvas(world);
        SceneKit.Backdrop(world, ContentPaths.BackgroundPre);

        var viewport = SceneKit.Rect(world, "ScrollView", canvas, Vector2.Zero);
        var viewRect = viewport.GetComponent<RectTransform>()!;
        viewRect.sizeDelta = world.Screen.ReferenceSize;
        // Covers the whole view, so a drag that starts between tiles scrolls too; oversized, so it still does in a
        // window wider or taller than the canvas, where tiles show beyond the canvas's edges.
        viewport.AddComponent<BoxCollider2D>().size = world.Screen.ReferenceSize * 4f;
        var scroll = viewport.AddComponent<ScrollArea>();

        var contentObj = SceneKit.Rect(world, "Content", viewRect, Vector2.Zero, new Vector2(0f, 0.5f));
        var content = contentObj.GetComponent<RectTransform>()!;
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(ContentWidth, world.Screen.ReferenceSize.Y);
        contentObj.AddComponent<ScrollPre>();
        scroll.content = content;

        var tiles = SceneKit.Rect(world, "Tiles", content, TilesOffset, new Vector2(0f, 0.5f));
        world.CreateObject("GeneratorPre").AddComponent<GeneratorPre>().parent = tiles.GetComponent<RectTransform>();

        ShellLayout.BackToStart(world, canvas);
        world.CreateObject("TabKeyBack").AddComponent<TabKeyBack>();
    }
}
