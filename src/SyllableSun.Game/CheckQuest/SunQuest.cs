using SyllableSun.Engine;

namespace SyllableSun.Game.CheckQuest;

/// <summary>The quest's sun: speaks the question word as the quest opens and smiles at a right answer.</summary>
public sealed class SunQuest : Behaviour
{
    /// <summary>Drawn over everything else of the quest once the child has found the word.</summary>
    public const int SmileSortingOrder = 5;

    public Quest? quest;
    public Sprite? sprSmile;

    protected override void Start() => Sound(quest?.sndNsWord);

    public void Sound(AudioClip? clip) => GetComponent<AudioSource>()?.PlayOneShot(clip);

    public void SetSmile()
    {
        sprSmile = Resources.LoadSprite(ContentPaths.SunSmile);
        if (GetComponent<SpriteRenderer>() is not { } renderer) return;
        renderer.sprite = sprSmile;
        renderer.sortingOrder = SmileSortingOrder;
    }
}
