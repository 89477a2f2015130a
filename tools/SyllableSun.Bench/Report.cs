/*
 * Reads the tab-separated logs of benchmark runs and prints them to the console as medians with
 * their spread. GameLog.Read and ReferenceLog.Read each turn one run's file into a record, taking
 * the launch time from the caller because the log holds only the moment of the first frame.
 * Report.Print then takes the lists of both kinds, prints game-to-reference ratios through Row,
 * and builds one table each for scene entries, stages played and moments. Runs are matched by list
 * position, so both lists must be in the same run order and every game run must have taken the
 * same road.
 */
using System.Globalization;

namespace SyllableSun.Bench;

/// <summary>One scene entry of the game's road.</summary>
internal sealed record Step(int Index, string Scene, double EntryMaxMs, double EntryManagedMs, int EntryCollections,
    int CollectionsAfter, double SteadyMs, long Rss, long Hwm, double SteadyBytesPerFrame, double PlayMaxMs, double PlayManagedMs);

/// <summary>
/// A moment of play within a stage: a word's reward (the picture's first frames, the whole reward from the read-back
/// on, and the memory once it is over), the quest's answer or a syllable built (the longest frame and its managed part).
/// </summary>
internal sealed record Moment(string Kind, int Step, double FirstMaxMs, double FirstManagedMs, double WholeMaxMs, long Rss);

/// <summary>
/// Steps and Moments keep the order of the log's lines. Print relies on that: index s has to mean
/// the same scene entry in each run, and the first and last steps are read as visits to the title.
/// </summary>
internal sealed record GameLog(double LaunchMs, List<Step> Steps, List<Moment> Moments)
{
    public static GameLog Read(string file, double launched)
    {
        double first = 0;
        var steps = new List<Step>();
        var moments = new List<Moment>();
        foreach (var line in File.ReadLines(file))
        {
            // Field 0 names the kind of line and decides what the other columns mean; a line of
            // another kind is passed over.
            var f = line.Split('\t');
            // Step columns 21 to 23 are optional: a missing value becomes NaN, not 0, so Print can
            // tell "not measured" from a real zero. An answer or syllable has no separate whole
            // time or memory, so its first maximum serves as both times and its Rss is 0.
            if (f[0] == "first_frame_unix_ms") first = D(f[1]);
            else if (f[0] == "step")
                steps.Add(new Step(int.Parse(f[1]), f[2], D(f[3]), D(f[4]), int.Parse(f[5]), int.Parse(f[6]), D(f[7]), long.Parse(f[8]), long.Parse(f[9]),
                    f.Length > 21 ? D(f[21]) : double.NaN, f.Length > 23 ? D(f[22]) : double.NaN, f.Length > 23 ? D(f[23]) : double.NaN));
            else if (f[0] == "reward") moments.Add(new Moment(f[0], int.Parse(f[1]), D(f[2]), D(f[3]), D(f[4]), long.Parse(f[6])));
            else if (f[0] is "answer" or "syllable") moments.Add(new Moment(f[0], int.Parse(f[1]), D(f[2]), D(f[3]), D(f[2]), 0));
        }
        // Both times are Unix milliseconds, so launched = 1000 and a first frame at 1850 give a
        // LaunchMs of 850.
        return new GameLog(first - launched, steps, moments);
    }

    /// <summary>
    /// The invariant culture keeps "16.7" readable on a machine whose decimal separator is a comma.
    /// </summary>
    internal static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}

internal sealed record ReferenceLog(double LaunchMs, double SteadyMs, long TitleRss, long PeakHwm)
{
    public static ReferenceLog Read(string file, double launched)
    {
        // Each line becomes its first field as key and the rest as values, so index 0 is the
        // file's second column and "peak" at index 1 its third. A repeated key makes ToDictionary
        // throw, and a missing one fails at the lookup.
        var v = File.ReadLines(file).Select(l => l.Split('\t')).ToDictionary(f => f[0], f => f[1..]);
        return new ReferenceLog(GameLog.D(v["first_frame_unix_ms"][0]) - launched, GameLog.D(v["steady_ms"][0]),
            long.Parse(v["title_rss"][0]), long.Parse(v["peak"][1]));
    }
}

/// <summary>Prints medians, ratios and the spread of the per-run ratios.</summary>
internal static class Report
{
    /// <summary>
    /// About 33.3 ms, one frame at 30 frames a second; the tables divide the longest frame by it,
    /// so a result above 1 means a missed frame.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 30;
    /// <summary>
    /// Kept as a double so that dividing the long byte counts keeps the fraction.
    /// </summary>
    private const double MiB = 1024 * 1024;

