using SyllableSun.ContentBuilder;

namespace SyllableSun.Content.Tests;

/// <summary>The builder's stress guard, on words as espeak-ng's dictionary reads them (phonemes as `espeak-ng -x` prints them).</summary>
public class StressCheckTests
{
    private const int Line = 41;

    private static WordEntry Word(string syllables, string stress) =>
        new(1, syllables.Split('-'), int.Parse(stress.TrimEnd(WordSource.StressMeantMark)), "word", [], "bounce", 12, [], Line)
        {
            StressMeant = stress.EndsWith(WordSource.StressMeantMark),
        };

    [Theory]
    [InlineData("ЗА-ЯЦ", "1", "z'Ajats", "заяц")]
    [InlineData("БА-БОЧ-КА", "1", "b'AbVtS;ka#", "бабочка")]
    [InlineData("ПО-МИ-ДОР", "3", "pVm;id'or", "помидор")]
    // espeak-ng's linking schwa before an initial Р is no syllable of its own.
    [InlineData("РА-ЧОК", "2", "@-ratS;'ok", "рачок")]
    // The dictionary says ли́са; the list means лиса́, so the voice gets phonemes with the stress moved.
    [InlineData("ЛИ-СА", "2!", "l;'isa#", "[[l;is'a#]]")]
    [InlineData("КРО-КО-ДИЛ", "1!", "k@-rVkVd;'il", "[[kr'VkVd;il]]")]
    public void Agreeing_or_meant_stress_gives_what_the_voice_reads(string syllables, string stress, string phonemes, string spoken) =>
        Assert.Equal(spoken, Speech.StressedText(Word(syllables, stress), phonemes));

    [Theory]
    [InlineData("ЗА-ЯЦ", "2", "z'Ajats", "gives stress 2, but espeak-ng's dictionary stresses syllable 1")]
    [InlineData("БА-БОЧ-КА", "2", "b'AbVtS;ka#", "gives stress 2, but espeak-ng's dictionary stresses syllable 1")]
    [InlineData("ЛИ-СА", "2", "l;'isa#", "write 2! if the dictionary is wrong")]
    // A mark that is no longer needed would hide the next real disagreement on that line.
    [InlineData("КО-ЗА", "2!", "kVz'A", "drop the mark")]
    [InlineData("КО-ЗА", "2", "kVzA", "does not show 2 syllables")]
    public void Any_other_disagreement_stops_the_build_at_the_words_line(string syllables, string stress, string phonemes, string fault)
    {
        var e = Assert.Throws<BuildException>(() => Speech.StressedText(Word(syllables, stress), phonemes));
        Assert.StartsWith($"{WordSource.ListFile}:{Line}: ", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
