using Raylib_cs;
using SyllableSun.Engine;

namespace SyllableSun.Desktop;

/// <summary>Plays clips through Raylib; overlapping plays of one clip use sound aliases. Silent without a device.</summary>
internal sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private const int MaxVoicesPerClip = 6;

    private readonly Dictionary<int, Voices> _clips = new();
    private readonly Dictionary<int, (int Clip, int Slot)> _voices = new();
    private int _nextClip = 1;
    private int _nextVoice = 1;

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
        if (!Enabled) return File.Exists(file) ? _nextClip++ : -1;
        var sound = Raylib.LoadSound(file);
        if (sound.FrameCount == 0) return -1;
        var handle = _nextClip++;
        _clips[handle] = new Voices(sound);
        return handle;
    }

    public void UnloadClip(int handle)
    {
        if (!_clips.Remove(handle, out var voices)) return;
        for (var i = 1; i < voices.Sounds.Count; i++) Raylib.UnloadSoundAlias(voices.Sounds[i]);
        Raylib.UnloadSound(voices.Sounds[0]);
    }

    public int Play(int clip, float volume)
    {
        if (!_clips.TryGetValue(clip, out var voices)) return -1;
        var slot = voices.FreeSlot();
        var sound = voices.Sounds[slot];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);

        if (voices.VoiceIds[slot] != 0) _voices.Remove(voices.VoiceIds[slot]);
        var id = _nextVoice++;
        voices.VoiceIds[slot] = id;
        _voices[id] = (clip, slot);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v) || !_clips.TryGetValue(v.Clip, out var voices)) return;
        if (voices.VoiceIds[v.Slot] != voice) return;
        Raylib.StopSound(voices.Sounds[v.Slot]);
        voices.VoiceIds[v.Slot] = 0;
    }

    public void Dispose()
    {
        foreach (var handle in _clips.Keys.ToArray()) UnloadClip(handle);
        if (Enabled) Raylib.CloseAudioDevice();
    }

    private sealed class Voices
    {
        private int _oldest;

        public Voices(Sound sound)
        {
            Sounds.Add(sound);
            VoiceIds.Add(0);
        }

        public List<Sound> Sounds { get; } = new();
        public List<int> VoiceIds { get; } = new();

        public int FreeSlot()
        {
            for (var i = 0; i < Sounds.Count; i++)
                if (!Raylib.IsSoundPlaying(Sounds[i])) return i;
            if (Sounds.Count < MaxVoicesPerClip)
            {
                Sounds.Add(Raylib.LoadSoundAlias(Sounds[0]));
                VoiceIds.Add(0);
                return Sounds.Count - 1;
            }
            _oldest = (_oldest + 1) % Sounds.Count;
            return _oldest;
        }
    }
}
