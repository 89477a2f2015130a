namespace SyllableSun.ContentBuilder;

/// <summary>
/// The folders of content/ that the builder owns and may empty before writing them anew. Anything else,
/// such as the hand-written content/Settings, is never cleared.
/// </summary>
public static class Output
{
    private static readonly string[] Generated =
    [
        "Sprites",
        Path.Combine("Content", "Animations"),
        Path.Combine("Content", "Sound"),
    ];

    /// <summary>Deletes content/<paramref name="relative"/> and everything in it, then creates it empty.</summary>
    public static string Clear(string content, string relative)
    {
        if (!Generated.Contains(relative))
            throw new BuildException($"refusing to clear content/{relative}: the builder only clears {string.Join(", ", Generated)}");
        var dir = Path.Combine(content, relative);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
