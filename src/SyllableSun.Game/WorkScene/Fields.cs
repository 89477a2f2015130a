using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.WorkScene;

/// <summary>The first target field.</summary>
public sealed class FieldPartOne : Behaviour
{
    public AudioClip? sound;
    public AudioSource? audioData;

    public void SetTaskSound(string taskSoundPath)
    {
        sound = Resources.LoadClip(ContentPaths.SoundSlog(taskSoundPath));
        audioData = GetComponent<AudioSource>();
        if (audioData != null) audioData.clip = sound;
    }
}

/// <summary>The second target field.</summary>
public sealed class FieldPartTwo : Behaviour
{
    public AudioClip? sound;
    public AudioSource? audioData;

    public void SetTaskSound(string taskSoundPath)
    {
        sound = Resources.LoadClip(ContentPaths.SoundSlog(taskSoundPath));
        audioData = GetComponent<AudioSource>();
        if (audioData != null) audioData.clip = sound;
    }
}

/// <summary>The third target field.</summary>
public sealed class FieldPartThree : Behaviour
{
    public AudioClip? sound;
    public AudioSource? audioData;

    public void SetTaskSound(string taskSoundPath)
    {
        sound = Resources.LoadClip(ContentPaths.SoundSlog(taskSoundPath));
        audioData = GetComponent<AudioSource>();
        if (audioData != null) audioData.clip = sound;
    }
}
