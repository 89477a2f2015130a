/*
 * Compares each built archive with the repository it was made from: content, licences, and the
 * parts peculiar to macOS, Windows and Linux. Every test starts with Open, which finds the target,
 * skips the test if its archive is absent, and otherwise returns the unpacked files. The theories
 * run once per target or per Mac target, and the facts name a fixed one. Paths inside the archive
 * are built from the target's own folders, so the same assertions serve different layouts.
 */
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace SyllableSun.Release.Tests;

/// <summary>
/// Opens the archives the release command made (artifacts/release) and checks each holds what its system needs to
/// start the game. An archive not built is skipped; CI builds the Linux one.
/// </summary>
public partial class ReleaseArchiveTests
{
    private static readonly string Repo = ReleaseLayout.FindRepository();

    // The window library's file for each system and the processor every binary must be built for.
    private static readonly Dictionary<string, (string NativeLibrary, string Machine)> Expected = new()
    {
        ["linux-x64"] = ("libraylib.so", "elf-x64"),
        ["win-x64"] = ("raylib.dll", "pe-x64"),
        ["osx-x64"] = ("libraylib.dylib", "macho-x64"),
        ["osx-arm64"] = ("libraylib.dylib", "macho-arm64"),
    };

    /// <summary>
    /// A target added to ReleaseLayout is picked up here by itself, but it also needs an entry in
    /// Expected, or the first theory fails on the lookup.
    /// </summary>
    public static TheoryData<string> Rids() => new(ReleaseLayout.Targets.Select(t => t.Rid));

    public static TheoryData<string> MacRids() => new(ReleaseLayout.Targets.Where(t => t.Platform == Platform.MacOS).Select(t => t.Rid));

