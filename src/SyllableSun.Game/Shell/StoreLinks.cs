using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>Opens the store page of the companion title.</summary>
public sealed class MoreGames : Behaviour
{
    public string url = "";

    private StoreSettings? _settings;

    protected override void Awake() => _settings = StoreSettings.Load(Resources);

    public void GoToCompanionGame()
    {
        url = (_settings ??= StoreSettings.Load(Resources)).CompanionPage;
        StoreSettings.Open(Application, url);
    }
}

/// <summary>Opens the game's own store page, where a parent can rate it.</summary>
public sealed class StorePage : Behaviour
{
    private StoreSettings? _settings;

    protected override void Awake() => _settings = StoreSettings.Load(Resources);

    public void SetLike() => StoreSettings.Open(Application, (_settings ??= StoreSettings.Load(Resources)).OwnPage);
}
