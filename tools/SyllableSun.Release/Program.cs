using System.Diagnostics;
using System.Text.Json;
using SyllableSun.Release;

// Builds the release archives into artifacts/release: one per system, each self-contained.
// Usage: dotnet run --project tools/SyllableSun.Release -- [RID ...] [--no-trim] [--unbundled]
//   RID          linux-x64, win-x64, osx-x64, osx-arm64 (default: all four)
//   --no-trim    keep the whole runtime (to compare sizes, or when trimming is suspected of a fault)
//   --unbundled  the same build as files beside the executable instead of one executable, left unpacked in
//                artifacts/release/<RID>-unbundled (Wine 8 cannot start a single-file .NET program; CI runs this)
string[] options = ["--no-trim", "--unbundled"];
var trim = !args.Contains("--no-trim");
var unbundled = args.Contains("--unbundled");
var rids = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
var unknown = rids.Where(r => ReleaseLayout.Targets.All(t => t.Rid != r)).ToList();
if (unknown.Count > 0 || args.Any(a => a.StartsWith("--", StringComparison.Ordinal) && !options.Contains(a)))
{
    Console.Error.WriteLine($"usage: [{string.Join(' ', ReleaseLayout.Targets.Select(t => t.Rid))}] [{string.Join("] [", options)}]");
    return 2;
}

var repo = ReleaseLayout.FindRepository();
var output = Path.Combine(repo, ReleaseLayout.OutputFolder);
Directory.CreateDirectory(output);
foreach (var target in ReleaseLayout.Targets.Where(t => rids.Count == 0 || rids.Contains(t.Rid)))
{
    var clock = Stopwatch.StartNew();
    var stage = Path.Combine(output, target.Rid + (unbundled ? ReleaseLayout.UnbundledSuffix : ""));
    if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
    var programFolder = Path.Combine(stage, target.ProgramFolder);
    if (Publish(repo, target, programFolder, trim, unbundled) is not { } runtimePack) return 1;
    Packaging.Add(repo, target, stage, runtimePack);
    if (unbundled)
    {
        Console.WriteLine($"{Path.GetRelativePath(repo, Path.Combine(stage, target.Executable))} ({clock.Elapsed.TotalSeconds:F0} s)");
        continue;
    }

    var archive = Path.Combine(output, target.ArchiveName);
    Archive.Write(stage, archive, target);
    Directory.Delete(stage, recursive: true);
    Console.WriteLine($"{target.ArchiveName}: {new FileInfo(archive).Length / 1024.0 / 1024.0:F1} MiB ({clock.Elapsed.TotalSeconds:F0} s)");
}
return 0;

// Publishes the game and returns the folder of the .NET runtime pack it was published with (its notices ship too).
static string? Publish(string repo, Target target, string folder, bool trim, bool unbundled)
{
    var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repo, RedirectStandardOutput = true };
    foreach (var a in new[]
             {
                 "publish", Path.Combine("src", "SyllableSun.Desktop", "SyllableSun.Desktop.csproj"), "--nologo", "-v", "quiet",
                 "-c", "Release", "-r", target.Rid, "-o", folder,
                 // No symbol files beside the executable: nothing in the archive a parent has no use for.
                 "-p:DebugType=none", "-p:PublishTrimmed=" + (trim ? "true" : "false"),
                 "-p:PublishSingleFile=" + (unbundled ? "false" : "true"),
                 "-getItem:ResolvedRuntimePack",
             })
        start.ArgumentList.Add(a);
    using var process = Process.Start(start)!;
    var printed = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        Console.Error.WriteLine(printed);
        Console.Error.WriteLine($"dotnet publish for {target.Rid} failed ({process.ExitCode})");
        return null;
    }
    // The build's items come as JSON after whatever the build printed.
    using var items = JsonDocument.Parse(printed[printed.IndexOf('{', StringComparison.Ordinal)..]);
    return items.RootElement.GetProperty("Items").GetProperty("ResolvedRuntimePack").EnumerateArray()
        .Select(p => p.GetProperty("PackageDirectory").GetString())
        .First(d => !string.IsNullOrEmpty(d));
}
