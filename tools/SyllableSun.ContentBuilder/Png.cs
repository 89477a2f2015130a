using System.IO.Compression;
using SkiaSharp;

namespace SyllableSun.ContentBuilder;

public static class Png
{
    public static void Save(SKBitmap bmp, string path)
    {
        // A picture with no transparent pixel is written without alpha (a backdrop whose gradients pngquant leaves in
        // full colour): the game then holds it in three channels, as it does the other backdrops, and the software
        // driver samples them all alike rather than making a drawing routine for one more texture layout.
        var info = Opaque(bmp) ? bmp.Info.WithAlphaType(SKAlphaType.Opaque) : bmp.Info;
        using var pixmap = new SKPixmap(info, bmp.GetPixels(), bmp.RowBytes);
        using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new BuildException($"cannot encode {path}");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    private static bool Opaque(SKBitmap bmp)
    {
        if (bmp.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888)) return false;
        var px = bmp.GetPixelSpan();
        for (var i = 3; i < px.Length; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    /// <summary>Palette-reduces PNGs in place with pngquant; at the sizes drawn the loss does not show.</summary>
    public static void Quantise(IEnumerable<string> files, string quality = "70-95", int colours = 256)
    {
        Parallel.ForEach(files.Chunk(40), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, chunk =>
        {
            // Exit code 99 means a file would not meet the quality floor; it then stays as it was.
            var list = string.Join(' ', chunk.Select(f => $"\"{f}\""));
            Toolchain.Run("pngquant", $"{colours} --quality={quality} --speed 3 --strip --skip-if-larger --force --ext .png {list}", quiet: true);
        });
    }

    /// <summary>Palette entries pngquant leaves free, for the colours <see cref="BleedEdges"/> gives transparent pixels.</summary>
    public const int EdgeColours = 32;

    /// <summary>
    /// Palette-reduces pictures that are drawn filtered, keeps their edges clean (<see cref="BleedEdges"/>) and
    /// then recompresses them with zopflipng, which changes no pixel and saves about a tenth.
    /// </summary>
    public static void QuantiseFiltered(IReadOnlyList<string> files, string quality = "70-95")
    {
        Quantise(files, quality, 256 - EdgeColours);
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, file =>
        {
            BleedEdges(file);
            Toolchain.Run("zopflipng", $"-y \"{file}\" \"{file}\"");
        });
    }

    /// <summary>
    /// Gives every fully transparent pixel next to a visible one the colour of its visible neighbours. The window
    /// library filters straight (not premultiplied) colour, so a transparent pixel's own colour bleeds into the
    /// edge it borders; pngquant stores one colour for them all. A palette image gets up to <see cref="EdgeColours"/>
    /// transparent entries, the edge colours chosen to fit; a full-colour image takes them exactly.
    /// </summary>
    public static void BleedEdges(string file)
    {
        // Decoded straight, so no pixel passes through premultiplied values and comes back changed.
        using var codec = SKCodec.Create(file) ?? throw new BuildException($"cannot read {file}");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = SKBitmap.Decode(codec, info) ?? throw new BuildException($"cannot read the pixels of {file}");
        var px = decoded.GetPixelSpan().ToArray();
        int w = info.Width, h = info.Height;
        var rim = new Dictionary<int, (byte R, byte G, byte B)>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (px[i + 3] != 0) continue;
                double r = 0, g = 0, b = 0, weight = 0;
                for (int ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                    for (int nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                    {
                        int j = (ny * w + nx) * 4;
                        double a = px[j + 3];
                        r += px[j] * a; g += px[j + 1] * a; b += px[j + 2] * a; weight += a;
                    }
                if (weight > 0) rim[i] = ((byte)Math.Round(r / weight), (byte)Math.Round(g / weight), (byte)Math.Round(b / weight));
            }

        var palette = new List<uint>();
        var index = new Dictionary<uint, int>();
        for (int i = 0; i < px.Length && palette.Count <= 256; i += 4)
        {
            uint c = BitConverter.ToUInt32(px, i);
            if (index.TryAdd(c, palette.Count)) palette.Add(c);
        }
        if (palette.Count > 256 - 1)
        {
            foreach (var (i, c) in rim) (px[i], px[i + 1], px[i + 2]) = c;
            WriteRgba(file, w, h, px);
            return;
        }
        var centres = Cluster(rim.Values.ToList(), Math.Min(EdgeColours, 256 - palette.Count));
        int first = palette.Count;
        palette.AddRange(centres.Select(c => (uint)(c.R | c.G << 8 | c.B << 16)));
        var indices = new byte[w * h];
        for (int p = 0; p < indices.Length; p++) indices[p] = (byte)index[BitConverter.ToUInt32(px, p * 4)];
        foreach (var (i, c) in rim) indices[i / 4] = (byte)(first + Nearest(centres, c));
        WriteIndexed(file, w, h, palette, indices);
    }

    /// <summary>
    /// Up to <paramref name="count"/> colours standing for <paramref name="colours"/>, chosen so the farthest colour
    /// is as near its stand-in as can be (each next one the colour farthest from those chosen): an edge shows its
    /// worst colour, not its average one.
    /// </summary>
    private static List<(byte R, byte G, byte B)> Cluster(List<(byte R, byte G, byte B)> colours, int count)
    {
        var common = colours.GroupBy(c => c).OrderByDescending(g => g.Count()).ThenBy(g => (g.Key.R, g.Key.G, g.Key.B)).Select(g => g.Key).ToList();
        if (common.Count <= count) return common;
        var centres = new List<(byte R, byte G, byte B)> { common[0] };
        var distance = common.Select(c => Distance(c, common[0])).ToArray();
        while (centres.Count < count)
        {
            int far = Array.IndexOf(distance, distance.Max());
            centres.Add(common[far]);
            for (int i = 0; i < common.Count; i++) distance[i] = Math.Min(distance[i], Distance(common[i], common[far]));
        }
        return centres;
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        int dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return dr * dr + dg * dg + db * db;
    }

    private static int Nearest(List<(byte R, byte G, byte B)> centres, (byte R, byte G, byte B) c)
    {
        int best = 0, bestDistance = int.MaxValue;
        for (int k = 0; k < centres.Count; k++)
            if (Distance(centres[k], c) is var d && d < bestDistance) (best, bestDistance) = (k, d);
        return best;
    }

    // A plain encoder for what SkiaSharp cannot write: a palette with transparent entries of their own colours, and
    // straight colour kept under zero alpha. zopflipng compresses the result afterwards.
    private static void WriteIndexed(string file, int w, int h, List<uint> palette, byte[] indices)
    {
        var plte = palette.SelectMany(c => new[] { (byte)c, (byte)(c >> 8), (byte)(c >> 16) }).ToArray();
        var trns = palette.Select(c => (byte)(c >> 24)).ToArray();
        Write(file, w, h, 3, [("PLTE", plte), ("tRNS", trns)], y => indices.AsSpan(y * w, w));
    }

    private static void WriteRgba(string file, int w, int h, byte[] px) => Write(file, w, h, 6, [], y => px.AsSpan(y * w * 4, w * 4));

    private delegate ReadOnlySpan<byte> Row(int y);

    private static void Write(string file, int w, int h, byte colourType, (string Type, byte[] Data)[] extra, Row row)
    {
        using var f = File.Create(file);
        f.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        (header[8], header[9]) = (8, colourType);
        Chunk(f, "IHDR", header);
        foreach (var (type, data) in extra) Chunk(f, type, data);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < h; y++) { z.WriteByte(0); z.Write(row(y)); }
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(n, Crc(typed));
        s.Write(n);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }
}
