using SyllableSun.Engine;

namespace SyllableSun.Game.SyllableScene;

/// <summary>The sun: shows the task syllable all along and speaks it when pressed.</summary>
public sealed class SunSlog : Behaviour
{
    public string sunTaskSlog = "";
    public SlogTaskManager? slogTaskManager;

    protected override void Start() => SetSunSlogTask();

    public void SetSunSlogTask()
    {
        if (GetComponentInChildren<Text>() is { } text) text.text = sunTaskSlog;
    }

    protected override void OnPointerDown() => slogTaskManager?.PlaySoundTaskSlog();
}
