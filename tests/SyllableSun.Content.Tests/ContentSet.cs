using System.Text;

namespace SyllableSun.Content.Tests;

/// <summary>
/// The shipped content set as the game sees it: resource paths without extension, mapped to
/// files by kind (text .csv, sprite .png, sound .ogg, font .ttf) under content/.
/// </summary>
public static class ContentSet
{
    public static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SyllableSun.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("content/ not found above the test binaries");
    }

    public static string TextFile(string path) => ContentFiles.Text(Root, path);
    public static string SpriteFile(string path) => ContentFiles.Sprite(Root, path);
    public static string SoundFile(string path) => ContentFiles.Sound(Root, path);
    public static string FontFile(string path) => ContentFiles.Font(Root, path);

    public static byte[] TextBytes(string path) => File.ReadAllBytes(TextFile(path));

    /// <summary>Decodes a text resource; the game reads them as UTF-8 without a byte-order mark.</summary>
    public static string Text(string path) => new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(TextBytes(path));

    /// <summary>The word table as the game splits it: on comma and line feed alike, empty elements kept.</summary>
    public static readonly Lazy<string[]> WordElements = new(() => Text(ContentPaths.Words).Split(',', '\n'));

    public sealed record WordRecord(int Start, string[] Elements)
    {
        public string Word => Elements[WordLayout.Word];
        public int Fields => Elements.Length == WordLayout.TwoSyllableStride ? 2 : 3;
        public string SoundName => Elements[WordLayout.SoundName];
        public IEnumerable<string> SyllableSoundNames => Elements.Skip(WordLayout.SyllableSounds).Take(Fields);
        public string[] Candidates(int field) =>
            Elements.Skip(WordLayout.Candidates(Fields, field)).Take(WordLayout.CandidatesPerSyllable).ToArray();
    }

    /// <summary>The 64 records at the strides the game reads them: 32 two-syllable records, then 32 three-syllable ones.</summary>
    public static readonly Lazy<IReadOnlyList<WordRecord>> Records = new(() =>
    {
        var all = WordElements.Value;
        return Enumerable.Range(1, WordLayout.WordCount).Select(task =>
        {
            int start = WordLayout.RecordStart(task), end = start + WordLayout.Stride(WordLayout.FieldsOf(task));
            return new WordRecord(start, all[start..end]);
        }).ToList();
    });
}
