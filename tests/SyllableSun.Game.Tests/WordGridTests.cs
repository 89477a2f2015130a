/*
 * Plays the word grid through a simulated game: each test opens the grid, acts with pointer or
 * wheel, steps frames, and then reads tiles, drawn frames, scroll offset, active scene and chosen
 * task. Input is queued first and takes effect in the following steps, so the order of gesture,
 * step and assertion matters. Scroll offsets are zero at the left end and grow more negative as
 * the grid moves on towards later words. The first class takes layout, marks, taps and scrolling
 * one at a time; the second follows one word from the grid through play and back.
 */
using System.Numerics;
using SyllableSun.Content;
using SyllableSun.Engine;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WordGrid;

namespace SyllableSun.Game.Tests;

public class WordGridTests
{
    /// <summary>
    /// Tiles stand 400 units apart in two rows of 32, so x is -6210 + 400 * ((number - 1) % 32).
    /// Tile 34 is the second of the lower row: -6210 + 400 = -5810. The cases take both ends of
    /// each row and the step between neighbours.
    /// </summary>
    [Theory]
    [InlineData(1, -6210, 300)]
    [InlineData(2, -5810, 300)]
    [InlineData(32, 6190, 300)]
    [InlineData(33, -6210, 10)]
    [InlineData(34, -5810, 10)]
    [InlineData(64, 6190, 10)]
    public void Grid_PlacesEachTileAndShowsItsWordAndPicture(int number, float x, float y)
    {
        using var game = new GameHarness();
        game.OpenGrid();

        var generator = game.Find<GeneratorPre>()!;
        Assert.Equal(64, generator.preArray.Length);
        var tile = game.Tile(number);
        // Tile numbers count from one and the array from zero, so tile 64 is entry 63.
        Assert.Same(generator.preArray[number - 1], tile.gameObject);
        Assert.Equal("Pre", tile.gameObject.name);
        Assert.Equal(new Vector2(x, y), ((RectTransform)tile.transform).anchoredPosition);
        Assert.Same(generator.parent, tile.transform.parent);
        Assert.Equal(new Vector2(150, 150), tile.GetComponent<BoxCollider2D>()!.size);
        Assert.Equal(game.Content.Word(number), tile.preTaskWord);

        // Single also fails when a tile carries a second picture of that name, not just when it
        // has none.
        var pict = tile.transform.Children.Single(c => c.gameObject.name == "preTaskPict");
        var pictRenderer = pict.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(ContentPaths.Thumbnail(number), pictRenderer.sprite!.Path);
        // The thumbnail has its own pixels but lays out as a full picture, shown at a third of its side.
        Assert.Equal(new Vector2(SpriteSizes.PictureSide), pictRenderer.sprite.size);
        Assert.Equal(2, pictRenderer.sortingOrder);
        Assert.Equal(new Vector3(0.34f, 0.34f, 0f), pict.localScale);
        Assert.Equal(tile.transform.position, pict.position);

        var label = tile.transform.Children.Single(c => c.gameObject.name == "textPre");
        Assert.Equal(new Vector2(0, -95), ((RectTransform)label).anchoredPosition);
        var text = label.gameObject.GetComponent<Text>()!;
        Assert.Equal(tile.preTaskWord, text.text);
        // The word is held in three places, the tile, the drawn text and the label's PreText, and
        // they must agree.
        Assert.Equal(tile.preTaskWord, label.gameObject.GetComponent<PreText>()!.word);
        Assert.Equal((42, FontStyle.Bold, new Color(103, 124, 181, 255)), (text.fontSize, text.fontStyle, text.color));
        Assert.NotNull(text.font);
    }

