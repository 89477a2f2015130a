using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SyllableSun.Game.Progress;

/// <summary>The store's tables, by version; a file is brought up to date in one transaction when it is opened.</summary>
public static class ProgressSchema
{
    /// <summary>The version this game writes; kept in the file's user_version.</summary>
    public static int Version => Steps.Length;

    // Step n brings a file of version n to version n + 1. Steps are only ever added, never changed.
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE profiles (
            id INTEGER PRIMARY KEY, animal INTEGER NOT NULL, name TEXT, created TEXT NOT NULL,
            last_word INTEGER NOT NULL DEFAULT 0, quest_words TEXT NOT NULL DEFAULT '');
        CREATE TABLE marks (
            profile INTEGER NOT NULL REFERENCES profiles (id) ON DELETE CASCADE, task INTEGER NOT NULL,
            built INTEGER NOT NULL, last TEXT NOT NULL, PRIMARY KEY (profile, task));
        CREATE TABLE settings (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        """,
        """
        CREATE TABLE attempts (
            id INTEGER PRIMARY KEY, profile INTEGER NOT NULL REFERENCES profiles (id) ON DELETE CASCADE,
            at TEXT NOT NULL, scene TEXT NOT NULL, target TEXT NOT NULL, field INTEGER NOT NULL, card TEXT NOT NULL,
            right INTEGER NOT NULL, hints INTEGER NOT NULL, seconds REAL NOT NULL);
        CREATE INDEX attempts_by_profile ON attempts (profile, at);
        CREATE TABLE sessions (
            id INTEGER PRIMARY KEY, profile INTEGER NOT NULL REFERENCES profiles (id) ON DELETE CASCADE,
            started TEXT NOT NULL, seconds REAL NOT NULL);
        """,
        """
        CREATE TABLE profile_options (
            profile INTEGER PRIMARY KEY REFERENCES profiles (id) ON DELETE CASCADE,
            speech REAL NOT NULL, effects REAL NOT NULL, hints INTEGER NOT NULL, quest INTEGER NOT NULL,
            day_minutes INTEGER NOT NULL, full_screen INTEGER NOT NULL);
        CREATE INDEX sessions_by_profile ON sessions (profile, started);
        """,
    ];

    /// <summary>Brings the file up to <see cref="Version"/>; a file already there is left alone.</summary>
    public static void Upgrade(SqliteConnection db) => Upgrade(db, Version);

    /// <summary>Brings the file up to <paramref name="version"/> (an older one, for tests of the upgrade).</summary>
    public static void Upgrade(SqliteConnection db, int version)
    {
        using var read = ProgressStore.Command(db, "PRAGMA user_version");
        var at = Convert.ToInt32(read.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (at >= version) return;
        using var tx = db.BeginTransaction();
        for (var step = at; step < version; step++)
        {
            using var cmd = ProgressStore.Command(db, Steps[step]);
            cmd.ExecuteNonQuery();
        }
        using (var write = ProgressStore.Command(db, $"PRAGMA user_version = {version.ToString(CultureInfo.InvariantCulture)}"))
            write.ExecuteNonQuery();
        tx.Commit();
    }
}
