using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;

namespace SyllableSun.Release;

/// <summary>
/// Packs a staged release folder: tar.gz with explicit permissions (so it can be made on any system), where a file
/// identical to one packed before it (an animation's last frame, which repeats its first) is a hard link to that one;
/// or zip, which has no links.
/// </summary>
public static class Archive
{
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101;
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;

    public static void Write(string stage, string archive, Target target)
    {
        if (File.Exists(archive)) File.Delete(archive);
        var entries = Directory.EnumerateFileSystemEntries(stage, "*", SearchOption.AllDirectories)
            .Select(path => (Path: path, Name: Path.GetRelativePath(stage, path).Replace('\\', '/')))
            .OrderBy(e => e.Name, StringComparer.Ordinal)
            .ToList();
        string[] executables = [target.Executable, target.ProgramFolder + "/" + ReleaseLayout.LinuxInstaller];

        if (target.Platform == Platform.Windows)
        {
            using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
            foreach (var (path, name) in entries.Where(e => File.Exists(e.Path)))
                zip.CreateEntryFromFile(path, name, CompressionLevel.SmallestSize);
            return;
        }

        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        var packed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, name) in entries)
        {
            var isDirectory = Directory.Exists(path);
            var mode = isDirectory || executables.Contains(name) ? Executable : Plain;
            var earlier = isDirectory ? null : Earlier(packed, path, name, mode);
            var type = isDirectory ? TarEntryType.Directory : earlier != null ? TarEntryType.HardLink : TarEntryType.RegularFile;
            var entry = new PaxTarEntry(type, isDirectory ? name + "/" : name)
            {
                Mode = mode,
                ModificationTime = File.GetLastWriteTimeUtc(path),
            };
            if (earlier != null) entry.LinkName = earlier;
            using var data = isDirectory || earlier != null ? null : File.OpenRead(path);
            if (data != null) entry.DataStream = data;
            tar.WriteEntry(entry);
        }
    }

    // The name of a file packed before with the same bytes and permissions, else null (and this one is remembered).
    private static string? Earlier(Dictionary<string, string> packed, string path, string name, UnixFileMode mode)
    {
        using var data = File.OpenRead(path);
        var key = Convert.ToHexString(SHA256.HashData(data)) + "/" + (int)mode;
        if (packed.TryGetValue(key, out var earlier)) return earlier;
        packed[key] = name;
        return null;
    }
}
