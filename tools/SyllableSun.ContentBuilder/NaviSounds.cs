using System.Globalization;

namespace SyllableSun.ContentBuilder;

/// <summary>The three interface sounds, synthesised with sox: soft, short and never harsh for small ears.</summary>
public static class NaviSounds
{
    public static void WriteAll(string content, Toolchain tools)
    {
        Directory.CreateDirectory(ContentFiles.Folder(content, ContentPaths.NaviFolder));
        var temp = Directory.CreateTempSubdirectory("syllablesun-navi-");
        try
        {
            // A rounded wooden "tock": a low sine with a very fast decay.
            Notes(content, ContentPaths.NaviClick, temp.FullName, "", [(660, 0.09, "sine")], gainDb: -6);
            // Three rising bell notes (C6 E6 G6) with a little room around them.
            Notes(content, ContentPaths.CardOk, temp.FullName, "reverb 25 50 60", [(1046.5, 0.13, "sine"), (1318.5, 0.13, "sine"), (1568.0, 0.32, "sine")], gainDb: -4);
            // A friendly falling "uh-oh" on a soft triangle wave, quieter than the chime.
            Notes(content, ContentPaths.CardNot, temp.FullName, "lowpass 1800", [(392.0, 0.16, "triangle"), (311.1, 0.26, "triangle")], gainDb: -9);
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    private static void Notes(string content, string clip, string temp, string effects, (double Hz, double Seconds, string Wave)[] notes, double gainDb)
    {
        var target = ContentFiles.Sound(content, clip);
        var parts = new List<string>();
        for (int i = 0; i < notes.Length; i++)
        {
            var (hz, sec, wave) = notes[i];
            var part = Path.Combine(temp, $"{Path.GetFileNameWithoutExtension(target)}_{i}.wav");
            string F(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
            Toolchain.Run("sox", $"-R -n -r 44100 -c 1 -b 16 \"{part}\" synth {F(sec)} {wave} {F(hz)} fade q 0.004 {F(sec)} {F(sec * 0.85)}");
            parts.Add($"\"{part}\"");
        }
        var wav = Path.Combine(temp, Path.GetFileNameWithoutExtension(target) + ".wav");
        Toolchain.Run("sox", $"-R {string.Join(' ', parts)} \"{wav}\" {effects} remix - pad 0 0.05 norm {gainDb.ToString(CultureInfo.InvariantCulture)}");
        Toolchain.EncodeOgg(wav, target, clip);
    }
}
