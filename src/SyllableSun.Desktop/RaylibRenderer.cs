using System.Numerics;
using Raylib_cs;
using SyllableSun.Engine;
using Color = SyllableSun.Engine.Color;
using Font = Raylib_cs.Font;

namespace SyllableSun.Desktop;

/// <summary>Draws the world into the Raylib window.</summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Dictionary<int, Texture> _textures = new();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly HashSet<int> _builtIn = new();
    private readonly int[] _codepoints = GameGlyphs();
    private int _next = 1;

    /// <summary>Leaves text out of the frame; the smoke test compares shots with and without it.</summary>
    public bool SkipText { get; set; }

    /// <summary>When set, the texts drawn are collected here (for the smoke test's record of a frame).</summary>
    public List<string>? DrawnTexts { get; set; }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public TextureInfo? LoadTexture(string file)
    {
        var texture = Raylib.LoadTexture(file);
        if (texture.Id == 0) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var handle = _next++;
        _textures[handle] = new Texture(texture);
        return new TextureInfo(handle, texture.Width, texture.Height);
    }

    public void UnloadTexture(int handle)
    {
        if (_textures.Remove(handle, out var texture)) Raylib.UnloadTexture(texture.Gpu);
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

    // The built-in font is Raylib's own: never unloaded here, and drawn with the wider spacing its small glyphs want.
    public int LoadBuiltInFace(int pixelSize)
    {
        var font = Raylib.GetFontDefault();
        if (font.Texture.Id == 0) return -1;
        var handle = _next++;
        _fonts[handle] = font;
        _builtIn.Add(handle);
        return handle;
    }

    public Vector2 MeasureText(int face, ReadOnlySpan<byte> utf8, float pixelSize)
    {
        if (!_fonts.TryGetValue(face, out var font)) return Vector2.Zero;
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, Spacing(face, pixelSize));
    }

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(clear));
    }

    public void DrawSprite(int texture, in SpriteDraw draw)
    {
        if (!_textures.TryGetValue(texture, out var entry)) return;
        // A picture drawn well below its size (a grid tile) needs mipmaps to stay smooth; they are made the first
        // time that happens, because making them for every texture at load would slow each scene's start.
        if (!entry.Mipmapped && draw.Size.X < entry.Gpu.Width * 0.6f) entry.MakeMipmaps();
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
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, pixelSize, Spacing(face, pixelSize), ToRaylib(tint));
    }

    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Gpu);
        foreach (var (handle, f) in _fonts)
            if (!_builtIn.Contains(handle)) Raylib.UnloadFont(f);
        _textures.Clear();
        _fonts.Clear();
    }

    private sealed class Texture(Texture2D gpu)
    {
        public Texture2D Gpu = gpu;
        public bool Mipmapped;

        public void MakeMipmaps()
        {
            Raylib.GenTextureMipmaps(ref Gpu);
            Raylib.SetTextureFilter(Gpu, TextureFilter.Trilinear);
            Mipmapped = true;
        }
    }

    private float Spacing(int face, float pixelSize) => pixelSize * (_builtIn.Contains(face) ? 0.1f : 0.02f);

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
