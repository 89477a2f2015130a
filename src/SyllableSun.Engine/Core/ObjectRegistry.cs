namespace SyllableSun.Engine;

/// <summary>Keeps the live objects in creation order, runs the start, update and destroy phases and contains faults.</summary>
public sealed class ObjectRegistry
{
    private readonly World _world;
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _started = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private Behaviour[] _behaviourSnapshot = new Behaviour[64];
    private GameObject[] _objectSnapshot = new GameObject[64];
    private long _nextSerial;

    internal ObjectRegistry(World world) => _world = world;

    /// <summary>
    /// Live objects (including those whose destruction is pending), in creation order; while destructions are carried
    /// out, also the objects already removed in that pass (<see cref="GameObject.IsDestroyed"/>).
    /// </summary>
    public IReadOnlyList<GameObject> All => _objects;

    internal GameObject Create(string name)
    {
        var obj = new GameObject(_world, name, _nextSerial++);
        _objects.Add(obj);
        _world.HierarchyChanged();
        return obj;
    }

    internal void ComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour) return;
        _pendingStart.Add(behaviour);
        try { behaviour.RunAwake(); }
        catch (Exception e) when (!_world.RethrowFaults) { Contain(behaviour, "Awake", e); }
    }

    internal void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
        foreach (var child in obj.transform.Children) Destroy(child.gameObject);
    }

    /// <summary>Starts what was created before this frame; an object already marked for removal never starts.</summary>
    internal void RunStarts()
    {
        var count = TakeSnapshot(_pendingStart);
        _pendingStart.RemoveRange(0, count);
        for (var i = 0; i < count; i++)
        {
            var b = _behaviourSnapshot[i];
            // A destroy requested before the first start (e.g. a duplicate removing itself while its scene loads) wins.
            if (b.gameObject.IsDestroyed || b.gameObject.IsDestroyPending || b.Started || b.Faulted) continue;
            b.Started = true;
            _started.Add(b);
            try { b.RunStart(); }
            catch (Exception e) when (!_world.RethrowFaults) { Contain(b, "Start", e); }
        }
        Array.Clear(_behaviourSnapshot, 0, count);
    }

    internal void RunUpdates()
    {
        var count = TakeSnapshot(_started);
        for (var i = 0; i < count; i++)
        {
            var b = _behaviourSnapshot[i];
            if (b.gameObject.IsDestroyed || b.Faulted) continue;
            try { b.RunUpdate(); }
            catch (Exception e) when (!_world.RethrowFaults) { Contain(b, "Update", e); }
        }
        Array.Clear(_behaviourSnapshot, 0, count);
    }

    /// <summary>Carries out every pending destruction, including ones requested by destroy handlers.</summary>
    internal void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0) return;
        while (_pendingDestroy.Count > 0)
        {
            var count = _pendingDestroy.Count;
            if (_objectSnapshot.Length < count) _objectSnapshot = new GameObject[Math.Max(count, _objectSnapshot.Length * 2)];
            _pendingDestroy.CopyTo(_objectSnapshot);
            _pendingDestroy.Clear();
            for (var i = 0; i < count; i++) Remove(_objectSnapshot[i]);
            Array.Clear(_objectSnapshot, 0, count);
        }
        // One pass over each list once everything is removed: taking objects out one by one would search and shift the
        // lists once per object, a millisecond for clearing a scene of a few hundred objects.
        _objects.RemoveAll(IsRemoved);
        _started.RemoveAll(BehaviourRemoved);
        _pendingStart.RemoveAll(BehaviourRemoved);
    }

    private static readonly Predicate<GameObject> IsRemoved = static obj => obj.IsDestroyed;
    private static readonly Predicate<Behaviour> BehaviourRemoved = static b => b.gameObject.IsDestroyed;

    /// <summary>Queues every object that does not survive scene loads for destruction.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var obj in _objects)
            if (!obj.SurvivesSceneLoads && obj.transform.parent == null) Destroy(obj);
    }

    internal void DestroyAll()
    {
        foreach (var obj in _objects)
            if (obj.transform.parent == null) Destroy(obj);
        FlushDestroyed();
    }

    private void Remove(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyed = true;
        _world.Routines.StopAllOf(obj);
        foreach (var component in obj.Components)
        {
            if (component is Behaviour b)
            {
                try
                {
                    b.ReleaseSubscriptions();
                    b.RunOnDestroy();
                }
                catch (Exception e) when (!_world.RethrowFaults) { Contain(b, "OnDestroy", e); }
            }
        }
        // Children attached after the destroy request would otherwise be orphaned under a dead parent and never removed.
        foreach (var child in obj.transform.Children) Destroy(child.gameObject);
        obj.transform.DetachFromParent();
    }

    /// <summary>
    /// Logs what a component threw, with its object and type, and switches a behaviour off: no more starts, steps,
    /// routines, pointer events or subscribed events. A behaviour's first fault is the only one logged.
    /// </summary>
    internal void Contain(Component source, string step, Exception error)
    {
        var switchedOff = "";
        if (source is Behaviour b)
        {
            if (b.Faulted) return;
            b.Faulted = true;
            _world.Routines.StopAll(b);
            b.ReleaseSubscriptions();
            switchedOff = " and is switched off";
        }
        _world.Application.LogError($"{source.GetType().Name} on '{source.gameObject.name}' threw in {step}{switchedOff}: {error}");
    }

    /// <summary>Calls each handler of an engine event on its own, so one that throws stops neither the others nor the frame.</summary>
    internal void RaiseEach(Delegate? handlers, string eventName, Action<Delegate> call)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            if (handler.Target is Behaviour { Faulted: true }) continue;
            try { call(handler); }
            catch (Exception e) when (!_world.RethrowFaults)
            {
                if (handler.Target is Behaviour b) Contain(b, eventName, e);
                else _world.Application.LogError($"A {eventName} handler ({handler.Method.Name}) threw: {e}");
            }
        }
    }

    private int TakeSnapshot(List<Behaviour> source)
    {
        var count = source.Count;
        if (_behaviourSnapshot.Length < count)
            _behaviourSnapshot = new Behaviour[Math.Max(count, _behaviourSnapshot.Length * 2)];
        source.CopyTo(_behaviourSnapshot);
        return count;
    }
}
