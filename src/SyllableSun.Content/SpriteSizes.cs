namespace SyllableSun.Content;

/// <summary>A sprite and its size: pixels in the file, which are also the canvas units it is drawn at.</summary>
public readonly record struct SpriteSize(string Path, int Width, int Height);

/// <summary>The size of every sprite of the content set, which the builder draws them at and the game lays out by.</summary>
public static class SpriteSizes
{
    /// <summary>The syllable card. Narrow enough that a card on the outermost place shows whole, shadow and all.</summary>
    public static readonly SpriteSize Card = new(ContentPaths.Card, 160, 150);

    /// <summary>Width of the card's face inside its rim, where the syllable is written.</summary>
    public const int CardFaceWidth = 132;
    public static readonly SpriteSize Field = new(ContentPaths.Field, 200, 170);
    public static readonly SpriteSize FieldSlog = new(ContentPaths.FieldSlog, 160, 160);
    public static readonly SpriteSize CardCheck = new(ContentPaths.CardCheck, 316, 136);

    /// <summary>The word-grid tile. Its canvas is taller than the tile: room above the rim keeps it clear of the row above.</summary>
    public static readonly SpriteSize PreEmpty = new(ContentPaths.PreEmpty, 270, 330);
    public static readonly SpriteSize PreSuccess = new(ContentPaths.PreSuccess, 270, 330);

    /// <summary>The grid lays tiles out by their rim, about this many units square, not by the clear canvas around it.</summary>
    public const int TileRim = 260;

    public static readonly SpriteSize Sun = new(ContentPaths.Sun, 360, 360);
    public static readonly SpriteSize SunSmile = new(ContentPaths.SunSmile, 360, 360);
    public static readonly SpriteSize SunRays = new(ContentPaths.SunRays, 540, 540);
    public static readonly SpriteSize ButtonNext = new(ContentPaths.ButtonNext, 170, 170);
    public static readonly SpriteSize ButtonBack = new(ContentPaths.ButtonBack, 120, 120);
    public static readonly SpriteSize ButtonStart = new(ContentPaths.ButtonStart, 300, 300);
    public static readonly SpriteSize ButtonSlogi = new(ContentPaths.ButtonSlogi, 170, 170);
    public static readonly SpriteSize ButtonMoreGames = new(ContentPaths.ButtonMoreGames, 110, 110);
    public static readonly SpriteSize ButtonStore = new(ContentPaths.ButtonStore, 110, 110);
    public static readonly SpriteSize Dialog = new(ContentPaths.Dialog, 720, 380);

    /// <summary>The close question's answers: yes is small and plain, no is the big, inviting one.</summary>
    public static readonly SpriteSize DialogYes = new(ContentPaths.DialogYes, 190, 100);
    public static readonly SpriteSize DialogNo = new(ContentPaths.DialogNo, 300, 150);

    /// <summary>A small square of translucent dark blue, stretched over the whole window to dim the game behind a question.</summary>
    public static readonly SpriteSize Dim = new(ContentPaths.Dim, 8, 8);

    /// <summary>One white bead of the ring that fills while a parent holds a store button.</summary>
    public static readonly SpriteSize HoldDot = new(ContentPaths.HoldDot, 16, 16);
    public static readonly SpriteSize BackgroundStart = new(ContentPaths.BackgroundStart, 1280, 720);
    public static readonly SpriteSize BackgroundPre = new(ContentPaths.BackgroundPre, 1280, 720);
    public static readonly SpriteSize BackgroundWork = new(ContentPaths.BackgroundWork, 1280, 720);
    public static readonly SpriteSize BackgroundCheck = new(ContentPaths.BackgroundCheck, 1280, 720);
    public static readonly SpriteSize BackgroundSlog = new(ContentPaths.BackgroundSlog, 1280, 720);

    /// <summary>The icon is never drawn on the canvas; its size is the largest the desktops ask a window for.</summary>
    public static readonly SpriteSize Icon = new(ContentPaths.Icon, 256, 256);

    /// <summary>Every sprite of the Sprites folder.</summary>
    public static readonly IReadOnlyList<SpriteSize> All =
    [
        Card, Field, FieldSlog, CardCheck, PreEmpty, PreSuccess, Sun, SunSmile, SunRays,
        ButtonNext, ButtonBack, ButtonStart, ButtonSlogi, ButtonMoreGames, ButtonStore,
        Dialog, DialogYes, DialogNo, Dim, HoldDot,
        BackgroundStart, BackgroundPre, BackgroundWork, BackgroundCheck, BackgroundSlog,
        Icon,
    ];

    /// <summary>Width and height of a word picture in canvas units: what the scenes lay pictures out by.</summary>
    public const int PictureSide = 320;

    /// <summary>
    /// Width and height of a picture frame in pixels: the reward shows it at 1.5 times <see cref="PictureSide"/>,
    /// which a 2560 × 1440 window draws at two pixels a unit.
    /// </summary>
    public const int PicturePixels = 960;

    /// <summary>Width and height of a grid thumbnail in pixels: a tile shows it at <see cref="PictureOnTile"/>, 218 pixels on that window.</summary>
    public const int ThumbnailPixels = 224;

    /// <summary>A grid tile shows its picture at this share of <see cref="PictureSide"/>.</summary>
    public const float PictureOnTile = 0.34f;

    /// <summary>The sun carries the task picture at this share of <see cref="PictureSide"/>, centred on its disc.</summary>
    public const float PictureOnSun = 0.7f;
}
