using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.SyllableScene;

/// <summary>The way to the next syllable: hidden while the child builds, shown once the word has been spoken.</summary>
public sealed class ButtonNextSlog : Behaviour
{
    public Vector2 visiblePosition;
    public SlogTaskManager? slogTaskManager;

    protected override void Awake() => visiblePosition = ((RectTransform)transform).anchoredPosition;

    protected override void Start() => HideButton();

    public void ShowButton() => ((RectTransform)transform).anchoredPosition = visiblePosition;

    public void HideButton() => ((RectTransform)transform).anchoredPosition = Layout.OutOfSight;

    public void NextSlog() => slogTaskManager?.RestartTaskSlog();
}
