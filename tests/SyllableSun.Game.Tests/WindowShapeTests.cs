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

    public static TheoryData<int, int, string> PlayScenesInWindows()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (2560, 1080), (1000, 560), (1024, 768), (1000, 1000) })
            foreach (var scene in new[] { SceneNames.Start, SceneNames.Work, SceneNames.Check, SceneNames.Slog })
                data.Add(w, h, scene);
        return data;
    }

    // Scenery that may reach past the window's edge: the backdrop and the sun's rays.
    private static bool Scenery(DrawnItem d) => d.SpritePath?.Contains("/bg") == true || d.SpritePath?.Contains(ContentPaths.SunRays) == true;

    [Theory]
    [MemberData(nameof(PlayScenesInWindows))]
    public void EveryCardControlAndText_KeepsClearOfTheWindowsEdges_AndTheContentFillsTheWindow(int width, int height, string scene)
    {
        using var game = new GameHarness();
        game.Renderer.ScreenSize = new Vector2(width, height);
        Open(game, scene);
        // A scene first built for another window shape is built again for this one.
        game.Step(3);
        Assert.Equal(scene, game.ActiveScene);

        var margin = 0.02f * width;
        var items = game.Renderer.LastFrame.Where(d => !Scenery(d)).ToArray();
        Assert.NotEmpty(items);
        foreach (var d in items)
        {
            var min = d.Centre - d.Size / 2;
            var max = d.Centre + d.Size / 2;
            Assert.True(min.X >= margin && min.Y >= margin && max.X <= width - margin && max.Y <= height - margin,
                $"{d.SpritePath ?? d.Text} at {min}..{max} comes closer than {margin} px to an edge of {width}x{height}");
        }

        // The content spans most of the window one way and a good part of it the other, whatever the window's shape: the
        // wide arrangement letterboxed in an upright window spans its width and a third of its height.
        var left = items.Min(d => d.Centre.X - d.Size.X / 2);
        var right = items.Max(d => d.Centre.X + d.Size.X / 2);
        var top = items.Min(d => d.Centre.Y - d.Size.Y / 2);
        var bottom = items.Max(d => d.Centre.Y + d.Size.Y / 2);
        var across = (right - left) / width;
        var down = (bottom - top) / height;
        // The syllable scene deals its letters over the whole width, so an upright window shows it as a band.
        if (scene == SceneNames.Slog && height > width) return;
        Assert.True(MathF.Max(across, down) >= 0.7f && MathF.Min(across, down) >= 0.4f,
            $"the content spans {across:P0} of the width and {down:P0} of the height");

        // A card is as large against the window in every shape, an upright one too: letterboxed there it was half the size.
        var cards = items.Where(d => d.SpritePath?.Contains(ContentPaths.Card + ".") == true).ToArray();
        if (scene == SceneNames.Work) Assert.Equal(5, cards.Length);
        Assert.All(cards, c => Assert.True(c.Size.X >= 0.12f * MathF.Sqrt(width * height), $"a card {c.Size.X} px wide"));
    }

    [Fact]
    public void TurningTheWindowUpright_BuildsTheWordSceneAgainStacked_AndBackAgain()
    {
        using var game = new GameHarness();
        game.Renderer.ScreenSize = new Vector2(1280, 720);
        game.OpenWorkReady(5);
        var wide = game.Cards(1).Select(c => c.transform.position.Y).Distinct().Count();

        game.Renderer.ScreenSize = new Vector2(720, 1280);
        game.Step(3);
        Assert.Equal(SceneNames.Work, game.ActiveScene);
        Assert.Equal(Arrangement.Upright, game.Find<SceneFrame>()!.arrangement);
        Assert.Equal(5, game.Cards(1).Length);
        Assert.Equal(2, game.Cards(1).Select(c => c.transform.position.Y).Distinct().Count());

        game.Renderer.ScreenSize = new Vector2(1280, 720);
        game.Step(3);
        Assert.Equal(Arrangement.Wide, game.Find<SceneFrame>()!.arrangement);
        Assert.Equal(1, wide);
        Assert.Single(game.Cards(1).Select(c => c.transform.position.Y).Distinct());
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
