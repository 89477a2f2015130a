using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// Every spoken clip of the game, synthesised with RHVoice's Russian voice elena, then trimmed, brought to one
/// loudness and written as mono OGG Vorbis.
/// </summary>
public static partial class Speech
{
    /// <summary>One clip: the voice's text and rate; a letter on its own is shaped by its kind of sound.</summary>
    public sealed record Clip(string Path, string Text, int Rate, LetterSounds.Sound? Letter = null);

    /// <summary>RHVoice's voice for every clip: female, LGPL-2.1+, the clearest of the free Russian voices.</summary>
    public const string Voice = "elena";

    // Rates in percent of the voice's own: a syllable at 100 lasts about 0.22 s, too quick for a child to follow,
    // so syllables go slowest; words and phrases keep the pace the game was tuned with.
    public const int WordRate = 85, PhraseRate = 80, SyllableRate = 55;

    /// <summary>The voice's slowest rate (it goes no slower below it), for a vowel on its own.</summary>
    public const int LetterRate = 40;
    public const double TargetRmsDb = -19;
    private const double PeakCeilingDb = -1.5;

    /// <summary>How long a held letter («м-м-м») sounds, and the shortest any letter clip may be, silence included.</summary>
    public const double HeldSeconds = 0.45, MinLetterSeconds = 0.25;

    // A held consonant ends this long before its syllable's vowel, so no vowel colours the hold. A stop keeps its
    // last StopLeadSeconds before the vowel (the burst, not the voice's long murmur before Б and Д or all of Ч's
    // hiss, which would sound as long as the letter's name) and this much of the vowel, faded to the «ъ» of «бъ».
    private const double HeldMarginSeconds = 0.025, StopLeadSeconds = 0.1, StopVowelSeconds = 0.04;

    // sox's tempo stretch stutters over the last part of what it stretches, so a held letter is stretched this much
    // further than needed and the stuttering end is cut off.
    private const double CleanStretchShare = 0.7;
    private const double LeadSeconds = 0.05, TailSeconds = 0.12;

    /// <summary>The rate every clip is worked on at, before it is encoded.</summary>
    private const int WorkRate = 44100;

    // Trim the silence the voice leaves around speech; then even out the syllables' loudness with a gentle
    // compressor so that one gain brings every clip to the same level without clipping its peaks.
    private const string TrimSilence = "remix 1 rate 44100 silence 1 0.01 0.2% reverse silence 1 0.01 0.2% reverse";
    private const string EvenOut = "compand 0.005,0.12 6:-50,-50,-30,-22,-12,-9,0,-4 0 -60 0.005";

    /// <summary>Written after a vowel, the combining acute accent tells the voice to stress it.</summary>
    public const char StressMark = '\u0301';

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
                Say(clip.Text, clip.Rate, stem + ".raw.wav");
                if (clip.Letter is { } letter) ShapeLetter(stem, letter);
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

