using System.Diagnostics;
using SyllableSun.Content;

namespace SyllableSun.Desktop;

/// <summary>
/// Builds the world on a thread of its own while the window opens, watching which content file it reads, and waits
/// for it with the window kept alive, up to a limit: a read that never ends (a stalled disk or network folder) then
/// leaves a named file, not a frozen window.
/// </summary>
internal sealed class WorldStart<T> where T : class
{
    public enum Outcome { Ready, Closed, TooLong }

    // The window stays black for a moment anyway while it opens; only a longer wait is worth the empty frames.
    private static readonly TimeSpan FramesAfter = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan Step = TimeSpan.FromMilliseconds(15);

    private readonly Thread _thread;
    private T? _built;
    private Exception? _fault;

    public WorldStart(Func<T> build)
    {
        // A thread stuck in a read must not keep the game from quitting.
        _thread = new Thread(() => Build(build)) { Name = "World start", IsBackground = true };
        _thread.Start();
    }

    /// <summary>What the thread is reading, and has read.</summary>
    public ReadWatch Reads { get; } = new();

    /// <summary>The world, once built; rethrows what the build threw.</summary>
    public T Built
    {
        get
        {
            if (_fault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(_fault);
            return _built ?? throw new InvalidOperationException("The world is not built yet.");
        }
    }

    /// <summary>The world if it was built by now, for tidying up after giving up on it.</summary>
    public T? BuiltByNow => _thread.Join(0) ? _built : null;

    /// <summary>
    /// Waits for the build, up to <paramref name="limit"/>: past a moment, <paramref name="emptyFrame"/> is shown on
    /// each step, so the window answers its system, and a request to close it ends the wait.
    /// </summary>
    public Outcome Wait(TimeSpan limit, Func<bool> closeRequested, Action emptyFrame)
    {
        var clock = Stopwatch.StartNew();
        while (!_thread.Join(Step))
        {
            if (clock.Elapsed >= limit) return Outcome.TooLong;
            if (clock.Elapsed < FramesAfter) continue;
            emptyFrame();
            if (closeRequested()) return Outcome.Closed;
        }
        return Outcome.Ready;
    }

    private void Build(Func<T> build)
    {
        using var watching = ContentRead.Watch(Reads);
        try
        {
            _built = build();
        }
        catch (Exception e)
        {
            _fault = e;
        }
    }
}
