namespace SyllableSun.Content;

/// <summary>One word of the table as the game plays it: the word, its syllables with their sounds, and the cards of each.</summary>
/// <param name="Word">The word as shown, in capitals.</param>
/// <param name="TaskNumber">Its number, 1 to 64, which is also its place in the table and the number of its picture.</param>
/// <param name="SoundName">The Latin name its clips are found by.</param>
/// <param name="SyllableSounds">The Latin names of its syllables' clips, one per syllable.</param>
/// <param name="Cards">The five cards of each syllable, the right one first.</param>
public sealed record WordRecord(string Word, int TaskNumber, string SoundName, string[] SyllableSounds, string[][] Cards)
{
    /// <summary>Syllables of the word, and so target fields of its scene: 2 or 3.</summary>
    public int Syllables => SyllableSounds.Length;

    /// <summary>The right card of each syllable, which together spell the word.</summary>
    public string RightCard(int part) => Cards[part][0];

    /// <summary>The record of task <paramref name="task"/> in a table laid out as <see cref="WordLayout"/> says.</summary>
    internal static WordRecord At(string[] elements, int task)
    {
        var start = WordLayout.RecordStart(task);
        var fields = WordLayout.FieldsOf(task);
        var sounds = new string[fields];
        var cards = new string[fields][];
        for (var f = 0; f < fields; f++)
        {
            sounds[f] = elements[start + WordLayout.SyllableSound(f)];
            cards[f] = elements[(start + WordLayout.Candidates(fields, f))..(start + WordLayout.Candidates(fields, f) + WordLayout.CandidatesPerSyllable)];
        }
        return new WordRecord(elements[start + WordLayout.Word], task, elements[start + WordLayout.SoundName], sounds, cards);
    }
}
