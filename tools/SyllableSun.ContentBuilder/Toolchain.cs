using System.Diagnostics;

namespace SyllableSun.ContentBuilder;

/// <summary>
/// The outside tools the builder runs, found (and with --install-deps installed) before anything is written,
/// so a missing one is reported up front instead of leaving a half-built content set.
/// </summary>
public sealed class Toolchain
{
    public const string EmojiPackage = "fluentui-emoji";
    public const string EmojiVersion = "1.3.0";
    public const string FontDir = "/usr/share/fonts/truetype/andika";
    public const string FontCopyright = "/usr/share/doc/fonts-sil-andika/copyright";

    private static readonly (string Command, string Package)[] Programs =
        [("RHVoice-test", "rhvoice"), ("sox", "sox"), ("oggenc", "vorbis-tools"), ("pngquant", "pngquant"), ("zopflipng", "zopfli")];

    /// <summary>The voice's data, from the package <see cref="VoicePackage"/>.</summary>
    public const string VoiceDir = "/usr/share/RHVoice/voices/" + Speech.Voice;
    public const string VoicePackage = "rhvoice-russian";

    /// <summary>The voice packages are in Debian's non-free component, which a plain installation leaves out.</summary>
    private static readonly string[] NonFreePackages = ["rhvoice", VoicePackage];
    private const string NonFreeSources = "/etc/apt/sources.list.d/syllablesun-non-free.sources";

    public required string EmojiDir { get; init; }
    public required string FontRegular { get; init; }
    public required string FontBold { get; init; }

    public static Toolchain Prepare(string repo, Options options)
    {
        var cache = Path.Combine(repo, "tools", ".cache", "npm");
        var emojiDir = Path.Combine(cache, "node_modules", EmojiPackage, "icons", "modern");
        var missingPackages = Programs.Where(p => !OnPath(p.Command)).Select(p => p.Package).ToList();
        if (!File.Exists(Path.Combine(FontDir, "Andika-Regular.ttf"))) missingPackages.Add("fonts-sil-andika");
        if (!Directory.Exists(VoiceDir)) missingPackages.Add(VoicePackage);

        if (missingPackages.Count > 0 && options.InstallDeps)
        {
            Run("apt-get", "update -q");
            if (missingPackages.Intersect(NonFreePackages).Any() && !Installable(VoicePackage)) EnableNonFree();
            Run("apt-get", "install -y -q " + string.Join(' ', missingPackages));
            missingPackages.Clear();
        }
        bool needEmoji = !Directory.Exists(emojiDir);
        if (needEmoji && options.InstallDeps)
        {
            if (!OnPath("npm")) missingPackages.Add("npm");
            else
            {
                Directory.CreateDirectory(cache);
                Run("npm", $"install --prefix \"{cache}\" --no-audit --no-fund {EmojiPackage}@{EmojiVersion}");
                needEmoji = !Directory.Exists(emojiDir);
            }
        }

        var problems = new List<string>();
        if (missingPackages.Count > 0)
            problems.Add($"missing Debian packages: {string.Join(' ', missingPackages.Distinct())} (apt-get install them, or rerun with --install-deps as root; rhvoice and rhvoice-russian are in Debian's non-free component)");
        if (needEmoji)
            problems.Add($"missing the emoji artwork: npm install --prefix tools/.cache/npm {EmojiPackage}@{EmojiVersion} (or rerun with --install-deps)");
        if (problems.Count > 0) throw new BuildException("the builder cannot run yet:\n  " + string.Join("\n  ", problems));

        return new Toolchain
        {
            EmojiDir = emojiDir,
            FontRegular = Path.Combine(FontDir, "Andika-Regular.ttf"),
            FontBold = Path.Combine(FontDir, "Andika-Bold.ttf"),
        };
    }

    public string EmojiSvg(string name)
    {
        var path = Path.Combine(EmojiDir, name + ".svg");
        if (!File.Exists(path)) throw new BuildException($"no emoji named '{name}' in {EmojiDir}");
        return path;
    }

    /// <summary>Whether apt knows a version of the package to install.</summary>
    private static bool Installable(string package)
    {
        var policy = Run("apt-cache", $"policy {package}", quiet: true);
        return policy.Contains("Candidate:") && !policy.Contains("Candidate: (none)");
    }

    /// <summary>
    /// Adds Debian's non-free component for the release this machine runs, in a sources file of its own, so the
    /// system's own lists stay as they were.
    /// </summary>
    private static void EnableNonFree()
    {
        var release = File.ReadAllLines("/etc/os-release").Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2 && p[0] == "VERSION_CODENAME").Select(p => p[1].Trim('"')).FirstOrDefault()
            ?? throw new BuildException("cannot tell the Debian release from /etc/os-release to enable its non-free component");
        Console.WriteLine($"enabling Debian's non-free component for {string.Join(", ", NonFreePackages)}: writing {NonFreeSources}");
        File.WriteAllText(NonFreeSources, $"""
            Types: deb
            URIs: http://deb.debian.org/debian
            Suites: {release} {release}-updates
            Components: non-free
            Signed-By: /usr/share/keyrings/debian-archive-keyring.gpg

            """);
        Run("apt-get", "update -q");
        if (!Installable(VoicePackage)) throw new BuildException($"{VoicePackage} is still not installable after enabling non-free ({NonFreeSources})");
    }

    private static bool OnPath(string command) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, command)));

    /// <summary>
    /// Encodes mono OGG Vorbis at a modest quality. The stream serial number is derived from the
    /// resource path, so a rebuild writes byte-identical files and git sees no change.
    /// </summary>
    public static void EncodeOgg(string wav, string ogg, string resourcePath)
    {
        uint serial = 2166136261;
        foreach (char ch in resourcePath) serial = (serial ^ ch) * 16777619;
        Run("oggenc", $"-Q -q 3 --serial {serial & 0x7fffffff} -o \"{ogg}\" \"{wav}\"");
    }

    /// <summary>Runs a program, failing the build with its error output when it fails.</summary>
    public static string Run(string file, string arguments, bool quiet = false, string? stdin = null)
    {
        var psi = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = stdin != null, UseShellExecute = false,
        };
        using var p = Process.Start(psi) ?? throw new BuildException($"cannot start {file}");
        if (stdin != null) { p.StandardInput.Write(stdin); p.StandardInput.Close(); }
        var outTask = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var output = outTask.Result;
        if (p.ExitCode != 0 && !quiet) throw new BuildException($"{file} {arguments} failed ({p.ExitCode}):\n{err}");
        return output + err;
    }
}
