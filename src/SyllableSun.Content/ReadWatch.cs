namespace SyllableSun.Content;

/// <summary>
/// The content file a watched thread is reading now, and the files it has read to the end: whoever waits for that
/// thread can name the file a read that never ends is stuck on.
/// </summary>
public sealed class ReadWatch
{
    private readonly HashSet<string> _finished = new(StringComparer.Ordinal);
    private volatile string? _reading;

    /// <summary>The file being read now, or null between reads.</summary>
    public string? Reading => _reading;

    /// <summary>Whether the file has been read to its end at least once, so a second read of it will not hang.</summary>
    public bool Finished(string file)
    {
        lock (_finished) return _finished.Contains(file);
    }

    internal void Begin(string file) => _reading = file;

    internal void Finish(string file)
    {
        lock (_finished) _finished.Add(file);
    }

    internal void End() => _reading = null;
}
