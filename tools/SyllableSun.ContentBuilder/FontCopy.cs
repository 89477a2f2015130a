namespace SyllableSun.ContentBuilder;

/// <summary>Copies Andika, a typeface made for beginning readers, and its licence into the content set.</summary>
public static class FontCopy
{
    public static void Write(string content, Toolchain tools)
    {
        var dir = Path.Combine(content, "Fonts");
        Directory.CreateDirectory(dir);
        File.Copy(tools.FontRegular, Path.Combine(dir, "fntPre.ttf"), overwrite: true);
        File.Copy(tools.FontBold, Path.Combine(dir, "fntPre-Bold.ttf"), overwrite: true);
        File.WriteAllText(Path.Combine(dir, "OFL.txt"), LicenceText());
    }

    /// <summary>The licence paragraph of the Debian copyright file, unfolded from its indented form.</summary>
    private static string LicenceText()
    {
        var lines = File.ReadAllLines(Toolchain.FontCopyright);
        int start = Array.FindLastIndex(lines, l => l.StartsWith("License: OFL", StringComparison.Ordinal));
        if (start < 0) throw new BuildException($"no licence text in {Toolchain.FontCopyright}");
        var body = lines.Skip(start + 1).TakeWhile(l => l.StartsWith(' '))
            .Select(l => l.Trim() == "." ? "" : l[1..]);
        return string.Join('\n', body) + "\n";
    }
}
