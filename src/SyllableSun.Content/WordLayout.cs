namespace SyllableSun.Content;

/// <summary>
/// The layout of the word table "CSV/words" as the game reads it: the text split on commas and line feeds alike,
/// 32 two-syllable records followed by 32 three-syllable records. A record holds the word, its task number, its
/// syllable count, the word's sound name, one sound name per syllable, then per syllable five cards (the right one
/// first), and ends with the empty element its line's closing comma makes.
/// </summary>
public static class WordLayout
{
    /// <summary>Records of each syllable count.</summary>
    public const int WordsPerLength = 32;

    /// <summary>All records; task numbers run from 1 to this.</summary>
    public const int WordCount = 2 * WordsPerLength;

    /// <summary>Cards dealt for one syllable: the right one and four others.</summary>
    public const int CandidatesPerSyllable = 5;

    // Offsets of the elements from the start of a record.
    public const int Word = 0;
    public const int Number = 1;
    public const int FieldCount = 2;
    public const int SoundName = 3;
    public const int SyllableSounds = 4;

    /// <summary>Elements per two-syllable record, closing element included.</summary>
    public const int TwoSyllableStride = SyllableSounds + 2 * (1 + CandidatesPerSyllable) + 1;

    /// <summary>Elements per three-syllable record, closing element included.</summary>
    public const int ThreeSyllableStride = SyllableSounds + 3 * (1 + CandidatesPerSyllable) + 1;

    /// <summary>Index of the first three-syllable record.</summary>
    public const int ThreeSyllableStart = WordsPerLength * TwoSyllableStride;

    /// <summary>Elements of the whole table, with the empty one after its final line feed.</summary>
    public const int ElementCount = ThreeSyllableStart + WordsPerLength * ThreeSyllableStride + 1;

    /// <summary>Elements per record of <paramref name="fields"/> syllables, closing element included.</summary>
    public static int Stride(int fields) => SyllableSounds + fields * (1 + CandidatesPerSyllable) + 1;

    /// <summary>Syllables of the word with task number <paramref name="task"/> (1 to 64).</summary>
    public static int FieldsOf(int task) => task <= WordsPerLength ? 2 : 3;

    /// <summary>Index of the first element of the record of task <paramref name="task"/> (1 to 64).</summary>
    public static int RecordStart(int task) => task <= WordsPerLength
        ? (task - 1) * TwoSyllableStride
        : ThreeSyllableStart + (task - 1 - WordsPerLength) * ThreeSyllableStride;

    /// <summary>Offset of the sound name of syllable <paramref name="field"/> (0-based).</summary>
    public static int SyllableSound(int field) => SyllableSounds + field;

    /// <summary>Offset of the first card of syllable <paramref name="field"/> (0-based) in a record of <paramref name="fields"/> syllables.</summary>
    public static int Candidates(int fields, int field) => SyllableSounds + fields + field * CandidatesPerSyllable;
}
