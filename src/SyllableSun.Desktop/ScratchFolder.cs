namespace SyllableSun.Desktop;

/// <summary>
/// The run's working folder: one fixed folder in the user's cache, reused by every run, so a killed game leaves nothing
/// new behind. The window library saves a screenshot (F12) or a screen recording (Ctrl+F12) into the working folder,
/// and a child's key press must leave nothing beside the game or in the parent's folders.
/// </summary>
internal static class ScratchFolder
{
    public const string AppFolder = "SyllableSun";

    /// <summary>Makes the folder the working folder; returns it, or null when none could be had.</summary>
    public static string? Enter(Func<string, string?> environment)
    {
        try
        {
            var path = Resolve(environment);
            Directory.CreateDirectory(path);
            // What earlier runs' key presses saved is not kept: the folder never grows past one run's.
            foreach (var file in Directory.EnumerateFiles(path)) TryDelete(file);
            Directory.SetCurrentDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No cache folder to be had: the game still plays from where it was started.
            return null;
        }
    }

    /// <summary>The user's cache folder for the game on this system; <paramref name="environment"/> reads a variable.</summary>
    public static string Resolve(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder, "cache");
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", AppFolder);
        // A relative XDG_CACHE_HOME is invalid and must be ignored.
        var cache = environment("XDG_CACHE_HOME") is { Length: > 0 } x && Path.IsPathRooted(x) ? x : Path.Combine(home, ".cache");
        return Path.Combine(cache, AppFolder);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by another run's recording: left for the next start.
        }
    }
}
