using System.Runtime.InteropServices;
using Raylib_cs;

namespace SyllableSun.Desktop;

/// <summary>Holds an opaque backdrop in the window's own pixel layout and copies it over the whole window.</summary>
/// <remarks>
/// A software driver (a Linux machine without a graphics driver) spends 10 to 14 ms of processor time on two cores
/// drawing a textured quad over the whole window, and 2 to 4 more clearing under it. A framebuffer blit between two
/// surfaces of one layout, at one size, it does as a copy of memory, in about a millisecond, and with no code to make
/// for it; between two layouts it goes through its blitter, whose code it makes on first use (40 to 55 ms). The
/// window's layout is blue, green, red, alpha, top row first; the window library only uploads red first, so the
/// texture is uploaded here, through the system's OpenGL library. Only on Linux: elsewhere a graphics card draws the
/// quad as fast as it copies.
/// </remarks>
internal static unsafe partial class WindowCopy
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint Bgra = 0x80E1;
    private const uint UnsignedByte = 0x1401;
    private const uint UnpackAlignment = 0x0CF5;
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private static readonly bool Supported = OperatingSystem.IsLinux();

    /// <summary>True for a decoded picture that can be held for copying: opaque, whole, without mipmaps.</summary>
    public static bool Suits(in Image image, int level) =>
        Supported && image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8 && image.Mipmaps == 1 && level == 0;

    /// <summary>The picture's pixels as the window holds them; the image keeps its header, marked four bytes a pixel.</summary>
    public static void ToWindowLayout(ref Image image)
    {
        var count = image.Width * image.Height;
        var rgb = (byte*)image.Data;
        var bgra = (uint*)Raylib.MemAlloc((uint)count * 4);
        // Blue, green, red, alpha in memory: one little-endian word a pixel.
        for (var i = 0; i < count; i++)
            bgra[i] = 0xFF000000u | (uint)rgb[3 * i] << 16 | (uint)rgb[3 * i + 1] << 8 | rgb[3 * i + 2];
        Raylib.MemFree(rgb);
        image.Data = bgra;
        image.Format = PixelFormat.UncompressedR8G8B8A8;
    }

    /// <summary>Uploads a picture in the window's layout, with the framebuffer that reads it; no texture if it cannot.</summary>
    public static (Texture2D Texture, uint Framebuffer) Upload(in Image image)
    {
        uint id = 0;
        try
        {
            GenTextures(1, &id);
            BindTexture(Texture2D, id);
            PixelStore(UnpackAlignment, 1);
            // An unsized internal format: the driver keeps the layout it is given.
            TexImage2D(Texture2D, 0, (int)Rgba, image.Width, image.Height, 0, Bgra, UnsignedByte, image.Data);
            BindTexture(Texture2D, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
        if (id == 0) return default;
        var texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return (texture, 0);
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (Rlgl.FramebufferComplete(framebuffer)) return (texture, framebuffer);
        Rlgl.UnloadFramebuffer(framebuffer);
        return (texture, 0);
    }

    /// <summary>Gives a picture of <see cref="ToWindowLayout"/> back its own layout, for the window library to upload.</summary>
    public static void ToOwnLayout(ref Image image)
    {
        var count = image.Width * image.Height;
        var p = (byte*)image.Data;
        for (var i = 0; i < count; i++) (p[4 * i], p[4 * i + 2]) = (p[4 * i + 2], p[4 * i]);
    }

    /// <summary>Copies the framebuffer's picture over the window, which it covers exactly.</summary>
    public static void ToWindow(uint framebuffer, int width, int height)
    {
        // Whatever was batched before is drawn first, under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // A texture's first row is at the bottom of its framebuffer, the window's at the top: turned over in these
        // terms, it is the window's layout row for row, which the driver copies as it is.
        BlitFramebuffer(0, 0, width, height, 0, height, width, 0, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static partial void GenTextures(int count, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void PixelStore(uint name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    // The window library's own blit, whose C# binding leaves out its arguments.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int mask);
}
