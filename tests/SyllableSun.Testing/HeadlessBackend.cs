using System.Numerics;
using System.Text;
using SyllableSun.Engine;

namespace SyllableSun.Testing;

/// <summary>One draw call of the last frame, as the headless renderer saw it; a sprite with the region of its texture, or a plain shape.</summary>
public readonly record struct DrawnItem(string? SpritePath, string? Text, Vector2 Centre, Vector2 Size, Color Tint, TextureRegion Region = default, bool Shape = false, int Face = 0);

/// <summary>A renderer with no window: remembers what each frame drew, in drawing order.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly Dictionary<int, string> _textures = new();
    private readonly List<DrawnItem> _frame = new();
    private readonly List<DrawnItem> _last = new();
    private int _nextHandle = 1;

    public Vector2 ScreenSize { get; set; } = new(1280, 700);
    public bool RecordDraws { get; set; } = true;
    public IReadOnlyList<DrawnItem> LastFrame => _last;
    public int LoadedTextures => _textures.Count;

    /// <summary>The file of each texture loaded and not freed.</summary>
    public IEnumerable<string> LoadedFiles => _textures.Values;

    public TextureInfo? LoadTexture(string file)
    {
        var size = PngSize(file);
        if (size == null) return null;
        var handle = _nextHandle++;
        _textures[handle] = file;
        return new TextureInfo(handle, size.Value.W, size.Value.H);
    }

    public void UnloadTexture(int handle) => _textures.Remove(handle);

    /// <summary>Files of the textures readied ahead of their first draw, in the order asked.</summary>
    public List<string> ReadiedAhead { get; } = new();

    public void ReadyAhead(int texture)
    {
        if (_textures.TryGetValue(texture, out var file)) ReadiedAhead.Add(file);
    }

    /// <summary>Font atlases made so far.</summary>
    public int FontFacesLoaded { get; private set; }

    /// <summary>Font atlases made and not freed, by pixel size.</summary>
    public List<int> LiveFontFaces { get; } = new();

    /// <summary>When set, each atlas is ready only when asked for again, a frame later, as a window's background makes them.</summary>
    public bool FacesComeLate { get; set; }

    private readonly HashSet<(string, int)> _facesAsked = new();

    /// <summary>Faces readied ahead of the first frame, as file and pixel size, in the order asked.</summary>
    public List<(string File, int PixelSize)> FacesReadied { get; } = new();

    /// <summary>Every face asked for, as file and pixel size, in the order asked.</summary>
    public List<(string File, int PixelSize)> FacesAsked { get; } = new();

    public void ReadyFontFace(string file, int pixelSize) => FacesReadied.Add((file, pixelSize));

    public int LoadFontFace(string file, int pixelSize)
    {
        FacesAsked.Add((file, pixelSize));
        if (!File.Exists(file)) return -1;
        if (FacesComeLate && _facesAsked.Add((file, pixelSize))) return IRenderer.NotReady;
        FontFacesLoaded++;
        LiveFontFaces.Add(pixelSize);
        return pixelSize;
    }

    public void UnloadFontFace(int face) => LiveFontFaces.Remove(face);

    /// <summary>Faces of the built-in font made so far.</summary>
    public int BuiltInFacesLoaded { get; private set; }

    public int LoadBuiltInFace(int pixelSize)
    {
        BuiltInFacesLoaded++;
        return pixelSize;
    }

    /// <summary>Advance of one character in ems; about that of the game font's capitals.</summary>
    public const float CharacterAdvance = 0.5f;

    // A fixed advance per character is enough for layout checks.
    public Vector2 MeasureText(int face, ReadOnlySpan<byte> utf8, float pixelSize)
    {
        var chars = Encoding.UTF8.GetCharCount(utf8[..^1]);
        return new Vector2(chars * pixelSize * CharacterAdvance, pixelSize);
    }

    public void BeginFrame(Color clear) => _frame.Clear();

    public void DrawSprite(int texture, in SpriteDraw draw)
    {
        if (!RecordDraws) return;
        _frame.Add(new DrawnItem(_textures.GetValueOrDefault(texture), null, draw.Centre, draw.Size, draw.Tint, draw.Region));
    }

    /// <summary>Textures whose header reads but whose body, as the tests make it, would not decode.</summary>
    public HashSet<string> Undecodable { get; } = new(StringComparer.Ordinal);

    public bool CannotDraw(int texture) => _textures.TryGetValue(texture, out var file) && Undecodable.Contains(file);

    public void DrawShape(in SpriteDraw draw, bool rounded)
    {
        if (!RecordDraws) return;
        _frame.Add(new DrawnItem(null, null, draw.Centre, draw.Size, draw.Tint, Shape: true));
    }

    public void DrawText(int face, ReadOnlySpan<byte> utf8, Vector2 topLeft, float pixelSize, Color tint)
    {
        if (!RecordDraws) return;
        var text = Encoding.UTF8.GetString(utf8[..^1]);
        var size = MeasureText(face, utf8, pixelSize);
        _frame.Add(new DrawnItem(null, text, topLeft + size * 0.5f, size, tint, Face: face));
    }

    public void EndFrame()
    {
        _last.Clear();
        _last.AddRange(_frame);
    }

    // Reads the width and height from the PNG header without decoding the image.
    private static (int W, int H)? PngSize(string file)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            if (stream.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
                return null;
            int w = header[16] << 24 | header[17] << 16 | header[18] << 8 | header[19];
            int h = header[20] << 24 | header[21] << 16 | header[22] << 8 | header[23];
            return (w, h);
        }
        catch (IOException)
        {
            return null;
        }
    }
}

