using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Desktop.Tests;

/// <summary>Nearest sampling only where it cannot show: a backdrop drawn texel for pixel.</summary>
public class SamplingTests
{
    private const float WindowArea = 1280f * 720f;

    [Theory]
    // The backdrop at the window's first size.
    [InlineData(640f, 360f, 1280f, 720f, 0f, true)]
    // Within a hundredth of a pixel, as a camera's sums leave it.
    [InlineData(640.004f, 359.996f, 1280.005f, 720f, 0f, true)]
    // Half a pixel off, scaled to a larger window, or turned: each pixel blends texels, so it stays filtered.
    [InlineData(640.5f, 360f, 1280f, 720f, 0f, false)]
    [InlineData(960f, 540f, 1920f, 1080f, 0f, false)]
    [InlineData(640f, 360f, 1280f, 720f, 2f, false)]
    // A sprite at its own size that covers little of the window: drawn many times a frame (cards share one texture).
    [InlineData(200f, 200f, 160f, 150f, 0f, false)]
    public void Only_a_backdrop_drawn_texel_for_pixel_is_sampled_nearest(float x, float y, float w, float h, float turn, bool nearest)
    {
        var draw = new SpriteDraw(new Vector2(x, y), new Vector2(w, h), turn, Color.White, TextureRegion.Whole);
        var (width, height) = w > 1000f ? (1280, 720) : (160, 150);
        Assert.Equal(nearest, RaylibRenderer.BackdropTexelForPixel(draw, width, height, WindowArea));
    }
}
