/*
 * Loads a release archive fully into memory so that tests can look up a packed file by its path.
 * Read picks the format from the file name, walks the entries once and passes the filled
 * dictionary to the private constructor. The indexer fails the test when a path is absent, while
 * Files lets a caller ask without failing.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace SyllableSun.Release.Tests;

/// <summary>The files of a release archive as a reader unpacks them: path, bytes and, for tar, the permission bits.</summary>
public sealed class ReleaseArchive
{
    /// <param name="LinkTo">For a tar hard link, the file packed earlier whose bytes it has.</param>
    public sealed record Entry(byte[] Bytes, UnixFileMode? Mode, string? LinkTo = null);

    private ReleaseArchive(Dictionary<string, Entry> files) => Files = files;

    public IReadOnlyDictionary<string, Entry> Files { get; }

    public Entry this[string path] => Files.TryGetValue(path, out var e) ? e : throw new Xunit.Sdk.XunitException($"the archive has no {path}");

    public static ReleaseArchive Read(string path)
    {
        var files = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (path.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(path);
            foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
                files[e.FullName] = new Entry(ReadAll(e.Open()), null);
            return new ReleaseArchive(files);
        }

        // A name not ending in .zip is read as gzipped tar. The reader only moves forward, so an
        // entry's data is copied before the next is requested, and a hard link resolves only
        // against names already in the dictionary.
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } e)
            if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                files[e.Name] = new Entry(e.DataStream == null ? [] : ReadAll(e.DataStream), e.Mode);
            else if (e.EntryType == TarEntryType.HardLink)
                files[e.Name] = files.TryGetValue(e.LinkName, out var target)
                    ? new Entry(target.Bytes, e.Mode, e.LinkName)
                    : throw new Xunit.Sdk.XunitException($"{e.Name} links to {e.LinkName}, which comes later or not at all");
        return new ReleaseArchive(files);
    }

    /// <summary>
    /// Disposes the stream it is given, which is what closes each opened zip entry.
    /// </summary>
    private static byte[] ReadAll(Stream s)
    {
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        s.Dispose();
        return ms.ToArray();
    }
}
