using System.Reflection;
using SyllableSun.Desktop;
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

    /// <summary>The folder inside the archive that holds the executable and the window library.</summary>
    public string ProgramFolder => Platform == Platform.MacOS ? ReleaseLayout.MacContents + "/" + BundleLayout.ExecutableFolder : ReleaseLayout.Product;

    /// <summary>Where the content set and the licences lie: beside the executable, or in a macOS bundle its resources.</summary>
    public string ResourceFolder => Platform == Platform.MacOS ? ReleaseLayout.MacContents + "/" + BundleLayout.ResourceFolder : ProgramFolder;

    public string Executable => ProgramFolder + "/" + ReleaseLayout.Product + (Platform == Platform.Windows ? ".exe" : "");

    public string ContentFolder => ResourceFolder + "/" + ReleaseLayout.ContentFolder;

    public string LicenceFolder => ResourceFolder + "/" + ReleaseLayout.LicenceFolder;
}

/// <summary>Where the release archives go and what they hold, for the release command and the tests that open them.</summary>
public static class ReleaseLayout
{
    /// <summary>The executable's file name and the archives' name (the desktop project's assembly name).</summary>
    public const string Product = "SyllableSun";

    /// <summary>The name a child and a parent see: window title, menu entry, macOS application.</summary>
    public const string DisplayName = SyllableSunGame.Title;

    public const string MacBundle = DisplayName + ".app";
    public const string MacContents = MacBundle + "/Contents";
    public const string MacInfo = MacContents + "/Info.plist";
    public const string MacIcon = MacContents + "/" + BundleLayout.ResourceFolder + "/" + Product + ".icns";

    /// <summary>The Linux menu installer, beside the executable.</summary>
    public const string LinuxInstaller = "install.sh";

    /// <summary>The content set's folder beside the executable, where the game looks for it.</summary>
    public const string ContentFolder = ContentFiles.RootFolder;

    /// <summary>The licences of the game and of everything it ships, beside the content set.</summary>
    public const string LicenceFolder = "licenses";

    /// <summary>The game's own licence, at the top of the repository and in the licence folder.</summary>
    public const string GameLicence = "LICENSE";

    /// <summary>The notices kept in the repository for what the game ships (relative to it), and the .NET runtime's
    /// two files, taken from the runtime pack the game is published with.</summary>
    public const string RepositoryNotices = "licenses";

    public static readonly IReadOnlyList<string> RuntimeNotices = ["LICENSE.TXT", "THIRD-PARTY-NOTICES.TXT"];

    /// <summary>The font's licence in the content set, as the content builder writes it (FontCopy.Licence).</summary>
    public const string FontLicence = ContentPaths.FontsFolder + "/OFL.txt";

    /// <summary>The prefix the runtime's notices get in the licence folder.</summary>
    public const string RuntimeNoticePrefix = "dotnet-";

    /// <summary>Relative to the repository.</summary>
    public const string OutputFolder = "artifacts/release";

    /// <summary>Appended to a system's name for the folder of its build as files (--unbundled), in the output folder.</summary>
    public const string UnbundledSuffix = "-unbundled";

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
