namespace SyllableSun.Engine;

/// <summary>A loaded image; drawn at its own pixel size times the object's scale.</summary>
public sealed class Sprite
{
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
}

/// <summary>A loaded sound clip.</summary>
public sealed class AudioClip
{
    internal AudioClip(string path, int handle)
    {
        Path = path;
        Handle = handle;
    }

    public string Path { get; }
    internal int Handle { get; }
}

/// <summary>A font with its regular and bold faces; atlases are made per pixel size on first use.</summary>
public sealed class Font
{
    private readonly Dictionary<int, int> _faces = new();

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
        if (_faces.TryGetValue(key, out var face)) return face;
        face = RegularFile == null
            ? renderer.LoadBuiltInFace(pixelSize)
            : renderer.LoadFontFace(bold && BoldFile != null ? BoldFile : RegularFile, pixelSize);
        _faces[key] = face;
        return face;
    }
}
