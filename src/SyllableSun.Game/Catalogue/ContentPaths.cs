/*
 * Keeps the asset paths in one place, so that loading code shares one spelling of each. Fixed
 * assets are constants handed to the loader as they stand; numbered frames, praise clips and
 * recordings are built by appending a number or sound name to a prefix constant. The builders only
 * join text, so whether an asset exists shows only when it is loaded.
 */
using System.Globalization;

namespace SyllableSun.Game.Catalogue;

/// <summary>Every content path the game loads, fixed or formed from a number or sound name.</summary>
public static class ContentPaths
{
    /// <summary>
    /// TaskManager.Awake loads this text and has WordRecords.Read parse it; the words, syllable
    /// cards and sound names all come from it.
    /// </summary>
    public const string Words = "CSV/words";
    public const string Slogi = "CSV/Slogi";
    public const string SlogiWords = "CSV/SlogiWords";
    public const string Font = "Fonts/fntPre";

    public const string Card = "Sprites/sprCard";
    public const string CardCheck = "Sprites/spr_card_check";
    public const string PreEmpty = "Sprites/spr_PreEmpty";
    public const string PreSuccess = "Sprites/spr_PreSuccess";
    public const string SunSmile = "Sprites/sprSunSmile";
    public const string FieldSlog = "Sprites/sprFieldSlog";

    // Pictures the scene layouts place.
    public const string Field = "Sprites/sprField";
    public const string Sun = "Sprites/sprSun";
    public const string SunRays = "Sprites/sprSunRays";
    public const string ButtonNext = "Sprites/sprButtonNext";
    public const string ButtonBack = "Sprites/sprButtonBack";
    public const string ButtonStart = "Sprites/sprButtonStart";
    public const string ButtonSlogi = "Sprites/sprButtonSlogi";
    public const string ButtonMoreGames = "Sprites/sprButtonMoreGames";
    public const string ButtonStore = "Sprites/sprButtonStore";
    public const string Dialog = "Sprites/sprDialog";
    public const string DialogYes = "Sprites/sprBtnYes";
    public const string DialogNo = "Sprites/sprBtnNo";
    public const string BackgroundStart = "Sprites/bgStart";
    public const string BackgroundPre = "Sprites/bgPre";
    public const string BackgroundWork = "Sprites/bgWork";
    public const string BackgroundCheck = "Sprites/bgCheck";
    public const string BackgroundSlog = "Sprites/bgSlog";

    /// <summary>The store addresses, the one setting besides the content set.</summary>
    public const string StoreSettings = "Settings/store";

    /// <summary>
    /// The navigation and card sounds carry no "Content/" root, unlike the prefixes below, although
    /// both kinds go to Resources.LoadClip; keep each form as written.
    /// </summary>
    public const string NaviClick = "SoundsNavi/snd_navi";
    public const string CardOk = "SoundsNavi/snd_card_ok";
    public const string CardNot = "SoundsNavi/snd_card_not";

    /// <summary>
    /// Picture 3, frame 12 becomes "Content/Animations/Im_3/12": the picture number ends the folder
    /// name and the frame is the file name.
    /// </summary>
    public const string AnimationPrefix = "Content/Animations/Im_";
    public const string PraisePrefix = "Content/Sound/Goods/snd_good_";
    public const string RightAnswer = "Content/Sound/Goods/snd_right";
    public const string SsWordPrefix = "Content/Sound/SsWord/snd_ss_";
    public const string SoundWordPrefix = "Content/Sound/SoundWord/snd_wrd_";
    /// <summary>
    /// Quest.QuestMaker falls back to MissingSoundName for a word without a record, which gives
    /// "Content/Sound/NsWord/snd_ns_0000000".
    /// </summary>
    public const string NsWordPrefix = "Content/Sound/NsWord/snd_ns_";
    public const string SoundSlogPrefix = "Content/Sound/SoundSlog/snd_sl_";

    /// <summary>The sound name used when a quest word is not in the table.</summary>
    public const string MissingSoundName = "0000000";

    /// <summary>Frame k of picture n, numbers in plain decimal.</summary>
    public static string AnimationFrame(int picture, int frame) =>
        AnimationPrefix + Number(picture) + "/" + Number(frame);

    /// <summary>Praise clip 1 to 4.</summary>
    public static string Praise(int oneBased) => PraisePrefix + Number(oneBased);

    /// <summary>
    /// The sound name is appended unchecked, so an empty one, as TaskManager.taskWordPath returns
    /// before any task is set, yields the bare prefix.
    /// </summary>
    public static string SsWord(string soundName) => SsWordPrefix + soundName;
    public static string SoundWord(string soundName) => SoundWordPrefix + soundName;
    public static string NsWord(string soundName) => NsWordPrefix + soundName;
    public static string SoundSlog(string soundName) => SoundSlogPrefix + soundName;

    /// <summary>
    /// The invariant culture keeps paths the same under any device language, and nothing is padded:
    /// 7 gives "7".
    /// </summary>
    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
