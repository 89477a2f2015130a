/*
 * Checks which content folder BundleLayout.ContentRoot picks, on a temporary folder tree built for
 * each case and deleted even when the assertion fails.
 */
namespace SyllableSun.Desktop.Tests;

public class BundleLayoutTests
{
    [Theory]
    [InlineData("App.app/Contents/MacOS", true, "App.app/Contents/Resources/content")]
    [InlineData("App.app/Contents/MacOS", false, "App.app/Contents/MacOS/content")]
    [InlineData("SyllableSun", true, "SyllableSun/content")]
    public void Content_is_found_in_the_bundle_resources_when_they_hold_it_else_beside_the_executable(string executableFolder, bool resourcesHoldContent, string expected)
    {
        var root = Directory.CreateTempSubdirectory("syllablesun-bundle").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, executableFolder));
            // In the third case this folder exists but the executable lies outside App.app, so it
            // must be ignored.
            if (resourcesHoldContent) Directory.CreateDirectory(Path.Combine(root, "App.app/Contents/Resources/content"));
            var found = BundleLayout.ContentRoot(Path.Combine(root, executableFolder) + Path.DirectorySeparatorChar, "content");
            // Both paths are made full, so differing separators or ".." steps do not count as a
            // mismatch.
            Assert.Equal(Path.GetFullPath(Path.Combine(root, expected)), Path.GetFullPath(found));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
