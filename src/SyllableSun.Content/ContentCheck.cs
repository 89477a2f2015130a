using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace SyllableSun.Content;

/// <summary>What the start-up check found: every problem, and the files without which the game cannot be played.</summary>
/// <param name="Words">The word table as the game plays it.</param>
/// <param name="Unplayable">Files whose damage leaves nothing to play or nothing to read, in the set's own paths.</param>
public sealed record ContentReport(IReadOnlyList<ContentProblem> Problems, IReadOnlyList<string> Unplayable, WordTableRead Words)
{
    public bool Playable => Unplayable.Count == 0;
}

/// <summary>
/// Checks a content set against its format: the tables' layout, counts and encoding, and that every file the game can
/// ask for exists and is whole. Pure file reading; nothing is loaded for drawing or playing.
/// </summary>
public static class ContentCheck
{
    private enum Kind { Sprite, Sound, Font }

    private sealed record Job(string Path, Kind Kind, string Use, SpriteSize? Size = null);

    private static readonly SpriteSize FrameSize = new("", SpriteSizes.PicturePixels, SpriteSizes.PicturePixels);
    private static readonly SpriteSize ThumbnailSize = new("", SpriteSizes.ThumbnailPixels, SpriteSizes.ThumbnailPixels);

    /// <summary>The whole check: <see cref="First"/> and <see cref="Rest"/> together.</summary>
    public static ContentReport Run(string root)
    {
        var first = First(root);
        return first with { Problems = [.. first.Problems, .. Rest(root, first.Words)] };
    }

    /// <summary>
    /// What the title needs before it is shown, and all that can leave the game unplayable: the word table, the fonts
    /// and the interface's sprites. A few files, so it is quick.
    /// </summary>
    public static ContentReport First(string root)
    {
        var problems = new List<ContentProblem>();
        var unplayable = new List<string>();
        var jobs = new Dictionary<string, Job>(StringComparer.Ordinal);
        void Need(Job job) => jobs.TryAdd(job.Path, job);

        var wordsText = ReadWords(root, problems, out var invalidBytes);
        var words = WordRecords.Read(wordsText, invalidBytes);
        if (wordsText != null) problems.AddRange(words.Problems);
        if (words.Unusable) unplayable.Add(WordRecords.File);

        foreach (var sprite in SpriteSizes.All) Need(new Job(sprite.Path, Kind.Sprite, "", sprite));
        Need(new Job(ContentPaths.Font, Kind.Font, "no text can be shown"));
        Need(new Job(ContentPaths.FontBold, Kind.Font, "the regular face is used instead"));

        var found = CheckFiles(root, jobs.Values);
        problems.AddRange(found);
        if (found.Any(p => p.File == FileOf(ContentPaths.Font, Kind.Font))) unplayable.Add(FileOf(ContentPaths.Font, Kind.Font));
        return new ContentReport(problems, unplayable, words);
    }

    /// <summary>
    /// The rest of the set, which the game plays on without: every clip, the words' pictures and the syllable scene's
    /// tables and files. Most of the set's bytes, so it runs once the title is shown, on one thread.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Rest(string root, WordTableRead words)
    {
        var problems = new List<ContentProblem>();
        var jobs = new Dictionary<string, Job>(StringComparer.Ordinal);
        void Need(Job job) => jobs.TryAdd(job.Path, job);

        foreach (var clip in new[] { ContentPaths.NaviClick, ContentPaths.CardOk, ContentPaths.CardNot, ContentPaths.RightAnswer })
            Need(new Job(clip, Kind.Sound, ""));
        for (var i = 1; i <= ContentPaths.PraiseCount; i++) Need(new Job(ContentPaths.Praise(i), Kind.Sound, ""));

        foreach (var record in words.Records)
        {
            if (record == null) continue;
            var (task, word, sound) = (record.TaskNumber, record.Word, record.SoundName);
            var use = $"word {task} {word} plays without it";
            Need(new Job(ContentPaths.SsWord(sound), Kind.Sound, use));
            Need(new Job(ContentPaths.SoundWord(sound), Kind.Sound, use));
            Need(new Job(ContentPaths.NsWord(sound), Kind.Sound, use));
            foreach (var syllable in record.SyllableSounds)
                Need(new Job(ContentPaths.SoundSlog(syllable), Kind.Sound, use));
            Frames(root, task, $"word {task} {word} shows no picture", Need, problems);
            Need(new Job(ContentPaths.Thumbnail(task), Kind.Sprite, $"word {task} {word} shows no picture on its tile", ThumbnailSize));
        }

        CheckSyllableTables(root, problems, Need);
        problems.AddRange(CheckFiles(root, jobs.Values));
        return problems;
    }

