using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SyllableSun.Game.Progress;

/// <summary>One of the 64 words as the report shows it: how often it was built and when last.</summary>
public readonly record struct WordMark(int Task, string Word, int Built, DateTime? Last);

/// <summary>Something the child confuses: what was wanted, how many wrong drops it cost, the cards taken for it most.</summary>
public sealed record Confusion(string Wanted, int Wrong, string[] TakenFor)
{
    /// <summary>The line a parent reads: «ЦВЕ ← ТВЕ, ЦВА».</summary>
    public string Line => TakenFor.Length == 0 ? Wanted : $"{Wanted} ← {string.Join(", ", TakenFor)}";
}

/// <summary>The last play session: when, how long, words built, quest answers right at the first try of those given.</summary>
public sealed record LastSession(DateTime Started, double Minutes, int Words, int QuestFirstTry, int QuestAnswers);

/// <summary>What a parent sees of one child's learning, read from the store off the frame thread.</summary>
public sealed record ParentReport(
    WordMark[] Words, Confusion[] Syllables, Confusion[] Letters, double[] DayMinutes, DateTime FirstDay, LastSession? Last, int Tried)
{
    /// <summary>Days the chart and the confusions look back over, today included.</summary>
    public const int Days = 14;

    /// <summary>Confusions shown, worst first, and the cards named for each.</summary>
    public const int Shown = 5;
    public const int TakenForShown = 3;

    public const string SceneWork = "Scene_Work";
    public const string SceneSlog = "Scene_Slog";
    public const string SceneCheck = "Scene_Check";

    /// <summary>Nothing was ever played: the page says so instead of showing empty charts.</summary>
    public bool Empty => Tried == 0 && Words.All(w => w.Built == 0);

    /// <summary>The last session in one line, for the report's head.</summary>
    public string LastLine => Last is not { } s ? "" :
        string.Create(CultureInfo.InvariantCulture, $"Последний раз: {s.Started.Day} {Months[s.Started.Month - 1]}, {s.Started:HH:mm}, {Math.Max(1, (int)Math.Round(s.Minutes))} мин, слов собрано: {s.Words}")
        + (s.QuestAnswers > 0 ? $", в задании с первого раза: {s.QuestFirstTry} из {s.QuestAnswers}" : "");

    // Written out: the game runs without culture data, so no system formats Russian dates for it.
    private static readonly string[] Months =
        ["января", "февраля", "марта", "апреля", "мая", "июня", "июля", "августа", "сентября", "октября", "ноября", "декабря"];

    /// <summary>Reads the report of a profile; <paramref name="syllables"/> gives a word's syllables, right ones, by the word.</summary>
    public static Task<ParentReport?> Read(ProgressStore store, long profile, IReadOnlyDictionary<string, string[]> syllables,
        IReadOnlyList<string> words, DateTime now) =>
        store.Read(db => Make(db, profile, syllables, words, now), null);

    /// <summary>Every attempt of the profile, oldest first, for the report and the exported table.</summary>
    public static List<Attempt> Attempts(SqliteConnection db, long profile)
    {
        var list = new List<Attempt>();
        using var cmd = ProgressStore.Command(db,
            "SELECT at, scene, target, field, card, right, hints, seconds FROM attempts WHERE profile = $p ORDER BY at, id", ("$p", profile));
        using var row = cmd.ExecuteReader();
        while (row.Read())
            list.Add(new Attempt(ParseStamp(row.GetString(0)), row.GetString(1), row.GetString(2), row.GetInt32(3),
                row.GetString(4), row.GetInt32(5) != 0, row.GetInt32(6), row.GetDouble(7)));
        return list;
    }

    internal static DateTime ParseStamp(string stamp) =>
        DateTime.ParseExact(stamp, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    private static ParentReport Make(SqliteConnection db, long profile, IReadOnlyDictionary<string, string[]> syllables,
        IReadOnlyList<string> words, DateTime now)
    {
        var marks = new Dictionary<int, (int Built, DateTime Last)>();
        using (var cmd = ProgressStore.Command(db, "SELECT task, built, last FROM marks WHERE profile = $p", ("$p", profile)))
        using (var row = cmd.ExecuteReader())
            while (row.Read()) marks[row.GetInt32(0)] = (row.GetInt32(1), ParseStamp(row.GetString(2)).ToLocalTime());
        var sessions = new List<(DateTime Started, double Seconds)>();
        using (var cmd = ProgressStore.Command(db, "SELECT started, seconds FROM sessions WHERE profile = $p ORDER BY started", ("$p", profile)))
        using (var row = cmd.ExecuteReader())
            while (row.Read()) sessions.Add((ParseStamp(row.GetString(0)).ToLocalTime(), row.GetDouble(1)));
        return Make(words, marks, Attempts(db, profile), sessions, syllables, now);
    }

    /// <summary>The report from what the store keeps; <paramref name="now"/> is local time.</summary>
    public static ParentReport Make(IReadOnlyList<string> words, IReadOnlyDictionary<int, (int Built, DateTime Last)> marks,
        IReadOnlyList<Attempt> attempts, IReadOnlyList<(DateTime Started, double Seconds)> sessions,
        IReadOnlyDictionary<string, string[]> syllables, DateTime now)
    {
        var marked = new WordMark[words.Count];
        for (var i = 0; i < words.Count; i++)
            marked[i] = marks.TryGetValue(i + 1, out var m) ? new WordMark(i + 1, words[i], m.Built, m.Last) : new WordMark(i + 1, words[i], 0, null);

        var firstDay = now.Date.AddDays(1 - Days);
        var recent = attempts.Where(a => a.At.ToLocalTime() >= firstDay).ToList();
        var syllableMix = Confusions(recent.Where(a => a.Scene == SceneWork && !a.Right),
            a => syllables.TryGetValue(a.Target, out var parts) && a.Field >= 1 && a.Field <= parts.Length ? parts[a.Field - 1] : null);
        var letterMix = Confusions(recent.Where(a => a.Scene == SceneSlog && !a.Right),
            a => a.Field >= 1 && a.Field <= a.Target.Length ? a.Target[a.Field - 1].ToString() : null);

        var minutes = new double[Days];
        foreach (var (started, seconds) in sessions)
        {
            var day = (int)(started.Date - firstDay).TotalDays;
            if (day is >= 0 and < Days) minutes[day] += seconds / 60;
        }

        LastSession? last = null;
        if (sessions.Count > 0)
        {
            var (started, seconds) = sessions[^1];
            var from = started.ToUniversalTime();
            var inSession = attempts.Where(a => a.At >= from).ToList();
            var built = inSession.Count(a => a.Scene == SceneWork && a.Right && syllables.TryGetValue(a.Target, out var parts) && a.Field == parts.Length);
            var quest = inSession.Where(a => a.Scene == SceneCheck).GroupBy(a => (a.Target, a.Field)).Select(g => g.First().Right).ToList();
            last = new LastSession(started, seconds / 60, built, quest.Count(r => r), quest.Count);
        }
        return new ParentReport(marked, syllableMix, letterMix, minutes, firstDay, last, attempts.Count);
    }

    // The wanted syllable or letter of each wrong drop, worst first; ties by the text, so the report reads the same each time.
    private static Confusion[] Confusions(IEnumerable<Attempt> wrong, Func<Attempt, string?> wanted) =>
        wrong.Select(a => (Wanted: wanted(a), a.Card))
            .Where(p => p.Wanted != null && p.Wanted != p.Card)
            .GroupBy(p => p.Wanted!)
            .Select(g => new Confusion(g.Key, g.Count(),
                [.. g.GroupBy(p => p.Card).OrderByDescending(c => c.Count()).ThenBy(c => c.Key, StringComparer.Ordinal).Take(TakenForShown).Select(c => c.Key)]))
            .OrderByDescending(c => c.Wrong).ThenBy(c => c.Wanted, StringComparer.Ordinal)
            .Take(Shown)
            .ToArray();
}
