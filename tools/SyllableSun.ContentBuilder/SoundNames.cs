namespace SyllableSun.ContentBuilder;

/// <summary>
/// Latin sound names of letters, syllables and words, and the fixed tables the
/// syllable scene looks sounds up in. The game's own lookup table wins where it
/// has a row; everything else is transliterated by the same rules, so a name
/// never depends on whether a syllable happens to be in that table.
/// </summary>
public static class SoundNames
{
    /// <summary>Letters and syllables with the names the syllable scene uses for them.</summary>
    public static readonly IReadOnlyDictionary<string, string> SceneTable = new Dictionary<string, string>
    {
        ["А"] = "a", ["Б"] = "b", ["Д"] = "d", ["Е"] = "e", ["Ё"] = "yo", ["Ж"] = "zh", ["З"] = "z", ["И"] = "i",
        ["К"] = "k", ["Л"] = "l", ["М"] = "m", ["О"] = "o", ["П"] = "p", ["Р"] = "r", ["С"] = "s", ["Т"] = "t",
        ["У"] = "u", ["Ф"] = "f", ["Х"] = "h", ["Ч"] = "ch", ["Ш"] = "sh", ["Щ"] = "sch", ["Я"] = "ya",
        ["БА"] = "ba", ["БЕ"] = "be", ["ДЕ"] = "de", ["ДО"] = "do", ["ДУ"] = "du", ["ЖУ"] = "zhu", ["ЗА"] = "za",
        ["КИ"] = "ki", ["КО"] = "ko", ["КУ"] = "ku", ["ЛЕ"] = "le", ["ЛЁ"] = "lio", ["ЛИ"] = "li", ["ЛУ"] = "lu",
        ["МА"] = "ma", ["МЕ"] = "me", ["МЁ"] = "mio", ["МЯ"] = "mia", ["РА"] = "ra", ["РИ"] = "ri", ["РО"] = "ro",
        ["СО"] = "so", ["ФЕ"] = "fe", ["ХЕ"] = "he", ["ЧА"] = "cha", ["ЧУ"] = "chu", ["ША"] = "sha", ["ЩИ"] = "schi",
        ["БО"] = "bo", ["ЗО"] = "zo", ["ЗУ"] = "zu", ["КЕ"] = "ke", ["МО"] = "mo", ["ПА"] = "pa", ["ПО"] = "po",
        ["СЕ"] = "se", ["ТИ"] = "ti", ["ТО"] = "to",
    };

    /// <summary>One row of the syllable scene: the syllable, its picture (task word number) and final letter.</summary>
    public sealed record SceneSyllable(string Syllable, int Picture, string FinalLetter)
    {
        public string Word => Syllable + FinalLetter;
    }

    public static readonly IReadOnlyList<SceneSyllable> SceneSyllables =
    [
        new("БА", 6, "Л"), new("БЕ", 17, "Г"), new("ДЕ", 18, "Д"), new("ДО", 15, "Г"), new("ДУ", 11, "Б"),
        new("ЖУ", 9, "К"), new("ЗА", 7, "Л"), new("КИ", 19, "Т"), new("КО", 14, "К"), new("КУ", 12, "Б"),
        new("ЛЕ", 21, "С"), new("ЛЁ", 20, "Д"), new("ЛИ", 22, "С"), new("ЛУ", 4, "Ч"), new("МА", 1, "К"),
        new("МЕ", 24, "Л"), new("МЁ", 23, "Д"), new("МЯ", 25, "Ч"), new("РА", 5, "К"), new("РИ", 26, "Ф"),
        new("РО", 16, "Г"), new("СО", 2, "К"), new("ФЕ", 27, "Я"), new("ХЕ", 28, "К"), new("ЧА", 29, "Й"),
        new("ЧУ", 30, "М"), new("ША", 3, "Г"), new("ЩИ", 31, "Т"),
    ];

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
        SceneTable.TryGetValue(syllable, out var name) ? name : Transliterate(syllable);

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
