namespace SyllableSun.Game.Progress;

/// <summary>Where the children's progress is kept: the platform's per-user data folder, or the folder a parent names.</summary>
public static class DataFolder
{
    /// <summary>Names a folder of its own (a portable install on a USB stick, or a test), instead of the user's.</summary>
    public const string Variable = "SYLLABLESUN_DATA";

    public const string AppFolder = "SyllableSun";

    /// <summary>The folder for this user on this system; <paramref name="environment"/> reads a variable.</summary>
    public static string Resolve(Func<string, string?> environment)
    {
        if (environment(Variable) is { Length: > 0 } own) return Path.GetFullPath(own);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppFolder);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var data = environment("XDG_DATA_HOME") is { Length: > 0 } x && Path.IsPathRooted(x) ? x : Path.Combine(home, ".local", "share");
        return Path.Combine(data, AppFolder);
    }
}