    // One after another with one buffer: the check must not fill the heap (and start collections that stop the frame
    // loop) with a copy of each file while the game plays.
    private static List<ContentProblem> CheckFiles(string root, IEnumerable<Job> jobs)
    {
        var found = new List<ContentProblem>();
        var buffer = Array.Empty<byte>();
        foreach (var job in jobs.OrderBy(j => j.Path, StringComparer.Ordinal))
            if (CheckFile(root, job, ref buffer) is { } problem) found.Add(problem);
        return found;
    }

    /// <summary>The file of a resource in the set's own paths, as problems name it.</summary>
    private static string FileOf(string path, Kind kind) => path + kind switch
    {
        Kind.Sprite => ContentFiles.SpriteExtension,
        Kind.Sound => ContentFiles.SoundExtension,
        _ => ContentFiles.FontExtension,
    };

    private static string Full(string root, string path, Kind kind) => kind switch
    {
        Kind.Sprite => ContentFiles.Sprite(root, path),
        Kind.Sound => ContentFiles.Sound(root, path),
        _ => ContentFiles.Font(root, path),
    };

    private static ContentProblem? CheckFile(string root, Job job, ref byte[] buffer)
    {
        var file = FileOf(job.Path, job.Kind);
        string? What(ref byte[] buffer)
        {
            var full = Full(root, job.Path, job.Kind);
            if (ContentRead.Refusal(full) is { } refused) return refused;
            int length;
            try { length = Read(full, ref buffer); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return "missing"; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "cannot be read"; }
            var bytes = buffer.AsSpan(0, length);
            switch (job.Kind)
            {
                case Kind.Sprite:
                    var fault = MediaCheck.Png(bytes, out var w, out var h);
                    if (fault != null || job.Size is not { } size || (w == size.Width && h == size.Height)) return fault;
                    return $"{w} x {h} pixels where the game lays it out at {size.Width} x {size.Height}";
                case Kind.Sound:
                    return MediaCheck.OggVorbis(bytes);
                default:
                    return MediaCheck.Font(bytes);
            }
        }
        var what = What(ref buffer);
        if (what == null) return null;
        return new ContentProblem(file, "", job.Use.Length == 0 ? what : $"{what}; {job.Use}");
    }

