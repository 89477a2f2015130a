/*
 * Holds the progress that TaskManager and the check quest read and change: the current word, the
 * words completed since the last quest and the numbers of finished tasks. Completing a word goes
 * through SetEventTaskSuccess, which tells the listeners and then records it;
 * TaskManager.SetNextTask later picks the next word and, at a count of four, the check scene.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Catalogue;

/// <summary>The player's progress across scenes, the word-building events and the praise sounds.</summary>
public sealed class GameManager : Behaviour
{
    public delegate void Task();
    public delegate void Anim();

    /// <summary>The current word's number, 1 to 64: the one place the game keeps it.</summary>
    public int taskNumber;
    public string? taskWord;
    public int countSuccess;
    /// <summary>
    /// Completed words in order, from whose last four Quest draws its question; cleared together
    /// with countSuccess, so the two stay in step.
    /// </summary>
    public List<string> listQuest = new();
    public Vector3 scrollPosition;
    public AudioClip?[] soundsGood = new AudioClip?[ContentPaths.PraiseCount];
    public string wordForShow = "";
    public List<int> listSuccessTaskNumbers = new();
    public int[] arraySuccessTaskNumbers = [];

    private readonly EventHandlers<Task> _taskSuccess = new();
    private readonly EventHandlers<Anim> _animationStart = new();

    /// <summary>The task word is complete.</summary>
    public event Task? TaskSuccess
    {
        add => _taskSuccess.Add(value);
        remove => _taskSuccess.Remove(value);
    }

    /// <summary>The reward picture animation may start.</summary>
    public event Anim? AnimationStart
    {
        add => _animationStart.Add(value);
        remove => _animationStart.Remove(value);
    }

    protected override void Awake()
    {
        taskNumber = 1;
        scrollPosition = Vector3.Zero;
    }

    protected override void Start()
    {
        // Start replaces the lists, so a reference taken earlier goes stale; taskNumber keeps its
        // value from Awake.
        listQuest = new List<string>();
        listSuccessTaskNumbers = new List<int>();
        scrollPosition = Vector3.Zero;
        soundsGood = new AudioClip?[ContentPaths.PraiseCount];
        SetSoundsGood();
    }

    public void SetEventTaskSuccess()
    {
        // Handlers run before the counting, so on the fourth word they still see 3. They must
        // leave taskNumber and taskWord alone, since both are recorded below.
        foreach (var handler in _taskSuccess.Current) handler();
        countSuccess += 1;
        listSuccessTaskNumbers.Add(taskNumber);
        arraySuccessTaskNumbers = listSuccessTaskNumbers.ToArray();
        listQuest.Add(taskWord ?? "");
    }

    public void SetEventAnimationStart()
    {
        SoundGood();
        foreach (var handler in _animationStart.Current) handler();
    }

    public void SetSoundsGood()
    {
        for (var i = 0; i < soundsGood.Length; i++)
            soundsGood[i] = Resources.LoadClip(ContentPaths.Praise(i + 1));
    }

    public void SoundGood()
    {
        var random = Application.NewRandom();
        // The upper bound is exclusive, so the index stays within the array that Start sized by
        // the same constant.
        var index = random.Next(0, ContentPaths.PraiseCount);
        GetComponent<AudioSource>()?.PlayOneShot(soundsGood[index]);
    }

    public void SetSoundRight()
    {
        // ButtonQuest starts this sound before calling Quest.Solved, which reads when the audio
        // falls quiet to time the exit.
        var clip = Resources.LoadClip(ContentPaths.RightAnswer);
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    public void GoToSceneWork() => Scenes.LoadScene(SceneNames.Work);

    public void GoToScenePre() => Scenes.LoadScene(SceneNames.Pre);
}