    [Theory]
    [MemberData(nameof(Rids))]
    public void Archive_holds_the_executable_the_window_library_for_its_system_and_the_whole_content_set(string rid)
    {
        var (target, archive) = Open(rid);
        var (library, machine) = Expected[rid];

        var exe = archive[target.Executable];
        Assert.Equal(machine, Binaries.Machine(exe.Bytes));
        // Zip entries are read with a null mode, so the permission is checked only for tar
        // archives.
        if (exe.Mode is { } mode) Assert.True(mode.HasFlag(UnixFileMode.UserExecute), $"{target.Executable} is not executable");
        Assert.Equal(machine, Binaries.Machine(archive[target.ProgramFolder + "/" + library].Bytes));

        var content = Path.Combine(Repo, ContentFiles.RootFolder);
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            // Archive names use forward slashes, while the relative path has the separators of the
            // system running the test.
            var name = target.ContentFolder + "/" + Path.GetRelativePath(content, file).Replace('\\', '/');
            // A packed file whose bytes differ counts as missing too, so the whole set is gathered
            // before the assertion reports up to ten names.
            if (!archive.Files.TryGetValue(name, out var packed) || !packed.Bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)))
                missing.Add(name);
        }
        Assert.True(missing.Count == 0, $"missing or different: {string.Join(", ", missing.Take(10))}");
        // Where resources live apart from the program, a second copy of the content beside the
        // executable would go unnoticed by the loop above.
        if (target.ResourceFolder != target.ProgramFolder)
            Assert.DoesNotContain(archive.Files.Keys, k => k.StartsWith(target.ProgramFolder + "/" + ReleaseLayout.ContentFolder + "/", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Rids))]
    public void A_tar_archive_stores_the_bytes_of_identical_files_once(string rid)
    {
        var (target, archive) = Open(rid);
        Assert.SkipWhen(target.Platform == Platform.Windows, "A zip archive has no links.");
        // The key joins the hash with the mode, so two files with equal bytes but different
        // permissions fall into separate groups and may both be stored. Links are left out first,
        // since they carry their target's bytes and would look like duplicates.
        var stored = archive.Files.Where(f => f.Value.LinkTo == null).GroupBy(f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(f.Value.Bytes)) + f.Value.Mode);
        Assert.All(stored, same => Assert.True(same.Count() == 1, $"stored more than once: {string.Join(", ", same.Select(f => f.Key))}"));
        // An animation ends on its first frame again.
        var frames = target.ContentFolder + "/" + ContentPaths.Animation(1) + "/";
        // Frame names are compared as numbers, because as text 9.png would sort after 10.png.
        // Every file in this folder must therefore have a whole number for its name, or the parse
        // throws.
        var last = archive.Files.Keys.Where(k => k.StartsWith(frames, StringComparison.Ordinal))
            .Max(k => int.Parse(Path.GetFileNameWithoutExtension(k), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(frames + "0.png", archive[frames + last + ".png"].LinkTo);
    }

    [Theory]
    [MemberData(nameof(Rids))]
    public void Archive_holds_the_licence_of_the_game_and_of_every_part_it_ships(string rid)
    {
        var (target, archive) = Open(rid);
        // Goes through the archive's indexer, so an absent licence fails the test with its path.
        string Text(string name) => System.Text.Encoding.UTF8.GetString(archive[target.LicenceFolder + "/" + name].Bytes);

        Assert.Equal(File.ReadAllText(Path.Combine(Repo, ReleaseLayout.GameLicence)), Text(ReleaseLayout.GameLicence + ".txt"));
        // Only files directly in the notices folder are compared, and each is expected under its
        // bare file name.
        foreach (var notice in Directory.EnumerateFiles(Path.Combine(Repo, ReleaseLayout.RepositoryNotices)))
            Assert.Equal(File.ReadAllText(notice), Text(Path.GetFileName(notice)));
        Assert.Equal(File.ReadAllText(Path.Combine(Repo, ContentFiles.RootFolder, ReleaseLayout.FontLicence)), Text(Path.GetFileName(ReleaseLayout.FontLicence)));
        // The runtime's own files, as its package has them: its MIT licence and the notices of what it contains.
        Assert.Contains("The MIT License", Text(ReleaseLayout.RuntimeNoticePrefix + "LICENSE.TXT"), StringComparison.OrdinalIgnoreCase);
        Assert.Contains(".NET", Text(ReleaseLayout.RuntimeNoticePrefix + "THIRD-PARTY-NOTICES.TXT"));
        Assert.All(ReleaseLayout.RuntimeNotices, n => Assert.True(archive.Files.ContainsKey(target.LicenceFolder + "/" + ReleaseLayout.RuntimeNoticePrefix + n)));
    }

    [Theory]
    [MemberData(nameof(MacRids))]
    public void Mac_bundle_names_its_executable_icon_and_version_and_asks_for_a_system_its_binaries_run_on(string rid)
    {
        var (target, archive) = Open(rid);
        var info = Plist(archive[ReleaseLayout.MacInfo].Bytes);

        Assert.Equal(target.Executable, ReleaseLayout.MacBundle + "/Contents/MacOS/" + info["CFBundleExecutable"]);
        Assert.Equal(ReleaseLayout.MacIcon, ReleaseLayout.MacBundle + "/Contents/Resources/" + info["CFBundleIconFile"]);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Repo, AppIconFiles.MacOS)), archive[ReleaseLayout.MacIcon].Bytes);
        Assert.Equal(ReleaseLayout.Version, info["CFBundleShortVersionString"]);

        // A Mac older than any binary's own lowest system would refuse the game with no word why.
        var plistVersion = Version.Parse(info["LSMinimumSystemVersion"]);
        // A version written with two parts parses with a build of -1, which sorts below the same
        // version with build 0. Raising it to 0 makes 11.0 equal to the 11.0.0 that
        // MacMinimumSystem returns.
        var asked = new Version(plistVersion.Major, plistVersion.Minor, Math.Max(0, plistVersion.Build));
        // Files that are not Mach-O, such as images and texts, get another machine name and drop
        // out here.
        var needed = archive.Files.Where(f => Binaries.Machine(f.Value.Bytes).StartsWith("macho", StringComparison.Ordinal))
            .ToDictionary(f => f.Key, f => Binaries.MacMinimumSystem(f.Value.Bytes));
        // Checked one by one before the maximum, so that a failure names the binary that needs the
        // newer system.
        foreach (var (name, version) in needed)
            Assert.True(version <= asked, $"{name} needs macOS {version}, the bundle asks for {asked}");
        // Nor does it ask for more than its binaries need: the README gives this version as the minimum.
        Assert.Equal(asked, needed.Values.Max());
    }

    [Fact]
    public void Windows_executable_carries_the_icon_and_opens_no_console()
    {
        var (target, archive) = Open("win-x64");
        var exe = archive[target.Executable].Bytes;

        Assert.Equal(2, Binaries.WindowsSubsystem(exe));
        var ico = File.ReadAllBytes(Path.Combine(Repo, AppIconFiles.Windows));
        // An executable keeps an icon's image data unchanged but not the .ico file's own
        // directory, so one image is searched for instead of the whole file.
        Assert.True(exe.AsSpan().IndexOf(LargestIcoImage(ico)) >= 0, "the executable holds no image of the icon");

        // The properties dialog names the executable, not the assembly inside it, and says whose it is.
        var (start, length) = VersionInfo.ResourceSection(exe);
        var resources = exe.AsSpan(start, length);
        Assert.Equal(VersionInfo.ExecutableName, VersionString(resources, "OriginalFilename"));
        Assert.Equal(VersionInfo.ExecutableName, VersionString(resources, "InternalName"));
        Assert.StartsWith("Copyright", VersionString(resources, "LegalCopyright"), StringComparison.Ordinal);
    }

    // A string's value in the game's version resource (the last one: the runtime embeds one of its own before it):
    // after its UTF-16 key and the padding to a 32-bit boundary.
    private static string VersionString(ReadOnlySpan<byte> resources, string key)
    {
        // The terminating zero in the search keeps a longer key that merely begins with this one
        // from matching.
        var at = resources.LastIndexOf(System.Text.Encoding.Unicode.GetBytes(key + "\0"));
        Assert.True(at >= 0, $"no {key} in the version resource");
        // Steps over the key and its terminator at two bytes a character: InternalName has 12
        // letters, so 26 bytes. The loop then passes the zero padding, if there is any.
        at += (key.Length + 1) * 2;
        while (resources[at] == 0 && resources[at + 1] == 0) at += 2;
        var value = new System.Text.StringBuilder();
        // Both bytes must be zero to end the value, since a plain Latin letter in UTF-16 already
        // has a zero high byte.
        for (; resources[at] != 0 || resources[at + 1] != 0; at += 2) value.Append((char)BitConverter.ToUInt16(resources[at..]));
        return value.ToString();
    }

    [Fact]
    public void Linux_installer_is_executable_filled_in_and_names_only_files_the_archive_has()
    {
        var (target, archive) = Open("linux-x64");
        var installer = archive[target.ProgramFolder + "/" + ReleaseLayout.LinuxInstaller];

        Assert.True(installer.Mode!.Value.HasFlag(UnixFileMode.UserExecute));
        var script = System.Text.Encoding.UTF8.GetString(installer.Bytes);
        Assert.DoesNotMatch(@"@[A-Z_]+@", script);
        Assert.Contains("Name=" + ReleaseLayout.DisplayName, script);
        Assert.Contains("Categories=Education;KidsGame;", script);
        var named = HereFile().Matches(script).Select(m => m.Groups[1].Value).Distinct().ToList();
        // Assert.All passes on an empty list, so without this a script that stopped matching the
        // pattern would pass unchecked.
        Assert.NotEmpty(named);
        Assert.All(named, n => Assert.True(archive.Files.ContainsKey(target.ProgramFolder + "/" + n), $"install.sh uses {n}, which the archive lacks"));
    }

    // Every file the installer takes from its own folder: "$here/…".
    [GeneratedRegex("\"\\$here/([^\"]+)\"")]
    private static partial Regex HereFile();

    /// <summary>
    /// Assert.Skip ends the test by throwing, so the read below runs only when the file exists. An
    /// unknown rid is an error, not a skip, because Single throws.
    /// </summary>
    private static (Target Target, ReleaseArchive Archive) Open(string rid)
    {
        var target = ReleaseLayout.Targets.Single(t => t.Rid == rid);
        var path = Path.Combine(Repo, ReleaseLayout.OutputFolder, target.ArchiveName);
        if (!File.Exists(path)) Assert.Skip($"{target.ArchiveName} is not built (dotnet run --project tools/SyllableSun.Release -- {rid})");
        return (target, ReleaseArchive.Read(path));
    }

    /// <summary>
    /// Flattens the top dictionary of a property list, whose children alternate between a key and
    /// its value, hence the step of two. The DOCTYPE such files carry is ignored, because the
    /// reader's default setting would reject it.
    /// </summary>
    private static Dictionary<string, string> Plist(byte[] bytes)
    {
        using var reader = XmlReader.Create(new MemoryStream(bytes), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (var i = 0; i + 1 < dict.Count; i += 2) values[dict[i].Value] = dict[i + 1].Value;
        return values;
    }

    // The last image of the icon directory, which the content builder writes largest.
    private static byte[] LargestIcoImage(byte[] ico)
    {
        // An .ico file has a 6-byte header with the image count at offset 4, then 16-byte entries
        // holding the data's size at 8 and its offset at 12. With three images the last entry
        // starts at 6 + 16 * 2 = 38, so its size is read at 46 and its offset at 50.
        var count = BitConverter.ToUInt16(ico, 4);
        var entry = 6 + 16 * (count - 1);
        return ico.AsSpan(BitConverter.ToInt32(ico, entry + 12), BitConverter.ToInt32(ico, entry + 8)).ToArray();
    }
}
