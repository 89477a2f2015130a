using System.Collections.Concurrent;

namespace SyllableSun.Desktop;

/// <summary>One background thread that decodes pictures and rasterises font atlases for the frame loop.</summary>
/// <remarks>One thread, so the C allocator keeps one extra arena at most and the work never competes with itself.</remarks>
internal sealed class Preparer : IDisposable
{
    private readonly BlockingCollection<Action> _jobs = new();
    private readonly BlockingCollection<Action> _first = new();
    private readonly BlockingCollection<Action>[] _lanes;
    private readonly Thread _thread;

    public Preparer()
    {
        // Taking from the lanes tries them in order.
        _lanes = [_first, _jobs];
        _thread = new Thread(Work) { IsBackground = true, Name = "Preparer", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    public void Add(Action job) => _jobs.Add(job);

    /// <summary>Adds a job ahead of every one waiting: what the window would otherwise show without (text, a backdrop).</summary>
    public void AddFirst(Action job) => _first.Add(job);

    public void Dispose()
    {
        _first.CompleteAdding();
        _jobs.CompleteAdding();
        _thread.Join();
        _first.Dispose();
        _jobs.Dispose();
    }

    // Pinned to two cores, decoding an animation's frames as its scene starts took the cores from the driver's own
    // threads, which draw the frame, and made the scene's first frames up to 60 ms.
    private void Work()
    {
        LowPriority.BehindTheFrame();
        while (BlockingCollection<Action>.TryTakeFromAny(_lanes, out var job, Timeout.Infinite) >= 0) job?.Invoke();
    }
}
