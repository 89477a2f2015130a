using System.Diagnostics;

namespace SyllableSun.Desktop.Bench;

/// <summary>Time spent in calls to the machine (window, sound, input), in stopwatch ticks.</summary>
internal sealed class BackendClock
{
    /// <summary>A single call this long is logged on its own, with what it was for.</summary>
    public static readonly long SlowTicks = Stopwatch.Frequency * 8 / 1000;

    // Kept in place, so that noting a slow call allocates nothing; room for one a frame along the whole road, as a
    // steady frame's end takes 13 to 17 ms on two cores.
    private readonly SlowCall[] _slow = new SlowCall[16384];

    public long Ticks;

    /// <summary>Of <see cref="Ticks"/>, the time spent making font atlases.</summary>
    public long FontTicks;

    /// <summary>Frames counted so far, for telling where a slow call fell.</summary>
    public long Frame;

    public int SlowCount { get; private set; }

    public ReadOnlySpan<SlowCall> Slow => _slow.AsSpan(0, SlowCount);

    /// <summary>Counts the time until the returned call is disposed: <c>using (clock.Measure()) inner.Draw();</c>.</summary>
    public Call Measure(bool font = false, string what = "", string? file = null) => new(this, Stopwatch.GetTimestamp(), font, what, file);

    /// <summary>Notes a part of a call already timed (what the window's end of frame spends freeing): logged if slow, not counted again.</summary>
    public void Part(string what, long ticks)
    {
        if (ticks >= SlowTicks && SlowCount < _slow.Length) _slow[SlowCount++] = new SlowCall(Frame, what, null, ticks);
    }

    private void Spent(long ticks, bool font, string what, string? file)
    {
        Ticks += ticks;
        if (font) FontTicks += ticks;
        if (ticks >= SlowTicks && SlowCount < _slow.Length) _slow[SlowCount++] = new SlowCall(Frame, what, file, ticks);
    }

    /// <summary>One timed call to the machine; a struct, so timing a draw allocates nothing.</summary>
    public readonly struct Call(BackendClock clock, long start, bool font, string what, string? file) : IDisposable
    {
        public void Dispose() => clock.Spent(Stopwatch.GetTimestamp() - start, font, what, file);
    }

    /// <summary>A call that took at least <see cref="SlowTicks"/>: in which frame, what it was and for which file.</summary>
    public readonly record struct SlowCall(long Frame, string What, string? File, long Ticks);
}
