/*
 * Checks the parents' corner at two levels. The report's figures come from calling
 * ParentReport.Make directly with hand-made attempts, sessions and marks against a fixed Now,
 * without a game or a database. The other tests start a game through Game(), which opens a
 * ProgressStore on disk and waits for its profile before the test uses Run.Progress. Work that the
 * store does on its own thread is awaited through Until, which keeps frames running meanwhile.
 */
using Microsoft.Data.Sqlite;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Parents;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

/// <summary>The parents' corner: its check, the report's figures, settings in effect, the time limit, housekeeping, export.</summary>
public sealed class ParentCornerTests : IDisposable
{
    /// <summary>
    /// A store that does not open in this time fails the assert in Game() and does not hang the
    /// run.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets an empty
    /// folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("syllablesun-corner-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed, which can stop the
        // folder from being deleted.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Calling this twice in one test reopens the same store folder, which is how a restart is
    /// played out.
    /// </summary>
    private GameHarness Game()
    {
        var game = new GameHarness(store: ProgressStore.Open(Path.Combine(_folder, "store"), _ => { }));
        game.Launch();
        // Blocks on the task's wait handle so that this helper can stay synchronous. WaitOne
        // returns false when the time runs out.
        Assert.True(((IAsyncResult)game.Run.Store!.Opened).AsyncWaitHandle.WaitOne(Wait));
        // The opened state reaches Run.Progress as frames run; the assert below makes sure that it
        // did.
        game.Step(3);
        Assert.NotNull(game.Run.Progress!.profile);
        return game;
    }

    [Fact]
    public void Check_RightDigitsOpen_WrongOnesDrawNew_EscapeLeaves_AndNothingIsHeard()
    {
        using var game = Game();
        // Switched on before the first tap, so the Assert.Empty further down covers the way into
        // the corner and all the key taps.
        game.World.Audio.Recording = true;
        game.TapObject("ParentsCorner");
        game.Step(2);
        Assert.Equal(SceneNames.Parents, game.ActiveScene);
        var corner = game.Find<ParentCorner>()!;
        var asked = corner.check!.Digits.ToArray();
        Assert.Contains(ParentCheck.DigitWords[asked[0]], corner.check.Prompt, StringComparison.Ordinal);

        // Wrong in the last digit: new digits, still the check. Drawn until they differ, as a draw may repeat.
        foreach (var d in asked[..2]) game.TapObject("Key" + d);
        // The remainder keeps the wrong key a single digit: 4 becomes 5, and 9 becomes 0.
        game.TapObject("Key" + (asked[2] + 1) % 10);
        game.Step();
        Assert.Equal(CornerPage.Check, corner.page);
        Assert.Equal(0, corner.check.Entered);

        // A press beside the keypad starts the entry over.
        game.TapObject("Key" + corner.check.Digits[0]);
        game.Tap(new System.Numerics.Vector2(-500, -300));
        Assert.Equal(0, corner.check.Entered);

        foreach (var d in corner.check.Digits.ToArray()) game.TapObject("Key" + d);
        game.Step();
        Assert.Equal(CornerPage.Report, corner.page);
        Assert.Empty(game.Sounds);

        game.PressKey(Key.Escape);
        game.Step(2);
        Assert.Equal(SceneNames.Start, game.ActiveScene);
    }

    /// <summary>
    /// The right card for each field. Fields count from 1, so field 2 of ЦВЕТОК is ТОК.
    /// </summary>
    private static readonly Dictionary<string, string[]> Syllables = new(StringComparer.Ordinal)
    {
        ["ЦВЕТОК"] = ["ЦВЕ", "ТОК"],
        ["МАМА"] = ["МА", "МА"],
    };

    /// <summary>
    /// Fixed, so that the day each session and attempt falls on does not depend on when the tests
    /// run.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 20, 18, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Days may be fractions: 0.01 is about 14 minutes before Now. The last two values are no hints
    /// and one second.
    /// </summary>
    private static Attempt Work(double daysAgo, string word, int field, string card, bool right) =>
        new(Now.AddDays(-daysAgo).ToUniversalTime(), ParentReport.SceneWork, word, field, card, right, 0, 1);

