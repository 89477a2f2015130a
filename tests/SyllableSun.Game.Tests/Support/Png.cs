/*
 * Builds a PNG in memory from the signature, a header chunk, one chunk of zlib-compressed rows and
 * an empty end chunk. Transparent prepares the contents in that order, and Chunk frames each part
 * with its length and a checksum looked up through CrcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace SyllableSun.Game.Tests.Support;

/// <summary>Writes whole PNG files for fixtures: fully transparent pictures of a given size.</summary>
public static class Png
{
    /// <summary>
    /// Entry n is the CRC-32 remainder of the byte n, taken low bit first: 128 shifts down to 1 in
    /// seven rounds, and the eighth gives 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public static byte[] Transparent(int width, int height)
    {
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per sample
        header[9] = 6; // red, green, blue and alpha

        // Each row is a filter byte and four zero bytes per pixel.
        using var compressed = new MemoryStream();
        // The inner scope must end before ToArray, because disposing the stream writes its last
        // block and checksum; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + 4 * width];
            for (var y = 0; y < height; y++) z.Write(row);
        }

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // The checksum covers type and data but not the length.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        var c = 0xFFFFFFFFu;
        foreach (var b in typed) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(word, c ^ 0xFFFFFFFFu);
        file.Write(word);
    }
}
