using System.Diagnostics;
using SyllableSun.Release;

// Builds the release archives into artifacts/release: one per system, each self-contained.
// Usage: dotnet run --project tools/SyllableSun.Release -- [RID ...] [--no-trim]
//   RID        linux-x64, win-x64, osx-x64, osx-arm64 (default: all four)
//   --no-trim  keep the whole runtime (to compare sizes, or when trimming is suspected of a fault)
var trim = !args.Contains("--no-trim");
var rids = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
var unknown = rids.Where(r => ReleaseLayout.Targets.All(t => t.Rid != r)).ToList();
if (unknown.Count > 0 || args.Any(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--no-trim"))
{
    Console.Error.WriteLine($"usage: [{string.Join(' ', ReleaseLayout.Targets.Select(t => t.Rid))}] [--no-trim]");
    return 2;
}

var repo = ReleaseLayout.FindRepository();
var output = Path.Combine(repo, ReleaseLayout.OutputFolder);
Directory.CreateDirectory(output);
foreach (var target in ReleaseLayout.Targets.Where(t => rids.Count == 0 || rids.Contains(t.Rid)))
{
    var clock = Stopwatch.StartNew();
    var stage = Path.Combine(output, target.Rid);
    if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
    var programFolder = Path.Combine(stage, target.ProgramFolder);
    if (!Publish(repo, target, programFolder, trim)) return 1;
    Packaging.Add(repo, target, stage);

    var archive = Path.Combine(output, target.ArchiveName);
    Archive.Write(stage, archive, target);
    Directory.Delete(stage, recursive: true);
    Console.WriteLine($"{target.ArchiveName}: {new FileInfo(archive).Length / 1024.0 / 1024.0:F1} MiB ({clock.Elapsed.TotalSeconds:F0} s)");
}
return 0;

static bool Publish(string repo, Target target, string folder, bool trim)
{
    var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repo };
    foreach (var a in new[]
             {
                 "publish", Path.Combine("src", "SyllableSun.Desktop", "SyllableSun.Desktop.csproj"), "--nologo", "-v", "quiet",
                 "-c", "Release", "-r", target.Rid, "-o", folder,
                 // No symbol files beside the executable: nothing in the archive a parent has no use for.
                 "-p:DebugType=none", "-p:PublishTrimmed=" + (trim ? "true" : "false"),
             })
        start.ArgumentList.Add(a);
    using var process = Process.Start(start)!;
    process.WaitForExit();
    if (process.ExitCode == 0) return true;
    Console.Error.WriteLine($"dotnet publish for {target.Rid} failed ({process.ExitCode})");
    return false;
}