    /// <summary>
    /// Wrong in each case, as the letter histories need only mistakes.
    /// </summary>
    private static Attempt Slog(double daysAgo, string syllable, int field, string letter) =>
        new(Now.AddDays(-daysAgo).ToUniversalTime(), ParentReport.SceneSlog, syllable, field, letter, false, 0, 1);

    /// <summary>
    /// In the first history ЦВЕ was missed three times, twice with ТВЕ and once with ЦВА, which
    /// gives "ЦВЕ ← ТВЕ, ЦВА 3". КОТ is 20 days old and drops out. In the second, О was put twice
    /// on the field of А, so that line precedes the single Н.
    /// </summary>
    public static TheoryData<string, Attempt[], string, string> Histories => new()
    {
        // The most mistaken card first; older than 14 days does not count; a right drop is no mistake.
        {
            "confusions", [Work(1, "ЦВЕТОК", 1, "ТВЕ", false), Work(1, "ЦВЕТОК", 1, "ЦВА", false), Work(2, "ЦВЕТОК", 1, "ТВЕ", false),
                Work(20, "ЦВЕТОК", 2, "КОТ", false), Work(1, "ЦВЕТОК", 2, "ТОК", true), Work(1, "МАМА", 2, "НА", false)],
            "ЦВЕ ← ТВЕ, ЦВА 3|МА ← НА 1", ""
        },
        { "letters", [Slog(0, "МА", 1, "Н"), Slog(0, "МА", 2, "О"), Slog(0, "МА", 2, "О")], "", "А ← О 2|М ← Н 1" },
        { "none wrong", [Work(0, "МАМА", 1, "МА", true)], "", "" },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void Report_NamesWhatIsConfusedMost(string history, Attempt[] attempts, string syllables, string letters)
    {
        var report = ParentReport.Make(["ЦВЕТОК", "МАМА"], new Dictionary<int, (int, DateTime)>(), attempts, [], Syllables, Now);
        Assert.Equal(syllables, string.Join("|", report.Syllables.Select(c => $"{c.Line} {c.Wrong}")));
        Assert.Equal(letters, string.Join("|", report.Letters.Select(c => $"{c.Line} {c.Wrong}")));
        // Attempts alone make a report non-empty, even when none of them is wrong and there are no
        // sessions or marks.
        Assert.False(report.Empty, history);
    }

    [Fact]
    public void Report_CountsMinutesByDay_BuiltWords_AndTheLastSession_OrSaysNothingWasPlayed()
    {
        var empty = ParentReport.Make(["ЦВЕТОК", "МАМА"], new Dictionary<int, (int, DateTime)>(), [], [], Syllables, Now);
        Assert.True(empty.Empty);

        var started = Now.AddHours(-1);
        // Now is 20 March, 18:00. The 600 seconds fall on 7 March, the oldest of the 14 days
        // shown, and give 10 minutes. The 900 seconds on 6 March are outside. Today's 300 and 120
        // seconds give 7, so the sum is 17; it would be 32 with the 6 March session.
        var sessions = new[] { (Now.AddDays(-13).AddHours(-1), 600.0), (Now.AddDays(-14), 900.0), (started, 300.0), (started.AddMinutes(10), 120.0) };
        // Both fields of МАМА are right, which makes one built word. ЦВЕТОК has only its first
        // field, so it does not count in the last session.
        var attempts = new[] { Work(0.01, "МАМА", 1, "МА", true), Work(0.01, "МАМА", 2, "МА", true), Work(0.01, "ЦВЕТОК", 1, "ЦВЕ", true) };
        // The key is the word's number counted from 1, so 2 is МАМА, built 3 times. The attempts
        // above add nothing to these counts.
        var marks = new Dictionary<int, (int, DateTime)> { [2] = (3, Now.AddDays(-1)) };
        var report = ParentReport.Make(["ЦВЕТОК", "МАМА"], marks, attempts, sessions, Syllables, Now);
        Assert.Equal(10, report.DayMinutes[0], 3);
        Assert.Equal(7, report.DayMinutes[^1], 3);
        Assert.Equal(14 + 3, report.DayMinutes.Sum(), 3);
        Assert.Equal([0, 3], report.Words.Select(w => w.Built));
        Assert.Equal(1, report.Last!.Words);
        // The last session is the one that began ten minutes after started: 120 seconds, without
        // the 300 of the session before it.
        Assert.Contains("2 мин, слов собрано: 1", report.LastLine, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_TakeEffectAtOnce_AndLastWithTheProfile()
    {
        using (var game = Game())
        {
            var keeper = game.Run.Progress!;
            keeper.SetOptions(keeper.options with { Speech = 0.3f, Effects = 0.6f, Quest = false, Hints = false });
            // Read with no Step in between, so SetOptions itself must have set the volumes.
            Assert.Equal(0.3f, game.World.Audio.GroupVolume(ContentPaths.SoundSlog("x")));
            Assert.Equal(0.6f, game.World.Audio.GroupVolume(ContentPaths.CardOk));

            // The quest off: Next after the fourth word opens the fifth.
            foreach (var task in new[] { 1, 2, 3, 4 }) game.Complete(task);
            game.Tasks.SetNextTask();
            game.Step(2);
            Assert.Equal(SceneNames.Work, game.ActiveScene);
            Assert.Equal(5, game.Game.taskNumber);

            // Hints off: a child who waits long gets none.
            game.Step((int)(Hints.IdleSeconds * 3 * 60));
            Assert.Equal(0, game.Find<Hints>()!.step);
        }
        // The first game is closed by now, so these options were read from the folder. Comparing
        // whole records also shows that the options not set kept their defaults.
        using var again = Game();
        Assert.Equal(ProfileOptions.Default with { Speech = 0.3f, Effects = 0.6f, Quest = false, Hints = false }, again.Run.Progress!.options);
    }

    [Fact]
    public void TimeLimit_TheWordInHandIsFinished_ThenTheChildRests_AndAParentGivesTenMore()
    {
        using var game = Game();
        var keeper = game.Run.Progress!;
        keeper.SetOptions(keeper.options with { DayMinutes = 10 });
        game.OpenWork(1);
        // At 60 frames a second this is 10.5 minutes, half a minute over the limit of 10.
        game.Step((int)(10.5 * 60 * 60));
        // TimeUp is already true here, yet the scene stays until the word is finished.
        Assert.Equal(SceneNames.Work, game.ActiveScene);
        Assert.True(keeper.TimeUp);

        game.Game.SetEventTaskSuccess();
        game.StepUntil(() => game.ActiveScene == SceneNames.Rest, 60 * 30);
        // Nothing in the rest scene may answer a press except the two named buttons. Objects
        // waiting to be destroyed are still listed, so they are passed over.
        Assert.DoesNotContain(game.World.Objects.All, o => o.GetComponent<PressSound>() != null && !o.IsDestroyPending && o.name is not ("ButtonYes" or "ButtonNo"));

        var corner = game.OpenCorner();
        Assert.Equal(CornerPage.Rest, corner.page);
        game.TapObject("MoreTen");
        game.Step(2);
        Assert.Equal(SceneNames.Start, game.ActiveScene);
        Assert.False(keeper.TimeUp);
        // Eleven minutes of frames use up the ten that were added; time spent on the title counts
        // too.
        game.Step(11 * 60 * 60);
        Assert.True(keeper.TimeUp);
    }

    [Fact]
    public async Task ResetAndRemove_AskFirst_ThenClearTheProfile()
    {
        using var game = Game();
        var store = game.Run.Store!;
        var first = game.Run.Progress!.profile!.Id;
        // Gives the marks and attempts tables one row each, so that the reset has something to
        // clear.
        store.WordBuilt(first, 3, ["А"]);
        store.Record(first, new Attempt(DateTime.UtcNow, ParentReport.SceneWork, "МАМА", 1, "НА", false, 0, 1));
        var corner = game.OpenCorner();

        game.TapObject("TabFamily");
        game.TapObject("ResetProgress");
        game.TapObject("ConfirmNo");
        Assert.Single(await Count(store, "marks"));
        game.TapObject("ResetProgress");
        game.TapObject("ConfirmYes");
        // The reset runs on the store's thread, so the rows are counted only after the corner
        // shows a report with nothing built or tried.
        Until(game, () => corner.report is { } r && r.Words.All(w => w.Built == 0) && r.Tried == 0);
        Assert.Empty(await Count(store, "marks"));
        Assert.Empty(await Count(store, "attempts"));

        // A brother's profile stays when this one goes, and is played from then on.
        var brother = (await store.CreateProfile(ProfileAnimals.Pictures[1]))!.Profile.Id;
        game.TapObject("RemoveProfile");
        game.TapObject("ConfirmYes");
        // A null profile during the switch does not match the pattern, so the wait ends only when
        // another profile is loaded.
        Until(game, () => game.Run.Progress!.profile?.Id is { } now && now != first);
        Assert.Equal([brother], (await store.Profiles()).Select(p => p.Id));
        Assert.Equal(brother, game.Run.Progress!.profile!.Id);
    }

    // Frames run while the store's thread does its work, in real time.
    private static void Until(GameHarness game, Func<bool> condition)
    {
        ShellTestSupport.WaitFor(() =>
        {
            // A frame runs before each look at the condition, as the store's results reach the
            // game while it steps.
            game.Step();
            return condition();
        }, "the store");
    }

    /// <summary>
    /// Returns the profile id of each row, so the length is the row count. The table name is put
    /// into the text because SQL parameters cannot stand for names.
    /// </summary>
    private static Task<long[]> Count(ProgressStore store, string table) =>
        store.Read(db =>
        {
            using var cmd = ProgressStore.Command(db, $"SELECT profile FROM {table}");
            using var row = cmd.ExecuteReader();
            var list = new List<long>();
            while (row.Read()) list.Add(row.GetInt64(0));
            return list.ToArray();
        }, []);

    [Fact]
    public void Export_WritesAnAttemptsTable_ThatReadsBackTheSame()
    {
        using var game = Game();
        // Not created here, so the export has to make the folder, and with a name outside ASCII.
        game.Run.ExportFolder = Path.Combine(_folder, "Документы");
        var store = game.Run.Store!;
        var profile = game.Run.Progress!.profile!.Id;
        // Values that a careless table would lose: milliseconds, fractions of a second, and a word
        // holding both a comma and quotes.
        var attempts = new[]
        {
            new Attempt(new DateTime(2025, 3, 1, 10, 0, 0, 123, DateTimeKind.Utc), ParentReport.SceneWork, "ЦВЕТОК", 1, "ТВЕ", false, 2, 3.25),
            new Attempt(new DateTime(2025, 3, 1, 10, 0, 5, DateTimeKind.Utc), ParentReport.SceneSlog, "МА, \"НА\"", 2, "А", true, 0, 0.1),
        };
        // Record is not awaited, yet the export asked for later must contain both rows.
        foreach (var a in attempts) store.Record(profile, a);
        var corner = game.OpenCorner();
        game.TapObject("TabFamily");
        game.TapObject("SaveReport");
        Until(game, () => corner.exported.Length > 0);

        var file = Assert.Single(Directory.GetFiles(game.Run.ExportFolder, "*.csv"));
        Assert.Contains(file, corner.exported, StringComparison.Ordinal);
        // Compares the values and their order after a trip through the database and the file.
        Assert.Equal(attempts, ReportExport.Parse(File.ReadAllText(file)));
    }
}
