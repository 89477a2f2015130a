using System.Buffers.Binary;

namespace SyllableSun.Release.Tests;

/// <summary>What a native binary's header says: its format and the processor it is built for, and for macOS its lowest system.</summary>
public static class Binaries
{
    public static string Machine(byte[] b)
    {
        if (b.Length > 20 && b[0] == 0x7F && b[1] == 'E' && b[2] == 'L' && b[3] == 'F')
            return BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(18)) switch { 0x3E => "elf-x64", 0xB7 => "elf-arm64", var m => $"elf-{m:x}" };
        if (b.Length > 0x40 && b[0] == 'M' && b[1] == 'Z')
        {
            var pe = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0x3C));
            return BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 4)) switch { 0x8664 => "pe-x64", 0x14C => "pe-x86", 0xAA64 => "pe-arm64", var m => $"pe-{m:x}" };
        }
        if (b.Length > 8 && BinaryPrimitives.ReadUInt32LittleEndian(b) == 0xFEEDFACF)
            return BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)) switch { 0x01000007 => "macho-x64", 0x0100000C => "macho-arm64", var m => $"macho-{m:x}" };
        if (b.Length > 4 && BinaryPrimitives.ReadUInt32BigEndian(b) == 0xCAFEBABE) return "macho-universal";
        return "unknown";
    }

    /// <summary>The Windows subsystem of a PE image: 2 for a windowed program, 3 for a console one.</summary>
    public static int WindowsSubsystem(byte[] b)
    {
        var pe = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0x3C));
        return BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 24 + 68));
    }

    /// <summary>The lowest macOS version a 64-bit Mach-O image was built for, from its build-version load command.</summary>
    public static Version MacMinimumSystem(byte[] b)
    {
        const uint BuildVersion = 0x32, VersionMinMacOS = 0x24;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(16));
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var cmd = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            if (cmd is BuildVersion or VersionMinMacOS)
            {
                // Packed as xxxx.yy.zz; the build-version command has the platform before it.
                var packed = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + (cmd == BuildVersion ? 12 : 8)));
                return new Version((int)(packed >> 16), (int)(packed >> 8 & 0xFF), (int)(packed & 0xFF));
            }
            at += size;
        }
        throw new InvalidDataException("no macOS version in the image");
    }
}
