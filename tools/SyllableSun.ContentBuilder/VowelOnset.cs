using System.Numerics;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// Where the vowel of a spoken consonant-vowel syllable starts, found from the sound alone: the voice gives no
/// timings. The syllable's later part is its vowel; the vowel starts at the first moment whose spectrum has the
/// vowel's shape (its band levels relative to the loudest band). A consonant shaped like the vowel itself (the
/// tap of Р) ends instead with the syllable's deepest dip in loudness, the tap's closure.
/// </summary>
public static class VowelOnset
{
    private const int Window = 1024;
    private const double HopSeconds = 0.01;

    // Bands roughly a critical band or more wide: low enough for a nasal's murmur, high enough for a hiss.
    private static readonly double[] BandEdges = [0, 300, 600, 1000, 1600, 2500, 4000, 7000, 11000];

    /// <summary>The vowel's shape is taken from this part of the syllable, as shares of its length.</summary>
    private const double VowelFrom = 0.5, VowelTo = 0.8;

    /// <summary>A frame whose band levels differ from the vowel's by more than this (RMS over the bands, in dB) is no longer vowel.</summary>
    public const double ShapeDistanceDb = 8;

    /// <summary>The syllable is under way once a frame comes this close to the loudest; a dip is looked for after it.</summary>
    private const double StartBelowPeakDb = 6;

    /// <summary>
    /// The vowel's start in seconds from the first sample; the syllable is trimmed of silence and mono.
    /// <paramref name="vowelLike"/> says the consonant is shaped like the vowel, so it ends at the dip.
    /// </summary>
    public static double Seconds(ReadOnlySpan<short> samples, int rate, bool vowelLike = false)
    {
        int hop = (int)(rate * HopSeconds);
        var shapes = new List<double[]>();
        var levels = new List<double>();
        for (int start = 0; start + Window <= samples.Length; start += hop)
        {
            var frame = samples.Slice(start, Window);
            shapes.Add(Shape(frame, rate));
            double sum = 0;
            foreach (short x in frame) sum += (double)x * x;
            levels.Add(10 * Math.Log10(sum / Window + 1));
        }
        if (shapes.Count < 4) throw new BuildException("a syllable too short to find its vowel in");

        int from = (int)(shapes.Count * VowelFrom), to = Math.Max(from + 1, (int)(shapes.Count * VowelTo));
        var vowel = new double[BandEdges.Length - 1];
        for (int b = 0; b < vowel.Length; b++)
            vowel[b] = shapes.Skip(from).Take(to - from).Select(s => s[b]).Order().ElementAt((to - from) / 2);

        int first = shapes.FindIndex(s => Distance(s, vowel) <= ShapeDistanceDb);
        if (vowelLike)
        {
            double peak = levels.Max();
            int begun = levels.FindIndex(l => l >= peak - StartBelowPeakDb);
            int dip = Enumerable.Range(begun + 1, Math.Max(1, from - begun - 1)).MinBy(f => levels[f]);
            first = dip + 1;
        }
        // A frame stands for the middle of its window.
        return (first * hop + Window / 2.0) / rate;
    }

    private static double Distance(double[] a, double[] b) =>
        Math.Sqrt(a.Zip(b, (x, y) => (x - y) * (x - y)).Average());

    /// <summary>Band levels in dB relative to the loudest band, under a Hann window.</summary>
    private static double[] Shape(ReadOnlySpan<short> frame, int rate)
    {
        var bins = new Complex[Window];
        for (int i = 0; i < Window; i++) bins[i] = frame[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Window - 1)));
        Fft(bins);
        var bands = new double[BandEdges.Length - 1];
        for (int k = 1; k < Window / 2; k++)
        {
            double hz = k * (double)rate / Window;
            int band = Array.FindLastIndex(BandEdges, e => e <= hz);
            if (band < bands.Length) bands[band] += bins[k].Magnitude * bins[k].Magnitude;
        }
        var db = bands.Select(e => 10 * Math.Log10(e + 1)).ToArray();
        double top = db.Max();
        return db.Select(d => d - top).ToArray();
    }

    private static void Fft(Complex[] x)
    {
        int n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * w;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