/// <summary>An audio device that plays nothing and counts its voices.</summary>
/// <remarks>
/// Headless voices never end by themselves, which tells a restart (stop, then play) from an overlap. Like the real
/// device, a clip plays on at most <see cref="MaxVoicesPerClip"/> voices (a further play replaces its oldest), and
/// freeing a clip ends its voices.
/// </remarks>
public sealed class HeadlessAudio : IAudioDevice
{
    public const int MaxVoicesPerClip = 6;

    private readonly Dictionary<int, List<int>> _clips = new();
    private readonly Dictionary<int, int> _voiceClips = new();
    private int _next = 1;

    public int LoadedClips => _clips.Count;

    public int PlayingVoices => _voiceClips.Count;

    public int LoadClip(string file)
    {
        if (!File.Exists(file)) return -1;
        var handle = _next++;
        _clips[handle] = new List<int>();
        return handle;
    }

    public void UnloadClip(int handle)
    {
        if (!_clips.Remove(handle, out var voices)) return;
        foreach (var voice in voices) _voiceClips.Remove(voice);
    }

    public int Play(int clip, float volume)
    {
        if (!_clips.TryGetValue(clip, out var voices)) return -1;
        if (voices.Count == MaxVoicesPerClip)
        {
            _voiceClips.Remove(voices[0]);
            voices.RemoveAt(0);
        }
        var voice = _next++;
        voices.Add(voice);
        _voiceClips[voice] = clip;
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voiceClips.Remove(voice, out var clip)) _clips[clip].Remove(voice);
    }
}

/// <summary>Input scripted by a test: events queued now are delivered in the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<PointerEvent> _queued = new();
    private readonly List<Key> _keys = new();
    private bool _close;

    public void Queue(PointerEvent e) => _queued.Add(e);
    public void QueueKey(Key key) => _keys.Add(key);
    public void QueueClose() => _close = true;

    public void Poll(InputFrame frame)
    {
        frame.Pointer.AddRange(_queued);
        foreach (var k in _keys) frame.KeysDown[(int)k] = true;
        frame.CloseRequested = _close;
        _queued.Clear();
        _keys.Clear();
        _close = false;
    }
}

/// <summary>A platform whose identity tests choose; it remembers what the game asked of it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public PlatformKind Kind { get; set; } = PlatformKind.Desktop;
    public bool QuitCalled { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public List<string> Errors { get; } = new();

    public void Quit() => QuitCalled = true;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void LogError(string line)
    {
        lock (Errors) Errors.Add(line);
    }
}
