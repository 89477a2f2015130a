using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// Every spoken clip of the game, synthesised with espeak-ng's Russian voice, then trimmed,
/// brought to one loudness and written as mono OGG Vorbis.
/// </summary>
public static partial class Speech
{
    public sealed record Clip(string Path, string Text, int Rate);

    public const int WordRate = 115, PhraseRate = 125, SyllableRate = 105;
    private const double TargetRmsDb = -19, PeakCeilingDb = -1.5;

    public static readonly string[] Praise = ["Молодец!", "Умница!", "Отлично!", "Ура! Получилось!"];
    public const string RightAnswer = "Правильно!";

    public static void WriteAll(string content, IReadOnlyList<WordEntry> words, Toolchain tools)
    {
        Output.Clear(content, ContentPaths.SoundFolder);
        var clips = AllClips(words);
        var temp = Directory.CreateTempSubdirectory("syllablesun-speech-");
        var report = new ConcurrentBag<string>();
        try
        {
            Parallel.ForEach(clips, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, clip =>
            {
                var target = ContentFiles.Sound(content, clip.Path);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                var stem = Path.Combine(temp.FullName, clip.Path.Replace('/', '_'));
                Toolchain.Run("espeak-ng", $"-v ru -s {clip.Rate} -w \"{stem}.raw.wav\" \"{clip.Text.Replace("\"", "")}\"");
                // Trim the silence espeak-ng leaves around speech, then even out the syllables' loudness with a gentle
                // compressor so that one gain brings every clip to the same level without clipping its peaks.
                Toolchain.Run("sox", $"-R \"{stem}.raw.wav\" -b 16 \"{stem}.trim.wav\" remix 1 rate 44100 silence 1 0.01 0.2% reverse silence 1 0.01 0.2% reverse " +
                    "compand 0.005,0.12 6:-50,-50,-30,-22,-12,-9,0,-4 0 -60 0.005 pad 0.05 0.12");
                var (rms, peak, length) = Measure(stem + ".trim.wav");
                double gain = Math.Min(TargetRmsDb - rms, PeakCeilingDb - peak);
                Toolchain.Run("sox", $"-R \"{stem}.trim.wav\" \"{stem}.wav\" gain {gain.ToString("0.00", CultureInfo.InvariantCulture)}");
                Toolchain.EncodeOgg(stem + ".wav", target, clip.Path);
                report.Add($"{clip.Path}\t{length:0.00}s\trms {rms + gain:0.0} dB\tpeak {peak + gain:0.0} dB\t{clip.Text}");
            });
        }
        finally
        {
            temp.Delete(recursive: true);
        }
        var reportPath = Path.Combine(Path.GetDirectoryName(content)!, "tools", ".cache", "speech-report.tsv");
        Directory.CreateDirectory(Path.GetDirectoryName(reportPath)!);
        File.WriteAllLines(reportPath, report.Order(StringComparer.Ordinal));
    }

    /// <summary>All clips: word, introduction and question per word; every syllable and letter a card, field or the scene names; praise.</summary>
    public static List<Clip> AllClips(IReadOnlyList<WordEntry> words)
    {
        var clips = new Dictionary<string, Clip>();
        void Add(Clip c)
        {
            if (clips.TryGetValue(c.Path, out var old) && old.Text != c.Text)
                throw new BuildException($"two different texts want the clip {c.Path}: '{old.Text}' and '{c.Text}'");
            clips[c.Path] = c;
        }

        foreach (var w in words)
        {
            var spoken = SpokenWord(w);
            Add(new(ContentPaths.SoundWord(w.SoundName), spoken, WordRate));
            Add(new(ContentPaths.SsWord(w.SoundName), "Собери слово: " + spoken, PhraseRate));
            Add(new(ContentPaths.NsWord(w.SoundName), "Найди слово: " + spoken, PhraseRate));
            foreach (var s in w.Syllables) Add(SyllableClip(s));
        }
        foreach (var row in SyllableTables.Syllables)
        {
            Add(new(ContentPaths.SoundWord(Tables.SceneWordName(row)), row.Word.ToLowerInvariant(), WordRate));
            Add(SyllableClip(row.Syllable));
            foreach (var letter in row.Syllable) Add(SyllableClip(letter.ToString()));
        }
        foreach (var key in SyllableTables.SoundNames.Keys) Add(SyllableClip(key));
        if (Praise.Length != ContentPaths.PraiseCount)
            throw new BuildException($"the game plays {ContentPaths.PraiseCount} praise clips, but {Praise.Length} praise texts are given");
        for (int i = 0; i < Praise.Length; i++) Add(new(ContentPaths.Praise(i + 1), Praise[i], PhraseRate));
        Add(new(ContentPaths.RightAnswer, RightAnswer, PhraseRate));
        return clips.Values.OrderBy(c => c.Path, StringComparer.Ordinal).ToList();
    }

    private static Clip SyllableClip(string syllable) =>
        new(ContentPaths.SoundSlog(SoundNames.ForSyllable(syllable)), syllable.ToLowerInvariant(), SyllableRate);

    /// <summary>
    /// The word as espeak-ng should read it. Where its dictionary stresses another syllable than the word list,
    /// the word is passed as phonemes with the stress mark moved, since the voice ignores written accents.
    /// </summary>
    public static string SpokenWord(WordEntry w)
    {
        var text = w.Word.ToLowerInvariant();
        var phonemes = Toolchain.Run("espeak-ng", $"-v ru -q -x \"{text}\"").Trim();
        var vowels = VowelPhoneme().Matches(phonemes.Replace("@-", "")).Select(m => m.Index).ToList();
        var plain = phonemes.Replace("@-", "");
        int stressAt = plain.IndexOf('\'');
        int stressed = vowels.Count(i => i < stressAt) + 1;
        if (stressAt < 0 || vowels.Count != w.Syllables.Count)
            throw new BuildException($"espeak-ng reads {w.Word} as '{phonemes}', which does not show {w.Syllables.Count} syllables; check the word");
        if (stressed == w.Stress) return text;
        var unstressed = plain.Remove(stressAt, 1);
        var target = VowelPhoneme().Matches(unstressed)[w.Stress - 1].Index;
        return "[[" + unstressed.Insert(target, "'") + "]]";
    }

    private static (double Rms, double Peak, double Length) Measure(string wav)
    {
        var stats = Toolchain.Run("sox", $"-R \"{wav}\" -n stats");
        double Get(string label) => double.Parse(Regex.Match(stats, label + @"\s+(-?[\d.]+|-inf)").Groups[1].Value.Replace("-inf", "-120"), CultureInfo.InvariantCulture);
        return (Get("RMS lev dB"), Get("Pk lev dB"), Get("Length s"));
    }

    [GeneratedRegex("[aAoOuUiIeEyY8V@]")]
    private static partial Regex VowelPhoneme();
}