    [Fact]
    public void Grid_FirstVisitShowsTileOneAtTheLeftEdgeWithBothRowsInView()
    {
        using var game = new GameHarness();
        game.OpenGrid();

        var drawn = game.Renderer.LastFrame;
        // Takes the first tile background in the left half of the 1280 wide view, then checks that
        // its left edge lies within 80 pixels of the view's own.
        var tile1 = drawn.First(d => d.SpritePath != null && d.SpritePath.EndsWith("spr_PreEmpty.png") && d.Centre.X < 640);
        Assert.InRange(tile1.Centre.X - tile1.Size.X / 2, 0f, 80f);
        var tiles = drawn.Where(d => d.SpritePath?.EndsWith("spr_PreEmpty.png") == true).ToList();
        // Half a tile's height is kept free at top and bottom, so whole tiles, not just their
        // centres, fit the 700 pixels of height.
        Assert.All(tiles, t => Assert.InRange(t.Centre.Y, t.Size.Y / 2, 700 - t.Size.Y / 2));

        // Labels render, and only the tiles near the view are drawn.
        Assert.Contains(drawn, d => d.Text == game.Content.Word(1));
        Assert.Contains(drawn, d => d.Text == game.Content.Word(33));
        // Tile 20 stands 19 * 400 = 7600 units to the right of tile 1, far beyond a view 1280
        // wide, so its label must be left out of the frame.
        Assert.DoesNotContain(drawn, d => d.Text == game.Content.Word(20));
        // About three columns of 400 fit in 1280, in two rows; the range leaves room for tiles cut
        // by an edge or kept just beyond it.
        Assert.InRange(tiles.Count, 6, 12);

        // The way back floats above the pictures of the tiles it overlaps.
        var back = drawn.Select((d, i) => (d, i)).Single(p => p.d.SpritePath?.EndsWith("sprButtonBack.png") == true).i;
        // The position in the frame's list is the drawing order, so a higher index means drawn
        // later and therefore on top.
        var lastPicture = drawn.Select((d, i) => (d, i)).Last(p => p.d.SpritePath?.Contains(ContentPaths.ThumbnailsFolder) == true).i;
        Assert.True(back > lastPicture);
    }

    [Fact]
    public void Grid_MarksCompletedWordsWithTheSuccessBackground()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        Assert.All(game.FindAll<Pre>(), t => Assert.False(t.preSuccess));
        Assert.All(game.FindAll<Pre>(), t => Assert.EndsWith("spr_PreEmpty", t.GetComponent<SpriteRenderer>()!.sprite!.Path));

        game.Complete(5);
        game.Complete(40);
        // Word 5 is completed a second time, and the repeat must not disturb the marks.
        game.Complete(5);
        // The marks are read only after leaving for the title and entering again, and the tiles
        // are looked up anew in the loop below.
        game.TapObject("ButtonUpStart");
        game.EnterGridFromTitle();

