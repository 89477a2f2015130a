using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using System.Text;
using SyllableSun.Engine;
using SyllableSun.Game;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Rewards;
using SyllableSun.Game.Shell;
using SyllableSun.Game.SyllableScene;
using SyllableSun.Game.WordGrid;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Desktop.Bench;

/// <summary>
/// The benchmark switch: with SYLLABLESUN_BENCH naming a log file, the game runs uncapped, plays itself along a road
/// through every scene as a child does and writes what each scene entry, reward and answer cost (see tools/SyllableSun.Bench).
/// </summary>
/// <remarks>
/// The road plays through the game's own input: presses, moves and releases in window pixels, added to what the window
/// delivers, so each tap and drop costs the frame what a child's does. A stage begins with the frame whose end built
/// its scene (the frame of the tap that led there), is held <see cref="HoldFrames"/> frames, and is then played.
/// "Managed" time is a frame's time outside the window, sound and input calls, which go through counting wrappers.
/// The first frame's draws and the textures and font faces held at the most expensive point are logged so that the
/// bare reference window can show and hold the same.
/// </remarks>
internal sealed class BenchRun
{
    public const string Variable = "SYLLABLESUN_BENCH";

    /// <summary>Frames each stage is held before it is played; its entry is the first <see cref="EntryFrames"/> of them.</summary>
    private const int HoldFrames = 240;
    private const int EntryFrames = 60;

    /// <summary>Words built to their reward before the quest comes, as it does after every fourth.</summary>
    private const int WordsBeforeQuest = 4;

    // A stage that plays longer than this (a stuck road) is cut short in the log, not in the game.
    private const int MaxStageFrames = 1 << 15;

    // Game seconds the road waits at most for what a step should bring (a load, a deal, a reward).
    private const float WaitLimitSeconds = 30f;

    private readonly string _log;
    private readonly StringBuilder _out = new();
    private readonly double[] _frameMs = new double[MaxStageFrames];
    private readonly double[] _managedMs = new double[MaxStageFrames];
    private readonly int[] _collections = new int[MaxStageFrames];
    private readonly double[] _fontMs = new double[MaxStageFrames];
    private readonly double[] _jitMs = new double[MaxStageFrames];
    private readonly long[] _startTicks = new long[MaxStageFrames];
    private int[] _glyphs = [];
    private TimedRenderer? _renderer;
    private TimedInput? _input;
    private World? _world;
    private IEnumerator<object?>? _road;

    /// <summary>The run of the game the road drives; set as the world is made.</summary>
    public GameRun? Run { get; set; }
    private int _step;
    private int _frame;
    private string _stepScene = "";
    private bool _loaded;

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

