using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>The short sound of a pressed control or tile, played as a card plays it, so a child hears the press was taken.</summary>
public sealed class PressSound : Behaviour
{
    public AudioClip? clickSound;
    public AudioSource? audioData;

    // Loaded as the object is made, so the sound is ready for a press in the scene's first frame.
    protected override void Awake()
    {
        clickSound = Resources.LoadClip(ContentPaths.NaviClick);
        audioData = GetComponent<AudioSource>();
        if (audioData != null) audioData.clip = clickSound;
    }

    protected override void OnPointerDown() => audioData?.Play();

    /// <summary>Gives the object its own audio source and the press sound.</summary>
    public static void AddTo(GameObject obj)
    {
        obj.AddComponent<AudioSource>();
        obj.AddComponent<PressSound>();
    }
}
