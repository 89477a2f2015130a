using Raylib_cs;
using SyllableSun.Engine;

namespace SyllableSun.Desktop;

/// <summary>Plays clips through Raylib; overlapping plays of one clip use sound aliases. Silent without a device.</summary>
/// <remarks>
/// A clip is decoded when it is first played or when the frame loop has time for it (<see cref="PrepareOne"/>), not
/// when it is loaded, so that clips loaded at a scene's start (praise, for later) do not hold up its first frame.
/// </remarks>
internal sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private const int MaxVoicesPerClip = 6;

    private readonly Dictionary<int, string> _undecoded = new();
    private readonly Dictionary<int, Voices> _clips = new();
    private readonly VoiceTable _voices = new();
    private int _nextClip = 1;

    public RaylibAudio()
    {
        if (!MayHaveOutput()) return;
        Raylib.InitAudioDevice();
        Enabled = Raylib.IsAudioDeviceReady();
    }

    // On a Linux machine with no sound card and no sound server, opening a device only fills the console with
    // errors; such a machine plays silently from the start.
    private static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
    }

    public bool Enabled { get; }

    public int LoadClip(string file)
    {
        if (!LooksLikeSound(file)) return -1;
        var handle = _nextClip++;
        if (Enabled) _undecoded[handle] = file;
        return handle;
    }

    public void UnloadClip(int handle)
    {
        _undecoded.Remove(handle);
        _voices.Forget(handle);
        if (!_clips.Remove(handle, out var voices)) return;
        for (var i = 1; i < voices.Sounds.Count; i++) Raylib.UnloadSoundAlias(voices.Sounds[i]);
        Raylib.UnloadSound(voices.Sounds[0]);
    }

    /// <summary>Decodes one clip loaded but not yet decoded; false when there is none.</summary>
    public bool PrepareOne()
    {
        foreach (var handle in _undecoded.Keys)
        {
            Decode(handle);
            return true;
        }
        return false;
    }

    public int Play(int clip, float volume)
    {
        if (_undecoded.ContainsKey(clip)) Decode(clip);
        if (!_clips.TryGetValue(clip, out var voices)) return -1;
        var slot = voices.FreeSlot();
        var sound = voices.Sounds[slot];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        return _voices.Start(clip, slot);
    }

    public void Stop(int voice)
    {
        if (_voices.Stop(voice) is not { } v || !_clips.TryGetValue(v.Clip, out var voices)) return;
        Raylib.StopSound(voices.Sounds[v.Slot]);
    }

    public void Dispose()
    {
        foreach (var handle in _clips.Keys.ToArray()) UnloadClip(handle);
        if (Enabled) Raylib.CloseAudioDevice();
    }

    private static bool LooksLikeSound(string file)
    {
        try
        {
            Span<byte> magic = stackalloc byte[4];
            using var stream = File.OpenRead(file);
            return stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) == 4 &&
                   (magic.SequenceEqual("OggS"u8) || magic.SequenceEqual("RIFF"u8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A file that does not decode stays loaded as a clip that plays nothing.
    private void Decode(int handle)
    {
        if (!_undecoded.Remove(handle, out var file)) return;
        var sound = Raylib.LoadSound(file);
        if (sound.FrameCount == 0) return;
        _clips[handle] = new Voices(sound);
    }

    private sealed class Voices
    {
        private int _oldest;

        public Voices(Sound sound) => Sounds.Add(sound);

        public List<Sound> Sounds { get; } = new();

        public int FreeSlot()
        {
            for (var i = 0; i < Sounds.Count; i++)
                if (!Raylib.IsSoundPlaying(Sounds[i])) return i;
            if (Sounds.Count < MaxVoicesPerClip)
            {
                Sounds.Add(Raylib.LoadSoundAlias(Sounds[0]));
                return Sounds.Count - 1;
            }
            _oldest = (_oldest + 1) % Sounds.Count;
            return _oldest;
        }
    }
}
