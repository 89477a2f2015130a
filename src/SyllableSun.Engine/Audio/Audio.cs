namespace SyllableSun.Engine;

/// <summary>One sound start, as the world records it.</summary>
public readonly record struct SoundPlay(string Path, bool OneShot, GameObject Source, long Frame, float Volume = 1f);

/// <summary>Plays an object's sounds: its current clip (restarted on play) and overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;

    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;

    /// <summary>Plays the current clip from its start, stopping the previous play of this source.</summary>
    public void Play()
    {
        if (_voice >= 0) World.Audio.Stop(_voice);
        _voice = -1;
        if (clip == null) return;
        _voice = World.Audio.Start(this, clip, volume, oneShot: false);
    }

    /// <summary>Plays a clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        World.Audio.Start(this, oneShot, volume * volumeScale, oneShot: true);
    }
}

/// <summary>The world's sound output, with an optional record of every sound started.</summary>
public sealed class AudioService
{
    private readonly World _world;
    private readonly IAudioDevice _device;
    private readonly List<SoundPlay> _played = new();
    private double _quietAt;

    // Volumes by the start of a clip's path, so a game can turn groups of its sounds up or down (speech, effects).
    private readonly List<(string Prefix, float Volume)> _groups = new();

    internal AudioService(World world, IAudioDevice device)
    {
        _world = world;
        _device = device;
    }

    /// <summary>When on, every sound start is kept in <see cref="Played"/>.</summary>
    public bool Recording { get; set; }

    public IReadOnlyList<SoundPlay> Played => _played;

    public void ClearRecord() => _played.Clear();

    /// <summary>When, in world time, every sound started so far will have played to its end.</summary>
    public double QuietAt => _quietAt;

    /// <summary>True while a sound started earlier is still playing, as far as the clips' lengths tell.</summary>
    public bool Playing => _world.Time.time < _quietAt;

    /// <summary>Sets the volume, 0 to 1, of every clip whose path starts with <paramref name="prefix"/>; it applies from the next start.</summary>
    public void SetGroupVolume(string prefix, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        for (var i = 0; i < _groups.Count; i++)
        {
            if (_groups[i].Prefix != prefix) continue;
            _groups[i] = (prefix, volume);
            return;
        }
        _groups.Add((prefix, volume));
    }

    /// <summary>The volume a clip of this path is played at, from its group; 1 when no group holds it.</summary>
    public float GroupVolume(string path)
    {
        foreach (var (prefix, volume) in _groups)
            if (path.StartsWith(prefix, StringComparison.Ordinal)) return volume;
        return 1f;
    }

    internal int Start(AudioSource source, AudioClip clip, float volume, bool oneShot)
    {
        volume *= GroupVolume(clip.Path);
        _quietAt = Math.Max(_quietAt, _world.Time.time + clip.Length);
        if (Recording) _played.Add(new SoundPlay(clip.Path, oneShot, source.gameObject, _world.Time.frameCount, volume));
        return _device.Play(clip.Handle, volume);
    }

    internal void Stop(int voice) => _device.Stop(voice);
}
