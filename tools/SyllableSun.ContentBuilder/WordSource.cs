/*
 * Turns two hand-written, '|'-separated text lists into checked records: the task words and the
 * syllable scene's own pictures. Both readers skip blank lines and lines starting with '#', gather
 * the faults of the whole list and throw one BuildException naming them, so a caller gets either a
 * complete list or none. Parsing helpers signal a bad line with FormatException, which the reading
 * loop turns into a message with path and line number. Both lists describe pictures in the same
 * layer notation, parsed by WordSource.ParseLayer.
 */
namespace SyllableSun.ContentBuilder;

/// <summary>One emoji placed in a picture: centre and size as fractions of the picture, optional recolouring.</summary>
public sealed record PictureLayer(string Emoji, float X, float Y, float Size, float? Hue, IReadOnlyList<string> RecolourFills, float Saturation = PictureLayer.FullSaturation)
{
    /// <summary>The saturation a recolouring gives unless the word list names another.</summary>
    public const float FullSaturation = 90;
}

/// <summary>
/// One task word. Stress counts syllables from 1, and Distractors runs parallel to Syllables, one
/// set for each. Number is the word's place among the entries, while Line is its line in the file,
/// kept for error messages.
/// </summary>
public sealed record WordEntry(
    int Number,
    IReadOnlyList<string> Syllables,
    int Stress,
    string SoundName,
    IReadOnlyList<PictureLayer> Picture,
    string Animation,
    int Frames,
    IReadOnlyList<IReadOnlyList<string>> Distractors,
    int Line)
{
    public string Word => string.Concat(Syllables);

    /// <summary>The list says the stress is meant even where the voice's dictionary puts it elsewhere.</summary>
    public bool StressMeant { get; init; }
}

/// <summary>Reads the hand-written word list (format described at the top of words.txt).</summary>
public static class WordSource
{
    /// <summary>The word list, relative to the repository root.</summary>
    public const string ListFile = "tools/content-source/words.txt";

    /// <summary>Written after the stress number when it is meant to differ from the voice's dictionary.</summary>
    public const char StressMeantMark = '!';

    // Cards stand 240 units apart and show their syllable at size 95: about three letters fit.
    public const int MaxCardLetters = 3;
    /// <summary>
    /// The names ParseLine accepts before the ':' of the animation field, matched exactly and by
    /// case.
    /// </summary>
    public static readonly string[] AnimationKinds = ["bounce", "wiggle", "turn", "grow", "jump", "swing", "pulse", "float", "spin"];

