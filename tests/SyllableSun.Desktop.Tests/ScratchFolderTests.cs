/*
 * Checks how ScratchFolder picks the game's cache folder from environment values and what entering
 * it does to the disk and to the process. Both tests pass a dictionary lookup in place of the real
 * environment, so the user's own cache folder is left alone.
 */
namespace SyllableSun.Desktop.Tests;

/// <summary>Entering the folder moves the process's working folder, so these run alone.</summary>
[CollectionDefinition(nameof(ScratchFolderTests), DisableParallelization = true)]
[Collection(nameof(ScratchFolderTests))]
public class ScratchFolderTests
{
    // One fixed folder per user, so a killed run leaves nothing new; a relative XDG_CACHE_HOME is ignored.
    [Theory]
    [InlineData("/home/anna", "/home/anna/.cache-x", "/home/anna/.cache-x/SyllableSun")]
    [InlineData("/home/anna", "", "/home/anna/.cache/SyllableSun")]
    [InlineData("/home/anna", "relative/cache", "/home/anna/.cache/SyllableSun")]
    public void TheWorkingFolderIsTheUsersCacheFolderForTheGame(string home, string cache, string expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The Linux cache folder.");
        var environment = new Dictionary<string, string> { ["HOME"] = home, ["XDG_CACHE_HOME"] = cache };
        // The lookup gives null for a name the dictionary lacks, as an unset variable would.
        Assert.Equal(expected, ScratchFolder.Resolve(environment.GetValueOrDefault));
    }

    [Fact]
    public void EnteringReusesTheOneFolderEmptiedOfEarlierRunsFiles()
    {
        var cache = Directory.CreateTempSubdirectory("syllablesun-cache-test-").FullName;
        // The working folder belongs to the whole process, so it is noted before Enter moves it.
        var before = Directory.GetCurrentDirectory();
        try
        {
            var environment = new Dictionary<string, string> { ["HOME"] = cache, ["XDG_CACHE_HOME"] = cache };
            var first = ScratchFolder.Enter(environment.GetValueOrDefault);
            // Stands for what an earlier run left behind; the second Enter has to remove it.
            File.WriteAllText(Path.Combine(first!, "screenshot000.png"), "shot");
            var second = ScratchFolder.Enter(environment.GetValueOrDefault);

            Assert.Equal(first, second);
            Assert.Equal(second, Directory.GetCurrentDirectory());
            Assert.Empty(Directory.EnumerateFileSystemEntries(second!));
        }
        finally
        {
            // Goes back first, so that the process is not standing in the folder about to be
            // deleted.
            Directory.SetCurrentDirectory(before);
            Directory.Delete(cache, recursive: true);
        }
    }
}
