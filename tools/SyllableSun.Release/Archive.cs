using System.Formats.Tar;
using System.IO.Compression;

namespace SyllableSun.Release;

/// <summary>Packs a staged release folder: tar.gz with explicit permissions (so it can be made on any system), or zip.</summary>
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
        foreach (var (path, name) in entries)
        {
            var isDirectory = Directory.Exists(path);
            var entry = new PaxTarEntry(isDirectory ? TarEntryType.Directory : TarEntryType.RegularFile, isDirectory ? name + "/" : name)
            {
                Mode = isDirectory || executables.Contains(name) ? Executable : Plain,
                ModificationTime = File.GetLastWriteTimeUtc(path),
            };
            using var data = isDirectory ? null : File.OpenRead(path);
            if (data != null) entry.DataStream = data;
            tar.WriteEntry(entry);
        }
    }
}
