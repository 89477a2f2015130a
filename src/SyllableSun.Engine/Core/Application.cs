namespace SyllableSun.Engine;

/// <summary>Platform services offered to the game: identity, quit, web addresses, log, random numbers.</summary>
public sealed class Application
{
    private readonly IPlatform _platform;

    internal Application(IPlatform platform) => _platform = platform;

    public PlatformKind platform => _platform.Kind;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised when the window is asked to close; the game decides whether to quit.</summary>
    public event Action? CloseRequested;

    /// <summary>Makes a random generator; replaceable so tests can fix the draws.</summary>
    public Func<Random> RandomFactory { get; set; } = ClockSeeded;

    public Random NewRandom() => RandomFactory();

    public void Quit()
    {
        QuitRequested = true;
        _platform.Quit();
    }

    public void OpenUrl(string url) => _platform.OpenUrl(url);

    public void LogError(string line) => _platform.LogError(line);

    private static int _seedCounter;

    // Two generators made within one clock tick would otherwise repeat each other's draws.
    private static Random ClockSeeded() =>
        new(unchecked((int)DateTime.UtcNow.Ticks ^ (Interlocked.Increment(ref _seedCounter) * 0x5bd1e995)));

    internal void RaiseCloseRequested(ObjectRegistry objects)
    {
        if (CloseRequested == null) Quit();
        else objects.RaiseEach(CloseRequested, nameof(CloseRequested), static handler => ((Action)handler)());
    }
}
