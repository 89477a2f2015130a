/*
 * Writes through one ProgressStore, closes it and reads through another, since only a new instance
 * shows what reached the disk. WordBuilt, Position and Record are called without awaiting, while
 * Opened, Read and the profile calls are awaited. Some tests go round the store with an unpooled
 * SqliteConnection of their own, to prepare or inspect the file, and others play a game on top of
 * it. The store reports trouble through Log into _log, which tests read to see how often it
 * complained.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WordGrid;

namespace SyllableSun.Game.Tests;

/// <summary>The progress store on real files in a folder of the test's own: kept, upgraded, damaged, killed.</summary>
public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// Limits each wait for a store to open; WaitAsync throws when it runs out.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    private readonly string _folder = Directory.CreateTempSubdirectory("syllablesun-progress-").FullName;
    private readonly List<string> _log = [];
    /// <summary>
    /// Folders that Mount has mounted on, kept so that Dispose can release them.
    /// </summary>
    private readonly List<string> _mounts = [];

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        // Must come before the delete: a mount inside the folder would be walked into or would
        // block the removal. The -l option detaches it even while it is in use.
        foreach (var mount in _mounts) Process.Start("umount", ["-l", mount])!.WaitForExit();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task MarksLastWordQuestWordsAndAttempts_SurviveClosingTheStore()
    {
        long profile;
        using (var store = Open())
        {
            var first = await Opened(store);
            profile = first.Profile.Id;
            Assert.Equal(ProfileAnimals.Pictures[0], first.Profile.Animal);
            Assert.Empty(first.BuiltWords);
            store.WordBuilt(profile, 5, ["ЦВЕТОК"]);
            // The same word built again raises the count in its mark to 2, while BuiltWords still
            // lists 5 once.
            store.WordBuilt(profile, 5, ["ЦВЕТОК", "ЦВЕТОК"]);
            // The last word is kept apart from the built ones: 6 is where the player stands,
            // though only 5 was built.
            store.Position(profile, 6, ["ЦВЕТОК", "ЦВЕТОК"]);
            store.Record(profile, new Attempt(DateTime.UtcNow, SceneNames.Work, "СТАКАН", 1, "СТО", false, 1, 2.5));
        }

        using var again = Open();
        var state = await Opened(again);
        Assert.Equal(profile, state.Profile.Id);
        Assert.Equal([5], state.BuiltWords);
        Assert.Equal(6, state.LastWord);
        Assert.Equal(["ЦВЕТОК", "ЦВЕТОК"], state.QuestWords);
        var (built, attempts) = await again.Read(db =>
        {
            using var marks = ProgressStore.Command(db, "SELECT built FROM marks");
            // Joins three columns into one value to compare. A wrong drop is stored as 0, so СТО
            // with one hint reads "СТО:0:1".
            using var tried = ProgressStore.Command(db, "SELECT card || ':' || right || ':' || hints FROM attempts");
            return (Convert.ToInt32(marks.ExecuteScalar()), (string)tried.ExecuteScalar()!);
        }, (0, ""));
        Assert.Equal(2, built);
        Assert.Equal("СТО:0:1", attempts);
        // Opening, writing and closing a healthy store logs nothing.
        Assert.Empty(_log);
    }

    [Fact]
    public async Task ProfilesKeepTheirOwnProgress_AndTheLastOneChosenOpensNextTime()
    {
        long first, second;
        using (var store = Open())
        {
            first = (await Opened(store)).Profile.Id;
            store.WordBuilt(first, 3, []);
            var made = await store.CreateProfile(ProfileAnimals.Pictures[4]);
            second = made!.Profile.Id;
            Assert.Empty(made.BuiltWords);
            store.WordBuilt(second, 40, []);
            // Selecting returns the chosen profile's own state, so word 40 of the second must not
            // appear beside word 3 of the first.
            var backToFirst = await store.SelectProfile(first);
            Assert.Equal([3], backToFirst!.BuiltWords);
            // The last selection before closing, and so the profile that the reopened store must
            // start with.
            var backToSecond = await store.SelectProfile(second);
            Assert.Equal([40], backToSecond!.BuiltWords);
            Assert.Equal(2, (await store.Profiles()).Length);
        }
        using var again = Open();
        Assert.Equal(second, (await Opened(again)).Profile.Id);
    }

    [Fact]
    public async Task AFileOfTheFirstVersion_IsUpgradedInPlaceWithItsProgressKept()
    {
        Directory.CreateDirectory(_folder);
        // Without pooling, disposing the connection really closes the file before the store opens
        // it.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_folder, ProgressStore.FileName)};Pooling=False"))
        {
            db.Open();
            // Stops at version 1, so the store below finds an old file and has to do the remaining
            // upgrade itself.
            ProgressSchema.Upgrade(db, 1);
            // Written as plain SQL because the store would upgrade the file on opening it. The
            // settings row names profile 7 as the one to open.
            using var seed = ProgressStore.Command(db, """
                INSERT INTO profiles (id, animal, created, last_word, quest_words) VALUES (7, 22, '2026-01-01', 12, 'КОШКА');
                INSERT INTO marks VALUES (7, 12, 3, '2026-01-02');
                INSERT INTO settings VALUES ('last_profile', '7');
                """);
            seed.ExecuteNonQuery();
        }

        using var store = Open();
        var state = await Opened(store);
        Assert.Equal((7L, 22, 12), (state.Profile.Id, state.Profile.Animal, state.LastWord));
        Assert.Equal([12], state.BuiltWords);
        // Shows that the upgraded file takes new attempts as well as keeping its old rows.
        store.Record(7, new Attempt(DateTime.UtcNow, SceneNames.Slog, "КУ", 2, "У", true, 0, 1));
        var (version, attempts) = await store.Read(db =>
        {
            using var v = ProgressStore.Command(db, "PRAGMA user_version");
            using var a = ProgressStore.Command(db, "SELECT count(*) FROM attempts");
            return (Convert.ToInt32(v.ExecuteScalar()), Convert.ToInt32(a.ExecuteScalar()));
        }, (0, 0));
        Assert.Equal(ProgressSchema.Version, version);
        Assert.Equal(1, attempts);
    }

    public static TheoryData<string> Damages => ["garbage", "truncated", "newer", "folder is a file", "read-only folder", "full disk"];

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ADamagedOrUnusableStore_NeverStopsPlay_IsLoggedOnce_AndNothingIsDeleted(string damage)
    {
        var file = Path.Combine(_folder, ProgressStore.FileName);
        var folder = _folder;
        // Each case prepares the damage, and changes folder when the store is to be opened
        // somewhere other than _folder.
        switch (damage)
        {
            case "garbage":
                // A fixed pattern, the same on each run: the cast keeps the low byte, so index 7
                // gives 259 and is stored as 3. It does not start with the SQLite header.
                File.WriteAllBytes(file, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray());
                break;
            case "truncated":
                using (var store = Open()) await Opened(store);
                var whole = File.ReadAllBytes(file);
                File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
                // Left in place, the write-ahead log could give SQLite back pages that the cut
                // removed.
                File.Delete(file + "-wal");
                // Forgets whatever the healthy store logged, so that the single message expected
                // below comes from the damaged one.
                _log.Clear();
                break;
            case "newer":
                using (var db = new SqliteConnection($"Data Source={file};Pooling=False"))
                {
                    db.Open();
                    // Far above the schema version the store knows, which makes the file look
                    // written by a later program.
                    using var v = ProgressStore.Command(db, "PRAGMA user_version = 99");
                    v.ExecuteNonQuery();
                }
                break;
            case "folder is a file":
                // A plain file stands where the store wants its folder, so the folder cannot be
                // made.
                folder = Path.Combine(_folder, "taken");
                File.WriteAllText(folder, "not a folder");
                break;
            case "read-only folder":
                // Makes a good database first, so the read-only view of _folder holds a file that
                // can be read but not written.
                using (var store = Open()) await Opened(store);
                _log.Clear();
                folder = Path.Combine(_folder, "read-only");
                Directory.CreateDirectory(folder);
                Mount(folder, "--bind", "-o", "ro", _folder);
                break;
            case "full disk":
                folder = Path.Combine(_folder, "full");
                Directory.CreateDirectory(folder);
                Mount(folder, "-t", "tmpfs", "-o", "size=64k", "tmpfs");
                // Fills 60 of the 64 KiB, leaving too little room for a database.
                File.WriteAllBytes(Path.Combine(folder, "filler"), new byte[60 * 1024]);
                break;
        }
        // Null when the case has no database in _folder. Otherwise it holds the bytes that must
        // still exist afterwards.
        var before = File.Exists(file) ? File.ReadAllBytes(file) : null;

        using (var store = ProgressStore.Open(folder, Log))
        {
            // Opened completes for an unusable store too, with a null state. The helper of the
            // same name is not used here because it expects a state.
            var state = await store.Opened.WaitAsync(Wait, TestContext.Current.CancellationToken);
            var expected = damage switch
            {
                "newer" => StoreHealth.Newer,
                "folder is a file" or "read-only folder" or "full disk" => StoreHealth.NotSaving,
                _ => StoreHealth.MovedAside,
            };
            Assert.Equal(expected, store.Health);
            Assert.Single(_log);
            // A fresh file serves a moved-aside one at once; with none, the game plays without a profile's progress.
            Assert.Equal(expected == StoreHealth.MovedAside, state != null);
            if (expected == StoreHealth.MovedAside)
            {
                // Moving the file aside must not change a byte of it.
                Assert.Equal(before, File.ReadAllBytes(store.MovedAsideTo!));
                Assert.EndsWith(".damaged.db", store.MovedAsideTo);
            }
            // Writes to a store that saves nothing are dropped quietly.
            store.WordBuilt(1, 1, []);
        }
        // Checked after the store has closed, so neither opening the newer file nor the write
        // above may have touched it.
        if (damage == "newer") Assert.Equal(before, File.ReadAllBytes(file));

        // And the game plays with it.
        using var playing = ProgressStore.Open(folder, Log);
        using var game = new GameHarness(store: playing);
        game.Launch();
        game.Step(5);
        Assert.Equal(SceneNames.Start, game.ActiveScene);
    }

    [Fact]
    public async Task AWordBuiltInTheGame_ShowsItsMarkAfterARestart_AndTheGridOpensAtTheLastWord()
    {
        // Stacked usings are disposed in reverse, so the game ends before the store it writes to.
        using (var store = Open())
        using (var game = new GameHarness(store: store))
        {
            game.Launch();
            await store.Opened.WaitAsync(Wait, TestContext.Current.CancellationToken);
            game.Step();
            game.OpenWorkReady(40);
            game.CompleteWord();
            game.Step(3);
            game.World.Shutdown();
        }

        using var again = Open();
        using var next = new GameHarness(store: again);
        next.Launch();
        await again.Opened.WaitAsync(Wait, TestContext.Current.CancellationToken);
        // The game takes over the opened state in a frame, so its progress is read only after this
        // step.
        next.Step();
        Assert.Equal([40], next.Game.arraySuccessTaskNumbers);
        Assert.Equal(40, next.Game.taskNumber);
        next.EnterGridFromTitle();
        next.Step();
        Assert.True(next.Tile(40).preSuccess);
        // The grid's position is worked out from the last word, number 40, and must match that
        // offset exactly.
        Assert.Equal(ScrollPre.OffsetFor(40).X, ((Engine.RectTransform)next.Find<ScrollPre>()!.transform).anchoredPosition.X);
    }

    [Fact]
    public async Task TheTitlesPicture_OpensTheChooser_WhereAnAnimalMakesANewProfileWithoutReading()
    {
        using var store = Open();
        using var game = new GameHarness(store: store);
        game.Launch();
        await store.Opened.WaitAsync(Wait, TestContext.Current.CancellationToken);
        game.Step();
        var keeper = game.Run.Progress!;
        var first = keeper.profile!;

        game.TapObject("ProfileButton");
        // The profiles come from the store, so the ProfileNew tile may appear some frames after
        // the scene does. Both are awaited.
        game.StepUntil(() => game.ActiveScene == SceneNames.Profiles && HasObject(game, "ProfileNew"));
        game.TapObject("ProfileNew");
        game.Step();
        game.TapObject("ProfileTile");
        Assert.Equal(SceneNames.Start, game.ActiveScene);
        // The title is back at once, but the new profile is made on the store's thread and arrives
        // later.
        game.StepUntil(() => keeper.profile?.Id != first.Id);

        // The first profile of a new store has Pictures[0], so the tile tapped here offers the
        // next picture.
        Assert.Equal(ProfileAnimals.Pictures[1], keeper.profile!.Animal);
        Assert.Empty(game.Game.arraySuccessTaskNumbers);
        Assert.Equal(2, (await store.Profiles()).Length);
    }

    /// <summary>
    /// Destroyed objects stay listed until they are removed, so those waiting for it do not count
    /// as present.
    /// </summary>
    private static bool HasObject(GameHarness game, string name) =>
        game.World.Objects.All.Any(o => o.name == name && !o.IsDestroyPending);

    [Fact]
    public async Task KilledWhileWriting_KeepsEveryCommittedAttemptAndAnIntactFile()
    {
        var writer = StoreWriter();
        Assert.SkipUnless(writer != null, "The store writer is not built beside the tests.");
        // The fixed seed gives the same kill points on each run.
        var random = new Random(7);
        var committed = 0;
        for (var kill = 0; kill < 12; kill++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // A runtime that is killed leaves its debugger pipes and diagnostic socket in the temp folder.
            start.Environment["DOTNET_EnableDiagnostics"] = "0";
            start.ArgumentList.Add(writer!);
            // All rounds write to the same folder, so each one also starts from a file left behind
            // by a killed process.
            start.ArgumentList.Add(_folder);
            using var process = Process.Start(start)!;
            var seen = 0;
            // From 20 to 299, as the upper bound is exclusive. The writer's count runs on between
            // rounds: with 250 already stored and a target of 100, the first line read ends the
            // loop.
            var until = random.Next(20, 300);
            while (seen < until && await process.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken) is { } line)
                seen = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            process.Kill();
            // The process must be gone before the file is opened below, or it could still be
            // writing.
            await process.WaitForExitAsync(TestContext.Current.CancellationToken);
            committed = Math.Max(committed, seen);

            using var db = new SqliteConnection($"Data Source={Path.Combine(_folder, ProgressStore.FileName)};Pooling=False");
            db.Open();
            using var check = ProgressStore.Command(db, "PRAGMA integrity_check");
            Assert.Equal("ok", check.ExecuteScalar());
            using var count = ProgressStore.Command(db, "SELECT max(seconds) FROM attempts");
            // At least, not exactly: the writer may commit more after the last line read here and
            // before it is killed.
            Assert.True(Convert.ToInt32(count.ExecuteScalar()) >= seen, $"kill {kill}: {seen} committed, fewer kept");
        }
        // Fails if no round ever read a count, since comparing with zero would prove nothing about
        // kept attempts.
        Assert.True(committed > 0);
    }

    // The writer counts its attempts on in the field "seconds" and prints the count after each commit.
    private static string? StoreWriter()
    {
        var here = Path.GetDirectoryName(typeof(ProgressStoreTests).Assembly.Location)!;
        var writer = Path.Combine(here, "SyllableSun.StoreWriter.dll");
        return File.Exists(writer) ? writer : null;
    }

    // A read-only or full folder needs a mount, which root may make; elsewhere those cases are skipped.
    private void Mount(string at, params string[] how)
    {
        Assert.SkipUnless(Environment.UserName == "root" && File.Exists("/bin/mount"), "Mounting a folder needs root.");
        // The mount point goes last, after the options and the source, as the mount command
        // expects.
        using var mount = Process.Start(new ProcessStartInfo("mount", [.. how, at]) { RedirectStandardError = true })!;
        mount.WaitForExit();
        Assert.SkipUnless(mount.ExitCode == 0, "This machine does not allow mounts: " + mount.StandardError.ReadToEnd());
        // Reached only when the mount succeeded, as the skip above throws, so Dispose unmounts
        // nothing that was not mounted.
        _mounts.Add(at);
    }

    private ProgressStore Open() => ProgressStore.Open(_folder, Log);

    /// <summary>
    /// For stores that must open well; a test that allows a null state awaits store.Opened
    /// directly.
    /// </summary>
    private static async Task<ProfileState> Opened(ProgressStore store) => (await store.Opened.WaitAsync(Wait, TestContext.Current.CancellationToken))!;

    private void Log(string line)
    {
        // Messages can come from the store's thread as well as the test's, and List does not
        // support adding from two threads at once.
        lock (_log) _log.Add(line);
    }
}
