using System.Diagnostics;

namespace SyllableSun.Desktop.Tests;

/// <summary>The release build starts on code compiled ahead, the runtime's own start-up included.</summary>
public class PrecompiledStartTests
{
    // Methods only the runtime calls, at every start: the publish leaves them to be compiled at run time unless it is
    // handed the runtime pack's profile.
    private static readonly string[] RuntimeStart =
    [
        "System.AppContext:Setup(",
        "System.Environment:InitializeCommandLineArgs(",
        "System.StartupHookProvider:ManagedStartup(",
    ];

    [Fact]
    public async Task ReleaseExecutableCompilesNoneOfTheRuntimesOwnStartAtRunTime()
    {
        // Only a release build (as CI unpacks it from the archive) is compiled ahead; a build run from source is not.
        var published = Environment.GetEnvironmentVariable("SYLLABLESUN_SMOKE_EXECUTABLE");
        if (string.IsNullOrEmpty(published) || published.EndsWith(".dll", StringComparison.Ordinal) || GameProcess.UnderWine(published))
            Assert.Skip("No release executable for this system named (SYLLABLESUN_SMOKE_EXECUTABLE, as CI sets it).");

        var dir = Directory.CreateTempSubdirectory("syllablesun-precompiled").FullName;
        try
        {
            // The runtime's own report: a line for each method its compiler compiled in this process.
            var compiled = Path.Combine(dir, "compiled.txt");
            var start = new ProcessStartInfo(Path.GetFullPath(published), ["--version"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }.InFolderOf(dir);
            start.Environment["DOTNET_JitDisasmSummary"] = "1";
            start.Environment["DOTNET_JitStdOutFile"] = compiled;
            var (exitCode, errors) = await GameProcess.Run(start, TimeSpan.FromMinutes(1));
            Assert.True(exitCode == 0, "Exit code " + exitCode + ": " + errors);

            // No file at all when nothing was compiled.
            var lines = File.Exists(compiled) ? File.ReadAllLines(compiled) : [];
            var atRunTime = lines.Where(line => RuntimeStart.Any(method => line.Contains(method, StringComparison.Ordinal))).ToList();
            Assert.True(atRunTime.Count == 0, "Compiled at run time:\n" + string.Join('\n', atRunTime));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
