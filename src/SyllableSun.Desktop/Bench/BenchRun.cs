using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using SyllableSun.Engine;
using SyllableSun.Game;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Desktop.Bench;

/// <summary>
/// The benchmark switch: with SYLLABLESUN_BENCH naming a log file, the game runs uncapped, drives itself along a road
/// through every scene and writes what each scene entry cost (see tools/SyllableSun.Bench).
/// </summary>
/// <remarks>
/// "Managed" time is a frame's time outside the window, sound and input calls, which go through counting wrappers.
/// The first frame's draws and the textures and font faces held at the most expensive point are logged so that the
/// bare reference window can show and hold the same.
/// </remarks>
internal sealed class BenchRun
{
    public const string Variable = "SYLLABLESUN_BENCH";

    /// <summary>Frames each scene is held; its entry is the first <see cref="EntryFrames"/> of them.</summary>
    private const int HoldFrames = 240;
    private const int EntryFrames = 60;

    private static readonly string[] Road =
    [
        SceneNames.Start, SceneNames.Pre, SceneNames.Work, SceneNames.Work, SceneNames.Check, SceneNames.Slog,
        SceneNames.Pre, SceneNames.Start,
    ];

    private readonly string _log;
    private readonly StringBuilder _out = new();
    private readonly double[] _frameMs = new double[HoldFrames];
    private readonly double[] _managedMs = new double[HoldFrames];
    private readonly int[] _collections = new int[HoldFrames];
    private readonly double[] _fontMs = new double[HoldFrames];
    private readonly double[] _jitMs = new double[HoldFrames];
    private int[] _glyphs = [];
    private TimedRenderer? _renderer;
    private World? _world;

    /// <summary>The run of the game the road drives; set as the world is made.</summary>
    public GameRun? Run { get; set; }
    private int _step;
    private int _frame;

    // Each counter as the current frame began.
    private long _frameStart;
    private long _backendBefore;
    private long _fontBefore;
    private TimeSpan _jitBefore;
    private int _collectionsBefore;

    private long _allocatedAtSteady;
    private double _steadyAllocation;
    private long _peakBytes = -1;
    private string[] _peakSet = [];
    private string[] _peakFaces = [];

    private BenchRun(string log)
    {
        _log = log;
        Mark("main");
    }

    public BackendClock Clock { get; } = new();

    public static BenchRun? FromEnvironment()
    {
        var log = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrEmpty(log) ? null : new BenchRun(Path.GetFullPath(log));
    }

    /// <summary>Logs the wall-clock time a point of the start is reached.</summary>
    public void Mark(string point)
    {
        lock (_out) Line(string.Create(CultureInfo.InvariantCulture, $"{point}_unix_ms\t{(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds:F3}\t{JitTime().TotalMilliseconds:F1}\t{JitInfo.GetCompiledMethodCount()}"));
    }

    public Backend Wrap(Backend real, ReadOnlySpan<int> glyphs)
    {
        _glyphs = glyphs.ToArray();
        _renderer = new TimedRenderer(real.Renderer, Clock);
        return real with
        {
            Renderer = _renderer,
            Audio = new TimedAudio(real.Audio, Clock),
            Input = new TimedInput(real.Input, Clock),
        };
    }

    public void Started(World world)
    {
        _world = world;
        // Font atlases made while the world was built count towards the first frame.
        BeginFrame();
    }