    public static void Print(List<GameLog> games, List<ReferenceLog> refs, int runs)
    {
        Console.WriteLine($"{runs} interleaved runs each; medians, and in brackets the lowest and highest per-run value");
        Console.WriteLine();
        Row("launch to first drawn frame, game / bare window", games.Select(g => g.LaunchMs), refs.Select(r => r.LaunchMs), "ms");
        Row("frame time uncapped at the title, game / bare window", games.Select(g => g.Steps[0].SteadyMs), refs.Select(r => r.SteadyMs), "ms");
        Row("peak resident memory, game / bare window holding the peak set",
            games.Select(g => g.Steps[^1].Hwm / MiB), refs.Select(r => r.PeakHwm / MiB), "MiB");
        // Both sides come from the games here, so the ratio shows how far memory grew within a
        // run: 1.000 means it came back to where it began.
        Row("resident memory at the title: last visit / first visit",
            games.Select(g => g.Steps[^1].Rss / MiB), games.Select(g => g.Steps[0].Rss / MiB), "MiB");
        Row("resident memory at the first title, game / bare window",
            games.Select(g => g.Steps[0].Rss / MiB), refs.Select(r => r.TitleRss / MiB), "MiB");
        Console.WriteLine();
        // The column widths are repeated in the row format below, so change both together.
        Console.WriteLine($"{"scene entry",-22}{"longest frame ms",18}{"÷ 33.3 ms",12}{"managed ms",12}{"collections",13}{"in 60 frames",14}{"frame ms",10}{"RSS MiB",10}{"bytes/frame",13}");
        // The first run sets the number of rows; a run with fewer steps would fail at the index.
        for (var s = 0; s < games[0].Steps.Count; s++)
        {
            var steps = games.Select(g => g.Steps[s]).ToList();
            var longest = Median(steps.Select(x => x.EntryMaxMs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{$"{s} {steps[0].Scene}",-22}{$"{longest:F1} [{steps.Min(x => x.EntryMaxMs):F1}–{steps.Max(x => x.EntryMaxMs):F1}]",18}{longest / FrameBudgetMs,12:F2}" +
                $"{Median(steps.Select(x => x.EntryManagedMs)),12:F2}{Median(steps.Select(x => (double)x.EntryCollections)),13:F0}" +
                $"{Median(steps.Select(x => (double)x.CollectionsAfter)),14:F0}{Median(steps.Select(x => x.SteadyMs)),10:F2}{Median(steps.Select(x => x.Rss / MiB)),10:F0}{steps.Max(x => x.SteadyBytesPerFrame),13:F0}"));
        }
        Console.WriteLine();
        Console.WriteLine($"{"stage played",-22}{"longest frame ms",18}{"÷ 33.3 ms",12}{"managed ms",12}");
        for (var s = 0; s < games[0].Steps.Count; s++)
        {
            // Drops the runs that logged no play time for this step; if none did, the step gets no
            // row, which also keeps Median from an empty list.
            var steps = games.Select(g => g.Steps[s]).Where(x => !double.IsNaN(x.PlayMaxMs)).ToList();
            if (steps.Count == 0) continue;
            var longest = Median(steps.Select(x => x.PlayMaxMs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{$"{s} {steps[0].Scene}",-22}{$"{longest:F1} [{steps.Min(x => x.PlayMaxMs):F1}–{steps.Max(x => x.PlayMaxMs):F1}]",18}{longest / FrameBudgetMs,12:F2}{Median(steps.Select(x => x.PlayManagedMs)),12:F2}"));
        }
        Console.WriteLine();
        Console.WriteLine($"{"moment",-22}{"first frames ms",18}{"÷ 33.3 ms",12}{"managed ms",12}{"whole ms",18}{"RSS MiB",10}");
        // Moments are matched by kind and step, not by position, so runs may log them in a
        // different order. The keys come from the first run, so each has at least one match.
        foreach (var key in games[0].Moments.Select(m => (m.Kind, m.Step)))
        {
            var moments = games.SelectMany(g => g.Moments).Where(m => (m.Kind, m.Step) == key).ToList();
            var first = Median(moments.Select(m => m.FirstMaxMs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{$"{key.Step} {key.Kind}",-22}{$"{first:F1} [{moments.Min(m => m.FirstMaxMs):F1}–{moments.Max(m => m.FirstMaxMs):F1}]",18}{first / FrameBudgetMs,12:F2}" +
                $"{Median(moments.Select(m => m.FirstManagedMs)),12:F2}{$"{Median(moments.Select(m => m.WholeMaxMs)):F1} [{moments.Max(m => m.WholeMaxMs):F1}]",18}{Median(moments.Select(m => m.Rss / MiB)),10:F0}"));
        }
        Console.WriteLine();
        Console.WriteLine("stage played: the longest frame after the stage's first 240, as the road plays it (drags, taps, the reward);");
        Console.WriteLine("moment: a reward's picture's first 60 frames (whole: from the read-back to its end, with the highest run), the quest's");
        Console.WriteLine("60 frames from the right answer, a syllable from its second letter to its word's picture; RSS: once the reward is over.");
        Console.WriteLine("managed: the entering frames' time outside window, sound and input calls; collections: in those two frames, and in the scene's first 60;");
        Console.WriteLine("frame ms: median of the steady frames after the first 60; bytes/frame: the most any run allocated per steady frame on the frame loop's thread.");
    }

    /// <summary>
    /// Pairs the two sequences by position. The printed ratio is that of the medians, while the
    /// brackets span the per-run ratios: games 2, 4, 9 against references 1, 4, 3 give 4 / 3 =
    /// 1.333 with [1.000–3.000].
    /// </summary>
    private static void Row(string what, IEnumerable<double> game, IEnumerable<double> reference, string unit)
    {
        var g = game.ToList();
        var r = reference.ToList();
        var ratios = g.Zip(r, (a, b) => a / b).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-66} {Median(g),8:F1} / {Median(r),7:F1} {unit,-3} = {Median(g) / Median(r):F3}× [{ratios.Min():F3}–{ratios.Max():F3}]"));
    }

    /// <summary>
    /// Needs at least one value. An odd count gives the middle one, an even count the mean of the
    /// middle two: 4, 1, 3, 2 sorts to 1, 2, 3, 4 and gives 2.5.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
