/*
 * Runs the game on copies of the fixture content that have each been damaged in one way, and
 * checks what the player or a parent then meets. Cases drives the first theory: DamagedCopy builds
 * a folder and applies the damage, the game opens on it, the log is compared, and the run goes on
 * either to the parent's screen or through a whole word. Controls drives the last theory, in which
 * one picture at a time is overwritten with garbage and the drawn frame is searched for a plain
 * shape in its place. A further theory calls the slow-read screen directly, with no damaged file.
 * The helpers at the end do the damage by editing lines or bytes of the copy, so the shared
 * fixture stays as it was.
 */
using System.Numerics;
using SyllableSun.Engine;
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

    /// <summary>
    /// The theory receives only the key and looks the record up again. Log entries are matched as
    /// parts of a line, so one may stop where the text varies, as "(byte " does before its number.
    /// Play is usually the word just before the gap, so that Next has to step over it: with word 7
    /// left out, word 6 is played and 8 must follow. In the record edits the last element is an
    /// empty one: dropping two and adding "" turns 17 elements into 16, while putting "ДА" before
    /// it gives 18.
    /// </summary>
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
        ["words table a named pipe"] = new(root => MakePipe(Words(root)),
            ["CSV/words.csv: not a regular file (a pipe, device or socket); only regular files of at most 1 MiB are read"], "CSV/words.csv"),
        ["words table a device"] = new(root => Replace(Words(root), () => File.CreateSymbolicLink(Words(root), "/dev/zero")),
            ["CSV/words.csv: not a regular file (a pipe, device or socket); only regular files of at most 1 MiB are read"], "CSV/words.csv"),
        ["words table grown past its limit"] = new(root => Append(Words(root), ContentRead.TableLimit),
            ["CSV/words.csv: over the limit of 1 MiB for its kind ("], "CSV/words.csv"),
        ["card picture grown past its limit"] = new(root => Append(Sprite(root, ContentPaths.Card), ContentRead.PictureLimit),
            ["Sprites/sprCard.png: over the limit of 16 MiB for its kind ("]),
        ["one byte in line 7 that is not UTF-8"] = new(root => BreakByte(Words(root), line: 7),
            ["CSV/words.csv, line 7: not UTF-8 text (byte "], Play: 6, Next: 8, LeftOut: [7]),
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
        ["a middle frame of a picture missing"] = new(root => File.Delete(Sprite(root, ContentPaths.AnimationFrame(2, 7))),
            ["Content/Animations/Im_2/7.png: missing; picture 2 stops before frame 7, though frame 8 is there"]),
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

    /// <summary>
    /// Built from the table's keys, so a new entry in Cases becomes a test without further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    /// <summary>
    /// The number of log lines and the text of each are checked before the screen, so a case fails
    /// on a wrong report even when the game itself carries on.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Damaged_content_is_logged_one_line_each_and_the_sound_rest_plays_or_a_parent_is_told(string name)
    {
        var damage = Cases[name];
        // Using declarations are disposed in reverse order, so the game is closed before the
        // content folder it was opened on.
        using var content = DamagedCopy(damage.Apply);
        using var game = new GameHarness(content.Root);
        // The title's part is checked before the first frame, the rest once it is shown, while the title shows.
        var restChecked = SyllableSunGame.Open(game.World);
        game.Step();
        game.Step();
        // This wait has to follow the steps, because the remaining content is checked only once
        // the title has been shown. The test's own token ends the wait if the check hangs, and one
        // more frame runs afterwards before anything is asserted.
        await restChecked.WaitAsync(TestContext.Current.CancellationToken);
        game.Step();

        var log = game.Platform.Errors.ToList();
        Assert.All(log, line => Assert.StartsWith("Damaged content: ", line));
        // The count catches lines nobody expected, which the loop below would not notice. For
        // "nothing damaged" it is the check that matters: the list must have 0 entries, and both
        // the loop and Assert.All pass on an empty list.
        Assert.Equal(damage.Log.Length, log.Count);
        // Assert.Single fails both when the text is absent and when the same damage is reported
        // twice.
        foreach (var expected in damage.Log) Assert.Single(log, line => line.Contains(expected, StringComparison.Ordinal));

        // A file name in ParentScreen means that the game cannot be played; null means that it
        // must still play, whatever was logged.
        if (damage.ParentScreen is { } file) ShowsTheParentsScreen(game, file, damage.GameFont);
        else PlaysOn(game, damage);
    }

    /// <summary>
    /// Checks the last drawn frame, not the scene's objects, so the words must really have reached
    /// the renderer. With no usable game font the Latin wording is expected in place of the usual
    /// one.
    /// </summary>
    private static void ShowsTheParentsScreen(GameHarness game, string file, bool gameFont)
    {
        Assert.Equal(SceneNames.Damaged, game.ActiveScene);
        var texts = game.Renderer.LastFrame.Where(d => d.Text != null).Select(d => d.Text!).ToList();
        Assert.Contains(gameFont ? DamagedInstall.Heading : DamagedInstall.LatinHeading, texts);
        // The file name stands at the end of a longer text, so only the ending is compared.
        Assert.Contains(texts, t => t.EndsWith(file, StringComparison.Ordinal));
        Assert.Contains(gameFont ? DamagedInstall.Advice : DamagedInstall.LatinAdvice, texts);
        // Math.Sign reduces the number of built-in faces to 0 or 1: with the game font none may be
        // loaded, without it at least one must be, and how many does not matter.
        Assert.Equal(gameFont ? 0 : 1, Math.Sign(game.Renderer.BuiltInFacesLoaded));
    }

    /// <summary>
    /// The file name is handed straight to OpenStillReading, so the test needs neither a slow disk
    /// nor a real wait of ten seconds. The flag tells whether the game font had been read by then,
    /// which decides between the usual and the Latin texts.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_that_never_finished_a_read_names_the_file_for_a_parent_in_a_font_already_read(bool fontRead)
    {
        using var game = new GameHarness();
        SyllableSunGame.OpenStillReading(game.World, "CSV/words.csv", fontRead);
        game.Step();

        Assert.Equal(SceneNames.Damaged, game.ActiveScene);
        var texts = game.Renderer.LastFrame.Where(d => d.Text != null).Select(d => d.Text!).ToList();
        Assert.Contains(fontRead ? DamagedInstall.SlowHeading : DamagedInstall.LatinSlowHeading, texts);
        // Here the whole text is compared, the fixed wording followed directly by the file name.
        Assert.Contains((fontRead ? DamagedInstall.SlowFileLine : DamagedInstall.LatinSlowFileLine) + "CSV/words.csv", texts);
        Assert.Equal(fontRead ? 0 : 1, Math.Sign(game.Renderer.BuiltInFacesLoaded));
        // This line starts with the file name itself, without the "Damaged content: " that the
        // other theory demands of its lines.
        Assert.Single(game.Platform.Errors, line => line.StartsWith("CSV/words.csv: still being read after 10 s", StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes the way a child would: title, grid, one complete word, then Next. Along the way it
    /// checks that words left out have empty tiles and that Next passes over them.
    /// </summary>
    private static void PlaysOn(GameHarness game, Damage damage)
    {
        var content = game.Content;
        Assert.Equal(SceneNames.Start, game.ActiveScene);
        game.Tap(game.WorldOf("ButtonStart") + OffCentre);
        Assert.Equal(SceneNames.Pre, game.ActiveScene);
        game.Step(2);
        // No LeftOut in the case means that all tiles must carry their word.
        var leftOut = damage.LeftOut ?? [];
        for (var task = 1; task <= WordLayout.WordCount; task++)
        {
            // One entry names a single word, but three entries mean the first word and all after
            // it. With [40, 41, 64] word 39 stays, 40 is in the list, and 50 is gone because it is
            // greater than 40. Three separate gaps therefore cannot be written this way.
            var gone = leftOut.Contains(task) || leftOut.Length == 3 && task > leftOut[0];
            Assert.Equal(gone ? "" : content.Word(task), game.Tile(task).preTaskWord);
        }

        // Sets the current word and loads its scene directly instead of tapping the tile. Number
        // and word are set together, as both are compared again after Next.
        game.Game.taskNumber = damage.Play;
        game.Game.taskWord = content.Word(damage.Play);
        game.World.Scenes.LoadScene(SceneNames.Work);
        game.Step(3);
        Assert.Equal(content.Candidates(damage.Play, 0), game.Tasks.partOne);
        // Fills the fields in order, one card for each syllable, so two-syllable and
        // three-syllable words take the same path. Each card is gripped off its centre, as a
        // finger would do it.
        for (var part = 1; part <= game.Tasks.numFields; part++)
        {
            game.DragCard(game.RightCard(part), game.FieldCentre(part), OffCentre);
            game.Step();
        }
        var next = game.Find<ButtonNext>()!;
        // The Next button exists from the start but is parked at OutOfSight, so finding it is not
        // enough; it can be tapped only once it has been moved from there.
        game.StepUntil(() => next.Rect().anchoredPosition != Layout.OutOfSight);
        game.Tap(game.WorldOf("ButtonNext") + OffCentre);
        game.Step();

        // A number means that the work scene opens again with that word. Null is the case of word
        // 39 in the table cut short: nothing playable follows, so the grid must come back.
        if (damage.Next is { } task2)
        {
            Assert.Equal(SceneNames.Work, game.ActiveScene);
            // Word and number are compared as one pair, so a Next that moved only one of them
            // fails.
            Assert.Equal((content.Word(task2), task2), (game.Game.taskWord, game.Game.taskNumber));
            Assert.Equal(content.Candidates(task2, 0), game.Tasks.partOne);
        }
        else
        {
            Assert.Equal(SceneNames.Pre, game.ActiveScene);
        }
    }

    /// <summary>A control or card, the picture it is drawn with, its size in the layout, and the way to it.</summary>
    private sealed record Control(string Picture, Vector2 Size, Func<GameHarness, GameObject> Open);

    /// <summary>
    /// Each Open brings the game to a state in which the control exists and returns its object. Two
    /// pictures appear twice, the back button and the card, because they are used in different
    /// scenes where the parents' scale may differ.
    /// </summary>
    private static readonly Dictionary<string, Control> Controls = new()
    {
        ["start"] = new(ContentPaths.ButtonStart, SceneKit.Size(SpriteSizes.ButtonStart), g => Launched(g, "ButtonStart")),
        ["syllables"] = new(ContentPaths.ButtonSlogi, SceneKit.Size(SpriteSizes.ButtonSlogi), g => Launched(g, "ButtonSlogi")),
        ["back from the grid"] = new(ContentPaths.ButtonBack, SceneKit.Size(SpriteSizes.ButtonBack), g =>
        {
            g.OpenGrid();
            return g.Object("ButtonUpStart");
        }),
        ["tile"] = new(ContentPaths.PreEmpty, new Vector2(SpriteSizes.TileRim), g =>
        {
            g.OpenGrid();
            return g.Tile(1).gameObject;
        }),
        ["card"] = new(ContentPaths.Card, SceneKit.Size(SpriteSizes.Card), g =>
        {
            g.OpenWorkReady(1);
            return g.RightCard(1).gameObject;
        }),
        ["back from a word"] = new(ContentPaths.ButtonBack, SceneKit.Size(SpriteSizes.ButtonBack), g =>
        {
            g.OpenWorkReady(1);
            return g.Object("ButtonUp");
        }),
        ["quest answer"] = new(ContentPaths.CardCheck, SceneKit.Size(SpriteSizes.CardCheck), g =>
        {
            g.OpenQuest(5, [1, 2, 3, 4]);
            return g.Answers()[0].gameObject;
        }),
        ["letter card"] = new(ContentPaths.Card, SceneKit.Size(SpriteSizes.Card), g =>
        {
            g.LoadScene(SceneNames.Slog);
            // The letter cards slide in, so the slide's frames and two more pass before the card
            // is handed over for its place to be measured.
            g.Step(SyllableScenePlay.SlideFrames + 2);
            return g.LetterCard(1).gameObject;
        }),
        ["the question's no"] = new(ContentPaths.DialogNo, SceneKit.Size(SpriteSizes.DialogNo), g => Asked(g, "ButtonNo")),
        ["the question's yes"] = new(ContentPaths.DialogYes, SceneKit.Size(SpriteSizes.DialogYes), g => Asked(g, "ButtonYes")),
    };

    public static TheoryData<string> ControlNames() => new(Controls.Keys);

    /// <summary>
    /// Checks that a control stays visible and matches its touch area when its picture cannot be
    /// read. The expected size comes from the layout, since the broken file can give none.
    /// </summary>
    [Theory]
    [MemberData(nameof(ControlNames))]
    public void A_control_whose_picture_is_garbage_is_drawn_as_a_plain_shape_of_its_size_where_it_is_touched(string name)
    {
        var control = Controls[name];
        using var content = DamagedCopy(root => File.WriteAllBytes(Sprite(root, control.Picture), Garbage(4096)));
        using var game = new GameHarness(content.Root);
        var obj = control.Open(game);
        game.Step();

        // The drawn size depends on the scale of the object and of each parent above it,
        // multiplied together: 0.5 under a parent of 2 gives 1. Absolute values are taken because
        // a mirrored object has a negative scale but still a positive size.
        var scale = Vector2.One;
        for (var t = obj.transform; t != null; t = t.parent) scale *= new Vector2(MathF.Abs(t.localScale.X), MathF.Abs(t.localScale.Y));
        // The screen's factor turns layout units into the units in which the renderer records its
        // draws.
        var size = control.Size * scale * game.World.Screen.ScaleFactor;
        var touched = game.ToScreen(new Vector2(obj.transform.position.X, obj.transform.position.Y) + OffCentre);
        // One draw must meet all conditions at once: a shape, not fully transparent, within one
        // unit of the expected size, and with the touched point inside it. For a shape 100 wide
        // the point may lie less than 50 from the centre.
        Assert.Contains(game.Renderer.LastFrame, d => d.Shape && d.Tint.A > 0 &&
            Vector2.Distance(d.Size, size) < 1f &&
            MathF.Abs(touched.X - d.Centre.X) < d.Size.X / 2 && MathF.Abs(touched.Y - d.Centre.Y) < d.Size.Y / 2);
    }

    private static GameObject Launched(GameHarness game, string name)
    {
        game.Launch();
        return game.Object(name);
    }

    /// <summary>
    /// The close request is only queued, so a frame has to run before the question and its buttons
    /// can be found.
    /// </summary>
    private static GameObject Asked(GameHarness game, string name)
    {
        game.Launch();
        game.Input.QueueClose();
        game.Step();
        return game.Object(name);
    }

    /// <summary>
    /// The length is also the seed, so each run writes the same bytes and a failure can be
    /// repeated.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    // The fixture with the syllable scene's tables, and its tiles at their real size rather than their rim's.
    private static TempContent DamagedCopy(Action<string> damage)
    {
        // Process id and GUID keep test runs that overlap from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), $"syllablesun-damaged-{Environment.ProcessId}-{Guid.NewGuid():N}");
        // Later writes win: the syllable tables replace fixture files of the same name, then the
        // tiles are replaced.
        Copy(FixtureContent.Instance.Root, root);
        Copy(SlogFixture.With(SlogFixture.Syllables), root);
        foreach (var tile in new[] { SpriteSizes.PreEmpty, SpriteSizes.PreSuccess })
            File.WriteAllBytes(Sprite(root, tile.Path), Png.Transparent(tile.Width, tile.Height));
        // The damage comes last, or the copying before it could put a sound file back. The caller
        // owns the returned folder and disposes it.
        damage(root);
        return new TempContent(root);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Only files are listed, so each one's folder is made just before the copy; an empty
            // folder is not carried over.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static string Words(string root) => ContentFiles.Text(root, ContentPaths.Words);

    private static string Sprite(string root, string path) => ContentFiles.Sprite(root, path);

    private static void EditLines(string root, Func<string[], string[]> edit)
    {
        // The table ends with a newline, so the last piece of the split is empty and is dropped.
        // Without that final newline the last record would be lost here.
        var lines = File.ReadAllText(Words(root)).Split('\n')[..^1];
        // No newline is added after the last line. An edit that wants one returns an extra "":
        // "a", "b", "" becomes "a\nb\n", while the case that cuts the table short leaves it out.
        File.WriteAllText(Words(root), string.Join('\n', edit(lines)));
    }

    /// <summary>
    /// Lines count from 1, as in the log messages. The split is a plain one, so each comma
    /// separates two elements, even inside quotes.
    /// </summary>
    private static void EditLine(string root, int line, Func<string[], string[]> edit) =>
        EditLines(root, lines =>
        {
            lines[line - 1] = string.Join(',', edit(lines[line - 1].Split(',')));
            return [.. lines, ""];
        });

    // The line's first letter, a two-byte Cyrillic one, loses its second byte: a lone lead byte.
    private static void BreakByte(string file, int line)
    {
        var bytes = File.ReadAllBytes(file).ToList();
        var at = 0;
        for (var k = 1; k < line; k++) at = bytes.IndexOf((byte)'\n', at) + 1;
        // In UTF-8, ASCII lies below 0x80 and following bytes lie between 0x80 and 0xBF, so the
        // first byte from 0xC0 up begins a letter.
        at = bytes.FindIndex(at, b => b >= 0xC0);
        bytes.RemoveAt(at + 1);
        File.WriteAllBytes(file, [.. bytes]);
    }

    /// <summary>
    /// The old file must go first, as neither a link nor a pipe can be made at a path that is
    /// taken.
    /// </summary>
    private static void Replace(string file, Action make)
    {
        File.Delete(file);
        make();
    }

    private static void MakePipe(string file) => Replace(file, () =>
    {
        // Needs the Unix mkfifo program. The path is passed as an argument of its own, so spaces
        // in it need no quoting.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    });

    // NUL bytes after the file's own, one more than the limit allows in all.
    private static void Append(string file, long limit)
    {
        using var stream = new FileStream(file, FileMode.Append);
        // The old content stays at the front, so the file is at fault only for its size, by a
        // single byte.
        stream.SetLength(limit + 1);
    }

    private static void Truncate(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // Keeps the first half, rounded down, so the file still begins like a sound one and must
        // be reported as cut short, not as another format.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
    }

    private static void FlipByte(string file, int at)
    {
        var bytes = File.ReadAllBytes(file);
        // XOR with a value other than zero changes the byte whatever it was, and the length stays
        // the same. The position must lie inside the file.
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
