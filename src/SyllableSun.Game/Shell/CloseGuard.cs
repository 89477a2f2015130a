using System.Collections;
using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>Keeps a child from closing the game by accident: a close request asks first and quits only on yes.</summary>
/// <remarks>Lives for the whole run, on the root of the question overlay, so the question can be asked in every scene.</remarks>
public sealed class CloseGuard : Behaviour
{
    public const string Question = "Выйти из игры?";

    public UserMessage? message;

    private bool _asking;

    protected override void Awake()
    {
        var application = Application;
        Subscribe(() => application.CloseRequested += OnCloseRequested, () => application.CloseRequested -= OnCloseRequested);
    }

    // The request arrives before the frame's presses are delivered; the question is put up at once, so it takes the
    // whole frame it opens in and no press of that frame reaches the scene behind it.
    private void OnCloseRequested()
    {
        // A second request while the question is up changes nothing: only the yes control quits.
        if (_asking || message == null) return;
        Input.TakeFrame();
        StartCoroutine(Ask(message));
    }

    /// <summary>True while the close question is shown.</summary>
    public bool IsAsking => _asking;

    protected override void Update()
    {
        // Escape (the phone's back key) answers «Нет»: the way out of the question, never out of the game.
        if (_asking && message != null && Input.GetKeyDown(Key.Escape)) message.UserAnswerNo();
    }

    private IEnumerator Ask(UserMessage overlay)
    {
        _asking = true;
        overlay.MakeQuestion(Question);
        while (overlay.IsAsking) yield return null;
        _asking = false;
        if (overlay.userAnswer) Application.Quit();
    }
}
