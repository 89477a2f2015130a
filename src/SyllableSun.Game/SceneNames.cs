namespace SyllableSun.Game;

/// <summary>The game's scenes, by the names it loads them with, and the screen of a damaged install.</summary>
public static class SceneNames
{
    public const string Start = "Scene_Start";
    public const string Pre = "Scene_Pre";
    public const string Work = "Scene_Work";
    public const string Check = "Scene_Check";
    public const string Slog = "Scene_Slog";

    /// <summary>The chooser of the family's profiles, each known by its animal.</summary>
    public const string Profiles = "Scene_Profiles";

    /// <summary>The parents' corner, behind its check: what the child learned, settings, housekeeping.</summary>
    public const string Parents = "Scene_Parents";

    /// <summary>The calm screen a child rests on once the day's time is used up.</summary>
    public const string Rest = "Scene_Rest";

    /// <summary>Shown instead of the title when the content set is too damaged to play.</summary>
    public const string Damaged = "Scene_Damaged";
}