    // Frames of the current stage at which the play reached a point, -1 until it does.
    private int _successFrame = -1;
    private int _animationFrame = -1;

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
        _input = new TimedInput(real.Input, Clock);
        return real with
        {
            Renderer = _renderer,
            Audio = new TimedAudio(real.Audio, Clock),
            Input = _input,
        };
    }

    /// <summary>The action, noting the calls of it that are slow.</summary>
    public Action Timed(string what, Action action) => () =>
    {
        var start = Stopwatch.GetTimestamp();
        action();
        Clock.Part(what, Stopwatch.GetTimestamp() - start);
    };

    public void Started(World world)
    {
        _world = world;
        _stepScene = world.Scenes.ActiveSceneName;
        world.Scenes.SceneLoaded += _ => _loaded = true;
        _road = Road().GetEnumerator();
        // Font atlases made while the world was built count towards the first frame.
        BeginFrame();
    }

    /// <summary>Called after each frame; true when the road is done.</summary>
    public bool AfterFrame()
    {
        var now = Stopwatch.GetTimestamp();
        // The frame whose end built a new scene is the first of the new scene's stage.
        if (_loaded)
        {
            _loaded = false;
            EndStep();
            _step++;
            _frame = 0;
            _stepScene = _world!.Scenes.ActiveSceneName;
            Line(string.Create(CultureInfo.InvariantCulture, $"stage_start\t{_step}\t{Clock.Frame}\t{_stepScene}"));
            (_successFrame, _animationFrame) = (-1, -1);
        }
        var i = Math.Min(_frame, MaxStageFrames - 1);
        _frameMs[i] = Ms(now - _frameStart);
        _managedMs[i] = Ms(now - _frameStart - (Clock.Ticks - _backendBefore));
        _collections[i] = GC.CollectionCount(0) - _collectionsBefore;
        _fontMs[i] = Ms(Clock.FontTicks - _fontBefore);
        _jitMs[i] = (JitTime() - _jitBefore).TotalMilliseconds;
        _startTicks[i] = _frameStart;
        if (_step == 0 && _frame == 0) FirstFrame();
        if (_frame == EntryFrames) _allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
        if (_frame == HoldFrames - 1)
            _steadyAllocation = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtSteady) / (double)(HoldFrames - 1 - EntryFrames);
        _frame++;

        var done = !_road!.MoveNext();
        if (done)
        {
            EndStep();
            foreach (var t in _peakSet) Line("peak_texture\t" + t);
            foreach (var f in _peakFaces) Line("face\t" + f);
            foreach (var c in Clock.Slow)
                Line(string.Create(CultureInfo.InvariantCulture, $"slow_call\t{c.Frame}\t{c.What}\t{Ms(c.Ticks):F2}\t{c.File}"));
            File.WriteAllText(_log, _out.ToString());
        }
        _fontBefore = Clock.FontTicks;
        Clock.Frame++;
        BeginFrame();
        return done;
    }

    // The road, one step a frame: title, grid, four words from the grid and with Next each built to the end of its
    // reward, the quest answered, the next word, the grid scrolled through, the title, a syllable built up to its
    // word, and the title again.
    private IEnumerable<object?> Road()
    {
        while (_frame < HoldFrames) yield return null;
        foreach (var x in TapAndEnter(Find<ButtonStart>())) yield return x;

        while (_frame < HoldFrames) yield return null;
        foreach (var x in TapAndEnter(Tile(1))) yield return x;

        for (var word = 1; word <= WordsBeforeQuest; word++)
        {
            while (_frame < HoldFrames) yield return null;
            foreach (var x in BuildWord()) yield return x;
            foreach (var x in TapAndEnter(Find<ButtonNext>())) yield return x;
        }

        while (_frame < HoldFrames) yield return null;
        foreach (var x in AnswerQuest()) yield return x;

        while (_frame < HoldFrames) yield return null;
        foreach (var x in TapAndEnter(Find<ButtonUp>())) yield return x;

        // The second visit to the grid scrolls through it, as a child looking for a word does.
        ScrollArea? scroll = null;
        while (_frame < HoldFrames)
        {
            // Found before the steady frames are counted, which must allocate nothing.
            if (_frame == EntryFrames - 1) scroll = _world!.FindObjectOfType<ScrollArea>();
            if (scroll != null && _frame >= EntryFrames)
            {
                var (min, max) = scroll.Range();
                scroll.JumpTo(max + (min - max) * (_frame - EntryFrames) / (HoldFrames - EntryFrames));
            }
            yield return null;
        }
        foreach (var x in TapAndEnter(Find<ButtonUpStart>())) yield return x;

        while (_frame < HoldFrames) yield return null;
        foreach (var x in TapAndEnter(Find<ButtonSlogi>())) yield return x;

        while (_frame < HoldFrames) yield return null;
        foreach (var x in BuildSyllable()) yield return x;
        foreach (var x in TapAndEnter(Find<ButtonUpStart>())) yield return x;

        while (_frame < HoldFrames) yield return null;
    }

    // Taps the control and waits for the scene it leads to; the frame of the tap is that scene's first.
    private IEnumerable<object?> TapAndEnter(Component? control)
    {
        var step = _step;
        Tap(Need(control, "a control to tap").transform.position);
        foreach (var x in Until(() => _step != step, "the scene a tap leads to")) yield return x;
    }

    // Each syllable's right card dragged onto its field, then the read-back, the sun and the picture played to the end.
    private IEnumerable<object?> BuildWord()
    {
        var run = Need(Run?.Game, "the game's manager");
        var fields = Need(Run?.Tasks, "the task manager").numFields;
        var stage = _step;
        run.TaskSuccess += Success;
        run.AnimationStart += Animation;
        for (var part = 1; part <= fields; part++)
        {
            var p = part;
            Card? card = null;
            foreach (var x in Until(() => (card = RightCard(p)) != null, "the cards of syllable " + p)) yield return x;
            // The cards fly in from the deck; a child takes one once it lies in its place.
            foreach (var x in Seconds(CardMoves.FlightSeconds)) yield return x;
            var field = Need(Field(p), "field " + p);
            foreach (var x in Drag(card!.transform.position, field.transform.position)) yield return x;
        }
        foreach (var x in Until(() => _successFrame >= 0, "the word's read-back")) yield return x;
        foreach (var x in Until(() => _animationFrame >= 0, "the picture's arrival in the centre")) yield return x;

        var show = Need(Find<ShowAnimation>(), "the picture's animation");
        var frames = show.sprPict;
        var renderer = show.GetComponent<SpriteRenderer>();
        foreach (var x in Until(() => frames.Length < 2 || renderer?.sprite == frames[^1], "the picture's last frame")) yield return x;
        // The last frame stays its time, and the reward is over.
        foreach (var x in Seconds(ShowAnimation.FrameSeconds)) yield return x;
        yield return null;
        var end = _frame;
        run.TaskSuccess -= Success;
        run.AnimationStart -= Animation;
        // Held a little, so that what the reward's end lets go of is let go of before the memory is read.
        foreach (var x in Frames(EntryFrames)) yield return x;
        var (rss, hwm) = ResidentMemory.Read();
        var (firstMax, firstAt) = Longest(_animationFrame, _animationFrame + EntryFrames);
        var (wholeMax, wholeAt) = Longest(_successFrame, end);
        Line(string.Create(CultureInfo.InvariantCulture,
            $"reward\t{_step}\t{firstMax:F2}\t{_managedMs[firstAt]:F2}\t{wholeMax:F2}\t{_managedMs[wholeAt]:F2}\t{rss}\t{hwm}\t{run.taskNumber}\t{frames.Length}"));

        void Success()
        {
            if (_step == stage) _successFrame = _frame;
        }

        void Animation()
        {
            if (_step == stage) _animationFrame = _frame;
        }
    }

    // The right answer found and tapped, and the quest left to end by itself.
    private IEnumerable<object?> AnswerQuest()
    {
        var quest = Need(Find<Quest>(), "the quest");
        ButtonQuest? right = null;
        foreach (var x in Until(() => (right = Array.Find(_world!.FindObjectsOfType<ButtonQuest>(), b => b.myWord == quest.questionWord)) != null, "the right answer"))
            yield return x;
        var step = _step;
        var tapped = _frame;
        Tap(right!.transform.position);
        foreach (var x in Until(() => _step != step || _frame >= tapped + EntryFrames, "the answer's praise")) yield return x;
        if (_step == step)
        {
            var (max, at) = Longest(tapped, tapped + EntryFrames);
            Line(string.Create(CultureInfo.InvariantCulture, $"answer\t{_step}\t{max:F2}\t{_managedMs[at]:F2}"));
        }
        foreach (var x in Until(() => _step != step, "the quest's end")) yield return x;
    }

    // Both letters dropped on their fields, then the syllable grows into its word and the word's picture shows.
    private IEnumerable<object?> BuildSyllable()
    {
        for (var part = 1; part <= 2; part++)
        {
            var p = part;
            CardSlog? card = null;
            foreach (var x in Until(() => (card = LetterCard(p)) != null, "letter card " + p)) yield return x;
            Component field = p == 1 ? Need(Find<FieldSlog1>(), "letter field 1") : Need(Find<FieldSlog2>(), "letter field 2");
            foreach (var x in Drag(card!.transform.position, field.transform.position)) yield return x;
        }
        var built = _frame;
        var picture = Need(Find<ShowPict>(), "the word's picture");
        foreach (var x in Until(() => picture.scale > 1f, "the word's picture")) yield return x;
        foreach (var x in Frames(HoldFrames)) yield return x;
        var (max, at) = Longest(built, _frame);
        Line(string.Create(CultureInfo.InvariantCulture, $"syllable\t{_step}\t{max:F2}\t{_managedMs[at]:F2}"));
    }

    // A press at the card, a move over a dozen frames to the point and the release there, as a finger drags.
    private IEnumerable<object?> Drag(Vector3 from, Vector3 to)
    {
        const int moves = 12;
        Press(PointerEventKind.Down, from);
        yield return null;
        for (var k = 1; k <= moves; k++)
        {
            Press(PointerEventKind.Move, Vector3.Lerp(from, to, k / (float)moves));
            yield return null;
        }
        Press(PointerEventKind.Up, to);
        yield return null;
    }

    private void Tap(Vector3 at)
    {
        Press(PointerEventKind.Down, at);
        Press(PointerEventKind.Up, at);
    }

    private void Press(PointerEventKind kind, Vector3 world) =>
        _input!.Queue(new PointerEvent(kind, _world!.Screen.WorldToScreen(world)));

    private IEnumerable<object?> Until(Func<bool> condition, string what)
    {
        var limit = _world!.Time.time + WaitLimitSeconds;
        while (!condition())
        {
            if (_world.Time.time > limit) throw new TimeoutException($"The benchmark's road did not reach {what} in {_stepScene}.");
            yield return null;
        }
    }

    private IEnumerable<object?> Seconds(float seconds)
    {
        var until = _world!.Time.time + seconds;
        while (_world.Time.time < until) yield return null;
    }

    private static IEnumerable<object?> Frames(int count)
    {
        for (var k = 0; k < count; k++) yield return null;
    }

    private T? Find<T>() where T : class => _world!.FindObjectOfType<T>();

    private Pre? Tile(int task) => Array.Find(_world!.FindObjectsOfType<Pre>(), t => t.preTaskNumber == task);

    private Card? RightCard(int part) =>
        Array.Find(_world!.FindObjectsOfType<Card>(), c => c.numPart == part && c.rightCard && !c.cardSetup && !c.gameObject.IsDestroyPending);

    private TargetField? Field(int part) => part switch
    {
        1 => Find<FieldPartOne>(),
        2 => Find<FieldPartTwo>(),
        _ => Find<FieldPartThree>(),
    };

    private CardSlog? LetterCard(int part) =>
        Array.Find(_world!.FindObjectsOfType<CardSlog>(), c => c.numPart == part && !c.cardSetup && !c.gameObject.IsDestroyPending);

    private T Need<T>(T? thing, string what) where T : class =>
        thing ?? throw new InvalidOperationException($"The benchmark's road found no {what} in {_stepScene}.");

    // The longest recorded frame of the current stage from one frame up to (not including) another, and where it was.
    private (double Ms, int At) Longest(int from, int to)
    {
        from = Math.Clamp(from, 0, MaxStageFrames - 1);
        to = Math.Clamp(Math.Min(to, _frame), from + 1, MaxStageFrames);
        var at = from;
        for (var k = from; k < to; k++)
            if (_frameMs[k] > _frameMs[at]) at = k;
        return (_frameMs[at], at);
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

    private void EndStep()
    {
        // The last frame of a stage can be the next one's first, when its end built the next scene: it was moved there.
        var frames = Math.Min(_frame, MaxStageFrames);
        var entry = Math.Min(EntryFrames, frames);
        var entryManaged = 0.0;
        var entryCollections = 0;
        var (entryMax, slowest) = Longest(0, entry);
        for (var k = 0; k < Math.Min(2, frames); k++)
        {
            entryManaged += _managedMs[k];
            entryCollections += _collections[k];
        }
        var afterCollections = 0;
        for (var k = 0; k < entry; k++) afterCollections += _collections[k];
        var steady = frames > EntryFrames ? _frameMs[EntryFrames..Math.Min(frames, HoldFrames)].Order().ElementAt((Math.Min(frames, HoldFrames) - EntryFrames) / 2) : double.NaN;
        var (playMax, playAt) = Longest(HoldFrames, frames);
        var (rss, hwm) = ResidentMemory.Read();
        Line(string.Create(CultureInfo.InvariantCulture,
            $"step\t{_step}\t{_stepScene}\t{entryMax:F2}\t{entryManaged:F2}\t{entryCollections}\t{afterCollections}\t{steady:F3}\t{rss}\t{hwm}\t{slowest}\t{_fontMs[slowest]:F2}\t{_managedMs[slowest]:F2}\t{GC.GetGCMemoryInfo().TotalCommittedBytes}\t{CHeap.InUse()}\t{CHeap.Free()}\t{_jitMs[0] + _jitMs[1]:F2}\t{_managedMs[0]:F2}\t{_managedMs[1]:F2}\t{_managedMs[2]:F2}\t{JitInfo.GetCompiledMethodCount(currentThread: true)}\t{_steadyAllocation:F0}\t{(frames > HoldFrames ? playMax : double.NaN):F2}\t{_managedMs[playAt]:F2}\t{frames}"));
        _steadyAllocation = double.NaN;
        // When the longest entering frame began and ended, on the monotonic clock a system profiler also stamps.
        Line(string.Create(CultureInfo.InvariantCulture, $"entry_frame\t{_step}\t{slowest}\t{Ms(_startTicks[slowest]):F3}\t{entryMax:F2}"));

        var bytes = _renderer!.HeldTextureBytes();
        if (bytes > _peakBytes)
        {
            _peakBytes = bytes;
            _peakSet = _renderer.HeldTextures().ToArray();
            _peakFaces = _renderer.Faces.ToArray();
        }
    }

    private void Line(string s) => _out.Append(s).Append('\n');

    private static TimeSpan JitTime() => JitInfo.GetCompilationTime(currentThread: true);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
