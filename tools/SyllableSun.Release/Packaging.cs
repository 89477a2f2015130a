using System.Security;

namespace SyllableSun.Release;

/// <summary>What each system needs beside the published game: the macOS bundle's description and icon, the Linux menu installer.</summary>
public static class Packaging
{
    /// <summary>The window library's macOS builds are made for this version and later.</summary>
    public const string MacMinimumSystem = "15.0";

    public const string MacBundleId = "org.syllablesun.SyllableSun";

    /// <summary>The name of the Linux menu entry and of its icon.</summary>
    public const string LinuxEntryId = "syllablesun";

    public static void Add(string repo, Target target, string stage)
    {
        switch (target.Platform)
        {
            case Platform.MacOS:
                File.WriteAllText(Path.Combine(stage, ReleaseLayout.MacInfo), InfoPlist());
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(stage, ReleaseLayout.MacIcon))!);
                File.Copy(Path.Combine(repo, AppIconFiles.MacOS), Path.Combine(stage, ReleaseLayout.MacIcon));
                break;
            case Platform.Linux:
                File.WriteAllText(Path.Combine(stage, target.ProgramFolder, ReleaseLayout.LinuxInstaller), LinuxInstaller(repo));
                break;
        }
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
