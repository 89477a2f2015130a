using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Scenes;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WordGrid;
using SyllableSun.Testing;

namespace SyllableSun.Game.Tests;

/// <summary>The scenes in windows of other shapes than the canvas: wider, squarer and upright.</summary>
public class WindowShapeTests
{
    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (800, 600), (2560, 1080), (720, 1280)];

    public static TheoryData<int, int, string> ScenesInWindows()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in Windows)
            foreach (var scene in new[] { SceneNames.Start, SceneNames.Pre, SceneNames.Work, SceneNames.Check, SceneNames.Slog })
                data.Add(w, h, scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesInWindows))]
    public void EveryBackdrop_CoversTheWholeWindowAndShowsAllOfItsPictureBehindTheCanvas(int width, int height, string scene)
    {
        using var game = new GameHarness();
        game.Renderer.ScreenSize = new Vector2(width, height);
        Open(game, scene);

        var drawn = game.Renderer.LastFrame;
        var pieces = drawn.TakeWhile(d => d.SpritePath?.Contains("/bg") == true).ToArray();
        Assert.NotEmpty(pieces);
        Assert.Single(pieces.Select(p => p.SpritePath).Distinct());
        var whole = Assert.Single(pieces, p => p.Region == TextureRegion.Whole);
        var canvas = Layout.CanvasSize * game.World.Screen.ScaleFactor;
        // Centred where the canvas is, which a scene framing its content for the window need not put in the window's middle.
        Assert.Equal(game.ToScreen(Vector2.Zero), whole.Centre);
        Assert.True(whole.Size.X >= canvas.X - 0.01f && whole.Size.Y >= canvas.Y - 0.01f, "the picture is cropped inside the canvas");
        for (var x = 0f; x <= width; x += width / 32f)
            for (var y = 0f; y <= height; y += height / 32f)
                Assert.Contains(pieces, p => MathF.Abs(x - p.Centre.X) <= p.Size.X / 2 + 0.01f && MathF.Abs(y - p.Centre.Y) <= p.Size.Y / 2 + 0.01f);
    }

    // The grid's label size (42 units) in window pixels: the letterboxed canvas alone gives 42, 26, 65 and 24 pixels.
    [Theory]
    [InlineData(1280, 720, 43.2f)]
    [InlineData(800, 600, 36f)]
    [InlineData(2560, 1080, 64.8f)]
    [InlineData(720, 1280, 33.6f)]
    public void Grid_SpansTheWindowsWidthAndGrowsIntoHeightToSpare(int width, int height, float labelPixels)
    {
        using var game = new GameHarness();
        game.Renderer.ScreenSize = new Vector2(width, height);
        game.OpenGrid();
        var pixels = labelPixels / Pre.LabelStyle.Size;
        var margin = ScenePre.EdgeMargin * pixels;

        // The first tile sits the margin in from the window's left edge, the last one, scrolled to, from its right.
        Assert.Equal(margin, RimLeft(Drawn(game, 1), pixels), 1);
        var scroll = game.Scroll();
        scroll.JumpTo(scroll.Range().Min);
        game.Step();
        Assert.Equal(width - margin, RimLeft(Drawn(game, 32), pixels) + SpriteSizes.TileRim * pixels, 1);
        Assert.Equal(labelPixels, game.Renderer.LastFrame.First(d => d.Text == game.Content.Word(32)).Size.Y, 1);

        // Both rows stay whole in the window, and a drag anywhere in it, here from its bottom-left corner, scrolls.
        var tiles = game.Renderer.LastFrame.Where(d => d.SpritePath?.EndsWith("spr_PreEmpty.png") == true).ToArray();
        Assert.All(tiles, t => Assert.InRange(t.Centre.Y - SpriteSizes.TileRim * pixels / 2, 0f, height - SpriteSizes.TileRim * pixels));
        var corner = game.World.Screen.ScreenToWorld(new Vector2(2, height - 2));
        var before = game.Tile(32).WorldOf();
        game.Drag(corner, corner + new Vector2(300, 0));
        Assert.True(game.Tile(32).WorldOf().X > before.X + 100, "a drag from the window's corner did not scroll the grid");
    }

    private static DrawnItem Drawn(GameHarness game, int tile)
    {
        var centre = game.ToScreen(game.Tile(tile).WorldOf());
        return game.Renderer.LastFrame.Single(d => d.SpritePath?.EndsWith("spr_PreEmpty.png") == true && Vector2.Distance(d.Centre, centre) < 0.5f);
    }

    // Window pixels per unit of the grid.
    private static float RimLeft(DrawnItem tile, float pixels) => tile.Centre.X - SpriteSizes.TileRim * pixels / 2;

    private static void Open(GameHarness game, string scene)
    {
        switch (scene)
        {
            case SceneNames.Start:
                game.Launch();
                game.Step();
                return;
            case SceneNames.Pre:
                game.OpenGrid();
                return;
            case SceneNames.Work:
                game.OpenWorkReady(5);
                return;
            case SceneNames.Check:
                game.OpenQuest(12, [1, 2, 33, 34]);
                return;
            default:
                game.Launch();
                game.World.Scenes.LoadScene(scene);
                game.Step(2);
                return;
        }
    }
}
