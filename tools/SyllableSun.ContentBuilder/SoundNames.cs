namespace SyllableSun.ContentBuilder;

/// <summary>
/// Latin sound names of letters, syllables and words. The syllable scene's own table
/// (<see cref="SyllableTables.SoundNames"/>) wins where it has a row; everything else is
/// transliterated by the same rules, so a name never depends on whether a syllable
/// happens to be in that table.
/// </summary>
public static class SoundNames
{
    private static readonly Dictionary<char, string> Consonants = new()
    {
        ['Б'] = "b", ['В'] = "v", ['Г'] = "g", ['Д'] = "d", ['Ж'] = "zh", ['З'] = "z", ['Й'] = "j", ['К'] = "k",
        ['Л'] = "l", ['М'] = "m", ['Н'] = "n", ['П'] = "p", ['Р'] = "r", ['С'] = "s", ['Т'] = "t", ['Ф'] = "f",
        ['Х'] = "h", ['Ц'] = "ts", ['Ч'] = "ch", ['Ш'] = "sh", ['Щ'] = "sch", ['Ь'] = "", ['Ъ'] = "",
    };

    private static readonly Dictionary<char, string> Vowels = new()
    {
        ['А'] = "a", ['О'] = "o", ['У'] = "u", ['Ы'] = "y", ['Э'] = "e", ['И'] = "i", ['Е'] = "e",
    };

    // Iotated vowels: "yo", "ya", "yu" on their own or after a vowel, "io", "ia", "iu" after a consonant
    // (the scene's table spells ЛЁ "lio", МЯ "mia" but Ё "yo", Я "ya").
    private static readonly Dictionary<char, string> Iotated = new() { ['Ё'] = "o", ['Я'] = "a", ['Ю'] = "u" };

    /// <summary>The sound name of a letter or syllable: the scene's table where it has a row, else transliterated.</summary>
    public static string ForSyllable(string syllable) =>
        SyllableTables.SoundNames.TryGetValue(syllable, out var name) ? name : Transliterate(syllable);

    /// <summary>Transliterates capital or small Cyrillic text to a file-name-safe Latin name.</summary>
    public static string Transliterate(string text)
    {
        var upper = text.ToUpperInvariant();
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < upper.Length; i++)
        {
            char c = upper[i];
            bool afterConsonant = i > 0 && Consonants.ContainsKey(upper[i - 1]) && upper[i - 1] is not ('Ь' or 'Ъ');
            if (Consonants.TryGetValue(c, out var cons)) sb.Append(cons);
            else if (Vowels.TryGetValue(c, out var v)) sb.Append(v);
            else if (Iotated.TryGetValue(c, out var io)) sb.Append(afterConsonant ? "i" : "y").Append(io);
            else throw new FormatException($"'{text}': no sound name for the character '{c}'");
        }
        return sb.ToString();
    }

    public static bool IsValidName(string name) =>
        name.Length > 0 && name.All(ch => ch is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_');
}
