using System.Globalization;

namespace SyllableSun.ContentBuilder;

/// <summary>The three interface sounds, synthesised with sox: soft, short and never harsh for small ears.</summary>
public static class NaviSounds
{
    /// <summary>How far below the speech level the interface sounds sit, measured the same way, so they never cover a word.</summary>
    public const double BelowSpeechDb = 5;

    public static void WriteAll(string content)
    {
        Directory.CreateDirectory(ContentFiles.Folder(content, ContentPaths.NaviFolder));
        var temp = Directory.CreateTempSubdirectory("syllablesun-navi-");
        try
        {
            // A rounded wooden "tock": a low sine with a very fast decay.
            Notes(content, ContentPaths.NaviClick, temp.FullName, "", [(660, 0.09, "sine")], belowSpeechDb: BelowSpeechDb);
            // Three rising bell notes (C6 E6 G6) with a little room around them.
            Notes(content, ContentPaths.CardOk, temp.FullName, "reverb 25 50 60", [(1046.5, 0.13, "sine"), (1318.5, 0.13, "sine"), (1568.0, 0.32, "sine")], belowSpeechDb: BelowSpeechDb);
            // "Try again", said kindly: one low, round note that sinks a little, well below the chime and never a buzz.
            Notes(content, ContentPaths.CardNot, temp.FullName, "lowpass 900 bend 0.05,-200,0.15", [(293.7, 0.22, "sine")], belowSpeechDb: BelowSpeechDb + 1);
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    private static void Notes(string content, string clip, string temp, string effects, (double Hz, double Seconds, string Wave)[] notes, double belowSpeechDb)
    {
        var target = ContentFiles.Sound(content, clip);
        var parts = new List<string>();
        for (int i = 0; i < notes.Length; i++)
        {
            var (hz, sec, wave) = notes[i];
            var part = Path.Combine(temp, $"{Path.GetFileNameWithoutExtension(target)}_{i}.wav");
            static string F(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
            Toolchain.Run("sox", $"-R -n -r 44100 -c 1 -b 16 \"{part}\" synth {F(sec)} {wave} {F(hz)} fade q 0.004 {F(sec)} {F(sec * 0.85)}");
            parts.Add($"\"{part}\"");
        }
        // Normalised first so the reverb's build-up cannot clip the intermediate file, then levelled like speech.
        var name = Path.Combine(temp, Path.GetFileNameWithoutExtension(target));
        Toolchain.Run("sox", $"-R {string.Join(' ', parts)} \"{name}.raw.wav\" {effects} remix - pad 0 0.05 norm -6");
        double gain = Speech.TargetRmsDb - belowSpeechDb - Speech.Measure(name + ".raw.wav").Rms;
        Toolchain.Run("sox", $"-R \"{name}.raw.wav\" \"{name}.wav\" gain {gain.ToString("0.00", CultureInfo.InvariantCulture)}");
        Toolchain.EncodeOgg(name + ".wav", target, clip);
    }
}
