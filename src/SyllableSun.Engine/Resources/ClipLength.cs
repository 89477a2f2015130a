using System.Buffers.Binary;

namespace SyllableSun.Engine;

/// <summary>Reads how long a sound file plays from its headers, without decoding it: Ogg Vorbis and PCM WAV.</summary>
/// <remarks>A file it cannot read plays for 0 seconds as far as the game's timing goes; it is never an error.</remarks>
internal static class ClipLength
{
    // The last Ogg page, which carries the stream's final sample number, lies within this much of the file's end.
    private const int OggTailBytes = 65536;

    // A short clip's last page is a few hundred bytes: this much is read first, on the stack, and the rest only when
    // no page begins in it. A clip is loaded on the frame's thread as a scene is built.
    private const int OggQuickTailBytes = 4096;

    private static ReadOnlySpan<byte> OggPage => "OggS"u8;

    public static float Seconds(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            Span<byte> head = stackalloc byte[64];
            var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            head = head[..read];
            if (head.StartsWith(OggPage)) return Ogg(stream, head);
            if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8)) return Wav(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0f;
    }

    // The first page holds the identification header, with the sample rate; the last page's granule position is the
    // number of samples in the stream.
    private static float Ogg(FileStream stream, ReadOnlySpan<byte> head)
    {
        if (head.Length < 28) return 0f;
        var packet = 27 + head[26];
        if (head.Length < packet + 16 || head[packet] != 1 || !head.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return 0f;
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(packet + 12, 4));
        if (rate == 0) return 0f;

        Span<byte> quick = stackalloc byte[OggQuickTailBytes];
        if (LastGranule(stream, quick) is { } found) return Seconds(found, rate);
        if (stream.Length <= OggQuickTailBytes) return 0f;
        return LastGranule(stream, new byte[(int)Math.Min(OggTailBytes, stream.Length)]) is { } samples ? Seconds(samples, rate) : 0f;
    }

    // The final sample number of the last page that begins within the buffer's length of the end; 0 when that page is
    // cut short, null when none begins there.
    private static long? LastGranule(FileStream stream, Span<byte> buffer)
    {
        var tail = buffer[..(int)Math.Min(buffer.Length, stream.Length)];
        stream.Seek(-tail.Length, SeekOrigin.End);
        stream.ReadExactly(tail);
        var last = tail.LastIndexOf(OggPage);
        if (last < 0) return null;
        return last + 14 > tail.Length ? 0 : BinaryPrimitives.ReadInt64LittleEndian(tail.Slice(last + 6, 8));
    }

    private static float Seconds(long samples, uint rate) => samples > 0 ? (float)(samples / (double)rate) : 0f;

    private static float Wav(FileStream stream)
    {
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        uint byteRate = 0;
        stream.Seek(12, SeekOrigin.Begin);
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
            {
                if (stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16) return 0f;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(format[8..12]);
                stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                return byteRate > 0 ? (float)(size / (double)byteRate) : 0f;
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        return 0f;
    }
}
