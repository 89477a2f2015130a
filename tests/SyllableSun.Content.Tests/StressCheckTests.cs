using System.Text;
using SyllableSun.ContentBuilder;

namespace SyllableSun.Content.Tests;

/// <summary>
/// The builder's stress guard, against a stand-in for the voice: it reads a word without a stress mark as it reads
/// the word marked where its dictionary stresses it, and any other text as itself.
/// </summary>
public class StressCheckTests
{
    private const int Line = 41;

    private static WordEntry Word(string syllables, string stress) =>
        new(1, syllables.Split('-'), int.Parse(stress.TrimEnd(WordSource.StressMeantMark)), "word", [], "bounce", 12, [], Line)
        {
            StressMeant = stress.EndsWith(WordSource.StressMeantMark),
        };

    /// <summary>A voice whose dictionary stresses <paramref name="dictionary"/> (the word with its mark), or nothing when null.</summary>
    private static Func<string, byte[]> Voice(string plain, string? dictionary) =>
        text => Encoding.UTF8.GetBytes(text == plain && dictionary != null ? dictionary : text);

    [Theory]
    [InlineData("ЗА-ЯЦ", "1", "за́яц", "заяц")]
    [InlineData("ПО-МИ-ДОР", "3", "помидо́р", "помидор")]
    // The mark goes after the syllable's vowel, wherever it stands in the syllable.
    [InlineData("ОСЬ-МИ-НОГ", "3", "осьмино́г", "осьминог")]
    // The voice reads ме́лок; the list means мело́к, so the voice gets the word with its stress written.
    [InlineData("МЕ-ЛОК", "2!", "ме́лок", "мело́к")]
    [InlineData("УТ-КА", "1!", "утка́", "у́тка")]
    public void Agreeing_or_meant_stress_gives_what_the_voice_reads(string syllables, string stress, string dictionary, string spoken)
    {
        var w = Word(syllables, stress);
        Assert.Equal(spoken, Speech.StressedText(w, Voice(w.Word.ToLowerInvariant(), dictionary)));
    }

    [Theory]
    [InlineData("ЗА-ЯЦ", "2", "за́яц", "gives stress 2, but the voice stresses syllable 1")]
    [InlineData("БА-БОЧ-КА", "3", "ба́бочка", "gives stress 3, but the voice stresses syllable 1")]
    [InlineData("МЕ-ЛОК", "2", "ме́лок", "write 2! if the voice is wrong")]
    // A mark that is no longer needed would hide the next real disagreement on that line.
    [InlineData("ЛИ-СА", "2!", "лиса́", "drop the mark")]
    [InlineData("КО-ЗА", "2", null, "the voice reads it with no stress a mark would give")]
    public void Any_other_disagreement_stops_the_build_at_the_words_line(string syllables, string stress, string? dictionary, string fault)
    {
        var w = Word(syllables, stress);
        var e = Assert.Throws<BuildException>(() => Speech.StressedText(w, Voice(w.Word.ToLowerInvariant(), dictionary)));
        Assert.StartsWith($"{WordSource.ListFile}:{Line}: ", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
