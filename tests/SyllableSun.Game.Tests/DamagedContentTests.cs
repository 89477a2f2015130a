using System.Numerics;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Shell;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WordGrid;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Tests;

public class DamagedContentTests
{
    /// <summary>
    /// A way to damage a copy of the fixture content; what the log must say, one line each; and either the screen for a
    /// parent naming the file, or a word that still plays from the title to its Next (null: Next leads back to the grid).
    /// </summary>
    private sealed record Damage(Action<string> Apply, string[] Log, string? ParentScreen = null, bool GameFont = true,
        int Play = 1, int? Next = 2, int[]? LeftOut = null);

    private static readonly Dictionary<string, Damage> Cases = new()
    {
        ["nothing damaged"] = new(_ => { }, []),
        ["words table deleted"] = new(root => File.Delete(Words(root)), ["CSV/words.csv: missing"], "CSV/words.csv"),
        ["words table empty"] = new(root => File.WriteAllText(Words(root), ""), ["CSV/words.csv: empty"], "CSV/words.csv"),
        ["words table saved in another encoding"] = new(root => File.WriteAllBytes(Words(root), Windows1251(File.ReadAllText(Words(root)))),
            ["CSV/words.csv, line 1: not UTF-8 text (byte 0)"], "CSV/words.csv"),
        ["words table cut short in line 40"] = new(root => EditLines(root, lines => [.. lines[..39], string.Join(',', lines[39].Split(',')[..11])]),
            ["CSV/words.csv, line 40: 11 elements where a three-syllable record has 23; word 40 is left out",
             "CSV/words.csv, line 41: the table ends after line 40; words 41 to 64 are left out"],
            Play: 39, Next: null, LeftOut: [40, 41, 64]),
        ["a record one element short"] = new(root => EditLine(root, 5, parts => [.. parts[..^2], ""]),
            ["CSV/words.csv, line 5: 16 elements where a two-syllable record has 17; word 5 is left out"], Play: 4, Next: 6, LeftOut: [5]),
        ["a record one element long"] = new(root => EditLine(root, 7, parts => [.. parts[..^1], "ДА", ""]),
            ["CSV/words.csv, line 7: 18 elements where a two-syllable record has 17; word 7 is left out"], Play: 6, Next: 8, LeftOut: [7]),
        ["a syllable count that is not a number"] = new(root => EditLine(root, 9, parts => [.. parts[..2], "два", .. parts[3..]]),
            ["CSV/words.csv, line 9: syllable count 'два' is not a number; word 9 is left out"], Play: 8, Next: 10, LeftOut: [9]),
        ["card sprite that cannot be decoded"] = new(root => File.WriteAllBytes(Sprite(root, ContentPaths.Card), new byte[400]),
            ["Sprites/sprCard.png: not a PNG picture"]),
        ["start button picture that cannot be decoded"] = new(root => File.WriteAllText(Sprite(root, ContentPaths.ButtonStart), "no picture"),
            ["Sprites/sprButtonStart.png: not a PNG picture"]),
        ["a picture frame cut short"] = new(root => Truncate(Sprite(root, ContentPaths.AnimationFrame(2, 7))),
            ["Content/Animations/Im_2/7.png: cut short at byte"]),
        ["fonts deleted"] = new(root => Directory.Delete(ContentFiles.Folder(root, ContentPaths.FontsFolder), recursive: true),
            ["Fonts/fntPre.ttf: missing; no text can be shown", "Fonts/fntPre-Bold.ttf: missing; the regular face is used instead"],
            "Fonts/fntPre.ttf", GameFont: false),
        ["font damaged inside"] = new(root => FlipByte(ContentFiles.Font(root, ContentPaths.Font), 200_000),
            ["Fonts/fntPre.ttf: table"], "Fonts/fntPre.ttf", GameFont: false),
        ["one word's speech missing"] = new(root => File.Delete(ContentFiles.Sound(root, ContentPaths.SsWord("w3"))),
            ["Content/Sound/SsWord/snd_ss_w3.ogg: missing; word 3"], Play: 3, Next: 4),
        ["one word's picture missing"] = new(root => Directory.Delete(ContentFiles.Folder(root, ContentPaths.Animation(5)), recursive: true),
            ["Content/Animations/Im_5/0.png: missing; word 5"], Play: 5, Next: 6),
        ["a praise clip cut short"] = new(root => Truncate(ContentFiles.Sound(root, ContentPaths.Praise(2))),
            ["Content/Sound/Goods/snd_good_2.ogg: cut short at byte"]),
    };

