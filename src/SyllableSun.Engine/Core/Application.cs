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
    public Func<Random> RandomFactory { get; set; } = SystemSeeded;

    public Random NewRandom() => RandomFactory();

    public void Quit()
    {
        QuitRequested = true;
        _platform.Quit();
    }

    public void OpenUrl(string url) => _platform.OpenUrl(url);

    /// <summary>Set when the game wants the window full screen; the platform's loop takes it with <see cref="TakeFullScreenRequest"/>.</summary>
    public void RequestFullScreen() => _fullScreenWanted = true;

    /// <summary>True once for each <see cref="RequestFullScreen"/>.</summary>
    public bool TakeFullScreenRequest()
    {
        var wanted = _fullScreenWanted;
        _fullScreenWanted = false;
        return wanted;
    }

    private bool _fullScreenWanted;

    public void LogError(string line) => _platform.LogError(line);

    // Seeded by the system, every generator draws its own numbers, however close together they are made; and its
    // algorithm is precompiled whole, where a seeded one compiles code at run time on its first draw (a fifth of a
    // millisecond, in the frame that first deals cards).
    private static Random SystemSeeded() => new();

    internal void RaiseCloseRequested(ObjectRegistry objects)
    {
        if (CloseRequested == null) Quit();
        else objects.RaiseEach(CloseRequested, nameof(CloseRequested), static handler => ((Action)handler)());
    }
}
