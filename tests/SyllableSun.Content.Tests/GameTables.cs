namespace SyllableSun.Content.Tests;

/// <summary>
/// The syllable scene's fixed tables, written out here independently of the builder so the
/// content is checked against what the game looks up, not against the builder's own copy.
/// </summary>
public static class GameTables
{
    /// <summary>Task syllable, picture number and final letter.</summary>
    public static readonly (string Syllable, int Picture, string Final)[] Syllables =
    [
        ("БА", 6, "Л"), ("БЕ", 17, "Г"), ("ДЕ", 18, "Д"), ("ДО", 15, "Г"), ("ДУ", 11, "Б"), ("ЖУ", 9, "К"), ("ЗА", 7, "Л"),
        ("КИ", 19, "Т"), ("КО", 14, "К"), ("КУ", 12, "Б"), ("ЛЕ", 21, "С"), ("ЛЁ", 20, "Д"), ("ЛИ", 22, "С"), ("ЛУ", 4, "Ч"),
        ("МА", 1, "К"), ("МЕ", 24, "Л"), ("МЁ", 23, "Д"), ("МЯ", 25, "Ч"), ("РА", 5, "К"), ("РИ", 26, "Ф"), ("РО", 16, "Г"),
        ("СО", 2, "К"), ("ФЕ", 27, "Я"), ("ХЕ", 28, "К"), ("ЧА", 29, "Й"), ("ЧУ", 30, "М"), ("ША", 3, "Г"), ("ЩИ", 31, "Т"),
    ];

    /// <summary>Letters and syllables with their sound names; every other key maps to "empty".</summary>
    public static readonly Dictionary<string, string> SoundNames = new()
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

    public static string SoundName(string key) => SoundNames.TryGetValue(key, out var n) ? n : "empty";
}
