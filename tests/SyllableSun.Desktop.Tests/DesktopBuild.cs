namespace SyllableSun.Desktop.Tests;

/// <summary>The game as this test build's project reference built it.</summary>
internal static class DesktopBuild
{
    // The executable of the same configuration as this test build, which the project reference built first.
    public static string Executable()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent!.Name == "net10.0" ? here.Parent.Parent!.Name : here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "SyllableSun.slnx"))) continue;
            var candidate = Path.Combine(dir.FullName, "src", "SyllableSun.Desktop", "bin", configuration, "net10.0", "SyllableSun.dll");
            if (File.Exists(candidate)) return candidate;
            throw new FileNotFoundException("The desktop build is missing.", candidate);
        }
        throw new DirectoryNotFoundException("Repository root not found.");
    }
}
