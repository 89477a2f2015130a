using System.Globalization;
using System.Text;

namespace SyllableSun.ContentBuilder;

/// <summary>Writes the word table and the two syllable-scene tables.</summary>
public static class Tables
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// One record per line, each ending in a comma before its line feed: the game splits on both,
    /// so that comma yields the empty closing element that ends every record.
    /// </summary>
    public static string WordTable(IReadOnlyList<WordEntry> words)
    {
        var sb = new StringBuilder();
        foreach (var w in words)
        {
            int fields = w.Syllables.Count;
            // The closing element is the comma written after the record.
            var record = new string[WordLayout.Stride(fields) - 1];
            record[WordLayout.Word] = w.Word;
            record[WordLayout.Number] = w.Number.ToString(CultureInfo.InvariantCulture);
            record[WordLayout.FieldCount] = fields.ToString(CultureInfo.InvariantCulture);
            record[WordLayout.SoundName] = w.SoundName;
            for (int s = 0; s < fields; s++)
            {
                record[WordLayout.SyllableSound(s)] = SoundNames.ForSyllable(w.Syllables[s]);
                string[] cards = [w.Syllables[s], .. w.Distractors[s]];
                cards.CopyTo(record, WordLayout.Candidates(fields, s));
            }
            sb.Append(string.Join(',', record)).Append(",\n");
        }
        return sb.ToString();
    }

    /// <summary>The scene splits these on commas only, so no blanks, no trailing comma and no final line break.</summary>
    public static (string Slogi, string SlogiWords) SceneTables() =>
        (string.Join(',', SyllableTables.Syllables.Select(s => s.Syllable)),
         string.Join(',', SyllableTables.Syllables.Select(SceneWordName)));

    public static string SceneWordName(SyllableRow s) => SoundNames.Transliterate(s.Word);

    public static void Write(string contentDir, IReadOnlyList<WordEntry> words)
    {
        Directory.CreateDirectory(ContentFiles.Folder(contentDir, ContentPaths.TablesFolder));
        File.WriteAllText(ContentFiles.Text(contentDir, ContentPaths.Words), WordTable(words), Utf8NoBom);
        var (slogi, slogiWords) = SceneTables();
        File.WriteAllText(ContentFiles.Text(contentDir, ContentPaths.Slogi), slogi, Utf8NoBom);
        File.WriteAllText(ContentFiles.Text(contentDir, ContentPaths.SlogiWords), slogiWords, Utf8NoBom);
    }
}
