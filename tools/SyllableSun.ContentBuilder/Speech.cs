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
    /// <summary>One clip: espeak-ng's text (or [[phonemes]]) and rate; a letter on its own is shaped by its kind of sound.</summary>
    public sealed record Clip(string Path, string Text, int Rate, LetterSounds.Kind? Letter = null);

    public const int WordRate = 115, PhraseRate = 125, SyllableRate = 105;

    /// <summary>The voice's slowest rate, which draws a vowel on its own out (И is otherwise clipped short).</summary>
    public const int LetterRate = 80;
    public const double TargetRmsDb = -19;
    private const double PeakCeilingDb = -1.5;

    /// <summary>How long a held letter («м-м-м») sounds, and the shortest any letter clip may be, silence included.</summary>
    public const double HeldSeconds = 0.45, MinLetterSeconds = 0.25;

    // sox's tempo stretch stutters over the last part of what it stretches, so a held letter is stretched this much
    // further than needed and the stuttering end is cut off.
    private const double CleanStretchShare = 0.7;
    private const double LeadSeconds = 0.05, TailSeconds = 0.12;

    // Trim the silence espeak-ng leaves around speech; then even out the syllables' loudness with a gentle
    // compressor so that one gain brings every clip to the same level without clipping its peaks.
    private const string TrimSilence = "remix 1 rate 44100 silence 1 0.01 0.2% reverse silence 1 0.01 0.2% reverse";
    private const string EvenOut = "compand 0.005,0.12 6:-50,-50,-30,-22,-12,-9,0,-4 0 -60 0.005";

    public static readonly string[] Praise = ["Молодец!", "Умница!", "Отлично!", "Ура! Получилось!"];
    public const string RightAnswer = "Правильно!";

    public static void WriteAll(string content, IReadOnlyList<WordEntry> words)
    {
        // Every word's stress is checked before the old clips go, so a fault in the list leaves the content set as it was.
        var clips = AllClips(words);
        Output.Clear(content, ContentPaths.SoundFolder);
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
                if (clip.Letter is { } kind) ShapeLetter(stem, kind);
                else Toolchain.Run("sox", $"-R \"{stem}.raw.wav\" -b 16 \"{stem}.trim.wav\" {TrimSilence} {EvenOut} pad {F(LeadSeconds)} {F(TailSeconds)}");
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

        var spokenWords = new Dictionary<WordEntry, string>();
        var faults = new List<string>();
        foreach (var w in words)
        {
            try { spokenWords[w] = SpokenWord(w); }
            catch (BuildException e) { faults.Add(e.Message); }
        }
        if (faults.Count > 0) throw new BuildException(string.Join(Environment.NewLine, faults));

        foreach (var w in words)
        {
            var spoken = spokenWords[w];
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

    private static Clip SyllableClip(string syllable)
    {
        var path = ContentPaths.SoundSlog(SoundNames.ForSyllable(syllable));
        if (syllable.Length != 1) return new(path, syllable.ToLowerInvariant(), SyllableRate);
        var sound = LetterSounds.For(syllable[0]);
        return new(path, $"[[{sound.Phonemes}]]", LetterRate, sound.Kind);
    }

    /// <summary>
    /// Trims a letter's raw clip, holds a continuant for <see cref="HeldSeconds"/> by stretching it without changing
    /// its pitch, fades it in and out and pads it to at least <see cref="MinLetterSeconds"/>.
    /// </summary>
    private static void ShapeLetter(string stem, LetterSounds.Kind kind)
    {
        Toolchain.Run("sox", $"-R \"{stem}.raw.wav\" -b 16 \"{stem}.cut.wav\" {TrimSilence}");
        var source = stem + ".cut.wav";
        double length = Measure(source).Length;
        if (kind == LetterSounds.Kind.Held)
        {
            double factor = length * CleanStretchShare / HeldSeconds;
            var stretch = factor < 1 ? $"tempo -s {F(factor)} " : "";
            Toolchain.Run("sox", $"-R \"{source}\" \"{stem}.held.wav\" {stretch}trim 0 {F(HeldSeconds)}");
            source = stem + ".held.wav";
            length = Measure(source).Length;
        }
        // A stop keeps its burst sharp and fades out from about where its schwa starts, so the vowel stays faint;
        // faded after the compressor, which would otherwise lift it back up.
        var (shape, fadeIn, fadeOut) = kind == LetterSounds.Kind.Stop ? ("t", 0.005, length * 0.6) : ("q", 0.03, 0.08);
        double tail = Math.Max(TailSeconds, MinLetterSeconds - LeadSeconds - length);
        Toolchain.Run("sox", $"-R \"{source}\" \"{stem}.trim.wav\" {EvenOut} fade {shape} {F(fadeIn)} -0 {F(fadeOut)} pad {F(LeadSeconds)} {F(tail)}");
    }

    private static string F(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The word as espeak-ng should read it; see <see cref="StressedText"/>.</summary>
    public static string SpokenWord(WordEntry w)
    {
        var phonemes = Toolchain.Run("espeak-ng", $"-v ru -q -x \"{w.Word.ToLowerInvariant()}\"").Trim();
        return StressedText(w, phonemes);
    }

    /// <summary>
    /// The word as espeak-ng should read it, given the phonemes its dictionary reads it with. The list's stress must
    /// agree with the dictionary's, or be marked as meant: then the word is passed as phonemes with the stress mark
    /// moved, since the voice ignores written accents. Any other disagreement is a fault in the list, reported at its line.
    /// </summary>
    public static string StressedText(WordEntry w, string phonemes)
    {
        var text = w.Word.ToLowerInvariant();
        var at = $"{WordSource.ListFile}:{w.Line}";
        var plain = phonemes.Replace("@-", "");
        var vowels = VowelPhoneme().Matches(plain).Select(m => m.Index).ToList();
        int stressAt = plain.IndexOf('\'');
        if (stressAt < 0 || vowels.Count != w.Syllables.Count)
            throw new BuildException($"{at}: espeak-ng reads {w.Word} as '{phonemes}', which does not show {w.Syllables.Count} syllables; check the word");
        int stressed = vowels.Count(i => i < stressAt) + 1;
        var syllables = string.Join('-', w.Syllables);
        if (stressed == w.Stress)
        {
            if (w.StressMeant)
                throw new BuildException($"{at}: {syllables} is marked '{WordSource.StressMeantMark}', but espeak-ng's dictionary stresses syllable {stressed} too ('{phonemes}'); drop the mark");
            return text;
        }
        if (!w.StressMeant)
            throw new BuildException($"{at}: {syllables} gives stress {w.Stress}, but espeak-ng's dictionary stresses syllable {stressed} ('{phonemes}'); " +
                $"correct the stress, or write {w.Stress}{WordSource.StressMeantMark} if the dictionary is wrong");
        var unstressed = plain.Remove(stressAt, 1);
        var target = VowelPhoneme().Matches(unstressed)[w.Stress - 1].Index;
        return "[[" + unstressed.Insert(target, "'") + "]]";
    }

    /// <summary>Whole-clip RMS and peak level in dBFS and length in seconds, as sox measures them.</summary>
    public static (double Rms, double Peak, double Length) Measure(string wav)
    {
        var stats = Toolchain.Run("sox", $"-R \"{wav}\" -n stats");
        double Get(string label) => double.Parse(Regex.Match(stats, label + @"\s+(-?[\d.]+|-inf)").Groups[1].Value.Replace("-inf", "-120"), CultureInfo.InvariantCulture);
        return (Get("RMS lev dB"), Get("Pk lev dB"), Get("Length s"));
    }

    [GeneratedRegex("[aAoOuUiIeEyY8V@]")]
    private static partial Regex VowelPhoneme();
}
