/*
 * Drives enumerators as routines that advance at most one step per frame. Start runs the first
 * step at once, and World.Frame calls Step after the updates for the rest; both go through
 * Advance, which reads what was yielded. Stopping or failing only sets IsFinished, and the end of
 * Step drops marked routines from the list.
 */
using System.Collections;

namespace SyllableSun.Engine;

/// <summary>A running routine owned by one behaviour; each start makes a new handle.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps, long startFrame)
    {
        Owner = owner;
        Steps = steps;
        LastStepFrame = startFrame;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Steps { get; }
    internal long LastStepFrame { get; set; }
    internal float WaitSeconds { get; set; }
    internal double WaitElapsed { get; set; }
    internal bool Waiting { get; set; }

    internal bool IsFinished { get; set; }
}

/// <summary>Yielded from a routine: resume on the first frame whose accumulated frame time reaches the duration.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Steps every live routine once per frame.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private Routine[] _snapshot = new Routine[16];

    // Summed float frame times fall a hair short of the decimal duration (60 x 1/60 s < 1 s); the margin is far below any frame.
    private const double WaitTolerance = 1e-5;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps, _world.Time.frameCount);
        // A switched-off behaviour still gets a handle, but it is already finished and its
        // enumerator is never advanced.
        if (owner.Faulted)
        {
            routine.IsFinished = true;
            return routine;
        }
        // Listed before its first step, so a stop requested from inside that step finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        // Marks rather than removes, because a routine may call this while Step is still working
        // through its snapshot.
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsFinished = true;
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner.gameObject == obj) r.IsFinished = true;
    }

    internal void Step(float dt)
    {
        // Routines started during the loop join the list but not this snapshot; Start has already
        // run their first step.
        var count = _routines.Count;
        if (_snapshot.Length < count) _snapshot = new Routine[Math.Max(count, _snapshot.Length * 2)];
        _routines.CopyTo(_snapshot);
        var frame = _world.Time.frameCount;

        for (var i = 0; i < count; i++)
        {
            var r = _snapshot[i];
            if (r.IsFinished || r.LastStepFrame == frame) continue;
            if (r.Owner.gameObject.IsDestroyed) { r.IsFinished = true; continue; }
            if (r.Waiting)
            {
                // Counting begins the frame after the yield: a 0.05 s wait at 0.02 s frames
                // reaches 0.02, 0.04, then 0.06 and resumes on the third. The excess is not
                // carried into the next wait.
                r.WaitElapsed += dt;
                if (r.WaitElapsed + WaitTolerance < r.WaitSeconds) continue;
                r.Waiting = false;
            }
            Advance(r);
        }
        Array.Clear(_snapshot, 0, count);
        _routines.RemoveAll(static r => r.IsFinished);
    }

    private void Advance(Routine r)
    {
        r.LastStepFrame = _world.Time.frameCount;
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e) when (!_world.RethrowFaults)
        {
            r.IsFinished = true;
            _world.Objects.Contain(r.Owner, "a routine", e);
            return;
        }
        if (!more)
        {
            r.IsFinished = true;
            return;
        }
        // Any other yielded value, null or a nested enumerator included, just resumes next frame.
        if (r.Steps.Current is WaitForSeconds wait)
        {
            r.Waiting = true;
            r.WaitSeconds = wait.Seconds;
            r.WaitElapsed = 0;
        }
    }
}
