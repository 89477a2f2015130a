using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>The title's start button: opens the word grid.</summary>
public sealed class ButtonStart : Behaviour
{
    public void StartGame() => Scenes.LoadScene(SceneNames.Pre);
}

/// <summary>A way back to the word grid.</summary>
public sealed class ButtonUp : Behaviour
{
    public void GoToScenePre() => Scenes.LoadScene(SceneNames.Pre);
}

/// <summary>A way back to the title.</summary>
public sealed class ButtonUpStart : Behaviour
{
    public void GoToSceneStart() => Scenes.LoadScene(SceneNames.Start);
}

/// <summary>Opens the syllable scene.</summary>
public sealed class ButtonSlogi : Behaviour
{
    public void GoToSceneSlog() => Scenes.LoadScene(SceneNames.Slog);
}

/// <summary>The phone's back key: one step towards the title, and quit from there.</summary>
public sealed class TabKeyBack : Behaviour
{
    /// <summary>The run's close question, which the key answers first.</summary>
    public CloseGuard? closeGuard;

    protected override void Update()
    {
        if (Application.platform != PlatformKind.Phone) return;
        if (!Input.GetKeyDown(Key.Escape)) return;
        // While the close question is up the key answers it, and does nothing more.
        if (closeGuard is { IsAsking: true }) return;
        // A load takes effect after this frame, so each test still sees the scene the key was pressed in.
        if (Scenes.ActiveSceneName == SceneNames.Start) Application.Quit();
        if (Scenes.ActiveSceneName == SceneNames.Work) Scenes.LoadScene(SceneNames.Pre);
        if (Scenes.ActiveSceneName == SceneNames.Pre) Scenes.LoadScene(SceneNames.Start);
    }
}