        foreach (var tile in game.FindAll<Pre>())
        {
            var marked = tile.preTaskNumber is 5 or 40;
            Assert.Equal(marked, tile.preSuccess);
            Assert.Equal(marked ? ContentPaths.PreSuccess : ContentPaths.PreEmpty, tile.GetComponent<SpriteRenderer>()!.sprite!.Path);
            // Picture and label remain the only children: a mark swaps the tile's background
            // sprite and adds no object.
            Assert.Equal(2, tile.transform.Children.Count);
        }
    }

    // Travel of the tile, carried by the grid, between press and release; and whether that is a tap.
    public static TheoryData<Vector2, bool> Gestures => new()
    {
        { new Vector2(-2.9f, 0), true },
        { new Vector2(-3f, 0), false },
        { new Vector2(3f, 0), false },
        { new Vector2(0, -260), true },
    };

    /// <summary>
    /// The limit of three is exclusive: 2.9 units is still a tap, exactly 3 in either direction is
    /// not. The last case moves 260 units down and stays a tap, because the grid does not carry its
    /// tiles vertically.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void TileRelease_IsATapOnlyWhenTheTileTravelledLessThanThreeUnits(Vector2 travel, bool tap)
    {
        using var game = new GameHarness();
        game.OpenGrid();
        // Starting away from the left end lets the content follow the finger both ways; at offset
        // zero a pull to the right would meet the end's resistance and the tile would travel less
        // than the finger.
        game.Scroll().JumpTo(-1000);
        game.Step();
        var tile = game.Tile(4);
        var start = tile.WorldOf();

        // Through a wide swing first, so the drag has surely begun, and back to the final travel.
        game.PointerDown(start);
        game.Step();
        game.PointerMove(start + new Vector2(-50, travel.Y / 2));
        game.Step();
        // What counts is the distance between press and release, not the widest point on the way:
        // after a swing of 50 units, ending 2.9 from the start is still a tap.
        game.PointerMove(start + travel);
        game.Step();
        game.PointerUp(start + travel);
        game.Step();

        // The sign is press minus release, so a travel of -2.9 gives a deltaX of 2.9.
        Assert.Equal(-travel.X, tile.deltaX, 3);
        if (tap)
        {
            Assert.Equal(SceneNames.Work, game.ActiveScene);
            Assert.Equal((4, game.Content.Word(4)), (game.Game.taskNumber, game.Game.taskWord));
        }
        else
        {
            Assert.Equal(SceneNames.Pre, game.ActiveScene);
            Assert.Equal(1, game.Game.taskNumber);
        }
    }

    /// <summary>
    /// Three and five completed words both lead on to the word itself, so the quest does not open
    /// for every count from four upwards.
    /// </summary>
    [Theory]
    [InlineData(4, "Scene_Check")]
    [InlineData(3, "Scene_Work")]
    [InlineData(5, "Scene_Work")]
    public void TileTap_OpensTheQuestAfterFourWordsElseTheWord(int completed, string scene)
    {
        using var game = new GameHarness();
        game.Launch();
        for (var k = 1; k <= completed; k++) game.Complete(k);
        game.EnterGridFromTitle();

        // Tile 40 is eighth in the lower row, 2800 units right of the first column, and is tapped
        // where it stands without scrolling to it.
        game.Tap(game.Tile(40).WorldOf());

        Assert.Equal(scene, game.ActiveScene);
        Assert.Equal((40, game.Content.Word(40)), (game.Game.taskNumber, game.Game.taskWord));
    }

    [Fact]
    public void WhileTheGridShows_TheWordScenesPicturesAreLoaded_SoATileTapLoadsNone()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        // Copied into a set of its own, so that files loaded after the tap can be told apart from
        // those present before it.
        var loaded = game.Renderer.LoadedFiles.ToHashSet();
        // Its backdrop, which the scene's first frame must show, is decoded by then.
        var backdrop = Path.GetFullPath(ContentFiles.Sprite(game.Content.Root, ContentPaths.BackgroundWork));
        Assert.Contains(backdrop, game.Renderer.ReadiedAhead.Select(Path.GetFullPath));

        game.Tap(game.Tile(40).WorldOf());

        Assert.Equal(SceneNames.Work, game.ActiveScene);
        // Except leaves only files that were not loaded before the tap; one late picture would
        // show up here by its path.
        Assert.Empty(game.Renderer.LoadedFiles.Except(loaded));
    }

    [Fact]
    public void ScrollOffset_IsKeptAcrossAVisitWithDepthZero()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        Assert.Equal(0f, game.ContentX());
        game.Scroll().JumpTo(-2400);
        game.Step();

        game.TapObject("ButtonUpStart");
        // The offset is stored on the game itself when the grid is left, which is how it outlives
        // the scene; y and z stay zero.
        Assert.Equal(new Vector3(-2400, 0, 0), game.Game.scrollPosition);
        game.EnterGridFromTitle();

        Assert.Equal(new Vector2(-2400, 0), game.Scroll().content!.anchoredPosition);
    }

    [Fact]
    public void Drag_BetweenTilesScrollsAndGlidesOnAfterRelease()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        // The middle between two tiles is 200 units from either centre, while a tile's collider
        // reaches only 75, so the press lands on the scroll view behind them.
        var gap = (game.Tile(1).WorldOf() + game.Tile(2).WorldOf()) / 2;
        Assert.Equal("ScrollView", game.World.HitTest(gap)!.name);

        game.Drag(gap, gap + new Vector2(-300, 0));
        var released = game.ContentX();
        // The finger accounts for 300 units; the rest of the range allows for the glide that has
        // begun by the time the drag call returns.
        Assert.InRange(released, -400f, -300f);
        Assert.Equal(SceneNames.Pre, game.ActiveScene);

        game.Step(10);
        var gliding = game.ContentX();
        Assert.True(gliding < released - 20, $"content should glide on, was {released} then {gliding}");
        // Ten seconds at 60 frames a second are ample for the glide to die out, and the velocity
        // must then be exactly zero, not merely small.
        game.Step(600);
        Assert.Equal(0f, game.Scroll().Velocity);
        var (min, max) = game.Scroll().Range();
        Assert.InRange(game.ContentX(), min, max);
    }

    [Fact]
    public void PressOnTheGlidingGrid_StopsItAndIsNoTap_TheNextTapPicks()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        var gap = (game.Tile(1).WorldOf() + game.Tile(2).WorldOf()) / 2;
        // The 400 units are covered in just four moves, which gives the release enough speed to be
        // still gliding after five more frames.
        game.Drag(gap, gap + new Vector2(-400, 0), moveFrames: 4);
        game.Step(5);
        Assert.True(game.Scroll().Velocity < -1000, $"the flick should glide fast, was {game.Scroll().Velocity}");

        // Chooses the upper-row tile nearest the middle of the view, so that the finger lands on a
        // tile wherever the glide has got to.
        var tile = game.FindAll<Pre>().Where(t => t.preTaskNumber <= 32).MinBy(t => MathF.Abs(t.WorldOf().X))!;
        var finger = tile.WorldOf();
        game.PointerDown(finger);
        game.Step();
        var held = game.ContentX();
        game.Step(30);
        Assert.Equal(held, game.ContentX());

        // The finger has not moved, so by travel alone this release would be a tap; it must not
        // open a word because its press was spent on stopping the glide.
        game.PointerUp(finger);
        game.Step(2);
        Assert.Equal(SceneNames.Pre, game.ActiveScene);
        Assert.Equal(held, game.ContentX());

        // With the grid at rest the same point still lies on the same tile, and this time press
        // and release pick it.
        game.Tap(finger);
        Assert.Equal(SceneNames.Work, game.ActiveScene);
        Assert.Equal(tile.preTaskNumber, game.Game.taskNumber);
    }

    [Fact]
    public void Drag_PastEitherEndGivesWayLessAndSpringsBack()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        var (min, max) = game.Scroll().Range();
        Assert.Equal(0f, max);
        Assert.True(min < -10000, "the content should reach far beyond the view");
        var from = game.Tile(1).WorldOf();

        game.PointerDown(from);
        game.Step();
        // The finger goes 6 * 50 = 300 units past the left end, where offset zero is the limit;
        // the content must follow by less than that, between 20 and 200 units.
        for (var i = 1; i <= 6; i++)
        {
            game.PointerMove(from + new Vector2(50 * i, 0));
            game.Step();
        }
        var stretched = game.ContentX();
        Assert.InRange(stretched, 20f, 200f);
        game.PointerUp(from + new Vector2(300, 0));
        game.Step(60);
        Assert.Equal(0f, game.ContentX());
        Assert.Equal(SceneNames.Pre, game.ActiveScene);

        game.Scroll().JumpTo(min);
        game.Step();
        game.Drag(from, from + new Vector2(-400, 0));
        // The same resistance at the far end: of 400 units pulled, at most 200 show beyond the
        // minimum, and at least one shows that the end does give way.
        Assert.InRange(game.ContentX(), min - 200, min - 1);
        game.Step(90);
        Assert.Equal(min, game.ContentX());
    }

    // A finger flung hard across a large touch screen: the content glides into the end at about 900 units a frame,
    // from starts a tenth of that apart, so one of the glide's steps lands just past the end and one far past it.
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void HardFling_IntoEitherEndGoesNoFurtherThanTheOvershootLimitAndSpringsBack(int towards)
    {
        using var game = new GameHarness();
        game.OpenGrid();
        var scroll = game.Scroll();
        var (min, max) = scroll.Range();
        var end = towards > 0 ? max : min;
        // Ten starts, from 9000 to 9810 units inside the end. The content is more than 10000 units
        // long, so even the farthest start is still a valid offset.
        for (var offset = 0; offset < 900; offset += 90)
        {
            // Far enough inside that the drag itself stays within the ends; only the glide reaches one.
            scroll.JumpTo(end - towards * (9000 + offset));
            game.Step();

            var finger = Vector2.Zero;
            game.PointerDown(finger);
            game.Step();
            for (var i = 0; i < 5; i++)
            {
                finger.X += towards * 1500;
                game.PointerMove(finger);
                game.Step();
            }
            // Five moves of 1500 make 7500 units, so a start 9000 away leaves about 1500 to go.
            // Multiplying by the direction makes the distance positive at both ends.
            Assert.InRange(towards * (end - game.ContentX()), 1f, 9000f);
            game.PointerUp(finger);

            var peak = 0f;
            for (var frame = 0; frame < 180; frame++)
            {
                game.Step();
                // The direction factor turns travel beyond either end into a positive number;
                // while the content is still inside, the value is negative and the peak stays at
                // zero.
                peak = MathF.Max(peak, towards * (game.ContentX() - end));
            }
            // The lower bound proves that the glide did reach past the end; without it, a fling
            // that stopped short would pass unnoticed.
            Assert.InRange(peak, 1f, ScrollArea.MaxOvershoot);
            Assert.Equal(end, game.ContentX());
            Assert.Equal(0f, scroll.Velocity);
        }
    }

    [Fact]
    public void Wheel_ScrollsTheGridWithinItsEnds()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        var over = game.Tile(2).WorldOf();

        // Turning the wheel this way at offset zero pushes against the left end, and unlike a drag
        // it must not leave the content stretched.
        game.Wheel(over, 1f);
        game.Step(30);
        Assert.Equal(0f, game.ContentX());

        // Two notches arrive before the next step; both must count, for a total of exactly two
        // wheel steps.
        game.Wheel(over, -1f);
        game.Wheel(over, -1f);
        game.Step(60);
        Assert.Equal(-2 * game.Scroll().wheelStep, game.ContentX());

        // Only ten units are left before the far end, so three notches ask for more than there is
        // and must stop exactly at the minimum.
        game.Scroll().JumpTo(game.Scroll().Range().Min + 10);
        game.Wheel(over, -3f);
        game.Step(60);
        Assert.Equal(game.Scroll().Range().Min, game.ContentX());
    }
}

