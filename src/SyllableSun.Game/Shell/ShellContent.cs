/*
 * Holds compile-time strings alone, each a folder and a name without extension; nothing here loads
 * or checks a picture.
 */
namespace SyllableSun.Game.Shell;

/// <summary>Content paths of the shell's sprites: title, navigation controls and the question overlay.</summary>
public static class ShellContent
{
    /// <summary>
    /// Assemblies using these constants copy the text when compiled, so rebuild them after changing
    /// a path.
    /// </summary>
    public const string BackgroundStart = "Sprites/bgStart";
    public const string BackgroundPre = "Sprites/bgPre";
    public const string BackgroundSlog = "Sprites/bgSlog";
    public const string Sun = "Sprites/sprSun";
    public const string SunRays = "Sprites/sprSunRays";
    public const string ButtonStart = "Sprites/sprButtonStart";
    public const string ButtonBack = "Sprites/sprButtonBack";
    public const string ButtonSlogi = "Sprites/sprButtonSlogi";
    public const string ButtonMoreGames = "Sprites/sprButtonMoreGames";
    public const string ButtonStore = "Sprites/sprButtonStore";
    public const string Dialog = "Sprites/sprDialog";
    /// <summary>
    /// Both answers use the prefix sprBtn, unlike sprButton above, so keep paths spelled out.
    /// </summary>
    public const string Yes = "Sprites/sprBtnYes";
    public const string No = "Sprites/sprBtnNo";
}
