namespace SyllableSun.ContentBuilder;

/// <summary>Finds the repository the builder writes the content set into.</summary>
internal static class Repo
{
    public static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SyllableSun.slnx"))) return dir.FullName;
        throw new BuildException("run the builder inside the SyllableSun repository (SyllableSun.slnx not found)");
    }
}
