using System.Reflection;
using SyllableSun.Game;

namespace SyllableSun.Release;

/// <summary>The systems a release is built for.</summary>
public enum Platform { Linux, Windows, MacOS }

/// <summary>One release build: a .NET runtime identifier and the system it runs on.</summary>
public sealed record Target(string Rid, Platform Platform)
{
    /// <summary>tar.gz keeps the executable's permission bits; Windows opens a zip by itself.</summary>
    public string ArchiveExtension => Platform == Platform.Windows ? ".zip" : ".tar.gz";

    public string ArchiveName => $"{ReleaseLayout.Product}-{ReleaseLayout.Version}-{Rid}{ArchiveExtension}";

    /// <summary>The folder inside the archive that holds the executable and the content set beside it.</summary>
    public string ProgramFolder => Platform == Platform.MacOS ? ReleaseLayout.MacBundle + "/Contents/MacOS" : ReleaseLayout.Product;

    public string Executable => ProgramFolder + "/" + ReleaseLayout.Product + (Platform == Platform.Windows ? ".exe" : "");

    public string ContentFolder => ProgramFolder + "/" + ReleaseLayout.ContentFolder;
}

/// <summary>Where the release archives go and what they hold, for the release command and the tests that open them.</summary>
public static class ReleaseLayout
{
    /// <summary>The executable's file name and the archives' name (the desktop project's assembly name).</summary>
    public const string Product = "SyllableSun";

    /// <summary>The name a child and a parent see: window title, menu entry, macOS application.</summary>
    public const string DisplayName = SyllableSunGame.Title;

    public const string MacBundle = DisplayName + ".app";
    public const string MacInfo = MacBundle + "/Contents/Info.plist";
    public const string MacIcon = MacBundle + "/Contents/Resources/" + Product + ".icns";

    /// <summary>The Linux menu installer, beside the executable.</summary>
    public const string LinuxInstaller = "install.sh";

    /// <summary>The content set's folder beside the executable, where the game looks for it.</summary>
    public const string ContentFolder = ContentFiles.RootFolder;

    /// <summary>Relative to the repository.</summary>
    public const string OutputFolder = "artifacts/release";

    public static readonly IReadOnlyList<Target> Targets =
    [
        new("linux-x64", Platform.Linux),
        new("win-x64", Platform.Windows),
        new("osx-x64", Platform.MacOS),
        new("osx-arm64", Platform.MacOS),
    ];

    /// <summary>The version of Directory.Build.props, which this tool is built with like the game.</summary>
    public static string Version { get; } =
        typeof(ReleaseLayout).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    public static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SyllableSun.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SyllableSun.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("SyllableSun.slnx not found above the tool or the current folder");
    }
}