    /// <summary>
    /// Reads a whole file, up to the limit of its kind, into the buffer, growing it when the file is larger; returns the
    /// length read. A file that grew past its limit since it was looked at is read only that far.
    /// </summary>
    private static int Read(string path, ref byte[] buffer)
    {
        using var reading = ContentRead.Reading(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var length = (int)Math.Min(stream.Length, ContentRead.LimitOf(path));
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2)];
        var read = stream.ReadAtLeast(buffer.AsSpan(0, length), length, throwOnEndOfStream: false);
        reading.Finish();
        return read;
    }

    // Frames run from 0 up to the first one missing; frame 0 is the picture a tile and the sun show. A gap with later
    // frames after it shortens the animation unseen, so it is named.
    private static void Frames(string root, int picture, string use, Action<Job> need, List<ContentProblem> problems)
    {
        need(new Job(ContentPaths.AnimationFrame(picture, 0), Kind.Sprite, use, FrameSize));
        for (var k = 1; k < ContentPaths.MaxAnimationFrames; k++)
        {
            var path = ContentPaths.AnimationFrame(picture, k);
            if (!File.Exists(ContentFiles.Sprite(root, path)))
            {
                var later = Enumerable.Range(k + 1, ContentPaths.MaxAnimationFrames - k - 1)
                    .FirstOrDefault(n => File.Exists(ContentFiles.Sprite(root, ContentPaths.AnimationFrame(picture, n))));
                if (later > 0)
                    problems.Add(new ContentProblem(FileOf(path, Kind.Sprite), "",
                        $"missing; picture {picture} stops before frame {k}, though frame {later} is there"));
                break;
            }
            need(new Job(path, Kind.Sprite, $"picture {picture} stops before frame {k}", FrameSize));
        }
    }

    private static void CheckSyllableTables(string root, List<ContentProblem> problems, Action<Job> need)
    {
        var syllablesText = ReadText(root, ContentPaths.Slogi, problems);
        var wordsText = ReadText(root, ContentPaths.SlogiWords, problems);
        if (syllablesText == null || wordsText == null) return;
        var syllables = syllablesText.Split(',');
        var words = wordsText.Split(',');
        var syllablesFile = ContentPaths.Slogi + ContentFiles.TextExtension;
        if (words.Length != syllables.Length)
            problems.Add(new ContentProblem(ContentPaths.SlogiWords + ContentFiles.TextExtension, "",
                $"{words.Length} words for {syllables.Length} syllables of {syllablesFile}"));
        for (var i = 0; i < syllables.Length; i++)
        {
            var syllable = syllables[i];
            var place = "element " + ContentPaths.Number(i + 1);
            if (SyllableTables.PictureNumber(syllable) == SyllableTables.NoPicture)
            {
                problems.Add(new ContentProblem(syllablesFile, place, $"'{syllable}' is not a syllable the scene knows"));
                continue;
            }
            var use = $"syllable {syllable} plays without it";
            need(new Job(ContentPaths.SoundSlog(SyllableTables.SoundName(syllable)), Kind.Sound, use));
            foreach (var letter in syllable)
                need(new Job(ContentPaths.SoundSlog(SyllableTables.SoundName(letter.ToString())), Kind.Sound, use));
            if (i < words.Length) need(new Job(ContentPaths.SoundWord(words[i]), Kind.Sound, use));
            need(new Job(ContentPaths.AnimationFrame(SyllableTables.PictureNumber(syllable), 0), Kind.Sprite,
                $"syllable {syllable} shows no picture", FrameSize));
        }
    }

    /// <summary>
    /// The word table's text with each byte that is not UTF-8 replaced, as the game reads it, and the first such byte of
    /// each line; the record reader leaves those lines out, or refuses the table when no line is UTF-8.
    /// </summary>
    private static string? ReadWords(string root, List<ContentProblem> problems, out Dictionary<int, long> invalidBytes)
    {
        invalidBytes = [];
        if (ContentRead.Bytes(ContentFiles.Text(root, ContentPaths.Words), out var unread) is not { } bytes)
        {
            problems.Add(new ContentProblem(WordRecords.File, "", unread!));
            return null;
        }
        var start = 0;
        for (var line = 1; start < bytes.Length; line++)
        {
            var end = bytes.AsSpan(start).IndexOf((byte)'\n');
            var length = end < 0 ? bytes.Length - start : end;
            var chars = ArrayPool<char>.Shared.Rent(length + 1);
            if (Utf8.ToUtf16(bytes.AsSpan(start, length), chars, out var read, out _, replaceInvalidSequences: false) != OperationStatus.Done)
                invalidBytes[line] = start + read;
            ArrayPool<char>.Shared.Return(chars);
            start += length + 1;
        }
        return new UTF8Encoding(false).GetString(bytes);
    }

    /// <summary>A table's text, or null (with its problem) when it is missing or not UTF-8.</summary>
    private static string? ReadText(string root, string path, List<ContentProblem> problems)
    {
        var file = path + ContentFiles.TextExtension;
        if (ContentRead.Bytes(ContentFiles.Text(root, path), out var unread) is not { } bytes)
        {
            problems.Add(new ContentProblem(file, "", unread!));
            return null;
        }
        var chars = ArrayPool<char>.Shared.Rent(bytes.Length + 1);
        try
        {
            var status = Utf8.ToUtf16(bytes, chars, out var read, out var written, replaceInvalidSequences: false);
            if (status == OperationStatus.Done) return new string(chars, 0, written);
            var line = 1 + bytes.AsSpan(0, read).Count((byte)'\n');
            problems.Add(new ContentProblem(file, $"line {line}",
                $"not UTF-8 text (byte {read}); the file was saved in another encoding"));
            return null;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }
}
