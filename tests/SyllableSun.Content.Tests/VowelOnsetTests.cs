using SyllableSun.ContentBuilder;

namespace SyllableSun.Content.Tests;

/// <summary>Where the builder cuts a letter from its syllable, on made-up syllables whose vowel start is known.</summary>
public class VowelOnsetTests
{
    private const int Rate = 44100;

    /// <summary>An «а»-like vowel: a 200 Hz voice whose harmonics are strongest near 700 and 1200 Hz.</summary>
    private static IEnumerable<double> Vowel(double seconds, double amplitude = 0.3) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * Enumerable.Range(1, 20).Sum(h =>
        {
            double hz = 200 * h, weight = Math.Exp(-Math.Pow((hz - 700) / 250, 2)) + 0.6 * Math.Exp(-Math.Pow((hz - 1200) / 300, 2)) + 0.02;
            return weight * Math.Sin(2 * Math.PI * hz * i / Rate);
        }) / 3);

    /// <summary>A hiss like «с»: white noise with its low end taken off.</summary>
    private static List<double> Hiss(double seconds)
    {
        var random = new Random(7);
        double last = 0;
        return Enumerable.Range(0, (int)(seconds * Rate)).Select(_ => { double x = random.NextDouble() - 0.5, y = x - last; last = x; return 0.3 * y; }).ToList();
    }

    /// <summary>A nasal murmur like «м»: the voice's low end alone.</summary>
    private static IEnumerable<double> Murmur(double seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => 0.3 * Math.Sin(2 * Math.PI * 200 * i / Rate) + 0.05 * Math.Sin(2 * Math.PI * 400 * i / Rate));

    private static short[] Samples(params IEnumerable<double>[] parts) =>
        parts.SelectMany(p => p).Select(x => (short)Math.Round(x * short.MaxValue)).ToArray();

    public static TheoryData<string, short[], bool, double> Syllables() => new()
    {
        { "hiss", Samples(Hiss(0.15), Vowel(0.3)), false, 0.15 },
        { "murmur", Samples(Murmur(0.12), Vowel(0.3)), false, 0.12 },
        // A tap: vowel-shaped on both sides of a short closure, so only the dip in loudness shows where it ends.
        { "tap", Samples(Vowel(0.05), Vowel(0.03, 0.01), Vowel(0.3)), true, 0.08 },
    };

    [Theory]
    [MemberData(nameof(Syllables))]
    public void The_vowel_starts_where_the_consonant_ends(string consonant, short[] samples, bool vowelLike, double expected)
    {
        double found = VowelOnset.Seconds(samples, Rate, vowelLike);
        Assert.True(Math.Abs(found - expected) <= 0.02, $"{consonant}: vowel found at {found:0.000} s, not {expected:0.000} s");
    }
}
