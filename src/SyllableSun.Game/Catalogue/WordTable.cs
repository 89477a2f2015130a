using System.Globalization;

namespace SyllableSun.Game.Catalogue;

/// <summary>
/// The fields of the word table by name, read from its elements as the game split them. A record is named by the
/// index of its word, wherever that word is found. A table cut short reads as empty elements and zero numbers
/// rather than stopping the game.
/// </summary>
public readonly struct WordTable(string[] elements)
{
    private readonly string[] _elements = elements;

    public string Element(int index) => index >= 0 && index < _elements.Length ? _elements[index] : "";

    /// <summary>The first index from <paramref name="from"/> on whose element is the word, or -1.</summary>
    /// <remarks>No word is empty: the empty closing elements and the records left out of a damaged table are no word's.</remarks>
    public int IndexOf(string? word, int from = 0) => string.IsNullOrEmpty(word) ? -1 : Array.IndexOf(_elements, word, from);

    /// <summary>The last index whose element is the word, or -1.</summary>
    public int LastIndexOf(string? word) => string.IsNullOrEmpty(word) ? -1 : Array.LastIndexOf(_elements, word);

    /// <summary>The word of task <paramref name="task"/> (1 to 64), found by its place in the table.</summary>
    public string WordOf(int task) => Element(WordLayout.RecordStart(task));

    public int TaskNumber(int record) => NumberAt(record + WordLayout.Number);

    public int FieldCount(int record) => NumberAt(record + WordLayout.FieldCount);

    public string SoundName(int record) => Element(record + WordLayout.SoundName);

    /// <summary>The sound name of syllable <paramref name="field"/> (0-based).</summary>
    public string SyllableSound(int record, int field) => Element(record + WordLayout.SyllableSound(field));

    /// <summary>The five cards of syllable <paramref name="field"/> (0-based) in a record of <paramref name="fields"/> syllables, the right one first.</summary>
    public string[] Candidates(int record, int fields, int field)
    {
        var first = record + WordLayout.Candidates(fields, field);
        var set = new string[WordLayout.CandidatesPerSyllable];
        for (var k = 0; k < set.Length; k++) set[k] = Element(first + k);
        return set;
    }

    /// <summary>The word of the record that follows a record of <paramref name="fields"/> syllables.</summary>
    public string NextWord(int record, int fields) => Element(record + WordLayout.Stride(fields) + WordLayout.Word);

    /// <summary>The task number of the record that follows a record of <paramref name="fields"/> syllables.</summary>
    public int NextTaskNumber(int record, int fields) => TaskNumber(record + WordLayout.Stride(fields));

    private int NumberAt(int index) =>
        int.TryParse(Element(index), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
