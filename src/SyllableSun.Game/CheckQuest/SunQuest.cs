using SyllableSun.Engine;

namespace SyllableSun.Game.CheckQuest;

/// <summary>The quest's sun: speaks the question word as the quest opens and again when asked, and smiles at a right answer.</summary>
public sealed class SunQuest : Behaviour
{
    /// <summary>Drawn over everything else of the quest once the child has found the word.</summary>
    public const int SmileSortingOrder = 5;

    /// <summary>Seconds of quiet between the sound before a repeated question and the question itself.</summary>
    public const float RepeatPause = 0.3f;

    public Quest? quest;
    public Sprite? sprSmile;

    /// <summary>True while a repeat of the question waits for the sounds before it to end.</summary>
    public bool askPending;

    private double _askAt;

    protected override void Start() => Sound(quest?.sndNsWord);

    public void Sound(AudioClip? clip) => GetComponent<AudioSource>()?.PlayOneShot(clip);

    /// <summary>Speaks the question once more, after whatever is playing now, so that nothing sounds over it.</summary>
    /// <remarks>Asks made while one waits are the same repeat; once the word is found the sun asks nothing.</remarks>
    public void AskAgain()
    {
        if (quest?.solved == true) return;
        askPending = true;
        _askAt = World.Audio.Playing ? World.Audio.QuietAt + RepeatPause : Time.time;
        if (Time.time >= _askAt) SpeakPending();
    }

    /// <summary>Drops a repeat that has not been spoken yet.</summary>
    public void StopAsking() => askPending = false;

    public void SetSmile()
    {
        sprSmile = Resources.LoadSprite(ContentPaths.SunSmile);
        if (GetComponent<SpriteRenderer>() is not { } renderer) return;
        renderer.sprite = sprSmile;
        renderer.sortingOrder = SmileSortingOrder;
    }

    protected override void Update()
    {
        // A sound started after the repeat was planned is waited for as well.
        if (askPending && Time.time >= _askAt && !World.Audio.Playing) SpeakPending();
    }

    private void SpeakPending()
    {
        askPending = false;
        Sound(quest?.sndNsWord);
    }
}
