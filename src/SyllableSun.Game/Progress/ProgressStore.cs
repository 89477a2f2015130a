using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SyllableSun.Game.Progress;

/// <summary>
/// The children's progress in one SQLite file: profiles, the words each has built, every attempt and play session.
/// </summary>
/// <remarks>
/// One thread of its own opens the file and does every read and write, each in a transaction of its own, so no
/// frame waits for the disk and a crash loses at most the write under way. A file that cannot be opened or fails
/// its integrity check is moved aside (never deleted) and a fresh one started; a folder that cannot be written
/// leaves the game playing without saving. Either way one line goes to the log and <see cref="Health"/> says so.
/// </remarks>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.db";

    /// <summary>Profiles a family can have: as many as fit the chooser, big enough for a small hand.</summary>
    public const int MaxProfiles = 6;

    private const string LastProfileKey = "last_profile";

    private static readonly string[] ResetStatements =
    [
        "DELETE FROM marks WHERE profile = $p", "DELETE FROM attempts WHERE profile = $p", "DELETE FROM sessions WHERE profile = $p",
        "UPDATE profiles SET last_word = 0, quest_words = '' WHERE id = $p",
    ];

    // Writes still waiting when the game closes get this long to land.
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(3);

    private readonly BlockingCollection<Action<SqliteConnection?>> _work = new();
    private readonly Action<string> _log;
    private readonly Thread _thread;
    private readonly TaskCompletionSource<ProfileState?> _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile StoreHealth _health = StoreHealth.Opening;
    private SqliteConnection? _db;

    private ProgressStore(string folder, Action<string> log)
    {
        Folder = folder;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Progress store" };
        _thread.Start();
    }

    /// <summary>The folder the file is kept in.</summary>
    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public StoreHealth Health => _health;

    /// <summary>Where a damaged file was moved, once it was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>The profile the game opens with, once the file is open: the last one used, or a new one at the first start.</summary>
    public Task<ProfileState?> Opened => _opened.Task;

    /// <summary>Starts opening the store in the folder on its own thread; returns at once.</summary>
    public static ProgressStore Open(string folder, Action<string> log) => new(folder, log);

    /// <summary>Every profile, in the order they were made.</summary>
    public Task<Profile[]> Profiles() => Read(db =>
    {
        var list = new List<Profile>();
        using var cmd = Command(db, "SELECT id, animal, name FROM profiles ORDER BY id");
        using var row = cmd.ExecuteReader();
        while (row.Read()) list.Add(new Profile(row.GetInt64(0), row.GetInt32(1), row.IsDBNull(2) ? null : row.GetString(2)));
        return list.ToArray();
    }, []);

    /// <summary>Makes a profile known by an animal picture and chooses it; null when the family has as many as fit.</summary>
    public Task<ProfileState?> CreateProfile(int animal) => Read(db =>
    {
        using var count = Command(db, "SELECT count(*) FROM profiles");
        if (Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture) >= MaxProfiles) return null;
        using var tx = db.BeginTransaction();
        var id = NewProfile(db, animal);
        SetLastProfile(db, id);
        tx.Commit();
        return LoadState(db, id);
    }, null);

    /// <summary>Chooses a profile for this and later starts and reads what it has reached.</summary>
    public Task<ProfileState?> SelectProfile(long id) => Read(db =>
    {
        SetLastProfile(db, id);
        return LoadState(db, id);
    }, null);

    /// <summary>A word was built: its mark and the words since the last quest.</summary>
    public void WordBuilt(long profile, int task, IReadOnlyList<string> questWords)
    {
        var at = Now();
        var words = string.Join(',', questWords);
        Write(db =>
        {
            using var tx = db.BeginTransaction();
            using (var mark = Command(db, """
                INSERT INTO marks (profile, task, built, last) VALUES ($p, $t, 1, $at)
                ON CONFLICT (profile, task) DO UPDATE SET built = built + 1, last = $at
                """, ("$p", profile), ("$t", task), ("$at", at)))
                mark.ExecuteNonQuery();
            using (var state = Command(db, "UPDATE profiles SET quest_words = $w, last_word = $t WHERE id = $p",
                ("$w", words), ("$t", task), ("$p", profile)))
                state.ExecuteNonQuery();
            tx.Commit();
        });
    }

    /// <summary>The word the profile is on, and the words since its last quest.</summary>
    public void Position(long profile, int lastWord, IReadOnlyList<string> questWords)
    {
        var words = string.Join(',', questWords);
        Write(db =>
        {
            using var cmd = Command(db, "UPDATE profiles SET last_word = $t, quest_words = $w WHERE id = $p",
                ("$t", lastWord), ("$w", words), ("$p", profile));
            cmd.ExecuteNonQuery();
        });
    }

    public void Record(long profile, Attempt attempt) => Write(db =>
    {
        using var cmd = Command(db, """
            INSERT INTO attempts (profile, at, scene, target, field, card, right, hints, seconds)
            VALUES ($p, $at, $scene, $target, $field, $card, $right, $hints, $seconds)
            """,
            ("$p", profile), ("$at", Stamp(attempt.At)), ("$scene", attempt.Scene), ("$target", attempt.Target),
            ("$field", attempt.Field), ("$card", attempt.Card), ("$right", attempt.Right ? 1 : 0),
            ("$hints", attempt.Hints), ("$seconds", attempt.Seconds));
        cmd.ExecuteNonQuery();
    });

    /// <summary>Starts a play session of the profile; the task gives its id, for <see cref="SessionLength"/>.</summary>
    public Task<long> StartSession(long profile) => Read(db =>
    {
        using var cmd = Command(db, "INSERT INTO sessions (profile, started, seconds) VALUES ($p, $at, 0) RETURNING id",
            ("$p", profile), ("$at", Now()));
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }, -1L);

    public void SessionLength(long session, double seconds) => Write(db =>
    {
        using var cmd = Command(db, "UPDATE sessions SET seconds = $s WHERE id = $id", ("$s", seconds), ("$id", session));
        cmd.ExecuteNonQuery();
    });

    /// <summary>Keeps a parent's settings for the profile.</summary>
    public void SaveOptions(long profile, ProfileOptions o) => Write(db =>
    {
        using var cmd = Command(db, """
            INSERT INTO profile_options (profile, speech, effects, hints, quest, day_minutes, full_screen)
            VALUES ($p, $s, $e, $h, $q, $m, $f)
            ON CONFLICT (profile) DO UPDATE SET speech = $s, effects = $e, hints = $h, quest = $q, day_minutes = $m, full_screen = $f
            """, ("$p", profile), ("$s", o.Speech), ("$e", o.Effects), ("$h", o.Hints ? 1 : 0), ("$q", o.Quest ? 1 : 0),
            ("$m", o.DayMinutes), ("$f", o.FullScreen ? 1 : 0));
        cmd.ExecuteNonQuery();
    });

    /// <summary>Gives the profile a name (none for an empty one) and an animal.</summary>
    public void Rename(long profile, string? name, int animal) => Write(db =>
    {
        using var cmd = Command(db, "UPDATE profiles SET name = $n, animal = $a WHERE id = $p",
            ("$n", string.IsNullOrWhiteSpace(name) ? DBNull.Value : name.Trim()), ("$a", animal), ("$p", profile));
        cmd.ExecuteNonQuery();
    });

    /// <summary>Forgets what the profile has built and tried; its name, animal and settings stay.</summary>
    public Task<ProfileState?> ResetProgress(long profile) => Read(db =>
    {
        using var tx = db.BeginTransaction();
        foreach (var sql in ResetStatements)
        {
            using var cmd = Command(db, sql, ("$p", profile));
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
        return LoadState(db, profile);
    }, null);

    /// <summary>Removes the profile with all it kept, and chooses another (a new one when it was the last): the task gives that one.</summary>
    public Task<ProfileState?> RemoveProfile(long profile) => Read(db =>
    {
        using var tx = db.BeginTransaction();
        using (var cmd = Command(db, "DELETE FROM profiles WHERE id = $p", ("$p", profile))) cmd.ExecuteNonQuery();
        using (var cmd = Command(db, $"DELETE FROM settings WHERE key = '{LastProfileKey}'")) cmd.ExecuteNonQuery();
        tx.Commit();
        // Start chooses the first profile left, or makes one, in a transaction of its own.
        return Start(db);
    }, null);

    /// <summary>Runs a read on the store's thread, for reports; the fallback when nothing is kept.</summary>
    public Task<T> Read<T>(Func<SqliteConnection, T> read, T fallback)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Enqueue(db =>
            {
                if (db == null)
                {
                    done.SetResult(fallback);
                    return;
                }
                try { done.SetResult(read(db)); }
                catch (Exception e) when (e is SqliteException or InvalidOperationException or FormatException)
                {
                    Failed(e);
                    done.SetResult(fallback);
                }
            }))
            done.SetResult(fallback);
        return done.Task;
    }

    /// <summary>Lets the writes under way land, within a few seconds, and closes the file.</summary>
    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(CloseWait);
    }

    private void Write(Action<SqliteConnection> write) => Enqueue(db =>
    {
        if (db == null) return;
        try { write(db); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or FormatException) { Failed(e); }
    });

    // A job gets no connection when nothing is being saved.
    private bool Enqueue(Action<SqliteConnection?> job)
    {
        if (_work.IsAddingCompleted) return false;
        try { _work.Add(job); }
        catch (InvalidOperationException) { return false; }
        return true;
    }

    private void Run()
    {
        try
        {
            _db = OpenFile();
            _opened.SetResult(_db == null ? null : Start(_db));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            NotSaving(e.Message);
            _db?.Dispose();
            _db = null;
            _opened.TrySetResult(null);
        }
        foreach (var job in _work.GetConsumingEnumerable())
            job(_db != null && _health is StoreHealth.Saving or StoreHealth.MovedAside ? _db : null);
        _db?.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private SqliteConnection? OpenFile()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            // SQLite reports a read-only folder only at the first write; a probe tells it apart from a damaged file.
            var probe = Path.Combine(Folder, $".probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotSaving(e.Message);
            return null;
        }

        if (File.Exists(FilePath) && Damage() is { } why)
        {
            if (why == StoreHealth.Newer)
            {
                _health = StoreHealth.Newer;
                _log($"Progress is not being saved: {FilePath} was made by a newer version of the game and is left as it is.");
                return null;
            }
            MoveAside();
        }
        var db = Connect();
        ProgressSchema.Upgrade(db);
        if (_health == StoreHealth.Opening) _health = StoreHealth.Saving;
        return db;
    }

    // Null when the file is sound; otherwise whether it is damaged or only newer than this game.
    private StoreHealth? Damage()
    {
        try
        {
            // Opened as it is, so that a file this game may not touch (a newer one) is left exactly as it was.
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            db.Open();
            using (var check = Command(db, "PRAGMA integrity_check"))
                if (check.ExecuteScalar() as string != "ok") return StoreHealth.MovedAside;
            using var version = Command(db, "PRAGMA user_version");
            return Convert.ToInt32(version.ExecuteScalar(), CultureInfo.InvariantCulture) > ProgressSchema.Version ? StoreHealth.Newer : null;
        }
        catch (SqliteException)
        {
            return StoreHealth.MovedAside;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
    }

    private void MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        var target = Path.Combine(Folder, $"progress-{stamp}.damaged.db");
        for (var n = 2; File.Exists(target); n++) target = Path.Combine(Folder, $"progress-{stamp}-{n}.damaged.db");
        File.Move(FilePath, target);
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
        MovedAsideTo = target;
        _health = StoreHealth.MovedAside;
        _log($"The progress file was damaged and was moved aside to {target}; a fresh one is kept from now on.");
    }

    private SqliteConnection Connect()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        db.Open();
        using (var pragmas = Command(db, "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 2000"))
            pragmas.ExecuteNonQuery();
        return db;
    }

    // The last profile used, or a first one made at once, so the first start goes straight to the title.
    private static ProfileState Start(SqliteConnection db)
    {
        long id;
        using (var last = Command(db, $"SELECT p.id FROM settings s JOIN profiles p ON p.id = CAST(s.value AS INTEGER) WHERE s.key = '{LastProfileKey}'"))
            id = last.ExecuteScalar() is long found ? found : -1;
        if (id < 0)
        {
            using var first = Command(db, "SELECT min(id) FROM profiles");
            id = first.ExecuteScalar() is long any ? any : -1;
        }
        using var tx = db.BeginTransaction();
        if (id < 0) id = NewProfile(db, ProfileAnimals.Pictures[0]);
        SetLastProfile(db, id);
        tx.Commit();
        return LoadState(db, id)!;
    }

    private static long NewProfile(SqliteConnection db, int animal)
    {
        using var cmd = Command(db, "INSERT INTO profiles (animal, created) VALUES ($a, $at) RETURNING id", ("$a", animal), ("$at", Now()));
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void SetLastProfile(SqliteConnection db, long id)
    {
        using var cmd = Command(db, "INSERT INTO settings (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = $v",
            ("$k", LastProfileKey), ("$v", id.ToString(CultureInfo.InvariantCulture)));
        cmd.ExecuteNonQuery();
    }

    private static ProfileState? LoadState(SqliteConnection db, long id)
    {
        Profile profile;
        int lastWord;
        string questWords;
        using (var cmd = Command(db, "SELECT animal, name, last_word, quest_words FROM profiles WHERE id = $p", ("$p", id)))
        using (var row = cmd.ExecuteReader())
        {
            if (!row.Read()) return null;
            profile = new Profile(id, row.GetInt32(0), row.IsDBNull(1) ? null : row.GetString(1));
            lastWord = row.GetInt32(2);
            questWords = row.GetString(3);
        }
        var built = new List<int>();
        using (var cmd = Command(db, "SELECT task FROM marks WHERE profile = $p ORDER BY task", ("$p", id)))
        using (var row = cmd.ExecuteReader())
            while (row.Read()) built.Add(row.GetInt32(0));
        return new ProfileState(profile, [.. built], lastWord,
            questWords.Length == 0 ? [] : questWords.Split(','))
        {
            Options = LoadOptions(db, id),
            TodaySeconds = TodaySeconds(db, id, DateTime.Now),
        };
    }

    private static ProfileOptions LoadOptions(SqliteConnection db, long id)
    {
        using var cmd = Command(db, "SELECT speech, effects, hints, quest, day_minutes, full_screen FROM profile_options WHERE profile = $p", ("$p", id));
        using var row = cmd.ExecuteReader();
        if (!row.Read()) return ProfileOptions.Default;
        return new ProfileOptions((float)row.GetDouble(0), (float)row.GetDouble(1), row.GetInt32(2) != 0, row.GetInt32(3) != 0,
            row.GetInt32(4), row.GetInt32(5) != 0);
    }

    /// <summary>Seconds of the sessions the profile started on the local day of <paramref name="now"/>.</summary>
    internal static double TodaySeconds(SqliteConnection db, long id, DateTime now)
    {
        using var cmd = Command(db, "SELECT coalesce(sum(seconds), 0) FROM sessions WHERE profile = $p AND started >= $from",
            ("$p", id), ("$from", Stamp(now.Date)));
        return Convert.ToDouble(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private void Failed(Exception e)
    {
        if (_health is StoreHealth.NotSaving) return;
        NotSaving(e.Message);
    }

    private void NotSaving(string why)
    {
        _health = StoreHealth.NotSaving;
        _log($"Progress is not being saved in {Folder}: {why}");
    }

    /// <summary>A command with its named parameters, for the store's own statements and the reports read from it.</summary>
    public static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object Value)[] values)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in values) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private static string Now() => Stamp(DateTime.UtcNow);

    internal static string Stamp(DateTime at) => at.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
