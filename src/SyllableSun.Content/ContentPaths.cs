using System.Globalization;

namespace SyllableSun.Content;

/// <summary>Every content path the game loads, fixed or formed from a number or sound name.</summary>
public static class ContentPaths
{
    public const string TablesFolder = "CSV";
    public const string SpritesFolder = "Sprites";
    public const string FontsFolder = "Fonts";
    public const string SettingsFolder = "Settings";
    public const string NaviFolder = "SoundsNavi";
    public const string AnimationsFolder = "Content/Animations";
    public const string ThumbnailsFolder = "Content/Thumbnails";
    public const string SoundFolder = "Content/Sound";

    public const string Words = TablesFolder + "/words";
    public const string Slogi = TablesFolder + "/Slogi";
    public const string SlogiWords = TablesFolder + "/SlogiWords";

    public const string Font = FontsFolder + "/fntPre";

    /// <summary>The bold face, which is looked for beside the regular one.</summary>
    public const string FontBold = Font + "-Bold";

    public const string Card = SpritesFolder + "/sprCard";
    public const string CardCheck = SpritesFolder + "/spr_card_check";
    public const string PreEmpty = SpritesFolder + "/spr_PreEmpty";
    public const string PreSuccess = SpritesFolder + "/spr_PreSuccess";
    public const string SunSmile = SpritesFolder + "/sprSunSmile";
    public const string FieldSlog = SpritesFolder + "/sprFieldSlog";

    // Pictures the scene layouts place.
    public const string Field = SpritesFolder + "/sprField";
    public const string Sun = SpritesFolder + "/sprSun";
    public const string SunRays = SpritesFolder + "/sprSunRays";
    public const string ButtonNext = SpritesFolder + "/sprButtonNext";
    public const string ButtonBack = SpritesFolder + "/sprButtonBack";
    public const string ButtonStart = SpritesFolder + "/sprButtonStart";
    public const string ButtonSlogi = SpritesFolder + "/sprButtonSlogi";
    public const string ButtonMoreGames = SpritesFolder + "/sprButtonMoreGames";
    public const string ButtonStore = SpritesFolder + "/sprButtonStore";
    public const string Dialog = SpritesFolder + "/sprDialog";
    public const string DialogYes = SpritesFolder + "/sprBtnYes";
    public const string DialogNo = SpritesFolder + "/sprBtnNo";
    public const string Dim = SpritesFolder + "/sprDim";
    public const string HoldDot = SpritesFolder + "/sprHoldDot";
    public const string BackgroundStart = SpritesFolder + "/bgStart";
    public const string BackgroundPre = SpritesFolder + "/bgPre";
    public const string BackgroundWork = SpritesFolder + "/bgWork";
    public const string BackgroundCheck = SpritesFolder + "/bgCheck";
    public const string BackgroundSlog = SpritesFolder + "/bgSlog";

    /// <summary>The game's icon: the smiling sun in its rays, for the window and the desktop menus.</summary>
    public const string Icon = SpritesFolder + "/sprIcon";

    /// <summary>The store addresses, the one setting besides the content set.</summary>
    public const string StoreSettings = SettingsFolder + "/store";

    public const string NaviClick = NaviFolder + "/snd_navi";
    public const string CardOk = NaviFolder + "/snd_card_ok";
    public const string CardNot = NaviFolder + "/snd_card_not";

    public const string AnimationPrefix = AnimationsFolder + "/Im_";
    private const string ThumbnailPrefix = ThumbnailsFolder + "/Th_";
    public const string PraisePrefix = SoundFolder + "/Goods/snd_good_";
    public const string RightAnswer = SoundFolder + "/Goods/snd_right";
    public const string SsWordPrefix = SoundFolder + "/SsWord/snd_ss_";
    public const string SoundWordPrefix = SoundFolder + "/SoundWord/snd_wrd_";
    public const string NsWordPrefix = SoundFolder + "/NsWord/snd_ns_";
    public const string SoundSlogPrefix = SoundFolder + "/SoundSlog/snd_sl_";

    /// <summary>The sound name used when a quest word is not in the table.</summary>
    public const string MissingSoundName = "0000000";

    /// <summary>A picture has at most this many frames, numbered from 0.</summary>
    public const int MaxAnimationFrames = 20;

    /// <summary>The folder holding the frames of picture n.</summary>
    public static string Animation(int picture) => AnimationPrefix + Number(picture);

    /// <summary>Frame k of picture n, numbers in plain decimal.</summary>
    public static string AnimationFrame(int picture, int frame) => Animation(picture) + "/" + Number(frame);

    /// <summary>The grid's small still of picture n.</summary>
    public static string Thumbnail(int picture) => ThumbnailPrefix + Number(picture);

    /// <summary>Praise clips, numbered from 1.</summary>
    public const int PraiseCount = 4;

    /// <summary>Praise clip 1 to <see cref="PraiseCount"/>.</summary>
    public static string Praise(int oneBased) => PraisePrefix + Number(oneBased);

    public static string SsWord(string soundName) => SsWordPrefix + soundName;
    public static string SoundWord(string soundName) => SoundWordPrefix + soundName;
    public static string NsWord(string soundName) => NsWordPrefix + soundName;
    public static string SoundSlog(string soundName) => SoundSlogPrefix + soundName;

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
