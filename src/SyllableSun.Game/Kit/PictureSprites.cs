using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>
/// Loads word pictures so that they lay out at <see cref="SpriteSizes.PictureSide"/> units whatever their pixels:
/// frames are finer than that for large windows, grid thumbnails coarser.
/// </summary>
public static class PictureSprites
{
    /// <summary>Frame k of picture n, or null when it is missing.</summary>
    public static Sprite? Frame(ResourceStore resources, int picture, int frame) =>
        AtPictureSide(resources.LoadSprite(ContentPaths.AnimationFrame(picture, frame)));

    /// <summary>The grid's still of picture n, or null when it is missing.</summary>
    public static Sprite? Thumbnail(ResourceStore resources, int picture) =>
        AtPictureSide(resources.LoadSprite(ContentPaths.Thumbnail(picture)));

    private static Sprite? AtPictureSide(Sprite? sprite)
    {
        if (sprite != null) sprite.pixelsPerUnit = sprite.Width / (float)SpriteSizes.PictureSide;
        return sprite;
    }
}
