/*
 * Checks the two syllable tables as the scene reads them, first their raw form and then their
 * contents. The expected syllables, pictures and sound names come from SyllableTables, and each
 * entry is followed to its clip or picture on disk.
 */
using static SyllableSun.Content.Tests.ContentSet;

namespace SyllableSun.Content.Tests;

public class SyllableTableTests
{
    // The scene splits on commas only: a blank, a line break or a trailing comma becomes part of an element.
    [Theory]
    [InlineData(ContentPaths.Slogi)]
    [InlineData(ContentPaths.SlogiWords)]
    public void Table_is_one_line_of_elements_joined_by_single_commas(string path)
    {
        var bytes = TextBytes(path);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte-order mark");
        var text = Text(path);
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain('\r', text);
        Assert.DoesNotContain(' ', text);
        Assert.All(text.Split(','), e => Assert.NotEqual("", e));
    }

    [Fact]
    public void Slogi_lists_every_task_syllable_once_and_SlogiWords_pairs_each_with_a_spoken_word()
    {
        var slogi = Text(ContentPaths.Slogi).Split(',');
        var words = Text(ContentPaths.SlogiWords).Split(',');
        Assert.Equal(slogi.Length, words.Length);
        // Sorting both sides leaves the table free to use its own order, while a missing, extra or
        // repeated syllable still fails.
        Assert.Equal(SyllableTables.Syllables.Select(s => s.Syllable).Order(StringComparer.Ordinal), slogi.Order(StringComparer.Ordinal));
        Assert.Equal(words.Length, words.Distinct().Count());
        Assert.All(words, w => Assert.True(File.Exists(SoundFile(ContentPaths.SoundWord(w))), $"no word clip for {w}"));
    }

    [Fact]
    public void Every_syllable_and_letter_the_scene_can_name_has_its_clip_and_picture()
    {
        foreach (var (syllable, picture, _) in SyllableTables.Syllables)
        {
            Assert.True(File.Exists(SpriteFile(ContentPaths.AnimationFrame(picture, 0))), $"{syllable}: no picture {picture}");
            // Three clips are needed per syllable: the whole, its first letter and its second. МА
            // gives МА, М and А. A syllable of one letter would throw at the second slice.
            foreach (var key in new[] { syllable, syllable[..1], syllable[1..2] })
                Assert.True(File.Exists(SoundFile(ContentPaths.SoundSlog(SyllableTables.SoundName(key)))), $"no clip for {key}");
        }
    }
}
