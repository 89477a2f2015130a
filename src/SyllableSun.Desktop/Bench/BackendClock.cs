using System.Diagnostics;

namespace SyllableSun.Desktop.Bench;

/// <summary>Time spent in calls to the machine (window, sound, input), in stopwatch ticks.</summary>
internal sealed class BackendClock
{
    public long Ticks;

    /// <summary>Of <see cref="Ticks"/>, the time spent making font atlases.</summary>
    public long FontTicks;

    /// <summary>Counts the time until the returned call is disposed: <c>using (clock.Measure()) inner.Draw();</c>.</summary>
    public Call Measure(bool font = false) => new(this, Stopwatch.GetTimestamp(), font);

    /// <summary>One timed call to the machine; a struct, so timing a draw allocates nothing.</summary>
    public readonly struct Call(BackendClock clock, long start, bool font) : IDisposable
    {
        public void Dispose()
        {
            var spent = Stopwatch.GetTimestamp() - start;
            clock.Ticks += spent;
            if (font) clock.FontTicks += spent;
        }
    }
}
