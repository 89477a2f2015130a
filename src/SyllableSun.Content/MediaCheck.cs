/*
 * Walks the bytes of a PNG, Ogg Vorbis or font file from its signature onwards and returns null,
 * or a short message for the first fault met. The three checks do not depend on each other, and
 * ContentCheck picks one by the kind of its job. Each tests that a piece lies inside the span
 * before slicing it, so a truncated file ends in a message and not an exception. The picture and
 * clip checks compare checksums through the tables in Crc, while fonts use the plain word sum of
 * TableSum. Nothing from the span is kept, so the caller can reuse its buffer for the next file.
 */
using System.Buffers.Binary;
using System.Text;

namespace SyllableSun.Content;

/// <summary>
/// Whether a picture, clip or font file is whole, by walking its structure and its checksums rather than decoding it:
/// each check gives null for a sound file, or what is wrong with it.
/// </summary>
internal static class MediaCheck
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Checks every chunk of a PNG and its checksum, and reads the picture's size.</summary>
    public static string? Png(ReadOnlySpan<byte> b, out int width, out int height)
    {
        // Set first because an early return must still assign both; they count as the picture's
        // size only when the result is null.
        width = height = 0;
        if (b.Length < PngSignature.Length || !b[..PngSignature.Length].SequenceEqual(PngSignature)) return "not a PNG picture";
        var pos = PngSignature.Length;
        var data = false;
        for (var first = true; ; first = false)
        {
            if (pos + 12 > b.Length) return $"cut short at byte {b.Length}";
            var length = BinaryPrimitives.ReadUInt32BigEndian(b[pos..]);
            // The uint length makes these sums 64-bit, so a huge length cannot wrap past the test,
            // and the casts to int below stay in range.
            if (length > int.MaxValue || pos + 12 + length > b.Length) return $"cut short at byte {b.Length}";
            var type = Encoding.ASCII.GetString(b.Slice(pos + 4, 4));
            var body = b.Slice(pos + 8, (int)length);
            // The checksum covers the type and the body but not the length field, hence the start
            // at pos + 4 and the 4 extra bytes.
            if (Crc.Png(b.Slice(pos + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(b[(pos + 8 + (int)length)..]))
                return $"chunk {type} at byte {pos} is damaged (checksum)";
            if (first)
            {
                if (type != "IHDR" || length != 13) return "has no header chunk";
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (width <= 0 || height <= 0) return $"picture size {width} x {height}";
            }
            data |= type == "IDAT";
            // A chunk is 12 bytes plus its body: the header chunk at byte 8 has a body of 13, so
            // the next starts at 8 + 12 + 13 = 33.
            pos += 12 + (int)length;
            if (type == "IEND") return data ? null : "holds no picture data";
        }
    }

    /// <summary>Checks that an Ogg file is a whole Vorbis stream: every page and its checksum, from the first to the last.</summary>
    public static string? OggVorbis(ReadOnlySpan<byte> b)
    {
        const int headerSize = 27;
        const byte firstPage = 2, lastPage = 4;
        if (b.Length < headerSize || !b[..4].SequenceEqual("OggS"u8)) return "not an Ogg sound";
        var pos = 0;
        for (uint sequence = 0; ; sequence++)
        {
            if (pos + headerSize > b.Length || !b.Slice(pos, 4).SequenceEqual("OggS"u8)) return $"cut short at byte {pos}";
            var flags = b[pos + 5];
            var segments = b[pos + 26];
            if (pos + headerSize + segments > b.Length) return $"cut short at byte {b.Length}";
            var size = headerSize + segments;
            // Each byte of the segment table is the length of one segment, so a page with a single
            // segment of 30 bytes is 27 + 1 + 30 = 58 bytes long.
            for (var s = 0; s < segments; s++) size += b[pos + headerSize + s];
            if (pos + size > b.Length) return $"cut short at byte {b.Length}";
            var page = b.Slice(pos, size);
            // Page numbers must run 0, 1, 2 without a gap, which shows a lost page even when the
            // pages around it are whole.
            if (BinaryPrimitives.ReadUInt32LittleEndian(page[18..]) != sequence) return $"page {sequence} is missing";
            if (Crc.Ogg(page) != BinaryPrimitives.ReadUInt32LittleEndian(page[22..])) return $"page {sequence} at byte {pos} is damaged (checksum)";
            if (sequence == 0)
            {
                var packet = page[(headerSize + segments)..];
                // The 16 bytes asked for here cover the reads below: the channel count at 11 and
                // the sample rate at 12 to 15.
                if ((flags & firstPage) == 0 || packet.Length < 16 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
                    return "not a Vorbis sound";
                if (packet[11] == 0 || BinaryPrimitives.ReadInt32LittleEndian(packet[12..]) <= 0) return "no channels or no sample rate";
            }
            pos += size;
            // The page flagged as last must end exactly at the end of the file; a file that ends
            // on a page boundary without that flag is reported as cut short.
            if ((flags & lastPage) != 0) return pos == b.Length ? null : $"bytes after the last page at byte {pos}";
            if (pos == b.Length) return $"cut short at byte {pos}: no last page";
        }
    }

    /// <summary>Checks a TrueType or OpenType font's table directory and each table's checksum.</summary>
    public static string? Font(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12) return "not a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(b);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(b[4..]);
        if (12 + 16 * tables > b.Length) return $"cut short at byte {b.Length}";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = b.Slice(12 + 16 * i, 16);
            var tag = Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // Added as long, since two 32-bit values could wrap: 0xFFFFFFF0 + 0x20 would come out
            // as 0x10 and pass.
            if (offset + (long)length > b.Length) return $"table {tag} runs past the end of the file (cut short at byte {b.Length})";
            // The head table's checksum leaves out a field that is itself a checksum of the whole file.
            if (tag != "head" && TableSum(b.Slice((int)offset, (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(record[4..]))
                return $"table {tag} at byte {offset} is damaged (checksum)";
            found.Add(tag);
        }
        foreach (var tag in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!found.Contains(tag)) return $"has no {tag} table";
        // Outlines come either as glyf, which needs loca beside it, or as CFF, whose tag is padded
        // with a space to four characters.
        return found.Contains("glyf") && found.Contains("loca") || found.Contains("CFF ") ? null : "has no glyphs";
    }

    private static uint TableSum(ReadOnlySpan<byte> table)
    {
        // The sum is modulo 2^32 and so relies on unchecked arithmetic.
        uint sum = 0;
        var i = 0;
        for (; i + 4 <= table.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (i < table.Length)
        {
            // The last 1 to 3 bytes fill the word from its high end, and the rest must be zero: 00
            // 00 00 01 00 02 sums to 1 + 0x00020000 = 0x00020001.
            Span<byte> tail = stackalloc byte[4];
            table[i..].CopyTo(tail);
            sum += BinaryPrimitives.ReadUInt32BigEndian(tail);
        }
        return sum;
    }

    /// <summary>
    /// Both checksums use one polynomial in opposite bit orders. They also differ in start value
    /// and final inversion, so neither method can stand in for the other.
    /// </summary>
    private static class Crc
    {
        private static readonly uint[] PngTable = Table(0xEDB88320u, reflected: true);
        private static readonly uint[] OggTable = Table(0x04C11DB7u, reflected: false);

        public static uint Png(ReadOnlySpan<byte> data)
        {
            var c = 0xFFFFFFFFu;
            foreach (var x in data) c = PngTable[(c ^ x) & 0xFF] ^ (c >> 8);
            return c ^ 0xFFFFFFFFu;
        }

        // The page's own checksum field counts as zero.
        public static uint Ogg(ReadOnlySpan<byte> page)
        {
            var c = 0u;
            for (var i = 0; i < page.Length; i++)
            {
                var x = i is >= 22 and < 26 ? (byte)0 : page[i];
                c = (c << 8) ^ OggTable[((c >> 24) ^ x) & 0xFF];
            }
            return c;
        }

        private static uint[] Table(uint polynomial, bool reflected)
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                // The byte enters at the end the bits are shifted out of. Reflected entry 128 and
                // unreflected entry 1 therefore both reach the tested bit at the eighth step and
                // equal the polynomial itself.
                var c = reflected ? n : n << 24;
                for (var k = 0; k < 8; k++)
                    c = reflected
                        ? (c & 1) != 0 ? polynomial ^ (c >> 1) : c >> 1
                        : (c & 0x80000000u) != 0 ? (c << 1) ^ polynomial : c << 1;
                table[n] = c;
            }
            return table;
        }
    }
}
