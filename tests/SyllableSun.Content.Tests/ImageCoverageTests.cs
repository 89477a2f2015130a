using SkiaSharp;
using static SyllableSun.Content.Tests.ContentSet;

namespace SyllableSun.Content.Tests;

/// <summary>What the pictures and tiles cover, read from their pixels.</summary>
public class ImageCoverageTests
{
    /// <summary>Decoded straight, as the game uploads it: a transparent pixel keeps the colour stored in it.</summary>
    private static SKBitmap Decode(string file)
    {
        using var codec = SKCodec.Create(file) ?? throw new InvalidOperationException($"{file} does not decode");
        return SKBitmap.Decode(codec, new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul))
            ?? throw new InvalidOperationException($"{file} does not decode");
    }

    /// <summary>The box around every pixel with any coverage, or null for an empty image.</summary>
    private static SKRectI? Ink(SKBitmap bmp)
    {
        int left = bmp.Width, top = bmp.Height, right = -1, bottom = -1;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > 0)
                {
                    left = Math.Min(left, x); right = Math.Max(right, x);
                    top = Math.Min(top, y); bottom = Math.Max(bottom, y);
                }
        return right < 0 ? null : new SKRectI(left, top, right + 1, bottom + 1);
    }

    /// <summary>Ink keeps this share of the frame's side clear at every edge (6 pixels of a 960-pixel frame), so no motion and no soft edge is cut off.</summary>
    private const float EdgeMargin = 1f / 160;

    [Theory]
    [MemberData(nameof(PictureNumbers))]
    public void Picture_fills_most_of_its_frame_at_rest_and_no_frame_comes_near_the_edge(int task)
    {
        var dir = ContentFiles.Folder(Root, ContentPaths.Animation(task));
        var frames = Directory.GetFiles(dir, "*.png").OrderBy(f => int.Parse(Path.GetFileNameWithoutExtension(f))).ToArray();
        for (int k = 0; k < frames.Length; k++)
        {
            using var bmp = Decode(frames[k]);
            var ink = Ink(bmp);
            int margin = (int)MathF.Ceiling(EdgeMargin * bmp.Width);
            Assert.True(ink is { } i && i.Left >= margin && i.Top >= margin && i.Right <= bmp.Width - margin && i.Bottom <= bmp.Height - margin,
                $"Im_{task}/{k}: the picture comes within {margin} pixels of the frame edge ({ink})");
            if (k != 0 && k != frames.Length - 1) continue;
            // The still poses are what the grid and the sun show, so they must not look lost in the frame.
            var r = ink!.Value;
            float slack = bmp.Width / 80f;
            Assert.InRange(Math.Max(r.Width, r.Height) / (float)bmp.Width, 0.8f, 0.9f);
            Assert.InRange(r.MidX, bmp.Width / 2f - slack, bmp.Width / 2f + slack);
            Assert.InRange(r.MidY, bmp.Height / 2f - slack, bmp.Height / 2f + slack);
        }
    }

    [Theory]
    [MemberData(nameof(ResourceTests.TaskNumbers), MemberType = typeof(ResourceTests))]
    public void Thumbnail_shows_the_still_picture(int task)
    {
        using var still = Decode(SpriteFile(ContentPaths.AnimationFrame(task, 0)));
        using var thumb = Decode(SpriteFile(ContentPaths.Thumbnail(task)));
        Assert.Equal((SpriteSizes.ThumbnailPixels, SpriteSizes.ThumbnailPixels), (thumb.Width, thumb.Height));
        using var shrunk = still.Resize(new SKImageInfo(thumb.Width, thumb.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), SKSamplingOptions.Default);
        long difference = 0;
        for (int y = 0; y < thumb.Height; y++)
            for (int x = 0; x < thumb.Width; x++)
            {
                SKColor a = thumb.GetPixel(x, y), b = shrunk.GetPixel(x, y);
                difference += Math.Abs(a.Alpha - b.Alpha) + Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
            }
        // Drawn from the same artwork at its own size, the thumbnail differs from a shrunk frame only at soft edges.
        Assert.True(difference / (4.0 * thumb.Width * thumb.Height) < 6, $"Th_{task} is not picture {task} ({difference / (4.0 * thumb.Width * thumb.Height):0.0} a channel)");
    }

    /// <summary>
    /// The picture as the sun shows it at the start of a task: at <see cref="SpriteSizes.PictureOnSun"/> over the
    /// disc's centre, filtered down from its frame as the game draws it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PictureNumbers))]
    public void Picture_stands_out_from_the_sun_disc(int picture)
    {
        using var still = Decode(SpriteFile(ContentPaths.AnimationFrame(picture, 0)));
        using var sun = Decode(SpriteFile(ContentPaths.Sun));
        var share = ContentBuilder.Pictures.ShareOnSun(still, sun);
        Assert.True(share >= PictureContrast.MinShare, $"Im_{picture}: only {share:P0} of the outline stands out from the sun (at least {PictureContrast.MinShare:P0})");
    }

    private static byte[] Straight(SKBitmap bmp)
    {
        var bytes = new byte[bmp.Width * bmp.Height * 4];
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                int i = (y * bmp.Width + x) * 4;
                (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (c.Red, c.Green, c.Blue, c.Alpha);
            }
        return bytes;
    }

    /// <summary>
    /// Largest colour error, in 0-255 steps, that the colour stored in fully transparent pixels brings into a frame
    /// drawn filtered half-way between pixels and blended without premultiplying, as the window library draws:
    /// the filter mixes that colour into the visible edge beside it. With one colour stored in them all, 39 of 64
    /// pictures showed a fringe up to 46 steps off. The builder stores each edge's own colour there, as near as
    /// the palette's spare entries (<see cref="ContentBuilder.Png.EdgeColours"/>) match it: 22 at most.
    /// </summary>
    private const int MostEdgeError = 24;

    [Theory]
    [MemberData(nameof(PictureNumbers))]
    public void No_frame_shows_a_coloured_edge_when_drawn_filtered(int picture)
    {
        var dir = ContentFiles.Folder(Root, ContentPaths.Animation(picture));
        foreach (var file in Directory.GetFiles(dir, "*.png"))
        {
            using var bmp = Decode(file);
            var (error, x, y) = EdgeError(Straight(bmp), bmp.Width, bmp.Height);
            Assert.True(error <= MostEdgeError, $"Im_{picture}/{Path.GetFileName(file)}: drawn filtered, the edge at ({x}, {y}) is {error} steps off its colour");
        }
    }

    /// <summary>
    /// Over every 2 × 2 block that filtering half-way between pixels mixes, the largest shift of the drawn colour
    /// that comes from the block's transparent pixels differing from its visible ones' (alpha-weighted) colour, and where.
    /// </summary>
    public static (int Error, int X, int Y) EdgeError(byte[] px, int width, int height)
    {
        int worst = 0, wx = 0, wy = 0;
        Span<int> block = stackalloc int[4];
        for (int y = 0; y + 1 < height; y++)
            for (int x = 0; x + 1 < width; x++)
            {
                (block[0], block[1], block[2], block[3]) = ((y * width + x) * 4, (y * width + x + 1) * 4, ((y + 1) * width + x) * 4, ((y + 1) * width + x + 1) * 4);
                int alpha = 0, clear = 0;
                foreach (int i in block) { alpha += px[i + 3]; if (px[i + 3] == 0) clear++; }
                if (clear is 0 or 4) continue;
                for (int c = 0; c < 3; c++)
                {
                    double visible = 0, stored = 0;
                    foreach (int i in block) visible += px[i + c] * px[i + 3];
                    visible /= alpha;
                    foreach (int i in block) if (px[i + 3] == 0) stored += px[i + c] - visible;
                    int error = (int)Math.Round(Math.Abs(stored) / 4 * alpha / (4.0 * 255));
                    if (error > worst) (worst, wx, wy) = (error, x, y);
                }
            }
        return (worst, wx, wy);
    }

    /// <summary>Every picture the game shows: the task words' and the syllable scene's own.</summary>
    public static TheoryData<int> PictureNumbers() =>
        new(Enumerable.Range(1, WordLayout.WordCount).Concat(SyllableTables.Syllables.Select(r => r.Picture)).Distinct().Order());

    [Theory]
    [InlineData(ContentPaths.PreEmpty)]
    [InlineData(ContentPaths.PreSuccess)]
    public void Tile_face_is_light_under_the_picture_and_the_whole_word_band(string path)
    {
        using var bmp = Decode(SpriteFile(path));
        int cx = bmp.Width / 2, cy = bmp.Height / 2;
        // The word is written 95 units below the centre; its band runs 70 to 120 below, and the face
        // should carry on a little past it. Sample across the middle of the tile, where a word is written.
        foreach (int below in new[] { -55, 0, 55, 70, 95, 120, 140 })
            foreach (int dx in new[] { -90, -45, 0, 45, 90 })
            {
                var c = bmp.GetPixel(cx + dx, cy + below);
                Assert.True(c.Alpha == 255 && c.Red > 225 && c.Green > 225 && c.Blue > 180,
                    $"{path}: at ({dx}, {below}) below the centre the tile is {c}, not its light face");
            }
    }
}
