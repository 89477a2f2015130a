/*
 * Checks the word table that the game reads by position, from its raw bytes up to the meaning of
 * each record. Text and TextBytes give the file itself, WordElements the flat list of its
 * elements, and Records that list cut into one record per task. WordLayout supplies the counts,
 * offsets and strides, so a change of layout there has to be matched by the table. Later tests
 * rely on the record shape that the earlier ones check, so when several fail, start with the line
 * and stride tests.
 */
using static SyllableSun.Content.Tests.ContentSet;

namespace SyllableSun.Content.Tests;

public class WordTableTests
{
    /// <summary>
    /// Capitals only, Ё included. A Latin letter that looks the same, such as A or C, is not in the
    /// set and fails.
    /// </summary>
    private static readonly HashSet<char> Cyrillic = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ".ToHashSet();

    [Fact]
    public void Table_is_one_record_per_line_each_ending_in_a_comma()
    {
        var bytes = TextBytes(ContentPaths.Words);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte-order mark");
        var text = Text(ContentPaths.Words);
        Assert.DoesNotContain('\r', text);
        Assert.DoesNotContain(' ', text);
        var lines = text.Split('\n');
        // A text that ends in a line feed splits into one extra, empty piece, which is why the
        // count below takes one off.
        Assert.Equal("", lines[^1]);
        Assert.Equal(WordLayout.WordCount, lines.Length - 1);
        Assert.All(lines[..^1], l => Assert.EndsWith(",", l));
        // The two-syllable records then the three-syllable ones, plus the empty element after the last line feed.
        Assert.Equal(WordLayout.ElementCount, WordElements.Value.Length);
    }

    [Fact]
    public void Records_sit_at_the_strides_the_game_reads_with_their_own_task_numbers()
    {
        foreach (var (r, i) in Records.Value.Select((r, i) => (r, i)))
        {
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), r.Elements[WordLayout.Number]);
            Assert.Equal(i < WordLayout.WordsPerLength ? "2" : "3", r.Elements[WordLayout.FieldCount]);
            // Only the closing element may be empty. An empty one earlier would mean two commas in
            // a row, or a field left blank.
            Assert.Equal("", r.Elements[^1]);
            Assert.All(r.Elements[..^1], e => Assert.NotEqual("", e));
        }
    }

    [Fact]
    public void Right_cards_spell_the_word_and_every_field_has_five_distinct_cards()
    {
        foreach (var r in Records.Value)
        {
            // Candidate 0 of each field is the right card, so joining the first cards in field
            // order must give the word.
            var right = Enumerable.Range(0, r.Fields).Select(f => r.Candidates(f)[0]);
            Assert.Equal(r.Word, string.Concat(right));
            for (int f = 0; f < r.Fields; f++)
            {
                var cards = r.Candidates(f);
                Assert.Equal(WordLayout.CandidatesPerSyllable, cards.Distinct().Count());
                Assert.All(cards, c => Assert.True(c.Length > 0 && c.All(Cyrillic.Contains), $"{r.Word}: card '{c}' is not capital Cyrillic"));
                // Cards stand 240 units apart with labels of size 95: a fourth letter runs into the next card.
                Assert.All(cards, c => Assert.True(c.Length <= 3, $"{r.Word}: card '{c}' is too long for its card"));
            }
        }
    }

    [Fact]
    public void A_task_word_appears_only_as_the_first_element_of_its_own_record()
    {
        var all = WordElements.Value;
        // The whole table is searched, not just the record, so a wrong card or a sound name that
        // equals a task word fails too. The one index allowed is the record's own start.
        foreach (var r in Records.Value)
            Assert.Equal([r.Start], Enumerable.Range(0, all.Length).Where(i => all[i] == r.Word));
    }

    [Fact]
    public void Sound_names_are_file_safe_unique_per_word_and_agree_with_the_syllable_scene()
    {
        static bool Safe(string n) => n.Length > 0 && n.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_');
        var records = Records.Value;
        Assert.Equal(WordLayout.WordCount, records.Select(r => r.SoundName).Distinct().Count());
        foreach (var r in records)
        {
            Assert.True(Safe(r.SoundName), $"{r.Word}: word sound name '{r.SoundName}'");
            var names = r.SyllableSoundNames.ToArray();
            for (int f = 0; f < r.Fields; f++)
            {
                Assert.True(Safe(names[f]), $"{r.Word}: syllable sound name '{names[f]}'");
                var syllable = r.Candidates(f)[0];
                // A syllable that the syllable scene lacks has no name to agree with, so it is
                // passed over here and checked only for safety and, below, for uniqueness.
                if (SyllableTables.SoundNames.TryGetValue(syllable, out var expected)) Assert.Equal(expected, names[f]);
            }
        }
        // One name must mean one syllable, or a field would speak another syllable's clip.
        var bySyllable = records.SelectMany(r => Enumerable.Range(0, r.Fields).Select(f => (Syllable: r.Candidates(f)[0], Name: r.SyllableSoundNames.ElementAt(f))));
        // This looks one way only: a name shared by two syllables fails, but one syllable under
        // two names passes here.
        Assert.All(bySyllable.GroupBy(p => p.Name), g => Assert.Single(g.Select(p => p.Syllable).Distinct()));
    }

    [Fact]
    public void Words_are_unique_and_the_word_lists_split_two_from_three_syllables()
    {
        var records = Records.Value;
        Assert.Equal(WordLayout.WordCount, records.Select(r => r.Word).Distinct().Count());
        // The two-syllable records must all come first, since the stride changes once, at index
        // WordsPerLength.
        Assert.All(records.Take(WordLayout.WordsPerLength), r => Assert.Equal(WordLayout.TwoSyllableStride, r.Elements.Length));
        Assert.All(records.Skip(WordLayout.WordsPerLength), r => Assert.Equal(WordLayout.ThreeSyllableStride, r.Elements.Length));
    }
}
