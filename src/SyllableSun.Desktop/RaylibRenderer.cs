using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SyllableSun.Engine;
using Color = SyllableSun.Engine.Color;
using Font = Raylib_cs.Font;

namespace SyllableSun.Desktop;

/// <summary>Draws the world into the Raylib window.</summary>
/// <remarks>
/// A texture is decoded and uploaded the first time it is drawn, not when it is loaded: a scene loads more pictures
/// than it shows at once (the grid's tiles, the frames of an animation, the hidden question), and decoding them all
/// in the scene's first frame would stall it. The decodes of one frame are held to a budget; a picture over it is
/// left out of that frame and drawn in one of the next.
/// </remarks>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Time one frame may spend decoding and uploading textures before it leaves the rest to later frames.</summary>
    public static readonly TimeSpan DecodeBudget = TimeSpan.FromMilliseconds(8);

    private static readonly long DecodeBudgetTicks = (long)(DecodeBudget.TotalSeconds * Stopwatch.Frequency);

    private readonly Dictionary<int, Texture> _textures = new();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly int[] _codepoints = GameGlyphs();
    private int _next = 1;
    private long _decodeTicks;
    private bool _freed;

    /// <summary>Called after a frame in which textures or fonts were freed, once their memory is given back.</summary>
    public Action? Freed { get; set; }

    /// <summary>Textures decoded so far and textures loaded but not yet drawn (for the benchmark's log).</summary>
    public (int Decoded, int Waiting) TextureCounts
    {
        get
        {
            var decoded = 0;
            foreach (var t in _textures.Values) if (t.Decoded) decoded++;
            return (decoded, _textures.Count - decoded);
        }
    }

    /// <summary>Files of the textures decoded now, for a reference window to hold the same set.</summary>
    public IEnumerable<string> DecodedFiles() => _textures.Values.Where(t => t.Decoded).Select(t => t.File);

    /// <summary>Leaves text out of the frame; the smoke test compares shots with and without it.</summary>
    public bool SkipText { get; set; }

    /// <summary>When set, the texts drawn are collected here (for the smoke test's record of a frame).</summary>
    public List<string>? DrawnTexts { get; set; }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public TextureInfo? LoadTexture(string file)
    {
        if (PngHeader.Size(file) is not { } size) return null;
        var handle = _next++;
        _textures[handle] = new Texture(file, size.Width, size.Height);
        return new TextureInfo(handle, size.Width, size.Height);
    }

    public void UnloadTexture(int handle)
    {
        if (!_textures.Remove(handle, out var texture) || !texture.Decoded) return;
        Raylib.UnloadTexture(texture.Gpu);
        _freed = true;
    }

    public int LoadFontFace(string file, int pixelSize)
    {
        var font = Raylib.LoadFontEx(file, pixelSize, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0) return -1;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var handle = _next++;
        _fonts[handle] = font;
        return handle;
    }

    public Vector2 MeasureText(int face, ReadOnlySpan<byte> utf8, float pixelSize)
    {
        if (!_fonts.TryGetValue(face, out var font)) return Vector2.Zero;
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, Spacing(pixelSize));
    }

    public void BeginFrame(Color clear)
    {
        _decodeTicks = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(clear));
    }

    public void DrawSprite(int texture, in SpriteDraw draw)
    {
        if (!_textures.TryGetValue(texture, out var entry)) return;
        if (!entry.Decoded && !Decode(entry)) return;
        // A picture drawn well below its size (a grid tile) needs mipmaps to stay smooth; they are made the first
        // time that happens, because making them for every texture at load would slow each scene's start.
        if (!entry.Mipmapped && draw.Size.X < entry.Gpu.Width * 0.6f)
        {
            var start = Stopwatch.GetTimestamp();
            entry.MakeMipmaps();
            _decodeTicks += Stopwatch.GetTimestamp() - start;
        }
        var tex = entry.Gpu;
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        var dest = new Rectangle(draw.Centre.X, draw.Centre.Y, draw.Size.X, draw.Size.Y);
        Raylib.DrawTexturePro(tex, source, dest, draw.Size * 0.5f, draw.RotationClockwise, ToRaylib(draw.Tint));
    }

    public void DrawText(int face, ReadOnlySpan<byte> utf8, Vector2 topLeft, float pixelSize, Color tint)
    {
        if (SkipText || !_fonts.TryGetValue(face, out var font)) return;
        DrawnTexts?.Add(System.Text.Encoding.UTF8.GetString(utf8[..^1]));
        fixed (byte* p = utf8)
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, pixelSize, Spacing(pixelSize), ToRaylib(tint));
    }

    public void EndFrame()
    {
        Raylib.EndDrawing();
        if (!_freed) return;
        _freed = false;
        Freed?.Invoke();
    }

    // The first decode of a frame always runs, so that a picture larger than the budget is drawn at all.
    private bool Decode(Texture entry)
    {
        if (entry.Failed || (_decodeTicks > 0 && _decodeTicks >= DecodeBudgetTicks)) return false;
        var start = Stopwatch.GetTimestamp();
        entry.Decode();
        _decodeTicks += Math.Max(1, Stopwatch.GetTimestamp() - start);
        return entry.Decoded;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.Decoded) Raylib.UnloadTexture(t.Gpu);
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _textures.Clear();
        _fonts.Clear();
    }

    private sealed class Texture(string file, int width, int height)
    {
        public readonly string File = file;
        public readonly int Width = width;
        public readonly int Height = height;
        public Texture2D Gpu;
        public bool Decoded;
        public bool Failed;
        public bool Mipmapped;

        public void Decode()
        {
            var gpu = Raylib.LoadTexture(File);
            // A file whose body does not match its header is left undrawn, as an unreadable one is.
            if (gpu.Id == 0 || gpu.Width != Width || gpu.Height != Height)
            {
                if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
                Failed = true;
                return;
            }
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Gpu = gpu;
            Decoded = true;
        }

        public void MakeMipmaps()
        {
            Raylib.GenTextureMipmaps(ref Gpu);
            Raylib.SetTextureFilter(Gpu, TextureFilter.Trilinear);
            Mipmapped = true;
        }
    }

    private static float Spacing(float pixelSize) => pixelSize * 0.02f;

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    // Every character the game's own texts use: Latin, Cyrillic with Ё/ё, and a few typographic marks.
    private static int[] GameGlyphs()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 0x410; c <= 0x44F; c++) list.Add(c);
        list.AddRange([0x401, 0x451, 0xAB, 0xBB, 0x2014, 0x2013, 0x2026, 0x2116, 0xA0]);
        return list.ToArray();
    }
}
