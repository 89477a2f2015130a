using System.Text;
using SyllableSun.Testing;

namespace SyllableSun.Game.Tests.Support;

/// <summary>
/// A small, fully known content set written to a temporary folder: 64 made-up words from two-letter syllables,
/// sprites of the game's sizes (whole, transparent PNGs), every clip one short real clip, the real font, and picture
/// frames whose counts vary (picture 1 has 6 frames, picture 2 has 20, picture 63 only its still frame, the rest 8). The set passes the game's start-up check
/// but for the tiles, which are drawn at their rim's size.
/// </summary>
public sealed class FixtureContent
{
    private const string Consonants = "БВГДЗКЛМНПРСТ";
    private const string ConsonantNames = "bvgdzklmnprst";
    private const string Vowels = "АОУИЕ";
    private const string VowelNames = "aouie";

    private static readonly Lazy<FixtureContent> Shared = new(() => new FixtureContent());

    public static FixtureContent Instance => Shared.Value;

    public string Root { get; }

    /// <summary>Syllable indices of task word n (1 to 64).</summary>
    private readonly int[][] _words = new int[WordLayout.WordCount + 1][];

    private FixtureContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "syllablesun-fixture-" + Environment.ProcessId);
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        RemovedAtExit(Root);
        const int half = WordLayout.WordsPerLength;
        for (var k = 0; k < half; k++) _words[k + 1] = [k % 65, (k * 3 + 7) % 65];
        for (var k = 0; k < half; k++) _words[k + half + 1] = [(k + 5) % 65, (k * 2 + 11) % 65, (k * 5 + 17) % 65];
        Write();
    }

    /// <summary>A fixture folder shared by the tests of this run, removed as the run ends so the temp folder keeps nothing.</summary>
    public static void RemovedAtExit(string root) => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    };

    /// <summary>What every clip of a fixture holds: one short real clip of the game.</summary>
    public static readonly Lazy<byte[]> ClipBytes =
        new(() => File.ReadAllBytes(ContentFiles.Sound(Harness.RepositoryContent(), ContentPaths.NaviClick)));

    public static int SyllableCount => Consonants.Length * Vowels.Length;

    /// <summary>A copy of the fixture with the store settings file written as given; deleted when disposed.</summary>
    public TempContent WithStoreSettings(string text)
    {
        var root = Path.Combine(Path.GetTempPath(), "syllablesun-store-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        WriteText(ContentFiles.Folder(root, ContentPaths.StoreSettings) + ".txt", text);
        return new TempContent(root);
    }

    public static string Syllable(int index) => $"{Consonants[index / 5]}{Vowels[index % 5]}";
    public static string SyllableSound(int index) => $"{ConsonantNames[index / 5]}{VowelNames[index % 5]}";

    public string Word(int task) => string.Concat(_words[task].Select(Syllable));
    public string WordSound(int task) => "w" + task;
    public string[] Syllables(int task) => _words[task].Select(Syllable).ToArray();
    public string[] SyllableSounds(int task) => _words[task].Select(SyllableSound).ToArray();

    /// <summary>The five cards of a field (0-based): the right syllable first, then the next four of the list.</summary>
    public string[] Candidates(int task, int field)
    {
        var right = _words[task][field];
        return Enumerable.Range(0, WordLayout.CandidatesPerSyllable).Select(k => Syllable((right + k) % SyllableCount)).ToArray();
    }

    public static int FrameCount(int picture) => picture switch { 1 => 6, 2 => 20, 63 => 1, _ => 8 };

    private void Write()
    {
        var table = new StringBuilder();
        for (var task = 1; task <= WordLayout.WordCount; task++)
        {
            var fields = _words[task].Length;
            // The closing element is the comma after the record.
            var record = new string[WordLayout.Stride(fields) - 1];
            record[WordLayout.Word] = Word(task);
            record[WordLayout.Number] = task.ToString();
            record[WordLayout.FieldCount] = fields.ToString();
            record[WordLayout.SoundName] = WordSound(task);
            for (var f = 0; f < fields; f++)
            {
                record[WordLayout.SyllableSound(f)] = SyllableSound(_words[task][f]);
                Candidates(task, f).CopyTo(record, WordLayout.Candidates(fields, f));
            }
            table.Append(string.Join(',', record)).Append(",\n");
        }
        WriteText(ContentFiles.Text(Root, ContentPaths.Words), table.ToString());

        foreach (var (path, w, h) in Sprites) WritePng(path, w, h);
        for (var n = 1; n <= WordLayout.WordCount; n++)
        {
            for (var k = 0; k < FrameCount(n); k++)
                WritePng(ContentPaths.AnimationFrame(n, k), SpriteSizes.PicturePixels, SpriteSizes.PicturePixels);
            WritePng(ContentPaths.Thumbnail(n), SpriteSizes.ThumbnailPixels, SpriteSizes.ThumbnailPixels);
        }

        foreach (var clip in Clips()) WriteFile(ContentFiles.Sound(Root, clip), ClipBytes.Value);

        var fonts = ContentFiles.Folder(Root, ContentPaths.FontsFolder);
        Directory.CreateDirectory(fonts);
        foreach (var font in new[] { ContentPaths.Font, ContentPaths.FontBold })
            File.Copy(ContentFiles.Font(Harness.RepositoryContent(), font), ContentFiles.Font(Root, font));
    }

    private IEnumerable<string> Clips()
    {
        yield return ContentPaths.NaviClick;
        yield return ContentPaths.CardOk;
        yield return ContentPaths.CardNot;
        for (var i = 1; i <= ContentPaths.PraiseCount; i++) yield return ContentPaths.Praise(i);
        yield return ContentPaths.RightAnswer;
        for (var task = 1; task <= WordLayout.WordCount; task++)
        {
            yield return ContentPaths.SsWord(WordSound(task));
            yield return ContentPaths.SoundWord(WordSound(task));
            yield return ContentPaths.NsWord(WordSound(task));
        }
        for (var s = 0; s < SyllableCount; s++) yield return ContentPaths.SoundSlog(SyllableSound(s));
    }

    // The grid's layout is checked against the tiles' rims, so the fixture's tiles are drawn at their rim's size.
    private static IEnumerable<(string Path, int W, int H)> Sprites =>
        SpriteSizes.All.Select(s => s == SpriteSizes.PreEmpty || s == SpriteSizes.PreSuccess
            ? (s.Path, SpriteSizes.TileRim, SpriteSizes.TileRim)
            : (s.Path, s.Width, s.Height));

    private readonly Dictionary<(int, int), byte[]> _pngs = new();

    private void WritePng(string path, int w, int h)
    {
        if (!_pngs.TryGetValue((w, h), out var bytes)) _pngs[(w, h)] = bytes = Png.Transparent(w, h);
        WriteFile(ContentFiles.Sprite(Root, path), bytes);
    }

    private static void WriteText(string file, string text) => WriteFile(file, new UTF8Encoding(false).GetBytes(text));

    private static void WriteFile(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}

/// <summary>A content folder made for one test.</summary>
public sealed class TempContent(string root) : IDisposable
{
    public string Root { get; } = root;

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
