using System.Buffers.Binary;

namespace SyllableSun.Content.Tests;

/// <summary>Just enough of the PNG, OGG Vorbis and TrueType headers to tell a usable file from a broken one.</summary>
public static class MediaHeaders
{
    public sealed record PngInfo(int Width, int Height, bool HasAlpha);

    public static PngInfo ReadPng(string file)
    {
        var b = File.ReadAllBytes(file);
        Assert.True(b.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), $"{file} is not a PNG");
        int width = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), height = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20));
        byte colourType = b[25];
        // RGBA and grey+alpha carry alpha per pixel; a palette image is transparent only with a tRNS chunk.
        bool alpha = colourType is 4 or 6 || (colourType == 3 && HasChunk(b, "tRNS"));
        return new PngInfo(width, height, alpha);
    }

    private static bool HasChunk(byte[] b, string type)
    {
        for (int pos = 8; pos + 8 <= b.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos));
            if (System.Text.Encoding.ASCII.GetString(b, pos + 4, 4) == type) return true;
            pos += 12 + len;
        }
        return false;
    }

    public sealed record VorbisInfo(int Channels, int SampleRate);

    /// <summary>Reads the identification header from the first Ogg page.</summary>
    public static VorbisInfo ReadVorbis(string file)
    {
        var b = File.ReadAllBytes(file);
        Assert.True(b.Length > 64 && System.Text.Encoding.ASCII.GetString(b, 0, 4) == "OggS", $"{file} is not an Ogg file");
        int segments = b[26], packet = 27 + segments;
        Assert.True(b[packet] == 1 && System.Text.Encoding.ASCII.GetString(b, packet + 1, 6) == "vorbis", $"{file} is not Ogg Vorbis");
        return new VorbisInfo(b[packet + 11], BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12)));
    }

    public static bool IsTrueType(string file)
    {
        var b = File.ReadAllBytes(file);
        return b.Length > 1000 && BinaryPrimitives.ReadUInt32BigEndian(b) == 0x00010000;
    }
}