        var spokenWords = new ConcurrentDictionary<WordEntry, string>();
        var faults = new ConcurrentBag<(int Line, string Message)>();
        var listen = Directory.CreateTempSubdirectory("syllablesun-stress-");
        try
        {
            Parallel.ForEach(words, w =>
            {
                try { spokenWords[w] = StressedText(w, text => Read(text, WordRate, listen.FullName)); }
                catch (BuildException e) { faults.Add((w.Line, e.Message)); }
            });
        }
        finally
        {
            listen.Delete(recursive: true);
        }
        if (!faults.IsEmpty) throw new BuildException(string.Join(Environment.NewLine, faults.OrderBy(f => f.Line).Select(f => f.Message)));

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
        return new(path, sound.Text, sound.Kind == LetterSounds.Kind.Vowel ? LetterRate : SyllableRate, sound);
    }

    /// <summary>Has the voice say <paramref name="text"/> at <paramref name="rate"/> percent into a WAV file.</summary>
    private static void Say(string text, int rate, string wav) =>
        Toolchain.Run("RHVoice-test", $"-p {Voice} -r {rate} -o \"{wav}\"", stdin: text + "\n");

    /// <summary>What the voice makes of a text, as bytes: the voice is deterministic, so equal bytes mean an equal reading.</summary>
    private static byte[] Read(string text, int rate, string folder)
    {
        var wav = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".wav");
        Say(text, rate, wav);
        var bytes = File.ReadAllBytes(wav);
        File.Delete(wav);
        return bytes;
    }

    /// <summary>
    /// Shapes a letter's clip from what the voice said: a vowel as it is, a consonant cut from the front of its
    /// syllable. A vowel or continuant is held for <see cref="HeldSeconds"/> by stretching it without changing its
    /// pitch; every letter is faded in and out and padded to at least <see cref="MinLetterSeconds"/>.
    /// </summary>
    private static void ShapeLetter(string stem, LetterSounds.Sound letter)
    {
        var kind = letter.Kind;
        Toolchain.Run("sox", $"-R \"{stem}.raw.wav\" -b 16 \"{stem}.cut.wav\" {TrimSilence}");
        var source = stem + ".cut.wav";
        double length = Measure(source).Length;
        double vowelAt = 0;
        if (kind != LetterSounds.Kind.Vowel)
        {
            vowelAt = VowelOnset.Seconds(Samples(source), WorkRate, letter.VowelLike);
            double start = kind == LetterSounds.Kind.Held ? 0 : Math.Max(0, vowelAt - StopLeadSeconds);
            double end = kind == LetterSounds.Kind.Held ? vowelAt - HeldMarginSeconds : Math.Min(length, vowelAt + StopVowelSeconds);
            (vowelAt, length) = (vowelAt - start, end - start);
            Toolchain.Run("sox", $"-R \"{source}\" \"{stem}.consonant.wav\" trim {F(start)} {F(length)}");
            source = stem + ".consonant.wav";
        }
        if (kind != LetterSounds.Kind.Stop)
        {
            // sox stretches at most tenfold.
            double factor = Math.Max(0.1, length * CleanStretchShare / HeldSeconds);
            var stretch = factor < 1 ? $"tempo -s {F(factor)} " : "";
            Toolchain.Run("sox", $"-R \"{source}\" \"{stem}.held.wav\" {stretch}trim 0 {F(HeldSeconds)}");
            source = stem + ".held.wav";
            length = Measure(source).Length;
        }
        // A stop keeps its burst sharp and fades out over the bit of vowel it keeps, so the vowel stays faint;
        // faded after the compressor, which would otherwise lift it back up.
        var (shape, fadeIn, fadeOut) = kind == LetterSounds.Kind.Stop ? ("t", 0.005, length - vowelAt * 0.6) : ("q", 0.03, 0.08);
        double tail = Math.Max(TailSeconds, MinLetterSeconds - LeadSeconds - length);
        Toolchain.Run("sox", $"-R \"{source}\" \"{stem}.trim.wav\" {EvenOut} fade {shape} {F(fadeIn)} -0 {F(fadeOut)} pad {F(LeadSeconds)} {F(tail)}");
    }

    /// <summary>A mono WAV's samples at <see cref="WorkRate"/>, as sox gives them raw.</summary>
    private static short[] Samples(string wav)
    {
        var raw = Path.ChangeExtension(wav, ".raw");
        Toolchain.Run("sox", $"-R \"{wav}\" -t raw -e signed -b 16 -c 1 -r {WorkRate} \"{raw}\"");
        var bytes = File.ReadAllBytes(raw);
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    private static string F(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The word as the voice should read it. The voice takes a stress mark after a vowel, and reads a word the same
    /// with and without the mark where its dictionary stresses that vowel too. The list's stress must agree with the
    /// dictionary's, or be marked as meant: then the word goes to the voice with its stress written. Any other
    /// disagreement is a fault in the list, reported at its line. <paramref name="read"/> gives what the voice
    /// makes of a text.
    /// </summary>
    public static string StressedText(WordEntry w, Func<string, byte[]> read)
    {
        var at = $"{WordSource.ListFile}:{w.Line}";
        var syllables = string.Join('-', w.Syllables);
        var marked = Enumerable.Range(1, w.Syllables.Count).Select(k => Marked(w, k)
            ?? throw new BuildException($"{at}: the syllable {w.Syllables[k - 1]} of {syllables} has no vowel")).ToList();
        var plain = read(w.Word.ToLowerInvariant());
        bool Same(string text) => read(text).AsSpan().SequenceEqual(plain);
        if (Same(marked[w.Stress - 1]))
        {
            if (w.StressMeant)
                throw new BuildException($"{at}: {syllables} is marked '{WordSource.StressMeantMark}', but the voice stresses syllable {w.Stress} unmarked too; drop the mark");
            return w.Word.ToLowerInvariant();
        }
        if (!w.StressMeant)
        {
            int reads = marked.FindIndex(Same) + 1;
            var heard = reads > 0 ? $"the voice stresses syllable {reads}" : "the voice reads it with no stress a mark would give";
            throw new BuildException($"{at}: {syllables} gives stress {w.Stress}, but {heard}; " +
                $"correct the stress, or write {w.Stress}{WordSource.StressMeantMark} if the voice is wrong");
        }
        return marked[w.Stress - 1];
    }

    /// <summary>The word in small letters with the stress mark after the vowel of syllable <paramref name="syllable"/>, or null if it has none.</summary>
    private static string? Marked(WordEntry w, int syllable)
    {
        int before = w.Syllables.Take(syllable - 1).Sum(s => s.Length);
        int vowel = w.Syllables[syllable - 1].IndexOfAny(Vowels);
        return vowel < 0 ? null : w.Word.ToLowerInvariant().Insert(before + vowel + 1, StressMark.ToString());
    }

    private static readonly System.Buffers.SearchValues<char> Vowels = System.Buffers.SearchValues.Create("АОУЫЭИЕЁЮЯ");

    /// <summary>Whole-clip RMS and peak level in dBFS and length in seconds, as sox measures them.</summary>
    public static (double Rms, double Peak, double Length) Measure(string wav)
    {
        var stats = Toolchain.Run("sox", $"-R \"{wav}\" -n stats");
        double Get(string label) => double.Parse(Regex.Match(stats, label + @"\s+(-?[\d.]+|-inf)").Groups[1].Value.Replace("-inf", "-120"), CultureInfo.InvariantCulture);
        return (Get("RMS lev dB"), Get("Pk lev dB"), Get("Length s"));
    }

}
