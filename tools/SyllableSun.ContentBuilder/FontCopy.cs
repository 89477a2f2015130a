namespace SyllableSun.ContentBuilder;

/// <summary>Copies Andika, a typeface made for beginning readers, and its licence into the content set.</summary>
public static class FontCopy
{
    /// <summary>The licence's file, beside the font.</summary>
    public const string Licence = ContentPaths.FontsFolder + "/OFL.txt";

    public static void Write(string content, Toolchain tools)
    {
        Directory.CreateDirectory(ContentFiles.Folder(content, ContentPaths.FontsFolder));
        File.Copy(tools.FontRegular, ContentFiles.Font(content, ContentPaths.Font), overwrite: true);
        File.Copy(tools.FontBold, ContentFiles.Font(content, ContentPaths.FontBold), overwrite: true);
        File.WriteAllText(Path.Combine(content, Licence), LicenceText());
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