    /// <summary>Called after each frame; true when the road is done.</summary>
    public bool AfterFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var i = _frame;
        _frameMs[i] = Ms(now - _frameStart);
        _managedMs[i] = Ms(now - _frameStart - (Clock.Ticks - _backendBefore));
        _collections[i] = GC.CollectionCount(0) - _collectionsBefore;
        _fontMs[i] = Ms(Clock.FontTicks - _fontBefore);
        _jitMs[i] = (JitTime() - _jitBefore).TotalMilliseconds;
        if (_step == 0 && _frame == 0) FirstFrame();
        if (_frame == EntryFrames) _allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
        if (_frame == HoldFrames - 1)
            _steadyAllocation = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtSteady) / (double)(HoldFrames - 1 - EntryFrames);
        _frame++;

        var done = false;
        if (_frame == HoldFrames)
        {
            EndStep();
            _frame = 0;
            _step++;
            if (_step == Road.Length) done = true;
            else Go(Road[_step]);
        }
        else if (_step == 6 && _frame > EntryFrames)
        {
            // The second visit to the grid scrolls through it, as a child looking for a word does.
            var scroll = _world!.FindObjectOfType<ScrollArea>();
            if (scroll != null)
            {
                var (min, max) = scroll.Range();
                scroll.JumpTo(max + (min - max) * (_frame - EntryFrames) / (HoldFrames - EntryFrames));
            }
        }
        if (done) File.WriteAllText(_log, _out.ToString());
        _fontBefore = Clock.FontTicks;
        BeginFrame();
        return done;
    }

    private void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _backendBefore = Clock.Ticks;
        _jitBefore = JitTime();
        _collectionsBefore = GC.CollectionCount(0);
    }

    private void FirstFrame()
    {
        Mark("first_frame");
        Line("glyphs\t" + string.Join(',', _glyphs));
        Line($"window\t{Program.WindowWidth}\t{Program.WindowHeight}\t{SyllableSunGame.Title}");
        foreach (var d in _renderer!.FirstFrame) Line("first_draw\t" + d);
        _renderer.FirstFrame.Clear();
        _renderer.RecordFirstFrame = false;
    }

    private void Go(string scene)
    {
        if (Run is { Game: { } game, Tasks: { } tasks })
        {
            var word = _step == 3 ? 2 : 1;
            game.taskNumber = word;
            game.taskWord = tasks.listWordsTwoSlogs[word - 1];
            if (scene == SceneNames.Check)
            {
                game.listQuest.Clear();
                game.listQuest.AddRange(tasks.listWordsTwoSlogs[..4]);
                game.countSuccess = 4;
            }
            else game.countSuccess = 0;
        }
        _world!.Scenes.LoadScene(scene);
    }

    private void EndStep()
    {
        // Entry: the frame that loads the scene is the last frame of the step before; the first step is the launch.
        var entryManaged = 0.0;
        var entryCollections = 0;
        var slowest = 0;
        for (var k = 0; k < EntryFrames; k++)
            if (_frameMs[k] > _frameMs[slowest]) slowest = k;
        var entryMax = _frameMs[slowest];
        for (var k = 0; k < 2; k++)
        {
            entryManaged += _managedMs[k];
            entryCollections += _collections[k];
        }
        var afterCollections = 0;
        for (var k = 0; k < EntryFrames; k++) afterCollections += _collections[k];
        var steady = _frameMs[EntryFrames..].Order().ElementAt((HoldFrames - EntryFrames) / 2);
        var (rss, hwm) = ResidentMemory.Read();
        Line(string.Create(CultureInfo.InvariantCulture,
            $"step\t{_step}\t{Road[_step]}\t{entryMax:F2}\t{entryManaged:F2}\t{entryCollections}\t{afterCollections}\t{steady:F3}\t{rss}\t{hwm}\t{slowest}\t{_fontMs[slowest]:F2}\t{_managedMs[slowest]:F2}\t{GC.GetGCMemoryInfo().TotalCommittedBytes}\t{CHeap.InUse()}\t{CHeap.Free()}\t{_jitMs[0] + _jitMs[1]:F2}\t{_managedMs[0]:F2}\t{_managedMs[1]:F2}\t{_managedMs[2]:F2}\t{JitInfo.GetCompiledMethodCount(currentThread: true)}\t{_steadyAllocation:F0}"));

        var bytes = _renderer!.HeldTextureBytes();
        if (bytes > _peakBytes)
        {
            _peakBytes = bytes;
            _peakSet = _renderer.HeldTextures().ToArray();
            _peakFaces = _renderer.Faces.ToArray();
        }
        if (_step == Road.Length - 1)
        {
            foreach (var t in _peakSet) Line("peak_texture\t" + t);
            foreach (var f in _peakFaces) Line("face\t" + f);
        }
    }

    private void Line(string s) => _out.Append(s).Append('\n');

    private static TimeSpan JitTime() => JitInfo.GetCompilationTime(currentThread: true);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
