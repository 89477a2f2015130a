namespace SyllableSun.Engine;

/// <summary>A loaded image; drawn at its size in units (its pixels over <see cref="pixelsPerUnit"/>) times the object's scale.</summary>
public sealed class Sprite
{
    private float _pixelsPerUnit = 1f;

    internal Sprite(string path, int handle, int width, int height)
    {
        Path = path;
        Handle = handle;
        Width = width;
        Height = height;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    internal int Handle { get; }

    /// <summary>Image pixels per world unit; 1 unless set. A finer image of the same layout size sets more.</summary>
    public float pixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "pixels per unit must be positive");
    }

    /// <summary>The size the image is laid out at, in world units.</summary>
    public System.Numerics.Vector2 size => new(Width / _pixelsPerUnit, Height / _pixelsPerUnit);
}

/// <summary>A loaded sound clip.</summary>
public sealed class AudioClip
{
    internal AudioClip(string path, int handle, float length)
    {
        Path = path;
        Handle = handle;
        Length = length;
    }

    public string Path { get; }

    /// <summary>How long the clip plays, in seconds, as its file says; 0 when it does not say.</summary>
    public float Length { get; }
    internal int Handle { get; }
}

/// <summary>A font with its regular and bold faces; atlases are made per pixel size on first use.</summary>
/// <remarks>An atlas not drawn with since a scene load is freed when the store next frees what nothing references.</remarks>
public sealed class Font
{
    private readonly Dictionary<int, FaceEntry> _faces = new();
    private readonly List<int> _unused = [];

    internal Font(string path, string? regularFile, string? boldFile)
    {
        Path = path;
        RegularFile = regularFile;
        BoldFile = boldFile;
    }

    public string Path { get; }
    /// <summary>The regular face's file; none for the renderer's built-in font.</summary>
    internal string? RegularFile { get; }
    internal string? BoldFile { get; }

    internal int Face(IRenderer renderer, int pixelSize, bool bold)
    {
        var key = bold ? -pixelSize : pixelSize;
        if (_faces.TryGetValue(key, out var known))
        {
            known.Used = true;
            return known.Handle;
        }
        var face = RegularFile == null
            ? renderer.LoadBuiltInFace(pixelSize)
            : renderer.LoadFontFace(bold && BoldFile != null ? BoldFile : RegularFile, pixelSize);
        if (face != IRenderer.NotReady)
        {
            _faces[key] = new FaceEntry(face);
            return face;
        }
        return Nearest(bold, pixelSize);
    }

    /// <summary>Starts the renderer making the face at a pixel size, unless it is made or needs no file.</summary>
    internal void ReadyFace(IRenderer renderer, int pixelSize, bool bold)
    {
        if (RegularFile == null || _faces.ContainsKey(bold ? -pixelSize : pixelSize)) return;
        renderer.ReadyFontFace(bold && BoldFile != null ? BoldFile : RegularFile, pixelSize);
    }

    // Until its own atlas is made (a window resized, a scene's first frames), the text is drawn from the nearest size
    // made, scaled, rather than left out for those frames.
    private int Nearest(bool bold, int pixelSize)
    {
        FaceEntry? nearest = null;
        var distance = int.MaxValue;
        foreach (var (key, entry) in _faces)
        {
            if (entry.Handle < 0 || key < 0 != bold || Math.Abs(Math.Abs(key) - pixelSize) >= distance) continue;
            nearest = entry;
            distance = Math.Abs(Math.Abs(key) - pixelSize);
        }
        if (nearest == null) return IRenderer.NotReady;
        nearest.Used = true;
        return nearest.Handle;
    }

    /// <summary>Starts looking anew for atlases that go unused.</summary>
    internal void MarkUnused()
    {
        foreach (var face in _faces.Values) face.Used = false;
    }

    /// <summary>Frees the atlases not drawn with since <see cref="MarkUnused"/>.</summary>
    internal void FreeUnused(IRenderer renderer)
    {
        foreach (var (key, face) in _faces)
            if (!face.Used) _unused.Add(key);
        foreach (var key in _unused)
        {
            if (_faces.Remove(key, out var face) && face.Handle >= 0) renderer.UnloadFontFace(face.Handle);
        }
        _unused.Clear();
    }

    private sealed class FaceEntry(int handle)
    {
        public readonly int Handle = handle;
        public bool Used = true;
    }
}
