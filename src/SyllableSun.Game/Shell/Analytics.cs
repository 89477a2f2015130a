namespace SyllableSun.Game.Shell;

/// <summary>How a dependency check of the analytics service ended.</summary>
public enum AnalyticsStatus
{
    Available,

    /// <summary>The check itself failed before it could tell.</summary>
    CheckFailed,

    /// <summary>Something the service needs is missing on this machine.</summary>
    Missing,

    /// <summary>The service was switched off on this machine.</summary>
    Disabled,
}

/// <summary>What the game asks of an analytics service: a dependency check and a switch for collection.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks, and fixes what it can, off the main thread; ends with a status.</summary>
    Task<AnalyticsStatus> CheckAndFixDependenciesAsync();

    /// <summary>Switches data collection on or off; may be called from any thread.</summary>
    void SetCollectionEnabled(bool enabled);
}

/// <summary>The game's own analytics: a few figures about the run kept in memory and never sent anywhere.</summary>
/// <remarks>This is a game for small children; nothing about them leaves the machine.</remarks>
public sealed class LocalAnalytics : IAnalyticsService
{
    private readonly object _gate = new();
    private bool _collecting;
    private DateTime? _sessionStart;

    public bool IsCollecting
    {
        get { lock (_gate) return _collecting; }
    }

    /// <summary>When collection was first switched on in this run, in UTC.</summary>
    public DateTime? SessionStart
    {
        get { lock (_gate) return _sessionStart; }
    }

    // Everything the service needs is in the process itself, so the check can only confirm it.
    public Task<AnalyticsStatus> CheckAndFixDependenciesAsync() => Task.Run(() => AnalyticsStatus.Available);

    public void SetCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            _collecting = enabled;
            if (enabled) _sessionStart ??= DateTime.UtcNow;
        }
    }
}
