using System.Buffers.Binary;
using SkiaSharp;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// The icon files of the Windows executable (.ico) and the macOS bundle (.icns), drawn anew at every size they
/// hold from the same drawing as the icon sprite. Both formats carry PNG images, so no outside tool is needed.
/// </summary>
public static class AppIcons
{
    private static readonly int[] WindowsSizes = [16, 20, 24, 32, 40, 48, 64, 128, 256];

    // Each entry's type names its size; the @2x types are the same pixels for a screen of twice the density.
    private static readonly (string Type, int Size)[] MacEntries =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    public static void Write(string repo)
    {
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var p) ? p : pngs[size] = Draw(size);

        Directory.CreateDirectory(Path.Combine(repo, AppIconFiles.Folder));
        File.WriteAllBytes(Path.Combine(repo, AppIconFiles.Windows), Ico(WindowsSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(repo, AppIconFiles.MacOS), Icns(MacEntries.Select(e => (e.Type, Png(e.Size))).ToList()));
    }

    private static byte[] Draw(int size)
    {
        using var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            Sprites.Icon(canvas, size, size);
        }
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // An icon directory (little-endian): a 6-byte header, a 16-byte entry per image, then the images.
    private static byte[] Ico(List<(int Size, byte[] Png)> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            // A width or height of 256 is written as 0.
            w.Write((byte)(size % 256));
            w.Write((byte)(size % 256));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return ms.ToArray();
    }

    // An icon family (big-endian): "icns" and the total length, then per image its type and length (header included).
    private static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        var length = 8 + images.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[length];
        var at = 0;
        void Header(string type, int size)
        {
            for (var i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), size);
            at += 8;
        }
        Header("icns", length);
        foreach (var (type, png) in images)
        {
            Header(type, 8 + png.Length);
            png.CopyTo(bytes, at);
            at += png.Length;
        }
        return bytes;
    }
}
