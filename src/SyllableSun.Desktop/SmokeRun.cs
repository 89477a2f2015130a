using Raylib_cs;
using SyllableSun.Engine;

namespace SyllableSun.Desktop;

/// <summary>
/// Lets the desktop smoke test drive a real window: SYLLABLESUN_SMOKE_SCREENSHOT names the PNG to write after
/// SYLLABLESUN_SMOKE_FRAMES frames (default 30), then the game quits; SYLLABLESUN_SMOKE_SOUND plays a clip at launch.
/// </summary>
internal sealed class SmokeRun
{
    private readonly string _screenshot;
    private readonly int _frames;
    private readonly string? _sound;
    private int _frame;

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
        return new SmokeRun(Path.GetFullPath(shot), Math.Max(1, frames), Environment.GetEnvironmentVariable("SYLLABLESUN_SMOKE_SOUND"));
    }

    public void Started(World world)
    {
        if (string.IsNullOrEmpty(_sound)) return;
        var clip = world.Resources.LoadClip(_sound);
        var player = world.CreateObject("SmokeSound").AddComponent<AudioSource>();
        player.clip = clip;
        player.Play();
    }

    /// <summary>True when the run is over.</summary>
    public bool AfterFrame(World world)
    {
        if (++_frame < _frames) return false;
        // Raylib writes screenshots relative to the working directory.
        var previous = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(Path.GetDirectoryName(_screenshot)!);
        Raylib.TakeScreenshot(Path.GetFileName(_screenshot));
        Directory.SetCurrentDirectory(previous);
        return true;
    }
}
