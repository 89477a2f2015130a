using System.Collections.Concurrent;
using System.Text;

namespace SyllableSun.Game.Tests.Support;

/// <summary>
/// Content for the syllable scene with given syllable and word lists: the lists as written, the fixture's sprites and
/// fonts, a clip for every letter and syllable of the game's table and for each listed word, and frame 0 of every
/// picture the table names.
/// </summary>
public static class SlogFixture
{
    /// <summary>The lists of the shipped game, in their order.</summary>
    public const string Syllables = "БА,БЫ,ДЕ,ДО,ДУ,ЖУ,ЗА,КИ,КО,КУ,ЛЕ,ЛЁ,ЛИ,ЛУ,МА,МЕ,МЁ,МЯ,РА,РИ,РО,СО,СЫ,ФЕ,ЧА,ЧУ,ША,ЩИ";

    private static readonly ConcurrentDictionary<(string, string), string> Roots = new();

    /// <summary>A content folder whose syllable list is <paramref name="syllables"/> and word list <paramref name="words"/>.</summary>
    public static string With(string syllables, string? words = null)
    {
        words ??= string.Join(',', syllables.Split(',').Select(s => "w_" + SyllableTables.SoundName(s.Trim())));
        return Roots.GetOrAdd((syllables, words), key => Write(key.Item1, key.Item2));
    }

    private static string Write(string syllables, string words)
    {
        var root = Path.Combine(Path.GetTempPath(), $"syllablesun-slog-{Environment.ProcessId}-{Roots.Count}-{Guid.NewGuid():N}");
        FixtureContent.RemovedAtExit(root);
        var source = FixtureContent.Instance.Root;
        Copy(Path.Combine(source, "Sprites"), Path.Combine(root, "Sprites"));
        Copy(Path.Combine(source, "Fonts"), Path.Combine(root, "Fonts"));
        Copy(Path.Combine(source, "SoundsNavi"), Path.Combine(root, "SoundsNavi"));
        WriteText(root, ContentPaths.Slogi + ".csv", syllables);
        WriteText(root, ContentPaths.SlogiWords + ".csv", words);

        foreach (var key in SyllableTables.SoundNames.Keys)
            WriteFile(root, ContentPaths.SoundSlog(SyllableTables.SoundName(key)) + ".ogg", FixtureContent.ClipBytes.Value);
        foreach (var word in words.Split(','))
            WriteFile(root, ContentPaths.SoundWord(word) + ".ogg", FixtureContent.ClipBytes.Value);
        foreach (var row in SyllableTables.Syllables)
            File.Copy(Path.Combine(source, ContentPaths.AnimationFrame(1, 0) + ".png"),
                Path.Combine(Directory.CreateDirectory(Path.Combine(root, ContentPaths.AnimationPrefix + row.Picture)).FullName, "0.png"));
        return root;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    private static void WriteText(string root, string relative, string text) =>
        WriteFile(root, relative, new UTF8Encoding(false).GetBytes(text));

    private static void WriteFile(string root, string relative, byte[] bytes)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
