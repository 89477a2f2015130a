using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Draws every graphic of the world, back to front, skipping what lies outside the window.</summary>
internal sealed class RenderPass
{
    private readonly World _world;
    private readonly IRenderer _renderer;
    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private int _hierarchyCounter;

    /// <summary>True when the hierarchy changed since it was last numbered.</summary>
    internal bool HierarchyChanged { get; set; } = true;

    internal RenderPass(World world, IRenderer renderer)
    {
        _world = world;
        _renderer = renderer;
    }

    internal void Draw()
    {
        var screen = _world.Screen;
        var camera = _world.FindObjectOfType<Camera>();
        Collect();
        // A cached comparison: sorting through an IComparer would make a new delegate every frame.
        _items.AsSpan(0, _count).Sort(DrawOrder.Compare);

        _renderer.BeginFrame(camera?.backgroundColor ?? Color.Black);
        for (var i = 0; i < _count; i++)
        {
            switch (_items[i].Graphic)
            {
                case SpriteRenderer s: DrawSprite(s, screen); break;
                case Text t: DrawText(t, screen); break;
            }
        }
        _world.Resources.FrameDrawn();
        _renderer.EndFrame();
        Array.Clear(_items, 0, _count);
    }

    /// <summary>Numbers the hierarchy for hit testing; drops the gathered graphics so none outlives its object.</summary>
    internal void NumberHierarchy()
    {
        Collect();
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Walks the hierarchy depth first, numbering objects and gathering their graphics.</summary>
    internal void Collect()
    {
        _count = 0;
        _hierarchyCounter = 0;
        HierarchyChanged = false;
        var all = _world.Objects.All;
        for (var i = 0; i < all.Count; i++)
            if (all[i].transform.parent == null && !all[i].IsDestroyed) Visit(all[i]);
    }

    private void Visit(GameObject obj)
    {
        obj.HierarchyIndex = _hierarchyCounter++;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g) continue;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            var cover = g is SpriteRenderer { drawMode: SpriteDrawMode.CoverScreen };
            _items[_count++] = new DrawItem(g, cover ? int.MinValue : g.sortingOrder, obj.HierarchyIndex, i);
        }
        var children = obj.transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].gameObject);
    }

    private void DrawSprite(SpriteRenderer s, Screen screen)
    {
        if (s.color.A == 0) return;
        if (s.sprite is not { } sprite)
        {
            if (s.standIn is { } missing) DrawStandIn(s, missing, screen);
            return;
        }
        var w = sprite.size.X;
        var h = sprite.size.Y;
        if (s.drawMode == SpriteDrawMode.CoverScreen)
        {
            DrawCover(s, sprite, screen);
            return;
        }
        var t = s.transform;
        var scale = t.lossyScale;
        var size = new Vector2(w * MathF.Abs(scale.X), h * MathF.Abs(scale.Y)) * screen.ScaleFactor;
        var centre = screen.WorldToScreen(t.position);
        if (IsOffScreen(centre, MathF.Max(size.X, size.Y) * 0.71f, screen)) return;
        if (size.X < 0.5f || size.Y < 0.5f) return;
        _renderer.DrawSprite(sprite.Handle, new SpriteDraw(centre, size, -t.rotationZ, s.color, TextureRegion.Whole));
        if (s.standIn is { } standIn && _renderer.CannotDraw(sprite.Handle)) DrawStandIn(s, standIn, screen);
    }

    // The layout's size and the role's colour, times the object's scale and tint, so it moves and fades as the picture would.
    private void DrawStandIn(SpriteRenderer s, StandIn standIn, Screen screen)
    {
        var t = s.transform;
        var scale = t.lossyScale;
        var size = new Vector2(standIn.Size.X * MathF.Abs(scale.X), standIn.Size.Y * MathF.Abs(scale.Y)) * screen.ScaleFactor;
        var centre = screen.WorldToScreen(t.position);
        if (IsOffScreen(centre, MathF.Max(size.X, size.Y) * 0.71f, screen)) return;
        if (size.X < 0.5f || size.Y < 0.5f) return;
        var c = standIn.Color;
        var tint = s.color;
        var color = new Color((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
        _renderer.DrawShape(new SpriteDraw(centre, size, -t.rotationZ, color, TextureRegion.Whole), standIn.Rounded);
    }

    // Scaled with the canvas, the picture stays lined up with the scene drawn over it in any window, and none of it is
    // cut away; where the window reaches past it, the picture goes on: mirrored side by side, so its edges meet
    // seamlessly, and its outermost rows stretched over the bands above and below it.
    private void DrawCover(SpriteRenderer s, Sprite sprite, Screen screen)
    {
        var size = sprite.size * screen.ScaleFactor;
        if (size.X < 0.5f || size.Y < 0.5f) return;
        var centre = screen.WorldToScreen(Vector3.Zero);
        var copiesEachSide = (int)MathF.Ceiling(MathF.Max(0f, centre.X - size.X * 0.5f) / size.X);
        var above = centre.Y - size.Y * 0.5f;
        var below = screen.Size.Y - (centre.Y + size.Y * 0.5f);
        // Texel centres of the top and bottom rows, so that filtering takes in nothing but that row.
        var topRow = 0.5f / sprite.Height;
        var bottomRow = 1f - topRow;
        for (var k = -copiesEachSide; k <= copiesEachSide; k++)
        {
            var x = centre.X + k * size.X;
            var width = (k & 1) != 0 ? -1f : 1f;
            Cover(sprite, new Vector2(x, centre.Y), size, new TextureRegion(0f, 0f, width, 1f), s.color);
            if (above > 0f)
                Cover(sprite, new Vector2(x, above * 0.5f), new Vector2(size.X, above), new TextureRegion(0f, topRow, width, 0f), s.color);
            if (below > 0f)
                Cover(sprite, new Vector2(x, screen.Size.Y - below * 0.5f), new Vector2(size.X, below), new TextureRegion(0f, bottomRow, width, 0f), s.color);
        }
    }

    private void Cover(Sprite sprite, Vector2 centre, Vector2 size, TextureRegion region, Color tint) =>
        _renderer.DrawSprite(sprite.Handle, new SpriteDraw(centre, size, 0f, tint, region));

    /// <summary>Starts making the font faces that the texts now in the world are first drawn with (see <see cref="World.ReadyFaces"/>).</summary>
    internal void ReadyFaces()
    {
        var screen = _world.Screen;
        Collect();
        for (var i = 0; i < _count; i++)
        {
            if (_items[i].Graphic is Text text && Placed(text, screen) is { } placed)
                placed.Font.ReadyFace(_renderer, FaceSize(placed.PixelSize), text.fontStyle == FontStyle.Bold);
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    // Where a text's rectangle lies on the window and the pixel size it is drawn at, or null for a text that shows
    // nothing; hidden labels (parked far outside the view) are left out before their font atlas is ever made.
    private readonly record struct TextPlace(Font Font, float PixelSize, float ScaleX, Vector2 RectTopLeft, Vector2 RectScreen);

    private static TextPlace? Placed(Text text, Screen screen)
    {
        if (text.font is not { } font || text.text.Length == 0 || text.color.A == 0) return null;
        var t = text.transform;
        var scale = t.lossyScale;
        var pixelSize = text.fontSize * MathF.Abs(scale.Y) * screen.ScaleFactor;
        if (pixelSize < 1f) return null;

        var rectSize = t is RectTransform rt ? rt.size : Vector2.Zero;
        var pivot = t is RectTransform rp ? rp.pivot : new Vector2(0.5f, 0.5f);
        var pivotScreen = screen.WorldToScreen(t.position);
        var rectScreen = new Vector2(rectSize.X * MathF.Abs(scale.X), rectSize.Y * MathF.Abs(scale.Y)) * screen.ScaleFactor;
        // Screen y runs down while the pivot is measured from the rectangle's bottom.
        var rectTopLeft = pivotScreen - new Vector2(pivot.X * rectScreen.X, (1f - pivot.Y) * rectScreen.Y);

        var reach = MathF.Max(rectScreen.X, rectScreen.Y) + text.text.Length * pixelSize;
        return IsOffScreen(pivotScreen, reach, screen) ? null : new TextPlace(font, pixelSize, MathF.Abs(scale.X), rectTopLeft, rectScreen);
    }

    private void DrawText(Text text, Screen screen)
    {
        if (Placed(text, screen) is not { } placed) return;
        var (font, pixelSize, scaleX, rectTopLeft, rectScreen) = placed;
        var bold = text.fontStyle == FontStyle.Bold;
        var face = Face(font, pixelSize, bold);
        if (face < 0) return;
        var measured = text.Measure(_renderer, face, pixelSize);
        var limit = text.maxWidth * scaleX * screen.ScaleFactor;
        if (limit > 0f && measured.X > limit)
        {
            pixelSize *= limit / measured.X;
            face = Face(font, pixelSize, bold);
            if (face < 0) return;
            measured = text.Measure(_renderer, face, pixelSize);
        }
        var f = Text.AlignmentFactors(text.alignment);
        var topLeft = rectTopLeft + f * (rectScreen - measured);
        if (IsOffScreen(topLeft + measured * 0.5f, MathF.Max(measured.X, measured.Y), screen)) return;
        _renderer.DrawText(face, text.Utf8, topLeft, pixelSize, text.color);
    }

    private const float FaceStep = 1.1f;

    // Atlases are made near the drawn size so text stays sharp at every window size: the next size up on a ladder
    // of 10% steps, so resizing the window reuses a few atlases instead of making one per pixel size.
    private int Face(Font font, float pixelSize, bool bold) => font.Face(_renderer, FaceSize(pixelSize), bold);

    internal static int FaceSize(float pixelSize)
    {
        if (pixelSize <= 8f) return 8;
        var step = MathF.Ceiling(MathF.Log(pixelSize / 8f) / MathF.Log(FaceStep) - 0.001f);
        return (int)MathF.Ceiling(8f * MathF.Pow(FaceStep, step) - 0.01f);
    }

    private static bool IsOffScreen(Vector2 centre, float radius, Screen screen) =>
        centre.X + radius < 0f || centre.Y + radius < 0f ||
        centre.X - radius > screen.Size.X || centre.Y - radius > screen.Size.Y;

    private readonly record struct DrawItem(Graphic Graphic, int Order, int Hierarchy, int ComponentIndex);

    private static class DrawOrder
    {
        public static readonly Comparison<DrawItem> Compare = static (a, b) =>
        {
            var c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = a.Hierarchy.CompareTo(b.Hierarchy);
            return c != 0 ? c : a.ComponentIndex.CompareTo(b.ComponentIndex);
        };
    }
}
