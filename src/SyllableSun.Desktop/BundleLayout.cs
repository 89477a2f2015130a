namespace SyllableSun.Desktop;

/// <summary>
/// A macOS app bundle's folders under Contents: the executable in one, the content set (which signing seals as
/// resources) in the other. The release command builds the bundle with these names, and the game looks there.
/// </summary>
public static class BundleLayout
{
    public const string ExecutableFolder = "MacOS";
    public const string ResourceFolder = "Resources";

    /// <summary>The folder that holds the content set, for a game whose executable lies in <paramref name="baseDirectory"/>.</summary>
    public static string ContentRoot(string baseDirectory, string contentFolder)
    {
        var folder = Path.TrimEndingDirectorySeparator(baseDirectory);
        if (Path.GetFileName(folder) == ExecutableFolder)
        {
            var resources = Path.Combine(Path.GetDirectoryName(folder)!, ResourceFolder, contentFolder);
            if (Directory.Exists(resources)) return resources;
        }
        return Path.Combine(folder, contentFolder);
    }
}
