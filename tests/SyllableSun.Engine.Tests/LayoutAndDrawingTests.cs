using System.Numerics;
using SyllableSun.Testing;

namespace SyllableSun.Engine.Tests;

public class LayoutAndDrawingTests : EngineTest
{
    /// <summary>
    /// Parents the rect before anything is positioned. SetParent keeps local values, so callers set
    /// anchors and positions afterwards, relative to the given parent.
    /// </summary>
    private RectTransform RectSprite(string name, Transform parent)
    {
        var obj = World.CreateObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent);
        AddSprite(obj);
        return rect;
    }

    /// <summary>
    /// Fails unless exactly one item without text was drawn, so it suits only scenes with a single
    /// visible sprite.
    /// </summary>
    private DrawnItem DrawnSprite() => Assert.Single(H.Renderer.LastFrame, d => d.Text == null);

    // Canvas 1280x700 centred on the world origin; window pixels equal canvas units at the reference size.
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0.5f, 0.5f, 640f, -350f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f, 0.5f, 0.5f, -40f, 30f, 600f, -320f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f, -640f, 350f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 10f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 5f, 20f, -635f, -330f)]
    public void AnchoredPositionPlacesThePivotRelativeToTheAnchorsAndIsDrawnThere(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float x, float y, float worldX, float worldY)
    {
        // The position counts from the point that lies at the pivot's share of the way from
        // anchorMin to anchorMax. For anchors (0, 0) to (1, 0) and pivot (0, 0) that is the
        // bottom-left corner (-640, -350), and adding (5, 20) gives (-635, -330).
        var item = RectSprite("item", MakeCanvas());
        item.anchorMin = new Vector2(minX, minY);
        item.anchorMax = new Vector2(maxX, maxY);
        item.pivot = new Vector2(pivotX, pivotY);
        item.anchoredPosition = new Vector2(x, y);

        H.Step();
        Assert.Equal(new Vector3(worldX, worldY, 0f), item.position);
        // The sprite is centred on the item's position whatever the pivot; the y sign turns
        // because window pixels run downwards.
        Assert.Equal(new Vector2(640f + worldX, 350f - worldY), DrawnSprite().Centre);
    }

    [Fact]
    public void ReparentingKeepsLocalValuesUnlessAskedToKeepTheWorldPlacement()
    {
        var canvas = MakeCanvas();
        var panel = World.CreateObject("panel").AddComponent<RectTransform>();
        panel.SetParent(canvas);
        panel.anchoredPosition = new Vector2(100, 0);
        panel.sizeDelta = new Vector2(400, 300);

        var item = World.CreateObject("item").AddComponent<RectTransform>();
        item.SetAnchors(new Vector2(0, 1));
        item.pivot = new Vector2(0, 1);
        item.anchoredPosition = new Vector2(10, -20);
        item.localScale = new Vector3(2, 2, 1);
        item.localRotationZ = 30;

        item.SetParent(canvas);
        // The canvas's top-left corner is (-640, 350); adding (10, -20) gives (-630, 330).
        Assert.Equal(new Vector3(-630, 330, 0), item.position);
        item.SetParent(panel);
        Assert.Equal((new Vector2(10, -20), new Vector2(0, 1), new Vector2(0, 1)), (item.anchoredPosition, item.anchorMin, item.pivot));
        Assert.Equal((new Vector3(2, 2, 1), 30f), (item.localScale, item.localRotationZ));
        // The panel is 400x300 around (100, 0), so its top-left corner is (-100, 150), and the
        // same local offset now lands at (-90, 130).
        Assert.Equal(new Vector3(100 - 200 + 10, 150 - 20, 0), item.position);

        var parent = World.CreateObject("parent").transform;
        parent.localPosition = new Vector3(100, 0, 0);
        var plain = World.CreateObject("plain").transform;
        plain.localPosition = new Vector3(5, 5, 0);
        plain.SetParent(parent);
        Assert.Equal((new Vector3(5, 5, 0), new Vector3(105, 5, 0)), (plain.localPosition, plain.position));
        // With the world placement kept, the local position takes over the parent's 100: (5, 5)
        // becomes (105, 5).
        plain.SetParent(null, worldPositionStays: true);
        Assert.Equal(new Vector3(105, 5, 0), plain.localPosition);
    }

    [Fact]
    public void SpriteIsDrawnAtItsWorldPositionAndPixelSizeTimesScale()
    {
        var parent = World.CreateObject("parent").transform;
        parent.localPosition = new Vector3(100, 0, 0);
        parent.localRotationZ = 90;
        parent.localScale = new Vector3(2, 2, 1);
        var child = SpriteAt("child", Vector2.Zero, parent: parent);
        child.transform.localPosition = new Vector3(10, 0, 0);

        H.Step();
        // The local offset (10, 0) is doubled to (20, 0), turned by 90 degrees to (0, 20) and
        // added to (100, 0). The comparison is to three decimals because the rotation brings in
        // rounding.
        Assert.Equal(100f, child.transform.position.X, 3);
        Assert.Equal(20f, child.transform.position.Y, 3);
        var drawn = DrawnSprite();
        Assert.Equal(740f, drawn.Centre.X, 3);
        Assert.Equal(330f, drawn.Centre.Y, 3);
        // The size is that of the sprite before it is turned: 64x32 times the scale of 2.
        Assert.Equal(new Vector2(128, 64), drawn.Size);

        // A finer image of the same layout size is drawn, and hit, at that size.
        var sprite = child.GetComponent<SpriteRenderer>()!.sprite!;
        // Four pixels now make one unit, so the 64x32 image is laid out as 16x8 and drawn at 32x16
        // under the scale of 2.
        sprite.pixelsPerUnit = 4;
        var hit = child.AddComponent<BoxCollider2D>();
        H.Step();
        Assert.Equal(new Vector2(32, 16), DrawnSprite().Size);
        // The collider's size follows the sprite's layout size in local units, without the
        // parent's scale.
        Assert.Equal(new Vector2(sprite.Width / 4f, sprite.Height / 4f), hit.size);
    }

    [Theory]
    [InlineData("no picture")]
    [InlineData("a picture that does not decode")]
    [InlineData("a whole picture")]
    public void AStandInIsDrawnInPlaceOfAPictureThatIsMissingOrDoesNotDecode(string picture)
    {
        var obj = SpriteAt("control", new Vector2(100, 0));
        obj.transform.localScale = new Vector3(2, 2, 1);
        var renderer = obj.GetComponent<SpriteRenderer>()!;
        renderer.standIn = new StandIn(new Vector2(50, 40), new Color(0, 200, 0), Rounded: true);
        renderer.color = new Color(255, 255, 255, 128);
        if (picture == "no picture") renderer.sprite = null;
        // The sprite is already loaded here; marking its file before the first Step is enough, as
        // the failure shows when the picture is drawn.
        if (picture == "a picture that does not decode") H.Renderer.Undecodable.Add(Path.Combine(Content.Root, "Sprites/card.png"));

        H.Step();
        var shapes = H.Renderer.LastFrame.Where(d => d.Shape).ToArray();
        if (picture == "a whole picture")
        {
            Assert.Empty(shapes);
            return;
        }
        var shape = Assert.Single(shapes);
        Assert.Equal(new Vector2(740, 350), shape.Centre);
        Assert.Equal(new Vector2(100, 80), shape.Size);
        Assert.Equal(new Color(0, 200, 0, 128), shape.Tint);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 700, and the canvas stays centred. For
    /// 1920x700 the ratios are 1.5 and 1, so the scale is 1 and the extra width is left over at the
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(1280, 700, 1f, 640f, 350f)]
    [InlineData(2560, 1400, 2f, 1280f, 700f)]
    [InlineData(1920, 700, 1f, 960f, 350f)]
    [InlineData(1280, 1400, 1f, 640f, 700f)]
    [InlineData(640, 700, 0.5f, 320f, 350f)]
    public void CanvasScalesByTheWindowAndLetterboxesAnotherAspect(int width, int height, float scale, float originX, float originY)
    {
        var canvas = MakeCanvas();
        // The canvas's top-left corner: a 64x32 sprite with its own top-left there.
        var corner = RectSprite("corner", canvas);
        corner.SetAnchors(new Vector2(0, 1));
        // Half the sprite's size in from the corner, which puts its centre at (-608, 334) from the
        // canvas's centre.
        corner.anchoredPosition = new Vector2(32, -16);
        corner.gameObject.AddComponent<BoxCollider2D>();
        corner.gameObject.AddComponent<Probe>();

        H.Renderer.ScreenSize = new Vector2(width, height);
        H.Step();
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.scaleFactor);
        var drawn = DrawnSprite();
        var expectedCentre = new Vector2(originX, originY) + new Vector2(-608, -334) * scale;
        Assert.Equal(expectedCentre, drawn.Centre);
        Assert.Equal(new Vector2(64, 32) * scale, drawn.Size);

        // A press at the drawn pixel reaches the object: input and drawing share the mapping.
        H.Input.Queue(new PointerEvent(PointerEventKind.Down, expectedCentre));
        H.Input.Queue(new PointerEvent(PointerEventKind.Up, expectedCentre));
        H.Step();
        Assert.Equal(["corner.Down@2", "corner.Up@2"], Events.Where(e => e.Contains("Down") || e.Contains(".Up@")));
    }

    // Picture 1280x720 behind a 1280x700 canvas, as the game's backdrops are.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 0.625f)]
    [InlineData(2560, 1080, 1080f / 700f)]
    [InlineData(3840, 1080, 1080f / 700f)]
    [InlineData(720, 1280, 0.5625f)]
    public void CoverScreenShowsTheWholePictureAtTheCanvasScaleAndCarriesItOnOverTheRestOfTheWindow(int width, int height, float scale)
    {
        Content.Png("Sprites/backdrop", 1280, 720);
        var backdrop = World.CreateObject("backdrop").AddComponent<SpriteRenderer>();
        backdrop.sprite = World.Resources.LoadSprite("Sprites/backdrop");
        backdrop.drawMode = SpriteDrawMode.CoverScreen;
        // Moved off centre on purpose: the cover mode has to ignore the object's position.
        backdrop.transform.position = new Vector3(300, 200, 0);
        SpriteAt("card", Vector2.Zero, order: -100);

        H.Renderer.ScreenSize = new Vector2(width, height);
        H.Step();
        var drawn = H.Renderer.LastFrame;
        var pieces = drawn.Where(d => d.SpritePath?.EndsWith("backdrop.png") == true).ToArray();
        // Behind everything, whatever the sorting orders and wherever its object stands.
        Assert.Equal(pieces, drawn.Take(pieces.Length));
        var whole = Assert.Single(pieces, p => p.Region == TextureRegion.Whole);
        Assert.Equal(new Vector2(width, height) / 2, whole.Centre);
        Assert.Equal(new Vector2(1280, 720) * scale, whole.Size);

        // Beside the picture, mirrored copies; above and below, its outermost row drawn out.
        Assert.All(pieces.Where(p => p.Region.Height == 1f && p != whole), p => Assert.Equal(-1f, p.Region.Width));
        // A region of zero height samples a single row, which has to be the very top or bottom
        // one.
        Assert.All(pieces.Where(p => p.Region.Height == 0f), p => Assert.True(p.Region.Y is < 0.001f or > 0.999f));
        // Tests a grid of 33 by 33 points, window edges included, so that no gap between the
        // pieces goes unnoticed; the 0.01 allows for rounding where pieces meet.
        for (var x = 0f; x <= width; x += width / 32f)
            for (var y = 0f; y <= height; y += height / 32f)
                Assert.Contains(pieces, p => MathF.Abs(x - p.Centre.X) <= p.Size.X / 2 + 0.01f && MathF.Abs(y - p.Centre.Y) <= p.Size.Y / 2 + 0.01f);
    }

    [Fact]
    public void DrawingGoesBySortingOrderThenHierarchyAndSkipsWhatIsOffScreen()
    {
        var label = World.CreateObject("label");
        var text = label.AddComponent<Text>();
        text.font = World.Resources.LoadFont("Fonts/main");
        text.fontSize = 40;
        text.text = "Кот";
        SpriteAt("badge", new Vector2(10, 10), order: 1);
        var card = SpriteAt("card", Vector2.Zero);
        // Created before the card, the label is made its child and so draws above it.
        label.transform.SetParent(card.transform);
        SpriteAt("backdrop", Vector2.Zero, order: -1);
        // Has the highest order, so it would come last in the list if it were not skipped for
        // lying outside the view.
        SpriteAt("far away", new Vector2(10000, 10000), order: 5);
        var farText = World.CreateObject("far text");
        farText.transform.position = new Vector3(10000, 10000, 0);
        var far = farText.AddComponent<Text>();
        far.font = text.font;
        far.text = "Далеко";

        H.Step();
        // The order goes -1, 0, 0, 1; card and label share 0, where the parent is drawn before its
        // child.
        Assert.Equal(["backdrop", "card", "Кот", "badge"], Drawn());
    }

    /// <summary>
    /// A limit of 0 means no limit. Text width is letters times size times CharacterAdvance, so the
    /// nine letters fit 100 at size 100 / (9 * CharacterAdvance), while the three-letter word
    /// already fits and keeps 40.
    /// </summary>
    [Theory]
    [InlineData("КОТ", 0f, 40f)]
    [InlineData("КОТ", 100f, 40f)]
    [InlineData("ПОДСОЛНУХ", 100f, 100f / (9 * HeadlessRenderer.CharacterAdvance))]
    public void TextWiderThanItsLimitIsDrawnSmallerToFit(string word, float maxWidth, float expectedSize)
    {
        var label = World.CreateObject("label");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        text.font = World.Resources.LoadFont("Fonts/main");
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        text.maxWidth = maxWidth;
        text.text = word;

        H.Step();
        var drawn = Assert.Single(H.Renderer.LastFrame, d => d.Text == word);
        Assert.Equal(expectedSize, drawn.Size.Y, 3);
        // Shrinking keeps the centred text on its object's position.
        Assert.Equal(H.ToScreen(Vector2.Zero), drawn.Centre);
    }

    [Fact]
    public void ResizingTheWindowStepByStepReusesAFewFontAtlases()
    {
        var label = World.CreateObject("label");
        var text = label.AddComponent<Text>();
        text.font = World.Resources.LoadFont("Fonts/main");
        text.fontSize = 95;
        text.text = "Слово";

        // Runs 65 frames at a constant aspect, so the canvas scale climbs evenly from 1 to 1.5 and
        // the wanted text size from 95 to 142.5 pixels.
        for (var width = 1280; width <= 1920; width += 10)
        {
            H.Renderer.ScreenSize = new Vector2(width, width * 700f / 1280f);
            H.Step();
        }

        // 1.5 times the size in 10% steps: five atlases, not one per frame of the resize.
        Assert.InRange(H.Renderer.FontFacesLoaded, 1, 6);
        Assert.Single(H.Renderer.LastFrame, d => d.Text == "Слово");
    }

    [Fact]
    public void FacesReadiedBeforeTheFirstFrame_AreThoseItDrawsWithInAWindowOfThatSize()
    {
        // The bold label resolves to this file, which gives the test two faces from different
        // files to tell apart.
        Content.Write("Fonts/main-Bold.ttf", "font");
        var font = World.Resources.LoadFont("Fonts/main");
        Text Label(string word, int size, FontStyle style, Vector3 at)
        {
            var obj = World.CreateObject(word);
            obj.transform.position = at;
            var text = obj.AddComponent<Text>();
            (text.font, text.fontSize, text.fontStyle, text.text) = (font, size, style, word);
            return text;
        }
        Label("Слово", 40, FontStyle.Normal, Vector3.Zero);
        Label("Заголовок", 95, FontStyle.Bold, new Vector3(0, 200, 0));
        // Parked far outside the view, as a hidden label is: it is neither drawn nor readied.
        Label("Скрыто", 60, FontStyle.Normal, new Vector3(100000, 0, 0));

        // Called while the window still has its old size, so the faces must be worked out from the
        // size passed in, here a scale of 1.5.
        World.ReadyFaces(new Vector2(1920, 1050));
        H.Renderer.ScreenSize = new Vector2(1920, 1050);
        H.Step();

        Assert.Equal(2, H.Renderer.FacesReadied.Count);
        // Both lists are sorted, because only the set of faces matters: one missing would be made
        // during the first frame, and one too many would be wasted work.
        Assert.Equal(H.Renderer.FacesAsked.Order(), H.Renderer.FacesReadied.Order());
        Assert.Contains(H.Renderer.FacesReadied, f => f.File.EndsWith("main-Bold.ttf", StringComparison.Ordinal));
    }

    [Fact]
    public void WhileTheAtlasOfANewSizeIsMade_TheTextIsDrawnFromTheNearestOneScaled()
    {
        // A face asked for in one frame can be used only from the next, which makes the waiting
        // frame visible to the test.
        H.Renderer.FacesComeLate = true;
        var text = World.CreateObject("label").AddComponent<Text>();
        text.font = World.Resources.LoadFont("Fonts/main");
        text.fontSize = 40;
        text.text = "Слово";

        H.Step();
        // With no atlas of the font at all, there is nothing to draw it from yet.
        Assert.DoesNotContain(H.Renderer.LastFrame, d => d.Text == "Слово");
        H.Step();
        var small = Assert.Single(H.Renderer.LastFrame, d => d.Text == "Слово");

        // The scale becomes 1.5, so the text of size 40 now needs 60 pixels and a new atlas.
        H.Renderer.ScreenSize = new Vector2(1920, 1050);
        H.Step();
        var waiting = Assert.Single(H.Renderer.LastFrame, d => d.Text == "Слово");
        // The old face is still in use but already drawn at 60, so the text has its final size at
        // once and only its sharpness changes a frame later.
        Assert.Equal(small.Face, waiting.Face);
        Assert.Equal(60f, waiting.Size.Y, 3);
        H.Step();
        var large = Assert.Single(H.Renderer.LastFrame, d => d.Text == "Слово");
        Assert.NotEqual(small.Face, large.Face);
        Assert.Equal(60f, large.Size.Y, 3);
    }
}
