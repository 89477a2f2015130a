namespace SyllableSun.Content;

/// <summary>
/// One row of the syllable scene: the task syllable, its picture and the letter that ends its word. The picture is
/// a task word's (1 to 64) where that word's picture shows the scene's word too, else one of the scene's own (from 65).
/// </summary>
public sealed record SyllableRow(string Syllable, int Picture, string FinalLetter)
{
    /// <summary>The word the scene builds from the syllable and its final letter.</summary>
    public string Word => Syllable + FinalLetter;
}

/// <summary>
/// The syllable scene's fixed tables. Keys match as whole strings, exactly and case-sensitively: a small letter,
/// a blank or a line break matches no row, and the lookups then give their fallbacks.
/// </summary>
public static class SyllableTables
{
    /// <summary>The sound name of a letter or syllable without a row.</summary>
    public const string NoSoundName = "empty";

    /// <summary>The picture number of a syllable without a row.</summary>
    internal const int NoPicture = -1;

    public static readonly IReadOnlyList<SyllableRow> Syllables =
    [
        new("БА", 65, "Л"), new("БЫ", 74, "К"), new("ДЕ", 18, "Д"), new("ДО", 66, "М"), new("ДУ", 11, "Б"),
        new("ЖУ", 9, "К"), new("ЗА", 67, "Л"), new("КИ", 19, "Т"), new("КО", 68, "Т"), new("КУ", 12, "Б"),
        new("ЛЕ", 69, "В"), new("ЛЁ", 76, "Д"), new("ЛИ", 22, "С"), new("ЛУ", 4, "Ч"), new("МА", 1, "К"),
        new("МЕ", 24, "Л"), new("МЁ", 77, "Д"), new("МЯ", 25, "Ч"), new("РА", 5, "К"), new("РИ", 70, "С"),
        new("РО", 71, "Т"), new("СО", 2, "К"), new("СЫ", 75, "Р"), new("ФЕ", 27, "Я"), new("ЧА", 73, "Й"),
        new("ЧУ", 30, "М"), new("ША", 72, "Р"), new("ЩИ", 31, "Т"),
    ];

    /// <summary>The first picture number of the scene's own pictures, after the task words'.</summary>
    public const int FirstOwnPicture = WordLayout.WordCount + 1;

    /// <summary>Letters and syllables with the sound names their clips are named by.</summary>
    public static readonly IReadOnlyDictionary<string, string> SoundNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["А"] = "a", ["Б"] = "b", ["Д"] = "d", ["Е"] = "e", ["Ё"] = "yo", ["Ж"] = "zh", ["З"] = "z", ["И"] = "i",
        ["К"] = "k", ["Л"] = "l", ["М"] = "m", ["О"] = "o", ["П"] = "p", ["Р"] = "r", ["С"] = "s", ["Т"] = "t",
        ["У"] = "u", ["Ф"] = "f", ["Ч"] = "ch", ["Ш"] = "sh", ["Щ"] = "sch", ["Ы"] = "y", ["Я"] = "ya",
        ["БА"] = "ba", ["БЫ"] = "by", ["ДЕ"] = "de", ["ДО"] = "do", ["ДУ"] = "du", ["ЖУ"] = "zhu", ["ЗА"] = "za",
        ["КИ"] = "ki", ["КО"] = "ko", ["КУ"] = "ku", ["ЛЕ"] = "le", ["ЛЁ"] = "lio", ["ЛИ"] = "li", ["ЛУ"] = "lu",
        ["МА"] = "ma", ["МЕ"] = "me", ["МЁ"] = "mio", ["МЯ"] = "mia", ["РА"] = "ra", ["РИ"] = "ri", ["РО"] = "ro",
        ["СО"] = "so", ["СЫ"] = "sy", ["ФЕ"] = "fe", ["ЧА"] = "cha", ["ЧУ"] = "chu", ["ША"] = "sha", ["ЩИ"] = "schi",
        ["БО"] = "bo", ["ЗО"] = "zo", ["ЗУ"] = "zu", ["КЕ"] = "ke", ["МО"] = "mo", ["ПА"] = "pa", ["ПО"] = "po",
        ["СЕ"] = "se", ["ТИ"] = "ti", ["ТО"] = "to",
    };

    private static readonly Dictionary<string, SyllableRow> RowsBySyllable =
        Syllables.ToDictionary(r => r.Syllable, StringComparer.Ordinal);

    /// <summary>The sound name of a letter or syllable, or "empty".</summary>
    public static string SoundName(string? key) =>
        key != null && SoundNames.TryGetValue(key, out var name) ? name : NoSoundName;

    /// <summary>The picture number of a task syllable, or -1.</summary>
    public static int PictureNumber(string? syllable) => Row(syllable)?.Picture ?? NoPicture;

    /// <summary>The letter that ends the word of a task syllable, or null.</summary>
    public static string? FinalLetter(string? syllable) => Row(syllable)?.FinalLetter;

    private static SyllableRow? Row(string? syllable) =>
        syllable != null && RowsBySyllable.TryGetValue(syllable, out var row) ? row : null;
}
