using System.Security;

namespace SyllableSun.Release;

/// <summary>What each system needs beside the published game: the macOS bundle's description and icon, the Linux menu installer.</summary>
public static class Packaging
{
    /// <summary>The window library's macOS builds (Raylib-cs 7.0.2) are made for this version and later.</summary>
    public const string MacMinimumSystem = "15.0";

    public const string MacBundleId = "org.syllablesun.SyllableSun";

    /// <summary>The name of the Linux menu entry and of its icon.</summary>
    public const string LinuxEntryId = "syllablesun";

    public static void Add(string repo, Target target, string stage, string runtimePack)
    {
        switch (target.Platform)
        {
            case Platform.MacOS:
                // The build puts the content set beside the executable; a bundle keeps it with its resources, where
                // signing the bundle seals it.
                Directory.CreateDirectory(Path.Combine(stage, target.ResourceFolder));
                Directory.Move(Path.Combine(stage, target.ProgramFolder, ReleaseLayout.ContentFolder), Path.Combine(stage, target.ContentFolder));
                File.WriteAllText(Path.Combine(stage, ReleaseLayout.MacInfo), InfoPlist());
                File.Copy(Path.Combine(repo, AppIconFiles.MacOS), Path.Combine(stage, ReleaseLayout.MacIcon));
                break;
            case Platform.Linux:
                File.WriteAllText(Path.Combine(stage, target.ProgramFolder, ReleaseLayout.LinuxInstaller), LinuxInstaller(repo));
                break;
            case Platform.Windows:
                VersionInfo.NameTheExecutable(Path.Combine(stage, target.Executable));
                break;
        }
        AddLicences(repo, Path.Combine(stage, target.LicenceFolder), runtimePack);
    }

    /// <summary>Every licence the shipped parts ask to travel with them, in one folder beside the content set.</summary>
    public static IEnumerable<(string Source, string Name)> Licences(string repo, string runtimePack) =>
        new[] { (Path.Combine(repo, ReleaseLayout.GameLicence), ReleaseLayout.GameLicence + ".txt") }
            .Concat(Directory.EnumerateFiles(Path.Combine(repo, ReleaseLayout.RepositoryNotices)).Order(StringComparer.Ordinal)
                .Select(f => (f, Path.GetFileName(f))))
            .Concat(ReleaseLayout.RuntimeNotices.Select(n => (Path.Combine(runtimePack, n), ReleaseLayout.RuntimeNoticePrefix + n)))
            .Append((Path.Combine(repo, ContentFiles.RootFolder, ReleaseLayout.FontLicence), Path.GetFileName(ReleaseLayout.FontLicence)));

    private static void AddLicences(string repo, string folder, string runtimePack)
    {
        Directory.CreateDirectory(folder);
        foreach (var (source, name) in Licences(repo, runtimePack))
            File.Copy(source, Path.Combine(folder, name));
    }

    private static string InfoPlist()
    {
        static string Text(string s) => SecurityElement.Escape(s);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleDevelopmentRegion</key><string>ru</string>
              <key>CFBundleDisplayName</key><string>{Text(ReleaseLayout.DisplayName)}</string>
              <key>CFBundleName</key><string>{Text(ReleaseLayout.DisplayName)}</string>
              <key>CFBundleExecutable</key><string>{ReleaseLayout.Product}</string>
              <key>CFBundleIconFile</key><string>{Path.GetFileName(ReleaseLayout.MacIcon)}</string>
              <key>CFBundleIdentifier</key><string>{MacBundleId}</string>
              <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleShortVersionString</key><string>{ReleaseLayout.Version}</string>
              <key>CFBundleVersion</key><string>{ReleaseLayout.Version}</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.kids-games</string>
              <key>LSMinimumSystemVersion</key><string>{MacMinimumSystem}</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }

    // The installer is kept as a shell script of its own; the names it needs are filled in here.
    private static string LinuxInstaller(string repo) =>
        File.ReadAllText(Path.Combine(repo, "tools", "SyllableSun.Release", ReleaseLayout.LinuxInstaller))
            .Replace("@ENTRY_ID@", LinuxEntryId)
            .Replace("@NAME@", ReleaseLayout.DisplayName)
            .Replace("@EXECUTABLE@", ReleaseLayout.Product)
            .Replace("@ICON@", ContentFiles.RootFolder + "/" + ContentPaths.Icon + ContentFiles.SpriteExtension)
            .Replace("@VERSION@", ReleaseLayout.Version);
}