    public static List<WordEntry> Read(string path)
    {
        var entries = new List<WordEntry>();
        var errors = new List<string>();
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try { entries.Add(ParseLine(line, entries.Count + 1, i + 1)); }
            catch (FormatException e) { errors.Add($"{path}:{i + 1}: {e.Message}"); }
        }
        // The rules for the whole list run only when each line has parsed; otherwise a dropped
        // line would also bring up a misleading complaint about the number of words.
        if (errors.Count == 0) errors.AddRange(CheckSet(entries).Select(e => $"{path}: {e}"));
        if (errors.Count > 0) throw new BuildException(string.Join(Environment.NewLine, errors));
        return entries;
    }

    /// <summary>
    /// Parses one trimmed, non-empty line or throws FormatException at its first fault. For example
    /// "МА-ШИ-НА | 2 | mashina | car | bounce:8" gives three syllables, stress on the second, one
    /// picture layer, 8 frames and distractors from Distractors.For. Whether the emoji exists is
    /// not checked here.
    /// </summary>
    private static WordEntry ParseLine(string line, int number, int lineNo)
    {
        var f = line.Split('|').Select(s => s.Trim()).ToArray();
        if (f.Length is < 5 or > 6) throw new FormatException($"expected 5 or 6 fields separated by '|', found {f.Length}");
        var syllables = f[0].Split('-');
        // The length test is needed because All is true for an empty string; without it "МА--ША"
        // would pass with an empty syllable.
        if (syllables.Any(s => s.Length == 0 || !s.All(IsCapitalCyrillic)))
            throw new FormatException($"'{f[0]}': syllables must be capital Cyrillic letters joined by '-'");
        // "2!" gives stress 2 with StressMeant set; the mark is cut off before the number is
        // parsed.
        bool meant = f[1].EndsWith(StressMeantMark);
        if (!int.TryParse(meant ? f[1][..^1] : f[1], out int stress) || stress < 1 || stress > syllables.Length)
            throw new FormatException($"'{f[1]}': stress must be a syllable number from 1 to {syllables.Length}, optionally followed by '{StressMeantMark}'");
        if (!SoundNames.IsValidName(f[2])) throw new FormatException($"'{f[2]}': a sound name uses only a-z, 0-9 and '_'");
        var picture = f[3].Split('+').Select(s => ParseLayer(s.Trim())).ToList();
        var anim = f[4].Split(':');
        if (!AnimationKinds.Contains(anim[0])) throw new FormatException($"'{anim[0]}': animation is one of {string.Join(", ", AnimationKinds)}");
        // "bounce:8" gives 8 frames, plain "bounce" gives 12.
        int frames = anim.Length > 1 && int.TryParse(anim[1], out var fr) ? fr : 12;
        if (frames is < 6 or > 20) throw new FormatException($"'{f[4]}': an animation has 6 to 20 frames");
        var distractors = new List<IReadOnlyList<string>>();
        if (f.Length == 6 && f[5].Length > 0)
        {
            // Groups are separated by '/' and the cards inside one by spaces, in the order of the
            // syllables; CheckSet pairs the two by index.
            var groups = f[5].Split('/');
            if (groups.Length != syllables.Length) throw new FormatException($"give one group of distractors per syllable ({syllables.Length})");
            for (int g = 0; g < groups.Length; g++)
            {
                var set = groups[g].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (set.Length != Distractors.Count || set.Any(s => !s.All(IsCapitalCyrillic)))
                    throw new FormatException($"'{groups[g].Trim()}': four distractors in capital Cyrillic letters per syllable");
                distractors.Add(set);
            }
        }
        else
        {
            distractors.AddRange(syllables.Select(Distractors.For));
        }
        return new WordEntry(number, syllables, stress, f[2], picture, anim[0], frames, distractors, lineNo) { StressMeant = meant };
    }

    internal static PictureLayer ParseLayer(string text)
    {
        float x = 0.5f, y = 0.5f, size = 1f;
        // The placement is cut off first, so it has to come last in the text: a recolouring
        // written after it would end up inside the size and be rejected.
        int at = text.IndexOf('@');
        if (at >= 0)
        {
            // Numbers are read with the invariant culture, so the decimal point works whatever the
            // machine's locale, and the comma stays free as the separator.
            var n = text[(at + 1)..].Split(',');
            if (n.Length != 3 || !float.TryParse(n[0], System.Globalization.CultureInfo.InvariantCulture, out x)
                || !float.TryParse(n[1], System.Globalization.CultureInfo.InvariantCulture, out y)
                || !float.TryParse(n[2], System.Globalization.CultureInfo.InvariantCulture, out size))
                throw new FormatException($"'{text}': placement is @x,y,size");
            text = text[..at];
        }
        float? hue = null;
        // Overwritten only when the text has a "/saturation" part.
        float saturation = PictureLayer.FullSaturation;
        IReadOnlyList<string> fills = [];
        int tilde = text.IndexOf('~');
        if (tilde >= 0)
        {
            var r = text[(tilde + 1)..].Split(':');
            var colour = r[0].Split('/');
            if (r.Length != 2 || colour.Length > 2 || !float.TryParse(colour[0], System.Globalization.CultureInfo.InvariantCulture, out var h)
                || (colour.Length == 2 && !float.TryParse(colour[1], System.Globalization.CultureInfo.InvariantCulture, out saturation)))
                throw new FormatException($"'{text}': recolouring is ~hue:rrggbb,rrggbb or ~hue/saturation:rrggbb,rrggbb (or :* for every fill)");
            hue = h;
            // Lower-cased here, so the list may write colours in either case.
            fills = r[1].Split(',').Select(s => s.Trim().ToLowerInvariant()).ToList();
            text = text[..tilde];
        }
        if (text.Length == 0) throw new FormatException("empty emoji name");
        return new PictureLayer(text, x, y, size, hue, fills, saturation);
    }

    /// <summary>
    /// Ё needs its own test because Unicode places it outside the run from А to Я. Latin letters
    /// that look the same are refused.
    /// </summary>
    internal static bool IsCapitalCyrillic(char c) => c is (>= 'А' and <= 'Я') or 'Ё';

    /// <summary>Rules that hold across the whole list; returned as messages so all faults show at once.</summary>
    public static IEnumerable<string> CheckSet(IReadOnlyList<WordEntry> entries)
    {
        // Counts only the two-syllable words at the head of the list, so one placed after a
        // three-syllable word breaks the rule even when the totals are right.
        int two = entries.TakeWhile(e => e.Syllables.Count == 2).Count();
        if (two != WordLayout.WordsPerLength || entries.Count != WordLayout.WordCount || entries.Skip(two).Any(e => e.Syllables.Count != 3))
            yield return $"need {WordLayout.WordsPerLength} two-syllable words followed by {WordLayout.WordsPerLength} three-syllable words";
        // Words are compared with their syllables joined, so the same word split differently still
        // counts as a repeat.
        foreach (var dup in entries.GroupBy(e => e.Word).Where(g => g.Count() > 1))
            yield return $"the word {dup.Key} is listed twice";
        foreach (var dup in entries.GroupBy(e => e.SoundName).Where(g => g.Count() > 1))
            yield return $"the sound name {dup.Key} is used by more than one word";
        var words = entries.Select(e => e.Word).ToHashSet();
        foreach (var e in entries)
        {
            for (int s = 0; s < e.Syllables.Count; s++)
            {
                // Indexing by syllable relies on ParseLine having stored exactly one set for each.
                var set = e.Distractors[s];
                if (set.Contains(e.Syllables[s]) || set.Distinct().Count() != set.Count)
                    yield return $"line {e.Line}: the distractors of {e.Syllables[s]} must differ from it and from each other";
                // The syllable itself is put in front of its distractors because it is shown on a
                // card too and must fit as well.
                foreach (var card in set.Prepend(e.Syllables[s]).Where(c => c.Length > MaxCardLetters))
                    yield return $"line {e.Line}: the card {card} has more than {MaxCardLetters} letters and would run into its neighbours";
                foreach (var card in set.Where(words.Contains))
                    yield return $"line {e.Line}: the card {card} is also a task word";
            }
            if (words.Contains(e.SoundName)) yield return $"line {e.Line}: sound name equals a word";
        }
    }
}

