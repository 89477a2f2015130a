namespace SyllableSun.Desktop;

/// <summary>
/// The run's working folder: a fresh temporary one, removed at exit. The window library saves a screenshot (F12)
/// or a screen recording (Ctrl+F12) into the working folder, and a child's key press must leave nothing beside
/// the game or in the parent's folders.
/// </summary>
internal sealed class ScratchFolder : IDisposable
{
    private readonly string? _path;

    public ScratchFolder()
    {
        try
        {
            _path = Directory.CreateTempSubdirectory("syllablesun-").FullName;
            Directory.SetCurrentDirectory(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No temporary folder to be had: the game still plays from where it was started.
        }
    }

    public void Dispose()
    {
        if (_path == null) return;
        try
        {
            Directory.SetCurrentDirectory(Path.GetTempPath());
            Directory.Delete(_path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still open (a recording being written) keeps the folder; the system's cleaning takes it later.
        }
    }
}
