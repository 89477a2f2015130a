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
        if (exe.Mode is { } mode) Assert.True(mode.HasFlag(UnixFileMode.UserExecute), $"{target.Executable} is not executable");
        Assert.Equal(machine, Binaries.Machine(archive[target.ProgramFolder + "/" + library].Bytes));

        var content = Path.Combine(Repo, ContentFiles.RootFolder);
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var name = target.ContentFolder + "/" + Path.GetRelativePath(content, file).Replace('\\', '/');
            if (!archive.Files.TryGetValue(name, out var packed) || !packed.Bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)))
                missing.Add(name);
        }
        Assert.True(missing.Count == 0, $"missing or different: {string.Join(", ", missing.Take(10))}");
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
        var asked = new Version(plistVersion.Major, plistVersion.Minor, Math.Max(0, plistVersion.Build));
        foreach (var (name, file) in archive.Files.Where(f => Binaries.Machine(f.Value.Bytes).StartsWith("macho", StringComparison.Ordinal)))
            Assert.True(Binaries.MacMinimumSystem(file.Bytes) <= asked, $"{name} needs macOS {Binaries.MacMinimumSystem(file.Bytes)}, the bundle asks for {asked}");
    }

    [Fact]
    public void Windows_executable_carries_the_icon_and_opens_no_console()
    {
        var (target, archive) = Open("win-x64");
        var exe = archive[target.Executable].Bytes;

        Assert.Equal(2, Binaries.WindowsSubsystem(exe));
        var ico = File.ReadAllBytes(Path.Combine(Repo, AppIconFiles.Windows));
        Assert.True(exe.AsSpan().IndexOf(LargestIcoImage(ico)) >= 0, "the executable holds no image of the icon");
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
        Assert.Contains("Categories=Education;Game;", script);
        var named = HereFile().Matches(script).Select(m => m.Groups[1].Value).Distinct().ToList();
        Assert.NotEmpty(named);
        Assert.All(named, n => Assert.True(archive.Files.ContainsKey(target.ProgramFolder + "/" + n), $"install.sh uses {n}, which the archive lacks"));
    }

    // Every file the installer takes from its own folder: "$here/…".
    [GeneratedRegex("\"\\$here/([^\"]+)\"")]
    private static partial Regex HereFile();

    private static (Target Target, ReleaseArchive Archive) Open(string rid)
    {
        var target = ReleaseLayout.Targets.Single(t => t.Rid == rid);
        var path = Path.Combine(Repo, ReleaseLayout.OutputFolder, target.ArchiveName);
        if (!File.Exists(path)) Assert.Skip($"{target.ArchiveName} is not built (dotnet run --project tools/SyllableSun.Release -- {rid})");
        return (target, ReleaseArchive.Read(path));
    }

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
        var count = BitConverter.ToUInt16(ico, 4);
        var entry = 6 + 16 * (count - 1);
        return ico.AsSpan(BitConverter.ToInt32(ico, entry + 12), BitConverter.ToInt32(ico, entry + 8)).ToArray();
    }
}
