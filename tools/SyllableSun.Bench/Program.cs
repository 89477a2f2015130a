using System.Diagnostics;
using System.Globalization;

namespace SyllableSun.Bench;

/// <summary>
/// Measures the game as parents get it (the Linux release archive, unpacked) against a bare Raylib-cs window:
/// interleaved runs under the current display, with sound going to an ALSA null device, medians and ratios.
/// "reference RECIPE LOG" runs the bare window itself.
/// </summary>
internal static class Program
{
    private const string BenchVariable = "SYLLABLESUN_BENCH";
    private const string ProgressFolder = "progress";

    public static int Main(string[] args)
    {
        if (args is ["reference", var recipeFile, var logFile]) return Reference.Run(recipeFile, logFile);

        var runs = 7;
        string? game = null;
        string? work = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs") runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game") game = Path.GetFullPath(args[++i]);
            else if (args[i] == "--cores") _cores = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--first-core") _firstCore = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--work") work = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine("usage: SyllableSun.Bench [--runs N] [--game UNPACKED-GAME-FOLDER] [--cores N [--first-core K]] [--work FOLDER]");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No DISPLAY: run under a (virtual) X display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }

        var repo = FindRepository();
        // Two benchmarks at once (a before and an after on cores of their own) each need a folder of their own.
        work ??= Path.Combine(repo, "tools", ".cache", "bench");
        Directory.CreateDirectory(work);
        // Every run leaves the progress as it found it (the quest answered, the next word only entered), but a run cut
        // short does not: its words would count towards the quest, which would then come early and stop the road.
        var progress = Path.Combine(work, ProgressFolder);
        if (Directory.Exists(progress)) Directory.Delete(progress, recursive: true);
        if (game == null)
        {
            game = Path.Combine(work, "game");
            BuildReleaseArchive(repo, game);
        }
        _soundConfig = NullSound(work);
        var reference = Path.Combine(work, "reference");
        Publish(Path.Combine(repo, "tools", "SyllableSun.Bench"), reference);
        // An unpacked archive holds the game in a folder of its own; a published folder holds it at the top.
        var gameExe = File.Exists(Path.Combine(game, "SyllableSun", "SyllableSun")) ? Path.Combine(game, "SyllableSun", "SyllableSun") : Path.Combine(game, "SyllableSun");
        var referenceExe = Path.Combine(reference, "SyllableSun.Bench");

        Console.WriteLine($"Recording run of {gameExe}");
        var recipe = Path.Combine(work, "recipe.log");
        RunGame(gameExe, recipe);

        var loadBefore = LoadAverage();
        var games = new List<GameLog>();
        var refs = new List<ReferenceLog>();
        for (var r = 0; r < runs; r++)
        {
            // Interleaved, and in turn first, so a slow spell of the machine falls on both alike.
            if (r % 2 == 0) games.Add(RunGame(gameExe, Path.Combine(work, $"game-{r}.log")));
            refs.Add(RunReference(referenceExe, recipe, Path.Combine(work, $"reference-{r}.log")));
            if (r % 2 == 1) games.Add(RunGame(gameExe, Path.Combine(work, $"game-{r}.log")));
            Console.Write('.');
        }
        Console.WriteLine();
        // The machine may be shared: how busy it was says how far the figures can be trusted.
        Console.WriteLine($"load average (1, 5, 15 min): {loadBefore} as the runs began, {LoadAverage()} as they ended; {Environment.ProcessorCount} cores{(_cores > 0 ? $", runs pinned to {_cores} ({_firstCore}–{_firstCore + _cores - 1})" : "")}");
        Report.Print(games, refs, runs);
        return 0;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SyllableSun.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    // Pinned with taskset to N cores from the first one given (both windows alike), or on every core when 0.
    private static int _cores;
    private static int _firstCore;
    private static string _soundConfig = "";

    // What parents unpack: the archive the release tool makes, unpacked into an empty folder.
    private static void BuildReleaseArchive(string repo, string output)
    {
        Console.WriteLine($"Building the Linux release archive and unpacking it into {output}");
        var p = Process.Start(new ProcessStartInfo("dotnet", ["run", "--project", Path.Combine(repo, "tools", "SyllableSun.Release"), "--", "linux-x64"])
        {
            RedirectStandardOutput = true,
            WorkingDirectory = repo,
        })!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the release build failed:\n{text}");
        var archive = Directory.GetFiles(Path.Combine(repo, "artifacts", "release"), "SyllableSun-*-linux-x64.tar.gz").Single();
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        Directory.CreateDirectory(output);
        using var tar = Process.Start("tar", ["-xzf", archive, "-C", output]);
        tar.WaitForExit();
        if (tar.ExitCode != 0) throw new InvalidOperationException($"{archive} did not unpack");
    }

    // A sound card for a machine without one: ALSA plays into its null device, through its file plugin into a pipe
    // that is read at a card's pace (48 kHz, two 16-bit channels). The null device alone takes whatever it is given
    // at once, so the sound thread would mix as fast as a core lets it and take that core from the frame. The window
    // library tries a PulseAudio server first; pointed at a socket that does not exist, it falls back to ALSA.
    private static string NullSound(string work)
    {
        var pipe = Path.Combine(work, "sound.pipe");
        File.Delete(pipe);
        using (var mkfifo = Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        new Thread(() => DrainAtCardPace(pipe)) { IsBackground = true, Name = "Sound card" }.Start();
        var config = Path.Combine(work, "asound.conf");
        File.WriteAllText(config,
            "pcm.!default { type plug slave { pcm \"paced\" format S16_LE rate 48000 channels 2 } }\n" +
            $"pcm.paced {{ type file slave.pcm {{ type null }} file \"{pipe}\" format raw }}\n");
        return config;
    }

    // Reads what each run of the game plays, about 10 ms of it at a time and no faster than it plays; a full pipe
    // holds the game's sound thread back, as a card's full buffer does.
    private static void DrainAtCardPace(string pipe)
    {
        const double bytesPerSecond = 48000 * 2 * 2;
        var buffer = new byte[(int)(bytesPerSecond / 100)];
        while (true)
        {
            using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            var clock = Stopwatch.StartNew();
            long bytes = 0;
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                bytes += read;
                var wait = TimeSpan.FromSeconds(bytes / bytesPerSecond) - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
        }
    }

    private static void Publish(string project, string output)
    {
        Console.WriteLine($"Publishing {Path.GetFileName(project)} (Release) to {output}");
        // Publishing again into a folder an earlier publish filled can leave the native window library out of it
        // (the incremental clean counts it as the earlier build's file), so every run starts from an empty folder.
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        var p = Process.Start(new ProcessStartInfo("dotnet", ["publish", project, "-c", "Release", "-o", output, "-v", "quiet", "-nologo"])
        {
            RedirectStandardOutput = true,
        })!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publish of {project} failed:\n{text}");
    }

    private static GameLog RunGame(string exe, string log)
    {
        var launched = Launch(exe, [], log);
        return GameLog.Read(log, launched);
    }

    private static ReferenceLog RunReference(string exe, string recipe, string log)
    {
        var launched = Launch(exe, ["reference", recipe, log], log);
        return ReferenceLog.Read(log, launched);
    }

    private static double Launch(string exe, string[] args, string log)
    {
        File.Delete(log);
        var start = _cores > 0
            ? new ProcessStartInfo("taskset", ["-c", $"{_firstCore}-{_firstCore + _cores - 1}", exe, .. args])
            : new ProcessStartInfo(exe, args);
        (start.RedirectStandardOutput, start.RedirectStandardError, start.WorkingDirectory) = (true, true, Path.GetDirectoryName(exe)!);
        start.Environment["ALSA_CONFIG_PATH"] = _soundConfig;
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(Path.GetDirectoryName(_soundConfig)!, "no-sound-server");
        start.Environment[BenchVariable] = log;
        // The game keeps progress as a child's run does, in a folder of the run's own: the log's, never the user's.
        start.Environment["SYLLABLESUN_DATA"] = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(log))!, ProgressFolder);
        var launched = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{exe} did not finish");
        }
        if (p.ExitCode != 0 || !File.Exists(log))
            throw new InvalidOperationException($"{exe} failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        return launched;
    }
}
