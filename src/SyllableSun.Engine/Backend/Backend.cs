using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Which kind of device the game runs on.</summary>
public enum PlatformKind
{
    Desktop,
    Phone,
}

/// <summary>A texture the renderer has loaded, with its pixel size.</summary>
public readonly record struct TextureInfo(int Handle, int Width, int Height);

/// <summary>The part of a texture a draw shows, in fractions of its size from the top-left; a negative width shows that part mirrored left to right.</summary>
public readonly record struct TextureRegion(float X, float Y, float Width, float Height)
{
    public static readonly TextureRegion Whole = new(0f, 0f, 1f, 1f);
}

/// <summary>One sprite draw in screen pixels (y down), of the given region of the texture.</summary>
public readonly record struct SpriteDraw(Vector2 Centre, Vector2 Size, float RotationClockwise, Color Tint, TextureRegion Region);

/// <summary>Draws textures and text in window pixels.</summary>
public interface IRenderer
{
    Vector2 ScreenSize { get; }
    TextureInfo? LoadTexture(string file);
    void UnloadTexture(int handle);

    /// <summary>
    /// Starts making a texture just loaded ready for its first draw, which will come within a frame or two and show it
    /// whole over most of the window (a backdrop); nothing for a renderer whose textures are ready as they load.
    /// </summary>
    void ReadyAhead(int texture) { }

    /// <summary>Returned by <see cref="LoadFontFace"/> while the face is still being made: ask again in a later frame.</summary>
    const int NotReady = -2;

    /// <summary>
    /// Starts making a font face that the first frame draws with, before that frame (while the window opens), so that
    /// <see cref="LoadFontFace"/> finds it made or under way; nothing for a renderer whose faces are made as they load.
    /// </summary>
    void ReadyFontFace(string file, int pixelSize) { }

    /// <summary>Loads a font face at a pixel size; returns a handle, -1 when it cannot, or <see cref="NotReady"/>.</summary>
    int LoadFontFace(string file, int pixelSize);

    /// <summary>Frees a face <see cref="LoadFontFace"/> made.</summary>
    void UnloadFontFace(int face);

    /// <summary>A face of the renderer's own font at a pixel size, which needs no file; returns a handle or -1.</summary>
    int LoadBuiltInFace(int pixelSize);

    /// <summary>Size of a null-terminated UTF-8 text at the given pixel size.</summary>
    Vector2 MeasureText(int face, ReadOnlySpan<byte> utf8, float pixelSize);

    void BeginFrame(Color clear);
    void DrawSprite(int texture, in SpriteDraw draw);

    /// <summary>True once a loaded texture has turned out not to decode, so it will never be drawn.</summary>
    bool CannotDraw(int texture);

    /// <summary>Draws a plain filled rectangle in the draw's tint (its region unused), with rounded corners if asked.</summary>
    void DrawShape(in SpriteDraw draw, bool rounded);
    void DrawText(int face, ReadOnlySpan<byte> utf8, Vector2 topLeft, float pixelSize, Color tint);
    void EndFrame();
}

/// <summary>Plays loaded sound clips.</summary>
public interface IAudioDevice
{
    /// <summary>Loads a clip; returns a handle or -1.</summary>
    int LoadClip(string file);
    void UnloadClip(int handle);

    /// <summary>Starts a clip and returns a voice id that can be stopped.</summary>
    int Play(int clip, float volume);
    void Stop(int voice);
}

/// <summary>Kind of pointer event delivered by the input source.</summary>
public enum PointerEventKind
{
    Down,
    Move,
    Up,
    Wheel,
}

/// <summary>A pointer event in window pixels (y down); wheel events carry the wheel's travel.</summary>
/// <remarks>The pointer id tells fingers apart: each finger that is down keeps one id until it lifts.</remarks>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Screen, float Wheel = 0f, int PointerId = 0);

/// <summary>Keys the game reads.</summary>
public enum Key
{
    Escape,
    Count,
}

/// <summary>What the input source reports for one frame.</summary>
public sealed class InputFrame
{
    public List<PointerEvent> Pointer { get; } = new();
    public bool[] KeysDown { get; } = new bool[(int)Key.Count];
    public bool CloseRequested { get; set; }

    public void Clear()
    {
        Pointer.Clear();
        Array.Clear(KeysDown);
        CloseRequested = false;
    }
}

/// <summary>Supplies the input of each frame.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>Services of the operating system.</summary>
public interface IPlatform
{
    PlatformKind Kind { get; }
    void Quit();

    /// <summary>Hands a web address to the system's opener.</summary>
    void OpenUrl(string url);
    void LogError(string line);
}

/// <summary>Everything the world needs from the machine it runs on.</summary>
public sealed record Backend(IRenderer Renderer, IAudioDevice Audio, IInputSource Input, IPlatform Platform);
