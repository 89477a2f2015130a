namespace SyllableSun.Content.Tests;

/// <summary>
/// Lengths and loudness of every shipped clip, decoded as the game decodes them. Speech shares one level; the
/// interface sounds sit about 5 dB below it; a letter on its own says its sound and lasts long enough to be heard.
/// </summary>
public class ClipLevelTests
{
    private static readonly Lazy<Dictionary<string, ClipAudio>> Clips = new(() =>
        Directory.GetFiles(ContentSet.Root, "*.ogg", SearchOption.AllDirectories).ToDictionary(
            f => Path.ChangeExtension(Path.GetRelativePath(ContentSet.Root, f), null).Replace('\\', '/'), ClipAudio.Measure));

    private static IEnumerable<KeyValuePair<string, ClipAudio>> Speech =>
        Clips.Value.Where(c => c.Key.StartsWith(ContentPaths.SoundFolder + "/", StringComparison.Ordinal));

    private static double SpeechLevel => Median(Speech.Select(c => c.Value.LevelDb));

    [Fact]
    public void Speech_clips_share_one_level()
    {
        double median = SpeechLevel;
        Assert.InRange(median, -21, -15);
        var off = Speech.Where(c => Math.Abs(c.Value.LevelDb - median) > 3).Select(c => $"{c.Key} {c.Value.LevelDb:0.0} dB").ToList();
        Assert.True(off.Count == 0, $"more than 3 dB from the speech level {median:0.0} dB: {string.Join(", ", off)}");
    }

    [Theory]
    [InlineData(ContentPaths.NaviClick)]
    [InlineData(ContentPaths.CardOk)]
    [InlineData(ContentPaths.CardNot)]
    public void Interface_sound_sits_about_5_dB_below_speech(string clip) =>
        Assert.InRange(SpeechLevel - Clips.Value[clip].LevelDb, 4, 7);

    // Shortest and longest clip of each kind, in seconds, silence included.
    [Theory]
    [InlineData(ContentPaths.SoundSlogPrefix, 0.25, 1.0)]
    [InlineData(ContentPaths.SoundWordPrefix, 0.3, 1.5)]
    [InlineData(ContentPaths.SsWordPrefix, 1.2, 3.0)]
    [InlineData(ContentPaths.NsWordPrefix, 1.2, 3.0)]
    [InlineData(ContentPaths.PraisePrefix, 0.5, 2.5)]
    [InlineData(ContentPaths.RightAnswer, 0.5, 2.5)]
    [InlineData(ContentPaths.NaviFolder + "/", 0.1, 1.0)]
    public void Clips_of_a_kind_last_a_fitting_time(string prefix, double shortest, double longest)
    {
        var kind = Clips.Value.Where(c => c.Key.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(kind);
        Assert.All(kind, c => Assert.True(c.Value.Seconds >= shortest && c.Value.Seconds <= longest,
            $"{c.Key} lasts {c.Value.Seconds:0.00} s, outside {shortest}..{longest} s"));
    }

    public static TheoryData<string> Letters() =>
        new(SyllableTables.SoundNames.Keys.Where(k => k.Length == 1));

    // A vowel is itself and a continuant is held: both sound for a while. A stop is its short sound with a faint
    // vowel, which its name («бэ») would outlast.
    private const string Sustained = "АОУЫЭИЕЁЮЯМНЛРВСЗШЖФХЩ";
    private const double ShortestLetterClip = 0.25, ShortestVowel = 0.25, ShortestHeld = 0.4, LongestStop = 0.2;

    [Theory]
    [MemberData(nameof(Letters))]
    public void Letter_clip_says_the_sound_long_enough_to_hear(string letter)
    {
        var clip = Clips.Value[ContentPaths.SoundSlog(SyllableTables.SoundNames[letter])];
        Assert.True(clip.Seconds >= ShortestLetterClip, $"{letter}: the clip lasts {clip.Seconds:0.00} s");
        if (!Sustained.Contains(letter))
            Assert.True(clip.SoundingSeconds <= LongestStop, $"{letter}: sounds {clip.SoundingSeconds:0.00} s, as long as a letter name");
        else
        {
            double shortest = "АОУЫЭИЕЁЮЯ".Contains(letter) ? ShortestVowel : ShortestHeld;
            Assert.True(clip.SoundingSeconds >= shortest, $"{letter}: sounds only {clip.SoundingSeconds:0.00} s");
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
