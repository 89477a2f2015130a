using System.Diagnostics;
using SyllableSun.Content;

namespace SyllableSun.Desktop.Tests;

/// <summary>Starts the real executable in a real window and checks what it showed and played.</summary>
public class WindowSmokeTests
{
    private const string ClipPlayedAtLaunch = "SoundsNavi/snd_card_ok";

    [Fact]
    public async Task FirstSceneRendersWithCyrillicTextAndPlayedSoundReachesTheOutput()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("No display: run under Xvfb (as the CI script does) to open the real window.");

        // SYLLABLESUN_SMOKE_EXECUTABLE names a published game to check instead of this build's (as CI does).
        var published = Environment.GetEnvironmentVariable("SYLLABLESUN_SMOKE_EXECUTABLE");
        var executable = string.IsNullOrEmpty(published) ? DesktopBuild.Executable() : Path.GetFullPath(published);
        var dir = Directory.CreateTempSubdirectory("syllablesun-smoke").FullName;
        try
        {
            await RunAndCheck(executable, dir);
            await BuiltWordIsKept(executable, dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A word built in one run shows its mark in the next: the store works in this very build, native library and all.
    private static async Task BuiltWordIsKept(string executable, string dir)
    {
        var marks = Path.Combine(dir, "marks.txt");
        await Run(executable, dir, new() { ["SYLLABLESUN_SMOKE_BUILD"] = "5" });
        await Run(executable, dir, new() { ["SYLLABLESUN_SMOKE_MARKS"] = marks });
        Assert.Contains("5", File.ReadAllLines(marks));
        Assert.True(File.Exists(Path.Combine(dir, "data", "progress.db")));
    }

    private static async Task Run(string executable, string dir, Dictionary<string, string> environment)
    {
        var start = Launch(executable, dir);
        start.Environment["SYLLABLESUN_SMOKE_SCREENSHOT"] = Path.Combine(dir, "again.png");
        start.Environment["SYLLABLESUN_SMOKE_FRAMES"] = "30";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var (exitCode, errors) = await GameProcess.Run(start, TimeSpan.FromMinutes(GameProcess.UnderWine(executable) ? 3 : 1));
        Assert.True(exitCode == 0, "Exit code " + exitCode + ": " + errors);
    }

    // Started from another folder: the game must find its content beside itself, not where it was started.
    private static ProcessStartInfo Launch(string executable, string dir)
    {
        var managed = executable.EndsWith(".dll", StringComparison.Ordinal);
        var wine = GameProcess.UnderWine(executable);
        var start = new ProcessStartInfo(managed ? "dotnet" : wine ? "wine" : executable) { WorkingDirectory = dir, RedirectStandardError = true, RedirectStandardOutput = true };
        if (managed || wine) start.ArgumentList.Add(executable);
        return start.InFolderOf(dir);
    }


    private static async Task RunAndCheck(string executable, string dir)
    {
        var shot = Path.Combine(dir, "first.png");
        var start = Launch(executable, dir);
        var wine = GameProcess.UnderWine(executable);
        start.Environment["SYLLABLESUN_SMOKE_SCREENSHOT"] = shot;
        start.Environment["SYLLABLESUN_SMOKE_FRAMES"] = "90";

        var raw = Path.Combine(dir, "out.raw");
        var content = Path.Combine(Path.GetDirectoryName(executable)!, ContentFiles.RootFolder);
        var clipExists = File.Exists(Path.Combine(content, ClipPlayedAtLaunch + ".ogg"));
        // Wine's own sound drivers do not take the ALSA configuration below.
        var recordSound = clipExists && OnPath("pv") && !wine;
        if (recordSound)
        {
            // ALSA writes what is played into a file, at real-time pace, as if it were a sound card. The file
            // replaces the system's ALSA configuration, so a desktop's default device (a sound server's plugin)
            // is out of the way too.
            var config = Path.Combine(dir, "asound.conf");
            File.WriteAllText(config,
                "pcm.!default { type plug slave { pcm { type file slave { pcm { type null } } " +
                $"file \"|pv -q -L 192000 > {raw}\" format \"raw\" }} format S16_LE rate 48000 channels 2 }} }}\n");
            start.Environment["ALSA_CONFIG_PATH"] = config;
            // The window library's audio tries a PulseAudio server (PipeWire's included) before ALSA. Pointed at a
            // socket that does not exist, it cannot connect and falls back to ALSA, whatever the desktop runs.
            start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(dir, "no-sound-server");
            start.Environment["SYLLABLESUN_SMOKE_SOUND"] = ClipPlayedAtLaunch;
        }

        var (exitCode, errors) = await GameProcess.Run(start, TimeSpan.FromMinutes(wine ? 3 : 1));
        Assert.True(exitCode == 0, "Exit code " + exitCode + ": " + errors);

        var withText = Png.Read(shot);
        var withoutText = Png.Read(Path.Combine(dir, "first-notext.png"));
        Assert.True(DistinctColours(withText) > 50, "The first frame looks blank.");
        // The backdrop shows the right way up and in its own colours wherever the title draws nothing over it, whether
        // it was drawn or, on a window of its size, copied there.
        var backdrop = Png.Read(ContentFiles.Sprite(content, ContentPaths.BackgroundStart));
        if (backdrop.Width == withText.Width && backdrop.Height == withText.Height)
        {
            var share = (double)(backdrop.Rgba.Length / 4 - DifferingPixels(withText, backdrop, 6)) / (backdrop.Rgba.Length / 4);
            Assert.True(share > 0.6, $"Only {share:P0} of the window shows the backdrop as it is.");
        }

        var texts = File.ReadAllLines(Path.Combine(dir, "first-texts.txt"));
        Assert.Contains(texts, t => t.Any(c => c is >= 'А' and <= 'я' or 'Ё' or 'ё'));
        var textPixels = DifferingPixels(withText, withoutText, 60);
        Assert.True(textPixels > 2000, $"Only {textPixels} pixels of text were drawn.");

        if (recordSound)
        {
            var bytes = File.Exists(raw) ? File.ReadAllBytes(raw) : [];
            Assert.True(bytes.Any(b => b != 0), "The clip played at launch never reached the sound output.");
        }
    }

    private static int DistinctColours(Png png)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < png.Rgba.Length; i += 4 * 7)
            colours.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        return colours.Count;
    }

    private static int DifferingPixels(Png a, Png b, int by)
    {
        var count = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > by)
                count++;
        return count;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
