using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SyllableSun.Engine;
using Color = SyllableSun.Engine.Color;
using Font = Raylib_cs.Font;

namespace SyllableSun.Desktop;

/// <summary>Draws the world into the Raylib window.</summary>
/// <remarks>
/// A texture is decoded the first time it is drawn, not when it is loaded: a scene loads more pictures than it shows
/// at once (the grid's tiles, the frames of an animation, the hidden question); a scene's backdrop is begun in the
/// background as the scene is built (<see cref="ReadyAhead"/>). A frame decodes on its own thread only within a
/// budget (the first picture always, so a backdrop is never missing), and never a large picture that leaves most of
/// the window to others (see <see cref="MayDecodeNow"/>); the rest is prepared on a background thread and shown a
/// frame or two later, as font atlases always are. The very first frame is drawn whole, its atlases made by itself.
/// A picture is decoded at the mip level its first draw would use (a 960-pixel frame drawn at 480 is decoded at 480),
/// and again, in the background, when it is later drawn larger than that; the frames of its folder that share its
/// size (an animation's) are decoded in the background at the same level as soon as one of them is first drawn.
/// </remarks>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Time one frame may spend decoding pictures itself.</summary>
    public static readonly TimeSpan PrepareBudget = TimeSpan.FromMilliseconds(8);

    /// <summary>A picture drawn below this share of its width (a grid tile) gets mipmaps, to stay smooth.</summary>
    public const float MipmapBelow = 0.6f;

    private const int GlyphPadding = 4;

    private static readonly long PrepareBudgetTicks = (long)(PrepareBudget.TotalSeconds * Stopwatch.Frequency);

    private readonly Dictionary<int, Texture> _textures = new();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Dictionary<(string File, int Size), FaceJob> _faceJobs = new();
    private readonly List<Texture> _abandoned = new();
    private readonly HashSet<int> _builtIn = new();
    private readonly int[] _codepoints = GameGlyphs();
    private readonly Preparer _preparer = new();
    private int _next = 1;
    private long _prepareTicks;
    private float _screenArea;
    private bool _firstFrame = true;
    private int _samplingReadied;
    private bool _freed;
    private Color _clear;
    private bool _cleared;

    /// <summary>The background thread that decodes for the frame loop; the sound's clips share it, and it ends with this.</summary>
    public Preparer Preparer => _preparer;

    /// <summary>The characters every font atlas holds.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints;

    /// <summary>Called after a frame in which textures or font atlases were freed, to give their memory back.</summary>
    public Action? Freed { get; set; }

    /// <summary>Leaves text out of the frame; the smoke test compares shots with and without it.</summary>
    public bool SkipText { get; set; }

    /// <summary>When set, the texts drawn are collected here (for the smoke test's record of a frame).</summary>
    public List<string>? DrawnTexts { get; set; }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public TextureInfo? LoadTexture(string file)
    {
        if (PngHeader.Size(file) is not { } size) return null;
        var handle = _next++;
        var texture = new Texture(file, size.Width, size.Height);
        _textures[handle] = texture;
        // What the first scene loads is decoded in the background at once, while the window is still opening.
        if (_firstFrame)
        {
            (texture.InFlight, texture.Ahead) = (true, true);
            _preparer.Add(texture.Decode);
        }
        return new TextureInfo(handle, size.Width, size.Height);
    }

    // Begun on the background thread as the scene is built, before any picture waiting there; its first draw, the
    // frame after, takes over the decode if that thread has not begun it (still busy with one picture), and otherwise
    // waits for the rest of it.
    public void ReadyAhead(int texture)
    {
        if (!_textures.TryGetValue(texture, out var entry) || entry.Uploaded || entry.InFlight || entry.Failed) return;
        (entry.InFlight, entry.Ahead, entry.Awaited) = (true, true, true);
        (entry.Level, entry.WantsMipmaps) = (0, false);
        _preparer.AddFirst(entry.DecodeUnlessClaimed);
    }

    public void UnloadTexture(int handle)
    {
        if (!_textures.Remove(handle, out var texture)) return;
        if (texture.Uploaded)
        {
            FreeGpu(texture);
            _freed = true;
        }
        else if (texture.InFlight) _abandoned.Add(texture);
        if (texture.Sharper is { } sharper) _abandoned.Add(sharper);
    }

    // Begun on the background thread as the world is built, while the window opens, before the pictures waiting there;
    // the first frame takes the face over if that thread has not begun it, and otherwise waits for the rest of it.
    public void ReadyFontFace(string file, int pixelSize)
    {
        if (!_firstFrame || _faceJobs.ContainsKey((file, pixelSize))) return;
        var job = new FaceJob(file, pixelSize, _codepoints);
        _faceJobs[(file, pixelSize)] = job;
        _preparer.AddFirst(job.RunUnlessClaimed);
    }

    public int LoadFontFace(string file, int pixelSize)
    {
        if (_faceJobs.TryGetValue((file, pixelSize), out var job))
        {
            if (_firstFrame)
            {
                var began = Stopwatch.GetTimestamp();
                if (job.Claim()) job.Run();
                else job.WaitDone();
                _prepareTicks += Math.Max(1, Stopwatch.GetTimestamp() - began);
            }
            if (!job.Done) return IRenderer.NotReady;
            _faceJobs.Remove((file, pixelSize));
            return AddFont(job);
        }
        job = new FaceJob(file, pixelSize, _codepoints);
        // An atlas takes 4 to 13 ms to make, more than a frame can spare once the window shows: its text comes a frame
        // or two later, from the background thread, which makes it before any picture waiting there.
        if (!_firstFrame)
        {
            _faceJobs[(file, pixelSize)] = job;
            _preparer.AddFirst(job.Run);
            return IRenderer.NotReady;
        }
        var start = Stopwatch.GetTimestamp();
        job.Run();
        var face = AddFont(job);
        _prepareTicks += Math.Max(1, Stopwatch.GetTimestamp() - start);
        return face;
    }

    public void UnloadFontFace(int face)
    {
        if (!_fonts.Remove(face, out var font)) return;
        // The built-in font belongs to the window library.
        if (_builtIn.Remove(face)) return;
        Raylib.UnloadFont(font);
        _freed = true;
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
        _prepareTicks = 0;
        _screenArea = (float)Raylib.GetScreenWidth() * Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // Cleared by the first draw, unless that draw is a backdrop copied over the whole window.
        (_clear, _cleared) = (clear, false);
    }

    private void Clear()
    {
        if (_cleared) return;
        Raylib.ClearBackground(ToRaylib(_clear));
        _cleared = true;
    }

    public void DrawSprite(int texture, in SpriteDraw draw)
    {
        if (!_textures.TryGetValue(texture, out var entry) || !Ready(entry, draw.Size)) return;
        if (!_cleared && entry.Copy != 0 && entry.Sharper == null && CoversWindow(draw, entry.Gpu))
        {
            WindowCopy.ToWindow(entry.Copy, entry.Gpu.Width, entry.Gpu.Height);
            // It hides everything under it, the clear included.
            _cleared = true;
            return;
        }
        Clear();
        // Drawn small only later (the sun that moves into the corner, a picture that flies into a tile): its mipmaps
        // are made with a new decode in the background, as the driver's own take a software one up to 140 ms.
        var wantsMipmaps = !entry.Mipmapped && draw.Size.X < entry.Gpu.Width * MipmapBelow;
        if (entry.Level > 0 || wantsMipmaps || entry.Sharper != null) Sharpen(entry, draw.Size.X, wantsMipmaps);
        var tex = entry.Gpu;
        Sample(entry, draw);
        var r = draw.Region;
        var source = new Rectangle(r.X * tex.Width, r.Y * tex.Height, r.Width * tex.Width, r.Height * tex.Height);
        var dest = new Rectangle(draw.Centre.X, draw.Centre.Y, draw.Size.X, draw.Size.Y);
        Raylib.DrawTexturePro(tex, source, dest, draw.Size * 0.5f, draw.RotationClockwise, ToRaylib(draw.Tint));
    }

    // Whole, unturned, untinted, at its own size, on a window whose pixels are its units: each pixel is one texel.
    private static bool CoversWindow(in SpriteDraw draw, Texture2D texture)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return texture.Width == width && texture.Height == height &&
               Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height &&
               draw.Tint == Color.White &&
               BackdropTexelForPixel(draw, width, height, (float)width * height) &&
               Near(draw.Centre.X, width * 0.5f) && Near(draw.Centre.Y, height * 0.5f);
    }

    // A backdrop drawn texel for pixel looks the same sampled nearest as filtered, and a software driver draws it
    // faster so: the backdrop is most of what it draws in a frame.
    private void Sample(Texture entry, in SpriteDraw draw)
    {
        var filter = BackdropTexelForPixel(draw, entry.Gpu.Width, entry.Gpu.Height, _screenArea) ? TextureFilter.Point
            : entry.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        if (filter == entry.Filter) return;
        Raylib.SetTextureFilter(entry.Gpu, filter);
        entry.Filter = filter;
    }

    /// <summary>
    /// True for a picture that covers most of the window and is drawn whole, unturned, at its own size and on whole
    /// pixels: every pixel then takes one texel, however it is sampled. Only a picture that large, as it is drawn once a
    /// frame: a sampling changed between two draws of one texture in a frame would hold for both.
    /// </summary>
    public static bool BackdropTexelForPixel(in SpriteDraw draw, int width, int height, float screenArea)
    {
        var topLeft = draw.Centre - draw.Size * 0.5f;
        return draw.Size.X * draw.Size.Y >= 0.5f * screenArea && draw.RotationClockwise == 0f &&
               draw.Region == TextureRegion.Whole && Near(draw.Size.X, width) && Near(draw.Size.Y, height) &&
               Whole(topLeft.X) && Whole(topLeft.Y);
    }

    // Within a hundredth of a pixel: nearer than sampling can tell apart.
    private static bool Near(float value, float to) => MathF.Abs(value - to) < 0.01f;

    private static bool Whole(float value) => Near(value, MathF.Round(value));

    public bool CannotDraw(int texture) => _textures.TryGetValue(texture, out var entry) && entry.Failed;

    public void DrawShape(in SpriteDraw draw, bool rounded)
    {
        Clear();
        var dest = new Rectangle(draw.Centre.X, draw.Centre.Y, draw.Size.X, draw.Size.Y);
        if (!rounded)
        {
            Raylib.DrawRectanglePro(dest, draw.Size * 0.5f, draw.RotationClockwise, ToRaylib(draw.Tint));
            return;
        }
        // Rounded shapes stand in for buttons, which never turn.
        dest.X -= draw.Size.X * 0.5f;
        dest.Y -= draw.Size.Y * 0.5f;
        Raylib.DrawRectangleRounded(dest, 0.3f, 8, ToRaylib(draw.Tint));
    }

    public void DrawText(int face, ReadOnlySpan<byte> utf8, Vector2 topLeft, float pixelSize, Color tint)
    {
        if (SkipText || !_fonts.TryGetValue(face, out var font)) return;
        Clear();
        DrawnTexts?.Add(System.Text.Encoding.UTF8.GetString(utf8[..^1]));
        fixed (byte* p = utf8)
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, pixelSize, Spacing(face, pixelSize), ToRaylib(tint));
    }

    public void EndFrame()
    {
        Clear();
        if (!_firstFrame && _samplingReadied < MipmappedFormats.Length) ReadyMipmapSampling(MipmappedFormats[_samplingReadied++]);
        Raylib.EndDrawing();
        if (_firstFrame) PrepareUndrawn();
        _firstFrame = false;
        for (var i = _abandoned.Count - 1; i >= 0; i--)
        {
            if (!_abandoned[i].Decoded) continue;
            Raylib.UnloadImage(_abandoned[i].Image);
            _abandoned.RemoveAt(i);
            _freed = true;
        }
        if (!_freed) return;
        _freed = false;
        Freed?.Invoke();
    }

    public void Dispose()
    {
        _preparer.Dispose();
        foreach (var t in _textures.Values)
        {
            if (t.Uploaded) FreeGpu(t);
            else if (t.Decoded) Raylib.UnloadImage(t.Image);
            if (t.Sharper is { Decoded: true } sharper) Raylib.UnloadImage(sharper.Image);
        }
        foreach (var t in _abandoned) Raylib.UnloadImage(t.Image);
        foreach (var (handle, f) in _fonts)
            if (!_builtIn.Contains(handle)) Raylib.UnloadFont(f);
        foreach (var job in _faceJobs.Values) job.Free();
        _textures.Clear();
        _fonts.Clear();
    }

    // What the first scene loaded but does not show yet (the close question's dialog and buttons) is decoded in the
    // background right after the first frame, so that showing it later costs only its upload.
    private void PrepareUndrawn()
    {
        foreach (var entry in _textures.Values)
        {
            if (entry.Uploaded || entry.InFlight || entry.Failed) continue;
            entry.InFlight = true;
            _preparer.Add(entry.Decode);
        }
    }

    private bool MayPrepareNow() => _firstFrame || _prepareTicks == 0 || _prepareTicks < PrepareBudgetTicks;

    /// <summary>A picture this many pixels or fewer decodes in a few milliseconds, so a frame may decode it itself.</summary>
    public const int SmallPicturePixels = 512 * 512;

    // A frame decodes a picture itself when it is small, when it would otherwise leave the window bare (a backdrop), or
    // when it takes over from a frame of its animation already on screen (a replay), which would otherwise blink out;
    // a large one drawn smaller (a word's picture, 960 pixels wide: 8 to 18 ms) is decoded in the background.
    private bool MayDecodeNow(Texture entry, Vector2 drawn)
    {
        if (_firstFrame) return true;
        if (!MayPrepareNow()) return false;
        if ((long)entry.Width * entry.Height <= SmallPicturePixels) return true;
        var screen = ScreenSize;
        return drawn.X * drawn.Y >= 0.5f * screen.X * screen.Y || SiblingShown(entry);
    }

    private bool SiblingShown(Texture entry)
    {
        var folder = Path.GetDirectoryName(entry.File.AsSpan());
        foreach (var other in _textures.Values)
            if (other != entry && other.Uploaded && other.Width == entry.Width && other.Height == entry.Height &&
                folder.SequenceEqual(Path.GetDirectoryName(other.File.AsSpan())))
                return true;
        return false;
    }

    // True once the texture is on the GPU; decodes it here or hands it to the background thread otherwise.
    private bool Ready(Texture entry, Vector2 drawn)
    {
        var drawnWidth = drawn.X;
        if (entry.Uploaded) return true;
        if (entry.Failed) return false;
        var level = LevelFor(entry.Width, drawnWidth);
        var wantsMipmaps = drawnWidth < (entry.Width >> level) * MipmapBelow;
        if (entry.InFlight)
        {
            if (!entry.Decoded)
            {
                if (entry.Awaited && entry.Claim())
                {
                    (entry.InFlight, entry.Ahead, entry.Awaited) = (false, false, false);
                    DecodeHere(entry, level, wantsMipmaps);
                    return entry.Uploaded;
                }
                if (!_firstFrame && !entry.Awaited) return false;
                entry.WaitDecoded();
            }
            entry.InFlight = false;
            // Decoded ahead at full size: the first frame, or the first draw of a backdrop, draws it as it would have
            // decoded it itself.
            if (entry.Ahead && (_firstFrame || entry.Awaited) && (level != entry.Level || wantsMipmaps != entry.WantsMipmaps))
            {
                if (entry.Image.Data != null) Raylib.UnloadImage(entry.Image);
                (entry.Level, entry.WantsMipmaps) = (level, wantsMipmaps);
                entry.Decode();
            }
            (entry.Ahead, entry.Awaited) = (false, false);
            Upload(entry);
            return entry.Uploaded;
        }
        (entry.Level, entry.WantsMipmaps) = (level, wantsMipmaps);
        PrepareSiblings(entry);
        if (!MayDecodeNow(entry, drawn))
        {
            entry.InFlight = true;
            _preparer.Add(entry.Decode);
            return false;
        }
        DecodeHere(entry, level, wantsMipmaps);
        return entry.Uploaded;
    }

    private void DecodeHere(Texture entry, int level, bool wantsMipmaps)
    {
        (entry.Level, entry.WantsMipmaps) = (level, wantsMipmaps);
        var start = Stopwatch.GetTimestamp();
        entry.Decode();
        Upload(entry);
        _prepareTicks += Math.Max(1, Stopwatch.GetTimestamp() - start);
    }

    /// <summary>The mip level a picture drawn at this width would be sampled at: the smallest no narrower than the draw.</summary>
    public static int LevelFor(int width, float drawnWidth)
    {
        var level = 0;
        while (drawnWidth > 0 && (width >> (level + 1)) >= drawnWidth && (width >> (level + 1)) > 0) level++;
        return level;
    }

    // Drawn larger than the level it was decoded at (a window made larger), or small without mipmaps: decoded again
    // in the background at the level the draw needs, with mipmaps if wanted, and swapped in when it is ready; until
    // then the one there is drawn.
    private void Sharpen(Texture entry, float drawnWidth, bool wantsMipmaps)
    {
        if (entry.Sharper is { } sharper)
        {
            if (!sharper.Decoded) return;
            entry.Sharper = null;
            Upload(sharper);
            if (!sharper.Uploaded) return;
            FreeGpu(entry);
            (entry.Gpu, entry.Level, entry.Mipmapped, entry.Filter) = (sharper.Gpu, sharper.Level, sharper.Mipmapped, sharper.Filter);
            (entry.WindowLayout, entry.Copy) = (sharper.WindowLayout, sharper.Copy);
            _freed = true;
            return;
        }
        var larger = drawnWidth > entry.Gpu.Width;
        if (!larger && !wantsMipmaps) return;
        var level = larger ? LevelFor(entry.Width, drawnWidth) : entry.Level;
        entry.Sharper = new Texture(entry.File, entry.Width, entry.Height)
        {
            Level = level,
            WantsMipmaps = entry.Mipmapped || wantsMipmaps || drawnWidth < (entry.Width >> level) * MipmapBelow,
            InFlight = true,
        };
        _preparer.Add(entry.Sharper.Decode);
    }

    // The other frames of an animation are drawn where its first one is, one after another: decoded ahead, they are
    // ready when their turn comes, and no frame decodes them on its own thread.
    private void PrepareSiblings(Texture first)
    {
        var folder = Path.GetDirectoryName(first.File.AsSpan());
        foreach (var entry in _textures.Values)
        {
            if (entry == first || entry.Uploaded || entry.InFlight || entry.Failed) continue;
            if (entry.Width != first.Width || entry.Height != first.Height) continue;
            if (!folder.SequenceEqual(Path.GetDirectoryName(entry.File.AsSpan()))) continue;
            (entry.Level, entry.WantsMipmaps, entry.InFlight) = (first.Level, first.WantsMipmaps, true);
            _preparer.Add(entry.Decode);
        }
    }

    private static void Upload(Texture entry)
    {
        var image = entry.Image;
        // A file whose body does not match its header is left undrawn, as an unreadable one is.
        if (image.Data == null || image.Width != entry.Width >> entry.Level || image.Height != entry.Height >> entry.Level)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            entry.Failed = true;
            return;
        }
        if (entry.WindowLayout) (entry.Gpu, entry.Copy) = WindowCopy.Upload(image);
        if (entry.WindowLayout && entry.Gpu.Id == 0)
        {
            WindowCopy.ToOwnLayout(ref image);
            entry.WindowLayout = false;
        }
        if (!entry.WindowLayout) entry.Gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        entry.Image = default;
        if (entry.Gpu.Id == 0)
        {
            entry.Failed = true;
            return;
        }
        entry.Mipmapped = image.Mipmaps > 1;
        entry.Filter = entry.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Sampled(entry.Gpu, entry.Filter);
        entry.Uploaded = true;
    }

    private static void FreeGpu(Texture entry)
    {
        if (entry.Copy != 0) Rlgl.UnloadFramebuffer(entry.Copy);
        entry.Copy = 0;
        Raylib.UnloadTexture(entry.Gpu);
    }

    private static void Sampled(Texture2D texture, TextureFilter filter)
    {
        Raylib.SetTextureFilter(texture, filter);
        // Filtering at an edge must not pull in the opposite edge, as it would with the default repeat.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    // A software driver (a machine without a graphics driver) makes the code for each way of sampling a texture the
    // first time it draws with it: 50 to 60 ms, or 3 to 4 ms once a start has kept it on disk. The title draws its
    // pictures whole, so the first picture drawn with mipmaps would pay it in the middle of a motion: the sun moving
    // into the corner in the first reward, a backdrop in a window made small. The window's second and third frames (the
    // title's) draw one invisible pixel so, one format each, before a child can have pressed anything.
    private static readonly PixelFormat[] MipmappedFormats = [PixelFormat.UncompressedR8G8B8A8, PixelFormat.UncompressedR8G8B8];

    private static void ReadyMipmapSampling(PixelFormat format)
    {
        // Three texels wide, as few picture sides are a power of two and the driver's code tells those apart.
        var image = Raylib.GenImageColor(3, 3, Raylib_cs.Color.Blank);
        Raylib.ImageFormat(ref image, format);
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return;
        Sampled(texture, TextureFilter.Trilinear);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 3, 3), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, Raylib_cs.Color.Blank);
        // Drawn while the texture is there: the window library otherwise draws its batch at the frame's end.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(texture);
    }

    private int AddFont(FaceJob job)
    {
        if (job.Glyphs == null) return -1;
        var font = new Font
        {
            BaseSize = job.Size,
            GlyphCount = job.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = job.Glyphs,
            Recs = job.Recs,
            Texture = Raylib.LoadTextureFromImage(job.Atlas),
        };
        Raylib.UnloadImage(job.Atlas);
        // Each glyph's own picture only serves drawing into images on the CPU; the atlas holds them all.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return -1;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var handle = _next++;
        _fonts[handle] = font;
        return handle;
    }

    private sealed class Texture(string file, int width, int height)
    {
        public readonly string File = file;
        public readonly int Width = width;
        public readonly int Height = height;
        public Texture2D Gpu;
        public Image Image;
        /// <summary>The mip level decoded: the picture at its width and height halved this many times.</summary>
        public int Level;
        /// <summary>The same picture being decoded at a finer level, to replace this one's.</summary>
        public Texture? Sharper;
        public bool WantsMipmaps;
        public bool InFlight;
        public bool Uploaded;
        public bool Failed;
        public bool Mipmapped;
        /// <summary>Held as the window holds its pixels, so that it can be copied there (a backdrop).</summary>
        public bool WindowLayout;
        /// <summary>The framebuffer that reads <see cref="Gpu"/> for copying it to the window, or 0.</summary>
        public uint Copy;
        /// <summary>The sampling set on <see cref="Gpu"/>.</summary>
        public TextureFilter Filter;
        /// <summary>Decoded at full size as it was loaded, before its first draw said what size it is drawn at.</summary>
        public bool Ahead;
        /// <summary>Readied ahead for a draw that must show it (a backdrop): that draw never leaves it out.</summary>
        public bool Awaited;
        private volatile bool _decoded;
        private int _claimed;

        /// <summary>True for the one thread that is to decode a picture readied ahead.</summary>
        public bool Claim() => Interlocked.Exchange(ref _claimed, 1) == 0;

        /// <summary>The background thread's decode of a picture readied ahead, unless its draw took it over.</summary>
        public void DecodeUnlessClaimed()
        {
            if (Claim()) Decode();
        }

        /// <summary>Set (on either thread) once <see cref="Image"/> holds the decoded picture, or nothing if it failed.</summary>
        public bool Decoded => _decoded;

        /// <summary>Waits for the background thread's decode (the first frame, which is drawn whole).</summary>
        public void WaitDecoded()
        {
            lock (this)
                while (!_decoded) Monitor.Wait(this);
        }

        // Mipmaps made on the CPU with the decode cost far less than the driver's, which is slow in software.
        public void Decode()
        {
            var image = Raylib.LoadImage(File);
            if (image.Data != null && Level > 0 && image.Width == Width && image.Height == Height)
                Raylib.ImageResize(ref image, Math.Max(1, Width >> Level), Math.Max(1, Height >> Level));
            if (image.Data != null && WantsMipmaps) Raylib.ImageMipmaps(ref image);
            // Only an opaque picture at its own size can stand for the window's pixels: a backdrop.
            WindowLayout = WindowCopy.Suits(image, Level);
            if (WindowLayout) WindowCopy.ToWindowLayout(ref image);
            Image = image;
            lock (this)
            {
                _decoded = true;
                Monitor.PulseAll(this);
            }
        }
    }

    /// <summary>Rasterises a font face's glyphs and atlas; the atlas is uploaded by the frame loop.</summary>
    private sealed class FaceJob(string file, int size, int[] codepoints)
    {
        public readonly int Size = size;
        public readonly int Count = codepoints.Length;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        private volatile bool _done;
        private int _claimed;

        public bool Done => _done;

        /// <summary>True for the one caller that may run the job.</summary>
        public bool Claim() => Interlocked.Exchange(ref _claimed, 1) == 0;

        public void RunUnlessClaimed()
        {
            if (Claim()) Run();
        }

        public void WaitDone()
        {
            lock (this)
            {
                while (!_done) Monitor.Wait(this);
            }
        }

        public void Run()
        {
            try
            {
                var data = File.ReadAllBytes(file);
                fixed (byte* d = data)
                fixed (int* c = codepoints)
                {
                    Glyphs = Raylib.LoadFontData(d, data.Length, Size, c, Count, FontType.Default);
                    if (Glyphs != null)
                    {
                        Rectangle* recs = null;
                        Atlas = Raylib.GenImageFontAtlas(Glyphs, &recs, Count, Size, GlyphPadding, 0);
                        Recs = recs;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Glyphs = null;
            }
            finally
            {
                // Whatever happened, a first frame waiting for the face goes on.
                lock (this)
                {
                    _done = true;
                    Monitor.PulseAll(this);
                }
            }
        }

        /// <summary>Frees a face made but never taken up.</summary>
        public void Free()
        {
            if (!_done || Glyphs == null) return;
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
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
        // The parents' corner: the arrow of a confusion (ЦВЕ ← ТВЕ), times built (×3), the minus of a volume.
        list.AddRange([0x2190, 0xD7, 0x2212]);
        return list.ToArray();
    }
}
