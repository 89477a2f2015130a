using System.Globalization;

namespace SyllableSun.Content;

/// <summary>The word table read as the game plays it, with what was wrong in it.</summary>
/// <param name="Elements">The table in the layout of <see cref="WordLayout"/>: every record at its own place, a left-out record all empty.</param>
/// <param name="Records">The 64 records by task number less one; a left-out record is null.</param>
/// <param name="Problems">What was wrong in the table, line by line.</param>
public sealed record WordTableRead(string[] Elements, WordRecord?[] Records, IReadOnlyList<ContentProblem> Problems)
{
    /// <summary>How many of the 64 records were sound.</summary>
    public int SoundRecords => Records.Count(r => r != null);

    /// <summary>No word can be played.</summary>
    internal bool Unusable => SoundRecords == 0;

    /// <summary>The record of task <paramref name="task"/> (1 to 64), or null when it was left out or there is no such task.</summary>
    public WordRecord? Record(int task) => task >= 1 && task <= Records.Length ? Records[task - 1] : null;
}

/// <summary>
/// Reads the word table one record per line. A line that does not follow the layout, or that holds a byte that is not
/// UTF-8, leaves its record empty, so every later record keeps its place; the game then leaves that word out. Only a
/// table none of whose lines is UTF-8 is refused whole, as one saved in another encoding.
/// </summary>
public static class WordRecords
{
    /// <summary>The table's file in the content set, as problems name it.</summary>
    public const string File = ContentPaths.Words + ContentFiles.TextExtension;

    private const char ByteOrderMark = '\uFEFF';

    /// <summary>Reads the table's text, decoded with a replacement character for each byte that is not UTF-8.</summary>
    /// <param name="invalidBytes">Where known, the offset in the file of each line's first byte that is not UTF-8, by line number.</param>
    public static WordTableRead Read(string? text, IReadOnlyDictionary<int, long>? invalidBytes = null)
    {
        var elements = new string[WordLayout.ElementCount];
        Array.Fill(elements, "");
        var records = new WordRecord?[WordLayout.WordCount];
        var problems = new List<ContentProblem>();
        if (text == null) return Fail("missing or unreadable");
        if (text.Length > 0 && text[0] == ByteOrderMark)
        {
            problems.Add(new ContentProblem(File, "line 1", "starts with a byte-order mark, which is read past"));
            text = text[1..];
        }
        if (text.Trim().Length == 0) return Fail("empty");

        var lines = text.Split('\n');
        // The text after the final line feed is no line.
        var count = lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        if (lines.Take(count).All(l => l.Contains(Replacement) || l.TrimEnd('\r').Length == 0))
        {
            var first = Array.FindIndex(lines, l => l.Contains(Replacement)) + 1;
            return Fail($"{NotUtf8(first, invalidBytes)}; the file was saved in another encoding", Line(first));
        }
        if (lines.Any(l => l.EndsWith('\r')))
            problems.Add(new ContentProblem(File, "", "lines end in carriage return and line feed; read as line feeds"));

        for (var task = 1; task <= Math.Min(count, WordLayout.WordCount); task++)
        {
            var parts = lines[task - 1].TrimEnd('\r').Split(',');
            var fields = WordLayout.FieldsOf(task);
            var fault = lines[task - 1].Contains(Replacement) ? NotUtf8(task, invalidBytes) : RecordFault(parts, task, fields);
            if (fault != null)
            {
                problems.Add(new ContentProblem(File, Line(task), $"{fault}; word {task} is left out"));
                continue;
            }
            parts.CopyTo(elements, WordLayout.RecordStart(task));
            records[task - 1] = WordRecord.At(elements, task);
        }

        if (count < WordLayout.WordCount)
            problems.Add(new ContentProblem(File, Line(count + 1),
                $"the table ends after line {count}; words {count + 1} to {WordLayout.WordCount} are left out"));
        else if (count > WordLayout.WordCount)
            problems.Add(new ContentProblem(File, Line(WordLayout.WordCount + 1),
                $"{count - WordLayout.WordCount} lines after the last record are not read"));

        AddPlayedProblems(records, problems);
        return new WordTableRead(elements, records, problems);

        WordTableRead Fail(string what, string place = "") =>
            new(elements, records, [.. problems, new ContentProblem(File, place, what)]);
    }

    private const char Replacement = '\uFFFD';

    private static string NotUtf8(int line, IReadOnlyDictionary<int, long>? invalidBytes) =>
        invalidBytes != null && invalidBytes.TryGetValue(line, out var at)
            ? $"not UTF-8 text (byte {at.ToString(CultureInfo.InvariantCulture)})"
            : "not UTF-8 text";

    /// <summary>The first way the record breaks the layout, or null when it follows it.</summary>
    private static string? RecordFault(string[] parts, int task, int fields)
    {
        var stride = WordLayout.Stride(fields);
        var kind = fields == 2 ? "two" : "three";
        if (parts.Length != stride)
            return $"{parts.Length} elements where a {kind}-syllable record has {stride}";
        if (parts[^1].Length != 0) return "the record does not end with a comma";
        for (var k = 0; k < stride - 1; k++)
            if (parts[k].Trim().Length == 0) return $"element {k + 1} is empty";
        if (!int.TryParse(parts[WordLayout.Number], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return $"task number '{parts[WordLayout.Number]}' is not a number";
        if (number != task) return $"task number {number} where the record's place is {task}";
        if (!int.TryParse(parts[WordLayout.FieldCount], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            return $"syllable count '{parts[WordLayout.FieldCount]}' is not a number";
        if (count != fields) return $"syllable count {count} where this part of the table holds {kind}-syllable words";
        return null;
    }

    // Faults the game plays through: the word still plays, but not quite as meant.
    private static void AddPlayedProblems(WordRecord?[] records, List<ContentProblem> problems)
    {
        foreach (var record in records)
        {
            if (record == null) continue;
            var right = string.Concat(Enumerable.Range(0, record.Syllables).Select(record.RightCard));
            if (right != record.Word)
                problems.Add(new ContentProblem(File, Line(record.TaskNumber), $"the right cards spell {right}, not the word {record.Word}"));
        }
    }

    private static string Line(int task) => "line " + ContentPaths.Number(task);
}
