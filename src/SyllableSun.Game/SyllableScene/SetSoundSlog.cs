using SyllableSun.Engine;

namespace SyllableSun.Game.SyllableScene;

/// <summary>Turns a letter or syllable into the sound name its clip is stored under.</summary>
public sealed class SetSoundSlog : Behaviour
{
    /// <summary>The sound name of a letter or syllable, or "empty" for anything the table does not list exactly.</summary>
    public string SetSoundTaskSlog(string taskSlog) => SyllableTables.SoundName(taskSlog);
}
