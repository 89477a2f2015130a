using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Testing;

/// <summary>Plays the engine frame by frame without a window: scenes, pointer, keys, and a record of sound.</summary>
public class Harness : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public Harness(string contentRoot, Action<World>? registerScenes = null, Vector2? referenceSize = null)
    {
        Renderer = new HeadlessRenderer();
        Audio = new HeadlessAudio();
        Input = new ScriptedInput();
        Platform = new HeadlessPlatform();
        var reference = referenceSize ?? new Vector2(1280, 700);
        Renderer.ScreenSize = reference;
        World = new World(new Backend(Renderer, Audio, Input, Platform), contentRoot, reference);
        World.Audio.Recording = true;
        World.RethrowFaults = true;
        registerScenes?.Invoke(World);
    }

    public World World { get; }
    public HeadlessRenderer Renderer { get; }
    public HeadlessAudio Audio { get; }
    public ScriptedInput Input { get; }
    public HeadlessPlatform Platform { get; }

    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>On by default, so a test fails loudly at the throw; off plays on as the game does, logging the fault.</summary>
    public bool RethrowFaults
    {
        get => World.RethrowFaults;
        set => World.RethrowFaults = value;
    }

    public string ActiveScene => World.Scenes.ActiveSceneName;

    /// <summary>Loads a scene at once, as the end of a frame would; its objects start in the next step.</summary>
    public void LoadScene(string name) => World.LoadFirstScene(name);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Frame(FrameTime);
    }

    /// <summary>Steps until the condition holds; fails after the limit.</summary>
    public int StepUntil(Func<bool> condition, int limit = 2000)
    {
        for (var i = 1; i <= limit; i++)
        {
            Step();
            if (condition()) return i;
        }
        throw new TimeoutException($"Condition not met within {limit} frames.");
    }

    public Vector2 ToScreen(Vector2 world) => World.Screen.WorldToScreen(new Vector3(world, 0f));

    /// <summary>Queues a press at a world point; it is delivered in the next step. Other pointer ids are other fingers.</summary>
    public void PointerDown(Vector2 world, int pointerId = 0) =>
        Input.Queue(new PointerEvent(PointerEventKind.Down, ToScreen(world), PointerId: pointerId));

    public void PointerMove(Vector2 world, int pointerId = 0) =>
        Input.Queue(new PointerEvent(PointerEventKind.Move, ToScreen(world), PointerId: pointerId));

    public void PointerUp(Vector2 world, int pointerId = 0) =>
        Input.Queue(new PointerEvent(PointerEventKind.Up, ToScreen(world), PointerId: pointerId));

    /// <summary>Moves a held pointer and lets it go in the same frame, as the desktop delivers a fast drop.</summary>
    public void MoveAndRelease(Vector2 world, int pointerId = 0)
    {
        PointerMove(world, pointerId);
        PointerUp(world, pointerId);
        Step();
    }

    public void Wheel(Vector2 world, float travel) => Input.Queue(new PointerEvent(PointerEventKind.Wheel, ToScreen(world), travel));

    /// <summary>Press and release at one point within a single frame.</summary>
    public void Tap(Vector2 world)
    {
        PointerDown(world);
        PointerUp(world);
        Step();
    }

    /// <summary>Presses, moves in steps over several frames, and releases; as a finger drags.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 6)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void PressKey(Key key) => Input.QueueKey(key);

    public IReadOnlyList<SoundPlay> Sounds => World.Audio.Played;

    public T? Find<T>() where T : class => World.FindObjectOfType<T>();
    public T[] FindAll<T>() where T : class => World.FindObjectsOfType<T>();

    public void Dispose()
    {
        World.Shutdown();
        GC.SuppressFinalize(this);
    }

    /// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
    public static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SyllableSun.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("Repository root not found.");
    }
}
