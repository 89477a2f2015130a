using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>The running game: objects, scenes, clock, input, sound and content, advanced one frame at a time.</summary>
public sealed class World
{
    private readonly Backend _backend;
    private readonly InputFrame _inputFrame = new();
    private readonly PointerRouter _pointer;
    private readonly RenderPass _render;

    public World(Backend backend, string contentRoot, Vector2 referenceSize)
    {
        _backend = backend;
        Screen = new Screen(referenceSize);
        Screen.Update(backend.Renderer.ScreenSize);
        Time = new Time();
        Objects = new ObjectRegistry(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneLoader(this);
        Application = new Application(backend.Platform);
        Audio = new AudioService(this, backend.Audio);
        Resources = new ResourceStore(contentRoot, backend.Renderer, backend.Audio);
        Input = new Input(_inputFrame, Screen);
        _pointer = new PointerRouter(this);
        _render = new RenderPass(this, backend.Renderer);
    }

    public Time Time { get; }
    public Screen Screen { get; }
    public ObjectRegistry Objects { get; }
    public RoutineRunner Routines { get; }
    public SceneLoader Scenes { get; }
    public Application Application { get; }
    public AudioService Audio { get; }
    public ResourceStore Resources { get; }
    public Input Input { get; }

    /// <summary>
    /// When false (the default), an exception from a behaviour is logged once and that behaviour switched off while
    /// the frame goes on; when true it is thrown on out of the frame, as tests want.
    /// </summary>
    public bool RethrowFaults { get; set; }

    public GameObject CreateObject(string name) => Objects.Create(name);

    /// <summary>Removes the object and its children at the end of the current frame.</summary>
    public void Destroy(GameObject obj) => Objects.Destroy(obj);

    /// <summary>Keeps a root object, its children and behaviours through every later scene load.</summary>
    public void DontDestroyOnLoad(GameObject obj) => obj.SurvivesSceneLoads = true;

    /// <summary>The first live object carrying T, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var all = Objects.All;
        for (var i = 0; i < all.Count; i++)
            if (!all[i].IsDestroyed && all[i].GetComponent<T>() is { } found) return found;
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var obj in Objects.All)
        {
            if (obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
                if (c is T match) found.Add(match);
        }
        return found.ToArray();
    }

    /// <summary>The object whose hit area is topmost at a world point, or null.</summary>
    public GameObject? HitTest(Vector2 world) => _pointer.HitTest(world);

    /// <summary>Notes that objects were added, re-parented or reordered, so hit testing numbers the hierarchy again.</summary>
    internal void HierarchyChanged() => _render.HierarchyChanged = true;

    internal void NumberHierarchyIfChanged()
    {
        if (_render.HierarchyChanged) _render.NumberHierarchy();
    }

    /// <summary>Loads the first scene at once, before any frame has run.</summary>
    public void LoadFirstScene(string name) => Scenes.LoadNow(name);

    /// <summary>Starts the objects created so far now rather than in the next frame (a start that waits for the window).</summary>
    public void StartObjects()
    {
        Objects.RunStarts();
        NumberHierarchyIfChanged();
    }

    /// <summary>Runs one frame: input, starts, per-frame steps, routines, deferred removals, drawing, scene change.</summary>
    public void Frame(float deltaTime)
    {
        Time.Advance(deltaTime);
        _inputFrame.Clear();
        _backend.Input.Poll(_inputFrame);
        Screen.Update(_backend.Renderer.ScreenSize, FindObjectOfType<Camera>());
        if (_inputFrame.CloseRequested) Application.RaiseCloseRequested(Objects);

        Objects.RunStarts();
        _pointer.Dispatch(_inputFrame.Pointer);
        Objects.RunUpdates();
        Routines.Step(deltaTime);
        Objects.FlushDestroyed();
        // Again, so a frame that this frame's steps set or changed is drawn at once.
        Screen.Update(_backend.Renderer.ScreenSize, FindObjectOfType<Camera>());
        _render.Draw();
        // After drawing, so a new scene is first shown once its objects have started.
        Scenes.ApplyPending();
        Resources.FrameEnded();
    }

    /// <summary>
    /// Starts the renderer making the font faces that the texts of the objects made so far are drawn with in a window
    /// of the given size: called on the thread that builds the world, before the first frame, while the window opens.
    /// </summary>
    /// <remarks>The first frame makes each face it draws with at once; one took 4 to 13 ms there.</remarks>
    public void ReadyFaces(Vector2 windowSize)
    {
        Screen.Update(windowSize, FindObjectOfType<Camera>());
        _render.ReadyFaces();
    }

    /// <summary>Destroys every object, persistent ones included.</summary>
    public void Shutdown() => Objects.DestroyAll();
}