    // Where a finger lands on a button or card: inside it, but not on its very centre.
    private static readonly Vector2 OffCentre = new(40, 30);

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Damaged_content_is_logged_one_line_each_and_the_sound_rest_plays_or_a_parent_is_told(string name)
    {
        var damage = Cases[name];
        using var game = new GameHarness(DamagedCopy(damage));
        // The title's part is checked before the first frame, the rest while the title shows.
        await SyllableSunGame.Open(game.World).WaitAsync(TestContext.Current.CancellationToken);
        game.Step();

        var log = game.Platform.Errors.ToList();
        Assert.All(log, line => Assert.StartsWith("Damaged content: ", line));
        Assert.Equal(damage.Log.Length, log.Count);
        foreach (var expected in damage.Log) Assert.Single(log, line => line.Contains(expected, StringComparison.Ordinal));

        if (damage.ParentScreen is { } file) ShowsTheParentsScreen(game, file, damage.GameFont);
        else PlaysOn(game, damage);
    }

    private static void ShowsTheParentsScreen(GameHarness game, string file, bool gameFont)
    {
        Assert.Equal(SceneNames.Damaged, game.ActiveScene);
        var texts = game.Renderer.LastFrame.Where(d => d.Text != null).Select(d => d.Text!).ToList();
        Assert.Contains(gameFont ? DamagedInstall.Heading : DamagedInstall.LatinHeading, texts);
        Assert.Contains(texts, t => t.EndsWith(file, StringComparison.Ordinal));
        Assert.Contains(gameFont ? DamagedInstall.Advice : DamagedInstall.LatinAdvice, texts);
        Assert.Equal(gameFont ? 0 : 1, Math.Sign(game.Renderer.BuiltInFacesLoaded));
    }

    private static void PlaysOn(GameHarness game, Damage damage)
    {
        var content = game.Content;
        Assert.Equal(SceneNames.Start, game.ActiveScene);
        game.Tap(game.WorldOf("ButtonStart") + OffCentre);
        Assert.Equal(SceneNames.Pre, game.ActiveScene);
        game.Step(2);
        var leftOut = damage.LeftOut ?? [];
        for (var task = 1; task <= WordLayout.WordCount; task++)
        {
            var gone = leftOut.Contains(task) || leftOut.Length == 3 && task > leftOut[0];
            Assert.Equal(gone ? "" : content.Word(task), game.Tile(task).preTaskWord);
        }

        game.Game.taskNumber = damage.Play;
        game.Game.taskWord = content.Word(damage.Play);
        game.World.Scenes.LoadScene(SceneNames.Work);
        game.Step(3);
        Assert.Equal(content.Candidates(damage.Play, 0), game.Tasks.partOne);
        for (var part = 1; part <= game.Tasks.numFields; part++)
        {
            game.DragCard(game.RightCard(part), game.FieldCentre(part), OffCentre);
            game.Step();
        }
        var next = game.Find<ButtonNext>()!;
        game.StepUntil(() => next.Rect().anchoredPosition != Layout.OutOfSight);
        game.Tap(game.WorldOf("ButtonNext") + OffCentre);
        game.Step();

        if (damage.Next is { } task2)
        {
            Assert.Equal(SceneNames.Work, game.ActiveScene);
            Assert.Equal((content.Word(task2), task2), (game.Game.taskWord, game.Game.taskNumber));
            Assert.Equal(content.Candidates(task2, 0), game.Tasks.partOne);
        }
        else
        {
            Assert.Equal(SceneNames.Pre, game.ActiveScene);
        }
    }

    // The fixture with the syllable scene's tables, and its tiles at their real size rather than their rim's.
    private static string DamagedCopy(Damage damage)
    {
        var root = Path.Combine(Path.GetTempPath(), $"syllablesun-damaged-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Copy(FixtureContent.Instance.Root, root);
        Copy(SlogFixture.With(SlogFixture.Syllables), root);
        foreach (var tile in new[] { SpriteSizes.PreEmpty, SpriteSizes.PreSuccess })
            File.WriteAllBytes(Sprite(root, tile.Path), Png.Transparent(tile.Width, tile.Height));
        damage.Apply(root);
        return root;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static string Words(string root) => ContentFiles.Text(root, ContentPaths.Words);

    private static string Sprite(string root, string path) => ContentFiles.Sprite(root, path);

    private static void EditLines(string root, Func<string[], string[]> edit)
    {
        var lines = File.ReadAllText(Words(root)).Split('\n')[..^1];
        File.WriteAllText(Words(root), string.Join('\n', edit(lines)));
    }

    private static void EditLine(string root, int line, Func<string[], string[]> edit) =>
        EditLines(root, lines =>
        {
            lines[line - 1] = string.Join(',', edit(lines[line - 1].Split(',')));
            return [.. lines, ""];
        });

    private static void Truncate(string file)
    {
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
    }

    private static void FlipByte(string file, int at)
    {
        var bytes = File.ReadAllBytes(file);
        bytes[at] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
    }

    // The Russian letters' single bytes in the Windows Cyrillic code page; the rest of the table is ASCII.
    private static byte[] Windows1251(string text) => text.Select(c => c switch
    {
        >= 'А' and <= 'я' => (byte)(c - 'А' + 0xC0),
        'Ё' => (byte)0xA8,
        'ё' => (byte)0xB8,
        _ => (byte)c,
    }).ToArray();
}
