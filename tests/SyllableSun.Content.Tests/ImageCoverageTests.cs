using SkiaSharp;
using static SyllableSun.Content.Tests.ContentSet;

namespace SyllableSun.Content.Tests;

/// <summary>What the pictures and tiles cover, read from their pixels.</summary>
public class ImageCoverageTests
{
    private static SKBitmap Decode(string file) =>
        SKBitmap.Decode(file)?.Copy(SKColorType.Rgba8888) ?? throw new InvalidOperationException($"{file} does not decode");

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

    [Theory]
    [MemberData(nameof(ResourceTests.TaskNumbers), MemberType = typeof(ResourceTests))]
    public void Picture_fills_most_of_its_frame_at_rest_and_no_frame_is_cut_off_at_the_edge(int task)
    {
        var dir = ContentFiles.Folder(Root, ContentPaths.Animation(task));
        var frames = Directory.GetFiles(dir, "*.png").OrderBy(f => int.Parse(Path.GetFileNameWithoutExtension(f))).ToArray();
        for (int k = 0; k < frames.Length; k++)
        {
            using var bmp = Decode(frames[k]);
            var ink = Ink(bmp);
            Assert.True(ink is { } i && i.Left > 0 && i.Top > 0 && i.Right < bmp.Width && i.Bottom < bmp.Height,
                $"Im_{task}/{k}: the picture touches the frame edge ({ink})");
            if (k != 0 && k != frames.Length - 1) continue;
            // The still poses are what the grid and the sun show, so they must not look lost in the frame.
            var r = ink!.Value;
            Assert.InRange(Math.Max(r.Width, r.Height) / (float)bmp.Width, 0.8f, 0.9f);
            Assert.InRange(r.MidX, bmp.Width / 2f - 4, bmp.Width / 2f + 4);
            Assert.InRange(r.MidY, bmp.Height / 2f - 4, bmp.Height / 2f + 4);
        }
    }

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
