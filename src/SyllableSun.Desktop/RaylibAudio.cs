using Raylib_cs;
using SyllableSun.Content;
using SyllableSun.Engine;

namespace SyllableSun.Desktop;

/// <summary>Plays clips through Raylib; overlapping plays of one clip use sound aliases. Silent without a device.</summary>
/// <remarks>
/// A clip is read and decoded on the background thread, and only made a sound (which the device mixes) on the frame
/// thread, one a frame (<see cref="FrameEnded"/>). A clip played before its turn is decoded at once on a pool thread
/// and starts at the end of the frame in which that ends (a voice a scene greets with, loaded as the scene starts):
/// a few frames late, rather than a frame held up for the whole decode. Until the first frame is shown, the other
/// decoding waits, so that it does not compete with the first frame for a core. The background thread also converts
/// the samples to the device's own format (two channels of floats at its rate), which is what took making a sound
/// 1 to 8 ms of the frame; making one is then only a copy.
/// </remarks>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private const int MaxVoicesPerClip = 6;

    private readonly Dictionary<int, Decoding> _undecoded = new();
    private readonly Dictionary<int, Voices> _clips = new();
    private readonly List<Decoding> _waiting = new();
    private readonly List<Decoding> _abandoned = new();
    private readonly List<(int Clip, int Voice, float Volume)> _playsWaiting = new();
    private readonly VoiceTable _voices = new();
    private readonly Preparer _preparer;
    private bool _shown;
    private int _nextClip = 1;

    // The device's rate, found once it is open; 0 leaves the conversion to the making of each sound.
    private readonly int _deviceRate;

    /// <param name="output">False for a screen that plays nothing, which then leaves the sound device alone.</param>
    public RaylibAudio(Preparer preparer, bool output = true)
    {
        _preparer = preparer;
        if (!output || !MayHaveOutput()) return;
        Raylib.InitAudioDevice();
        Enabled = Raylib.IsAudioDeviceReady();
        if (Enabled) _deviceRate = DeviceRate();
    }

    // The window library does not tell the rate its device runs at, but a sound's length in frames does: a tenth of a
    // second of silence at a known rate, made a sound, comes out as a tenth of a second at the device's.
    private static int DeviceRate()
    {
        const int probeRate = 48000;
        const int frames = probeRate / 10;
        var probe = new Wave { SampleCount = frames, SampleRate = probeRate, SampleSize = 32, Channels = 2, Data = Raylib.MemAlloc(frames * 2 * sizeof(float)) };
        if (probe.Data == null) return 0;
        var sound = Raylib.LoadSoundFromWave(probe);
        Raylib.MemFree(probe.Data);
        var rate = (int)sound.FrameCount * 10;
        Raylib.UnloadSound(sound);
        return rate;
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
        if (!Enabled) return handle;
        var decoding = new Decoding(file, _deviceRate);
        _undecoded[handle] = decoding;
        if (_shown) _preparer.Add(decoding.Run);
        else _waiting.Add(decoding);
        return handle;
    }

    public void UnloadClip(int handle)
    {
        if (_undecoded.Remove(handle, out var decoding)) _abandoned.Add(decoding);
        for (var i = _playsWaiting.Count - 1; i >= 0; i--)
            if (_playsWaiting[i].Clip == handle) _playsWaiting.RemoveAt(i);
        _voices.Forget(handle);
        if (!_clips.Remove(handle, out var voices)) return;
        for (var i = 1; i < voices.Sounds.Count; i++) Raylib.UnloadSoundAlias(voices.Sounds[i]);
        Raylib.UnloadSound(voices.Sounds[0]);
    }

    /// <summary>
    /// The end of a frame: hands the clips loaded before the first frame to the background thread, makes a sound of one
    /// clip decoded there, and frees what was decoded for clips unloaded meanwhile.
    /// </summary>
    public void FrameEnded()
    {
        if (!_shown)
        {
            _shown = true;
            foreach (var decoding in _waiting) _preparer.Add(decoding.Run);
            _waiting.Clear();
        }
        for (var i = _abandoned.Count - 1; i >= 0; i--)
        {
            if (!_abandoned[i].Claim() && !_abandoned[i].Done) continue;
            _abandoned[i].Free();
            _abandoned.RemoveAt(i);
        }
        for (var i = _playsWaiting.Count - 1; i >= 0; i--)
        {
            var (clip, voice, volume) = _playsWaiting[i];
            if (_undecoded.TryGetValue(clip, out var waited) && !waited.Done) continue;
            _playsWaiting.RemoveAt(i);
            MakeSound(clip);
            if (_clips.TryGetValue(clip, out var voices)) PlayOn(voices.Sounds[0], volume);
            else _voices.Stop(voice);
        }
        foreach (var (handle, decoding) in _undecoded)
        {
            if (!decoding.Done) continue;
            MakeSound(handle);
            return;
        }
    }

    public int Play(int clip, float volume)
    {
        if (_undecoded.TryGetValue(clip, out var decoding))
        {
            if (!decoding.Done)
            {
                decoding.Hurry();
                // The clip's first sound is its first slot.
                var waiting = _voices.Start(clip, 0);
                _playsWaiting.Add((clip, waiting, volume));
                return waiting;
            }
            MakeSound(clip);
        }
        if (!_clips.TryGetValue(clip, out var voices)) return -1;
        var slot = voices.FreeSlot();
        PlayOn(voices.Sounds[slot], volume);
        return _voices.Start(clip, slot);
    }

    private static void PlayOn(Sound sound, float volume)
    {
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Stop(int voice)
    {
        for (var i = _playsWaiting.Count - 1; i >= 0; i--)
            if (_playsWaiting[i].Voice == voice) _playsWaiting.RemoveAt(i);
        if (_voices.Stop(voice) is not { } v || !_clips.TryGetValue(v.Clip, out var voices)) return;
        Raylib.StopSound(voices.Sounds[v.Slot]);
    }

    /// <summary>Frees every clip; the background thread must have stopped.</summary>
    public void Dispose()
    {
        foreach (var handle in _clips.Keys.ToArray()) UnloadClip(handle);
        foreach (var decoding in _undecoded.Values) _abandoned.Add(decoding);
        foreach (var decoding in _abandoned) decoding.Free();
        if (Enabled) Raylib.CloseAudioDevice();
    }

    private static bool LooksLikeSound(string file)
    {
        try
        {
            Span<byte> magic = stackalloc byte[4];
            using var reading = ContentRead.Reading(file);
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
    private void MakeSound(int handle)
    {
        if (!_undecoded.Remove(handle, out var decoding)) return;
        // Not yet taken up by the background thread: decoded here, as the clip is wanted now.
        if (decoding.Claim()) decoding.Decode();
        else decoding.WaitDone();
        var wave = decoding.Wave;
        if (wave.SampleCount == 0) return;
        var sound = Raylib.LoadSoundFromWave(wave);
        decoding.Free();
        if (sound.FrameCount == 0) return;
        _clips[handle] = new Voices(sound);
    }

    /// <summary>One clip's file read and decoded to samples, by whichever thread claims it first.</summary>
    private sealed class Decoding(string file, int deviceRate)
    {
        private int _claimed;
        private volatile bool _done;

        public Wave Wave;

        public bool Done => _done;

        /// <summary>True for the one caller that is to decode it (or, once unloaded, that nobody will).</summary>
        public bool Claim() => Interlocked.Exchange(ref _claimed, 1) == 0;

        private int _hurried;

        public void Run()
        {
            if (Claim()) Decode();
        }

        /// <summary>Decodes it on a pool thread now, ahead of the background thread's queue.</summary>
        public void Hurry()
        {
            if (Interlocked.Exchange(ref _hurried, 1) == 0)
                ThreadPool.UnsafeQueueUserWorkItem(static d => d.Run(), this, preferLocal: false);
        }

        public void Decode()
        {
            var wave = Raylib.LoadWave(file);
            // The window library's device format: 32-bit floats, two channels.
            if (deviceRate > 0 && wave.SampleCount > 0) Raylib.WaveFormat(ref wave, deviceRate, 32, 2);
            Wave = wave;
            _done = true;
        }

        public void WaitDone()
        {
            var spin = new SpinWait();
            while (!_done) spin.SpinOnce();
        }

        // Freeing an empty wave frees nothing, so a clip that never decoded needs no case of its own.
        public void Free()
        {
            Raylib.UnloadWave(Wave);
            Wave = default;
        }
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