public class WordGridRoadTests
{
    [Fact]
    public void AWordPickedInTheGrid_IsPlayedAndMarkedOnReturn()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        // The drag begins on a tile, yet 500 units of travel is far past the tap limit, so it
        // scrolls and opens nothing.
        game.Drag(game.Tile(3).WorldOf(), game.Tile(3).WorldOf() + new Vector2(-500, 0));
        game.StepUntil(() => game.Scroll().Velocity == 0f);
        var scrolled = game.ContentX();
        Assert.True(scrolled < -500);

        game.Tap(game.Tile(37).WorldOf());
        Assert.Equal(SceneNames.Work, game.ActiveScene);
        game.Step(2);
        Assert.Equal(37, game.Game.taskNumber);
        game.CompleteWord();
        game.Step(5);
        Assert.Equal([37], game.Game.arraySuccessTaskNumbers);

        game.TapObject("ButtonUp");
        Assert.Equal(SceneNames.Pre, game.ActiveScene);
        game.Step(2);

        // The offset must match exactly the one reached by drag and glide before the word was
        // opened, after a whole visit to another scene.
        Assert.Equal(scrolled, game.ContentX());
        Assert.True(game.Tile(37).preSuccess);
        Assert.Equal(ContentPaths.PreSuccess, game.Tile(37).GetComponent<SpriteRenderer>()!.sprite!.Path);
        Assert.Single(game.FindAll<Pre>(), t => t.preSuccess);
    }
}
