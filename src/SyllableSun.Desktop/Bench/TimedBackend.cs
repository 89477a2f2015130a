/*
 * Stands between the game and the real renderer, sound device and input source, passing calls on
 * while a clock measures them. Each measured scope covers just the inner call, so the bookkeeping
 * round it isn't counted as device time. The renderer also keeps tables of live textures and
 * faces, from which the held sets and their size are worked out, and notes draws as text while
 * RecordFirstFrame is set. The input wrapper holds pointer events queued by the road until the
 * next poll.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SyllableSun.Engine;
using Color = SyllableSun.Engine.Color;

namespace SyllableSun.Desktop.Bench;

/// <summary>The window's renderer, timed; it also records the first frame's draws and what textures and faces it holds.</summary>
internal sealed class TimedRenderer(IRenderer inner, BackendClock clock) : IRenderer
{
    /// <summary>
    /// Keyed by handle: added on a successful load, removed on unload. Drawn and Small start false
    /// and are only ever turned on.
    /// </summary>
    private readonly Dictionary<int, (string File, int Width, int Height, bool Drawn, bool Small)> _textures = new();
    private readonly Dictionary<int, string> _faces = new();

    public bool RecordFirstFrame = true;
    public readonly List<string> FirstFrame = new();

    /// <summary>Font faces made and not freed, as "pixel size, file".</summary>
    public IEnumerable<string> Faces => _faces.Values;

    /// <summary>Textures loaded, not freed and drawn at least once: what a window needs to show what was shown.</summary>
    public IEnumerable<string> HeldTextures() =>
        _textures.Values.Where(t => t.Drawn).Select(t => t.File + (t.Small ? "\tmipmaps" : ""));

    /// <summary>
    /// Counts four bytes a pixel of the full-size image, without mipmaps: a drawn 512 by 256
    /// texture adds 524288.
    /// </summary>
    public long HeldTextureBytes() => _textures.Values.Where(t => t.Drawn).Sum(t => 4L * t.Width * t.Height);

    public Vector2 ScreenSize
    {
        get
        {
            // The value is read inside the scope, which closes as the method returns, so the call
            // is measured in full.
            using (clock.Measure()) return inner.ScreenSize;
        }
    }

    public void ReadyAhead(int texture)
    {
        using (clock.Measure(what: "ready ahead")) inner.ReadyAhead(texture);
    }

    public TextureInfo? LoadTexture(string file)
    {
        TextureInfo? info;
        using (clock.Measure(what: "load texture", file: file)) info = inner.LoadTexture(file);
        // A load that gives null leaves no entry. Until its first draw the texture doesn't count
        // as held.
        if (info is { } t) _textures[t.Handle] = (file, t.Width, t.Height, false, false);
        return info;
    }

    public void UnloadTexture(int handle)
    {
        // The name is looked up before the entry goes; an unknown handle gives a null name.
        using (clock.Measure(what: "free texture", file: _textures.GetValueOrDefault(handle).File)) inner.UnloadTexture(handle);
        _textures.Remove(handle);
    }

    public void ReadyFontFace(string file, int pixelSize)
    {
        using (clock.Measure(font: true, what: "ready face", file: file)) inner.ReadyFontFace(file, pixelSize);
    }

    public int LoadFontFace(string file, int pixelSize)
    {
        int face;
        using (clock.Measure(font: true, what: "font face", file: file)) face = inner.LoadFontFace(file, pixelSize);
        // A negative face is not recorded, but the caller still gets it.
        if (face >= 0) _faces[face] = $"{pixelSize}\t{file}";
        return face;
    }

    // Only a damaged install draws with the built-in font; the benchmark plays a whole one.
    public int LoadBuiltInFace(int pixelSize) => inner.LoadBuiltInFace(pixelSize);

    public void UnloadFontFace(int face)
    {
        using (clock.Measure(what: "free font face", file: _faces.GetValueOrDefault(face))) inner.UnloadFontFace(face);
        _faces.Remove(face);
    }

    public Vector2 MeasureText(int face, ReadOnlySpan<byte> utf8, float pixelSize)
    {
        using (clock.Measure()) return inner.MeasureText(face, utf8, pixelSize);
    }

    public void BeginFrame(Color clear)
    {
        if (RecordFirstFrame) FirstFrame.Add($"clear\t{clear.R}\t{clear.G}\t{clear.B}");
        using (clock.Measure(what: "begin frame")) inner.BeginFrame(clear);
    }

    public void DrawSprite(int texture, in SpriteDraw draw)
    {
        // The entry is written back only when a flag changes: at the first draw, or at the first
        // one narrower than MipmapBelow times the texture's width. Small then stays set, even if
        // later draws are larger.
        if (_textures.TryGetValue(texture, out var t) &&
            (!t.Drawn || (!t.Small && draw.Size.X < t.Width * RaylibRenderer.MipmapBelow)))
            _textures[texture] = t with { Drawn = true, Small = t.Small || draw.Size.X < t.Width * RaylibRenderer.MipmapBelow };
        // The text is built only while recording, so later frames don't pay for it.
        if (RecordFirstFrame)
            FirstFrame.Add(string.Create(CultureInfo.InvariantCulture,
                $"sprite\t{t.File}\t{draw.Centre.X}\t{draw.Centre.Y}\t{draw.Size.X}\t{draw.Size.Y}\t{draw.RotationClockwise}\t{draw.Tint.R}\t{draw.Tint.G}\t{draw.Tint.B}\t{draw.Tint.A}"));
        using (clock.Measure(what: "draw sprite", file: t.File)) inner.DrawSprite(texture, draw);
    }

    /// <summary>
    /// Passed on unmeasured, so its time stays with the caller's own.
    /// </summary>
    public bool CannotDraw(int texture) => inner.CannotDraw(texture);

    public void DrawShape(in SpriteDraw draw, bool rounded)
    {
        using (clock.Measure()) inner.DrawShape(draw, rounded);
    }

    public void DrawText(int face, ReadOnlySpan<byte> utf8, Vector2 topLeft, float pixelSize, Color tint)
    {
        // The log leaves out the text's last byte while the inner call gets the whole span, so a
        // span drawn while recording must hold at least one byte.
        if (RecordFirstFrame)
            FirstFrame.Add(string.Create(CultureInfo.InvariantCulture,
                $"text\t{_faces.GetValueOrDefault(face)}\t{topLeft.X}\t{topLeft.Y}\t{pixelSize}\t{tint.R}\t{tint.G}\t{tint.B}\t{tint.A}\t{Encoding.UTF8.GetString(utf8[..^1])}"));
        using (clock.Measure(what: "draw text")) inner.DrawText(face, utf8, topLeft, pixelSize, tint);
    }

    public void EndFrame()
    {
        using (clock.Measure(what: "end frame")) inner.EndFrame();
    }
}

/// <summary>The sound device, timed.</summary>
internal sealed class TimedAudio(IAudioDevice inner, BackendClock clock) : IAudioDevice
{
    public int LoadClip(string file)
    {
        using (clock.Measure(what: "load clip", file: file)) return inner.LoadClip(file);
    }

    public void UnloadClip(int handle)
    {
        using (clock.Measure(what: "free clip")) inner.UnloadClip(handle);
    }

    public int Play(int clip, float volume)
    {
        using (clock.Measure(what: "play")) return inner.Play(clip, volume);
    }

    public void Stop(int voice)
    {
        using (clock.Measure()) inner.Stop(voice);
    }
}

/// <summary>The input source, timed; the benchmark's road adds its presses to what the window delivers.</summary>
internal sealed class TimedInput(IInputSource inner, BackendClock clock) : IInputSource
{
    private readonly List<PointerEvent> _queued = new();

    /// <summary>Delivers a pointer event with the next poll, after the window's own.</summary>
    public void Queue(PointerEvent e) => _queued.Add(e);

    public void Poll(InputFrame frame)
    {
        using (clock.Measure(what: "poll input")) inner.Poll(frame);
        // Queued events keep their order, so a press and a release queued together arrive in one
        // poll. Clearing the queue afterwards delivers each of them just once.
        frame.Pointer.AddRange(_queued);
        _queued.Clear();
    }
}
