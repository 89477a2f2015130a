using System.Buffers;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// Picks four wrong cards for a syllable when the word list leaves them out:
/// the same consonants with another vowel, or the same vowel after a similar
/// consonant, keeping Russian spelling rules so no card teaches a misspelling.
/// </summary>
public static class Distractors
{
    /// <summary>Wrong cards per syllable: all the cards of a field but the right one.</summary>
    public const int Count = WordLayout.CandidatesPerSyllable - 1;

    private static readonly SearchValues<char> VowelLetters = SearchValues.Create("АОУЫЭИЕЯЁЮ");

    private static readonly Dictionary<char, string> SimilarVowels = new()
    {
        ['А'] = "ОУЫИЕ", ['О'] = "АУЫЕИ", ['У'] = "АОЫИЮ", ['Ы'] = "АОУИЕ", ['И'] = "ЕАОУЯ",
        ['Е'] = "ИАОУЯ", ['Я'] = "АЕЁЮИ", ['Ё'] = "ОЕЯЮА", ['Ю'] = "УЯЁЕА", ['Э'] = "АОЕУИ",
    };

    private static readonly Dictionary<char, string> SimilarConsonants = new()
    {
        ['Б'] = "ПДВМ", ['В'] = "ФБДМ", ['Г'] = "КДХБ", ['Д'] = "ТБГН", ['Ж'] = "ШЗЩЧ", ['З'] = "СЖДВ",
        ['К'] = "ГТХП", ['Л'] = "РМНД", ['М'] = "НЛБП", ['Н'] = "МЛДТ", ['П'] = "БТКМ", ['Р'] = "ЛНДМ",
        ['С'] = "ЗШЦТ", ['Т'] = "ДПКН", ['Ф'] = "ВПХБ", ['Х'] = "КГФ", ['Ц'] = "СЧТЗ", ['Ч'] = "ЩЦШТ",
        ['Ш'] = "ЩЖСЧ", ['Щ'] = "ШЧСЖ", ['Й'] = "НЛМ",
    };

    // Cards a parent would not want on the screen.
    private static readonly string[] Unwanted = ["ХУ", "ХЕР", "ЖОП", "БЛЯ", "СУК", "ПИЗ", "ЕБ", "ЁБ", "СРА", "ССА", "ПИС", "ГОВН", "ДЕРЬ", "ПУК"];

    public static IReadOnlyList<string> For(string syllable)
    {
        int v = syllable.AsSpan().IndexOfAny(VowelLetters);
        if (v < 0) throw new FormatException($"'{syllable}' has no vowel");
        string onset = syllable[..v], coda = syllable[(v + 1)..];
        char vowel = syllable[v];

        var byVowel = SimilarVowels[vowel].Select(alt => onset + alt + coda);
        IEnumerable<string> byConsonant = [];
        if (onset.Length > 0 && !onset.Contains('Ь') && SimilarConsonants.TryGetValue(onset[^1], out var sims))
            byConsonant = sims.Select(c => onset[..^1] + c + vowel + coda);
        else if (onset.Length == 0 && coda.Length > 0 && SimilarConsonants.TryGetValue(coda[0], out var codaSims))
            byConsonant = codaSims.Select(c => vowel + c.ToString() + coda[1..]);

        var picked = new List<string>();
        var vowelQueue = new Queue<string>(byVowel.Where(IsAcceptable));
        var consQueue = new Queue<string>(byConsonant.Where(IsAcceptable));
        // Alternate the two kinds so a child has to look at both letters.
        while (picked.Count < Count && (vowelQueue.Count > 0 || consQueue.Count > 0))
        {
            foreach (var q in new[] { vowelQueue, consQueue })
            {
                while (q.Count > 0 && picked.Count < Count)
                {
                    var c = q.Dequeue();
                    if (c != syllable && !picked.Contains(c)) { picked.Add(c); break; }
                }
            }
        }
        if (picked.Count < Count) throw new FormatException($"cannot find four distractors for '{syllable}'; list them in the word file");
        return picked;
    }

    public static bool IsAcceptable(string card)
    {
        if (Unwanted.Any(card.Contains)) return false;
        for (int i = 1; i < card.Length; i++)
        {
            char a = card[i - 1], b = card[i];
            if ("ЖШЧЩ".Contains(a) && "ЫЯЮЭ".Contains(b)) return false;
            if ("КГХ".Contains(a) && "ЫЯЁЮЭ".Contains(b)) return false;
            if (a == 'Ц' && "ЯЁЮЭ".Contains(b)) return false;
            if ("ЧЩ".Contains(a) && b == 'Ё') return false;
        }
        return true;
    }
}
