using System.Diagnostics;

namespace SyllableSun.Desktop.Tests;

/// <summary>Runs the game as a process of its own, within a time limit, and gives back how it ended.</summary>
internal static class GameProcess
{
    /// <summary>Keeps what the game writes for itself (progress, its scratch folder) in the test's folder, never the user's.</summary>
    public static ProcessStartInfo InFolderOf(this ProcessStartInfo start, string dir)
    {
        start.Environment["SYLLABLESUN_DATA"] = Path.Combine(dir, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        return start;
    }

    /// <summary>The Windows build, started under Wine on other systems (as CI does).</summary>
    public static bool UnderWine(string executable) => !OperatingSystem.IsWindows() && executable.EndsWith(".exe", StringComparison.Ordinal);

    /// <summary>Starts the game, waits for it (killing it past the limit) and returns its exit code and error output.</summary>
    public static async Task<(int ExitCode, string Errors)> Run(ProcessStartInfo start, TimeSpan limit)
    {
        using var process = Process.Start(start)!;
        var token = TestContext.Current.CancellationToken;
        var stderr = process.StandardError.ReadToEndAsync(token);
        _ = process.StandardOutput.ReadToEndAsync(token);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        return (process.ExitCode, await stderr);
    }
}
