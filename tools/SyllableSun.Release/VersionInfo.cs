using System.Buffers.Binary;
using System.Text;

namespace SyllableSun.Release;

/// <summary>
/// The Windows executable's version resource is copied from the game's assembly, so its original and internal file
/// names say SyllableSun.dll. Both are set to the executable's name in place: the names are of equal length, so the
/// resource keeps its layout.
/// </summary>
public static class VersionInfo
{
    public static readonly string AssemblyName = ReleaseLayout.Product + ".dll";
    public static readonly string ExecutableName = ReleaseLayout.Product + ".exe";

    public static void NameTheExecutable(string exe)
    {
        var bytes = File.ReadAllBytes(exe);
        var (start, length) = ResourceSection(bytes);
        var section = bytes.AsSpan(start, length);
        var from = Encoding.Unicode.GetBytes(AssemblyName + "\0");
        var to = Encoding.Unicode.GetBytes(ExecutableName + "\0");
        var replaced = 0;
        for (var at = section.IndexOf(from); at >= 0; at = section.IndexOf(from))
        {
            to.CopyTo(section[at..]);
            replaced++;
        }
        if (replaced == 0) throw new InvalidDataException($"{exe}: no {AssemblyName} in its version resource");
        File.WriteAllBytes(exe, bytes);
    }

    /// <summary>Where the .rsrc section lies in the file: only the executable's own resources, not a bundled assembly's.</summary>
    public static (int Start, int Length) ResourceSection(byte[] b)
    {
        var pe = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0x3C));
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 6));
        var optionalHeader = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 20));
        var table = pe + 24 + optionalHeader;
        for (var i = 0; i < sections; i++)
        {
            var header = b.AsSpan(table + 40 * i, 40);
            if (!header[..8].SequenceEqual(".rsrc\0\0\0"u8)) continue;
            return (BinaryPrimitives.ReadInt32LittleEndian(header[20..]), BinaryPrimitives.ReadInt32LittleEndian(header[16..]));
        }
        throw new InvalidDataException("no resource section");
    }
}
