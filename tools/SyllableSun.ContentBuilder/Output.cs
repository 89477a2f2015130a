namespace SyllableSun.ContentBuilder;

/// <summary>
/// The folders of content/ that the builder owns and may empty before writing them anew. Anything else,
/// such as the hand-written content/Settings, is never cleared.
/// </summary>
public static class Output
{
    private static readonly string[] Generated = [ContentPaths.SpritesFolder, ContentPaths.AnimationsFolder, ContentPaths.ThumbnailsFolder, ContentPaths.SoundFolder];

    /// <summary>Deletes the resource folder <paramref name="folder"/> and everything in it, then creates it empty.</summary>
    public static string Clear(string content, string folder)
    {
        if (!Generated.Contains(folder))
            throw new BuildException($"refusing to clear content/{folder}: the builder only clears {string.Join(", ", Generated)}");
        var dir = ContentFiles.Folder(content, folder);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
