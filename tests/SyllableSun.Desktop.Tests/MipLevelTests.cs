namespace SyllableSun.Desktop.Tests;

/// <summary>The level a picture is decoded at: never narrower than it is drawn, or it would be drawn blurred.</summary>
public class MipLevelTests
{
    [Theory]
    [InlineData(960, 960f, 0)]
    [InlineData(960, 1200f, 0)]
    // Just over half: the full picture, as halving would draw it stretched.
    [InlineData(960, 481f, 0)]
    [InlineData(960, 480f, 1)]
    [InlineData(960, 300f, 1)]
    [InlineData(960, 240f, 2)]
    [InlineData(960, 100f, 3)]
    // A draw of no width (a card scaled to nothing at the start of a motion) keeps the full picture for later.
    [InlineData(960, 0f, 0)]
    [InlineData(1, 0.25f, 0)]
    public void A_picture_is_decoded_at_the_smallest_level_no_narrower_than_its_draw(int width, float drawn, int level) =>
        Assert.Equal(level, RaylibRenderer.LevelFor(width, drawn));
}
