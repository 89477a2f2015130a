using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace SyllableSun.Content;

/// <summary>
/// The one way content files are read: only regular files (never a pipe, device or socket, which could block or never
/// end), each up to the size limit of its kind, so no damaged install can hang the game or fill its memory.
/// </summary>
public static partial class ContentRead
{
    public const long TableLimit = 1L << 20;
    public const long PictureLimit = 16L << 20;
    public const long ClipLimit = 32L << 20;
    public const long FontLimit = 16L << 20;

    /// <summary>The size limit of a content file, by the kind its extension names.</summary>
    public static long LimitOf(string file) => Path.GetExtension(file).ToUpperInvariant() switch
    {
        ".PNG" => PictureLimit,
        ".OGG" or ".WAV" => ClipLimit,
        ".TTF" or ".OTF" => FontLimit,
        _ => TableLimit,
    };

    /// <summary>A limit as a person reads it, such as "1 MiB".</summary>
    public static string Describe(long limit) => (limit >> 20).ToString(CultureInfo.InvariantCulture) + " MiB";

    // Only the thread that builds the world is watched; every other reader leaves this null.
    [ThreadStatic] private static ReadWatch? _watch;

    /// <summary>Makes the reads of the calling thread known to <paramref name="watch"/> until the scope ends.</summary>
    public static WatchScope Watch(ReadWatch watch)
    {
        var outer = _watch;
        _watch = watch;
        return new WatchScope(outer);
    }

    /// <summary>Marks a read of <paramref name="file"/> on a watched thread; a no-op on any other.</summary>
    public static ReadScope Reading(string file)
    {
        _watch?.Begin(file);
        return new ReadScope(_watch, file);
    }

    /// <summary>Ends a thread's watch.</summary>
    public readonly struct WatchScope(ReadWatch? outer) : IDisposable
    {
        public void Dispose() => _watch = outer;
    }

    /// <summary>A watched read, until it is disposed.</summary>
    public readonly struct ReadScope(ReadWatch? watch, string file) : IDisposable
    {
        /// <summary>Says the file was read to its end.</summary>
        public void Finish() => watch?.Finish(file);

        public void Dispose() => watch?.End();
    }

    /// <summary>Null when the file exists and may be read, else why it is not read: "missing", or its refusal.</summary>
    public static string? Refusal(string file)
    {
        // Even looking at a file can hang on a stalled disk or network folder.
        using var reading = Reading(file);
        var limit = LimitOf(file);
        // Every load of a picture or clip asks this: on Linux one look at the file tells all three (there, regular,
        // how long) where the portable calls take three, each a walk of the path in the kernel.
        var missing = false;
        if (OperatingSystem.IsLinux() && LinuxLook(file, out missing) is { } look)
        {
            if ((look.Mode & FileTypeMask) != RegularFileType) return NotRegular(limit);
            return look.Length > limit ? OverLimit(limit, look.Length) : null;
        }
        if (missing) return "missing";
        FileInfo info;
        try
        {
            info = new FileInfo(file);
            if (!info.Exists) return Directory.Exists(file) ? NotRegular(limit) : "missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return "cannot be read"; }
        if (!IsRegularFile(file)) return NotRegular(limit);
        return info.Length > limit ? OverLimit(limit, info.Length) : null;
    }

    private static string OverLimit(long limit, long length) =>
        $"over the limit of {Describe(limit)} for its kind ({length.ToString(CultureInfo.InvariantCulture)} bytes); not read";

    /// <summary>The whole file, or null with why not (missing, unreadable, refused).</summary>
    public static byte[]? Bytes(string file, out string? problem)
    {
        problem = Refusal(file);
        if (problem != null) return null;
        using var reading = Reading(file);
        var limit = LimitOf(file);
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // The length is read again, and the read stops past the limit, as the file may have changed since it was looked at.
            var buffer = new byte[Math.Min(stream.Length, limit) + 1];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read > limit)
            {
                problem = $"over the limit of {Describe(limit)} for its kind; not read";
                return null;
            }
            reading.Finish();
            return buffer.AsSpan(0, read).ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { problem = "missing"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "cannot be read"; }
        return null;
    }

    private static string NotRegular(long limit) =>
        $"not a regular file (a pipe, device or socket); only regular files of at most {Describe(limit)} are read";

    // What the system says the path is, following links; a system this cannot ask is taken at its word.
    private static bool IsRegularFile(string file)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return (File.GetAttributes(file) & (FileAttributes.Device | FileAttributes.Directory)) == 0;
            if (OperatingSystem.IsLinux()) return LinuxLook(file, out _) is not { } look || (look.Mode & FileTypeMask) == RegularFileType;
            if (OperatingSystem.IsMacOS()) return MacMode(file) is not { } mode || (mode & FileTypeMask) == RegularFileType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return true;
    }

    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    // statx has one layout on every Linux architecture: the mask of what it filled in is the 32 bits at offset 0, the
    // mode the 16 bits at 0x1C and the size the 64 bits at 0x28. Null when the file cannot be looked at: missing (no
    // such file, or a part of its path is no folder), or for another reason the portable calls are left to tell, as
    // they are when statx itself is missing from an old C library.
    private static (int Mode, long Length)? LinuxLook(string file, out bool missing)
    {
        const int currentFolder = -100, modeOffset = 0x1C, sizeOffset = 0x28;
        const int noSuchFile = 2, notAFolder = 20;
        const uint typeWanted = 0x1, sizeWanted = 0x200;
        Span<byte> buffer = stackalloc byte[256];
        missing = false;
        try
        {
            if (statx(currentFolder, file, 0, typeWanted | sizeWanted, buffer) != 0)
            {
                missing = Marshal.GetLastPInvokeError() is noSuchFile or notAFolder;
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if ((BinaryPrimitives.ReadUInt32LittleEndian(buffer) & (typeWanted | sizeWanted)) != (typeWanted | sizeWanted)) return null;
        return (BinaryPrimitives.ReadUInt16LittleEndian(buffer[modeOffset..]), BinaryPrimitives.ReadInt64LittleEndian(buffer[sizeOffset..]));
    }

    // macOS's stat with 64-bit inodes, the only kind on arm64: the mode is the 16 bits at offset 4.
    private static int? MacMode(string file)
    {
        const int modeOffset = 4;
        var buffer = new byte[256];
        var status = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? stat(file, buffer) : stat_inode64(file, buffer);
        if (status != 0) return null;
        return BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(modeOffset));
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int folder, string path, int flags, uint mask, Span<byte> buffer);

    [LibraryImport("libSystem.dylib", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat(string path, byte[] buffer);

    [LibraryImport("libSystem.dylib", EntryPoint = "stat$INODE64", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat_inode64(string path, byte[] buffer);
}