/// <summary>One of the syllable scene's own pictures: its number from the scene's table, the word it shows, its layers.</summary>
public sealed record ScenePicture(int Number, string Word, IReadOnlyList<PictureLayer> Picture, int Line);

/// <summary>Reads the scene's own pictures (format described at the top of scene-pictures.txt).</summary>
public static class ScenePictures
{
    /// <summary>The list of the scene's own pictures, relative to the repository root.</summary>
    public const string ListFile = "tools/content-source/scene-pictures.txt";

    /// <summary>One picture per row of the scene's table numbered from its first own picture, checked both ways.</summary>
    public static List<ScenePicture> Read(string path)
    {
        // The scene's table decides which words need a picture here. Keying by word requires these
        // rows to have distinct words, as ToDictionary throws on a repeat.
        var own = SyllableTables.Syllables.Where(r => r.Picture >= SyllableTables.FirstOwnPicture).ToDictionary(r => r.Word);
        var pictures = new List<ScenePicture>();
        var errors = new List<string>();
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split('|').Select(s => s.Trim()).ToArray();
            try
            {
                if (f.Length != 2) throw new FormatException($"expected 2 fields separated by '|', found {f.Length}");
                if (!own.TryGetValue(f[0], out var row))
                    throw new FormatException($"'{f[0]}' is not a word of the scene's table with a picture of its own (from {SyllableTables.FirstOwnPicture})");
                // The picture number is taken from the table's row, so the list never states it.
                pictures.Add(new ScenePicture(row.Picture, row.Word, f[1].Split('+').Select(s => WordSource.ParseLayer(s.Trim())).ToList(), i + 1));
            }
            catch (FormatException e) { errors.Add($"{path}:{i + 1}: {e.Message}"); }
        }
        foreach (var dup in pictures.GroupBy(p => p.Word).Where(g => g.Count() > 1))
            errors.Add($"{path}: the word {dup.Key} has more than one line");
        // The other direction of the check: each table word with its own picture needs a parsed
        // line. A word whose line failed above is therefore named here as well.
        foreach (var missing in own.Keys.Except(pictures.Select(p => p.Word)))
            errors.Add($"{path}: the scene's word {missing} has picture {own[missing].Picture} but no line here");
        if (errors.Count > 0) throw new BuildException(string.Join(Environment.NewLine, errors));
        // Sorted by the table's numbers, so the order of lines in the file does not matter.
        return pictures.OrderBy(p => p.Number).ToList();
    }
}

/// <summary>
/// Stops the build with a message meant to be read as it stands. It does not derive from
/// FormatException, so the per-line catches above let it through.
/// </summary>
public sealed class BuildException(string message) : Exception(message);
