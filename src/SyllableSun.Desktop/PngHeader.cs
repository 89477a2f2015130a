/*
 * Takes a picture's width and height from the first 24 bytes of the file, and answers null when
 * they are missing, unreadable or not a PNG's.
 */
using SyllableSun.Content;

namespace SyllableSun.Desktop;

/// <summary>Reads a PNG's pixel size from its header, without decoding the image.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height)? Size(string file)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var reading = ContentRead.Reading(file);
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
            // Bytes 8 to 11, the chunk's length, are passed over; its type follows at 12, the
            // width at 16, the height at 20.
            if (!header[..8].SequenceEqual(Signature) || !header[12..16].SequenceEqual("IHDR"u8)) return null;
            var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            // Four bytes from 0x80000000 up read as negative, so they are refused along with zero.
            return width > 0 && height > 0 ? (width, height) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
