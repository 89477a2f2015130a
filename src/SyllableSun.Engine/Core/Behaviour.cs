using System.Collections;

namespace SyllableSun.Engine;

/// <summary>Game logic attached to an object; the world calls its lifecycle steps.</summary>
public abstract class Behaviour : Component
{
    private List<Action>? _unsubscribes;

    /// <summary>True once its start step has run (or is running).</summary>
    public bool Started { get; internal set; }

    /// <summary>True once one of its steps or handlers threw; from then on the world calls nothing of it but its destroy step.</summary>
    internal bool Faulted { get; set; }

    /// <summary>Creation step: runs at once when the behaviour is added.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs once, before the first per-frame step, in the frame after creation.</summary>
    protected virtual void Start() { }

    /// <summary>Per-frame step.</summary>
    protected virtual void Update() { }

    /// <summary>Runs when the object is removed at the end of a frame.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The pointer went down on this object's hit area.</summary>
    protected virtual void OnPointerDown() { }

    /// <summary>The pointer that went down on this object was released, wherever it is now.</summary>
    protected virtual void OnPointerUp() { }

    /// <summary>Runs <paramref name="add"/> now and <paramref name="remove"/> by itself when the object is removed, before <see cref="OnDestroy"/>.</summary>
    /// <remarks>For subscriptions to events of objects that outlive this one; nothing is added once the object is gone.</remarks>
    protected void Subscribe(Action add, Action remove)
    {
        if (gameObject.IsDestroyed) return;
        add();
        (_unsubscribes ??= new List<Action>()).Add(remove);
    }

    /// <summary>Undoes every subscription made through <see cref="Subscribe"/>, once.</summary>
    internal void ReleaseSubscriptions()
    {
        if (_unsubscribes == null) return;
        var removes = _unsubscribes;
        _unsubscribes = null;
        foreach (var remove in removes) remove();
    }

    internal void RunAwake() => Awake();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunPointerDown() => OnPointerDown();
    internal void RunPointerUp() => OnPointerUp();

    public Time Time => World.Time;
    public Input Input => World.Input;
    public ResourceStore Resources => World.Resources;
    public SceneLoader Scenes => World.Scenes;
    public Application Application => World.Application;

    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();
    public T[] FindObjectsOfType<T>() where T : class => World.FindObjectsOfType<T>();
    public GameObject CreateObject(string name) => World.CreateObject(name);
    public static void Destroy(GameObject obj) => obj.World.Destroy(obj);
    public void DontDestroyOnLoad(GameObject obj) => World.DontDestroyOnLoad(obj);
}
