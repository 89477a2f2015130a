using System.Globalization;
using Raylib_cs;
using SyllableSun.Engine;
using SyllableSun.Game;

namespace SyllableSun.Desktop;

/// <summary>
/// Lets the desktop smoke test drive a real window: SYLLABLESUN_SMOKE_SCREENSHOT names the PNG to write after
/// SYLLABLESUN_SMOKE_FRAMES frames (default 30); one frame later a second shot with the text left out is written
/// beside it ("-notext.png"), with the texts of the first shot in "-texts.txt", and the game quits. SYLLABLESUN_SMOKE_SOUND plays a clip at launch.
/// SYLLABLESUN_SMOKE_BUILD names a word to count as built once the progress store has opened, and
/// SYLLABLESUN_SMOKE_MARKS a file to write the words marked built into, for a run that checks they were kept.
/// </summary>
internal sealed class SmokeRun
{
    private readonly string _screenshot;
    private readonly int _frames;
    private readonly string? _sound;
    private int _build = int.TryParse(Environment.GetEnvironmentVariable("SYLLABLESUN_SMOKE_BUILD"), CultureInfo.InvariantCulture, out var b) ? b : 0;
    private string? _marks = Environment.GetEnvironmentVariable("SYLLABLESUN_SMOKE_MARKS");
    private GameRun? _run;
    private int _frame;
    private readonly System.Diagnostics.Stopwatch _sinceFirstFrame = new();

    private SmokeRun(string screenshot, int frames, string? sound)
    {
        _screenshot = screenshot;
        _frames = frames;
        _sound = sound;
    }

    public static SmokeRun? FromEnvironment()
    {
        var shot = Environment.GetEnvironmentVariable("SYLLABLESUN_SMOKE_SCREENSHOT");
        if (string.IsNullOrEmpty(shot)) return null;
        var frames = int.TryParse(Environment.GetEnvironmentVariable("SYLLABLESUN_SMOKE_FRAMES"), out var f) ? f : 30;
        return new SmokeRun(Path.GetFullPath(shot), Math.Max(2, frames), Environment.GetEnvironmentVariable("SYLLABLESUN_SMOKE_SOUND"));
    }

    public void Started(World world, GameRun run)
    {
        _run = run;
        if (string.IsNullOrEmpty(_sound)) return;
        var clip = world.Resources.LoadClip(_sound);
        var player = world.CreateObject("SmokeSound").AddComponent<AudioSource>();
        player.clip = clip;
        player.Play();
    }

    /// <summary>True when the run is over.</summary>
    public bool AfterFrame(RaylibRenderer renderer)
    {
        ++_frame;
        CheckProgress();
        if (_frame == 1)
        {
            var sinceLaunch = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Console.WriteLine($"first frame after {sinceLaunch.TotalMilliseconds:F0} ms");
            _sinceFirstFrame.Start();
        }
        if (_frame == _frames - 1) renderer.DrawnTexts = new List<string>();
        if (_frame == _frames)
        {
            var rate = (_frames - 1) / _sinceFirstFrame.Elapsed.TotalSeconds;
            Console.WriteLine($"{_frames} frames at {rate:F0} frames per second");
            Shoot(_screenshot);
            File.WriteAllLines(Path.ChangeExtension(_screenshot, null) + "-texts.txt", renderer.DrawnTexts ?? []);
            renderer.DrawnTexts = null;
            renderer.SkipText = true;
            return false;
        }
        if (_frame < _frames) return false;
        Shoot(Path.ChangeExtension(_screenshot, null) + "-notext.png");
        return true;
    }

    // Once the store has read the profile: a word counted as built, the kept marks written out.
    private void CheckProgress()
    {
        if (_run is not { Progress.profile: not null, Game: { } game }) return;
        if (_marks is { Length: > 0 } file)
        {
            File.WriteAllLines(file, game.arraySuccessTaskNumbers.Select(n => n.ToString(CultureInfo.InvariantCulture)));
            _marks = null;
        }
        if (_build > 0)
        {
            game.taskNumber = _build;
            game.taskWord = _run.Tasks?.WordOf(_build);
            game.SetEventTaskSuccess();
            _build = 0;
        }
    }

    private static void Shoot(string file)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }
}
