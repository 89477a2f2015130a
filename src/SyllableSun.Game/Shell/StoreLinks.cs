using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>Opens the store page of the companion title.</summary>
public sealed class MoreGames : Behaviour
{
    public string url = "";

    /// <summary>The addresses, handed over by the layout that built the button.</summary>
    public StoreSettings? settings;

    public void GoToCompanionGame()
    {
        settings ??= StoreSettings.Load(Resources, Application);
        url = settings.CompanionPage ?? "";
        StoreSettings.Open(Application, url);
    }
}

/// <summary>Opens the game's own store page, where a parent can rate it.</summary>
public sealed class StorePage : Behaviour
{
    /// <summary>The addresses, handed over by the layout that built the button.</summary>
    public StoreSettings? settings;

    public void SetLike()
    {
        settings ??= StoreSettings.Load(Resources, Application);
        StoreSettings.Open(Application, settings.OwnPage);
    }
}
