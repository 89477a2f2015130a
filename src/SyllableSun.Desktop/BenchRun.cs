/*
 * Measures what a fixed road of scene loads costs, when an environment variable names a log.
 * FromEnvironment makes the run, Wrap puts timing wrappers round the renderer, sound and input,
 * Started takes the first frame's starting values, and AfterFrame then has to follow each frame.
 * The wrappers add the time of inner calls to one shared BackendClock, from which AfterFrame works
 * out each frame's share. When a scene has been held long enough, EndStep logs its figures and Go
 * loads the next. Lines gather in memory and reach the file only after the last step, so a run
 * stopped early writes none.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using SyllableSun.Engine;
using SyllableSun.Game;
using SyllableSun.Game.Catalogue;
using Color = SyllableSun.Engine.Color;

namespace SyllableSun.Desktop;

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
    /// <summary>
    /// The steady figures are taken from the frames after these, up to the end of the hold.
    /// </summary>
    private const int EntryFrames = 60;

    /// <summary>
    /// The index is the step number, and other code relies on these positions: Go treats step 3 as
    /// the second Work visit, and AfterFrame scrolls in step 6, the second Pre visit. Adding or
    /// moving a scene means changing those tests too.
    /// </summary>
    private static readonly string[] Road =
    [
        SceneNames.Start, SceneNames.Pre, SceneNames.Work, SceneNames.Work, SceneNames.Check, SceneNames.Slog,
        SceneNames.Pre, SceneNames.Start,
    ];

    private readonly string _log;
    private readonly StringBuilder _out = new();
    /// <summary>
    /// One slot for each frame of the current step. The next step overwrites them, so EndStep has
    /// to read them first.
    /// </summary>
    private readonly double[] _frameMs = new double[HoldFrames];
    private readonly double[] _managedMs = new double[HoldFrames];
    private readonly int[] _collections = new int[HoldFrames];
    private readonly double[] _fontMs = new double[HoldFrames];
    private readonly double[] _jitMs = new double[HoldFrames];
    private TimeSpan _jitBefore;
    private long _allocatedAtSteady;
    private double _steadyAllocation;
    /// <summary>
    /// Started leaves this at zero, unlike the other starting values, so font time counted before
    /// the first frame falls to that frame.
    /// </summary>
    private long _fontBefore;
    private World? _world;
    private int _step;
    private int _frame;
    private long _frameStart;
    private long _backendBefore;
    private int _collectionsBefore;
    /// <summary>
    /// Below any real size, so the first step's set is kept even if it holds no bytes.
    /// </summary>
    private long _peakBytes = -1;

    private BenchRun(string log)
    {
        _log = log;
        // The field initialisers have run by now, so the buffer exists and making the run logs its
        // first point.
        Mark("main");
    }

    /// <summary>Logs the wall-clock time a point of the start is reached.</summary>
    public void Mark(string point)
    {
        // After the time come this thread's compile time in milliseconds and the number of methods
        // compiled on all threads. The invariant culture keeps the decimal sign a dot whatever the
        // system's language.
        lock (_out) Line(string.Create(CultureInfo.InvariantCulture, $"{point}_unix_ms\t{(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds:F3}\t{System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F1}\t{System.Runtime.JitInfo.GetCompiledMethodCount()}"));
    }

    public static BenchRun? FromEnvironment()
    {
        var log = Environment.GetEnvironmentVariable(Variable);
        // Unset or empty means no benchmark. The path is made absolute at once, so a later change
        // of working directory doesn't move the log.
        return string.IsNullOrEmpty(log) ? null : new BenchRun(Path.GetFullPath(log));
    }

    private int[] _glyphs = [];

    public Backend Wrap(Backend real, ReadOnlySpan<int> glyphs)
    {
        // A span can't be kept in a field, so the glyphs are copied for FirstFrame to log.
        _glyphs = glyphs.ToArray();
        // Kept as its own type because FirstFrame and EndStep read what it recorded; Wrap must
        // therefore come before the first AfterFrame.
        Renderer = new TimedRenderer(real.Renderer, Clock);
        return real with
        {
            Renderer = Renderer,
            Audio = new TimedAudio(real.Audio, Clock),
            Input = new TimedInput(real.Input, Clock),
        };
    }

    /// <summary>
    /// Shared by the three wrappers, so one difference of Ticks covers renderer, sound and input
    /// together.
    /// </summary>
    public BackendClock Clock { get; } = new();

    private TimedRenderer? Renderer { get; set; }

    public void Started(World world)
    {
        _world = world;
        _frameStart = Stopwatch.GetTimestamp();
        _backendBefore = Clock.Ticks;
        _jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _collectionsBefore = GC.CollectionCount(0);
    }

    /// <summary>Called after each frame; true when the road is done.</summary>
    public bool AfterFrame()
    {
        // Read first, so that nothing below lengthens the frame. The starting values are taken
        // anew at the end, so the time spent here in EndStep, Go and the scroll falls in no frame.
        var now = Stopwatch.GetTimestamp();
        var i = _frame;
        _frameMs[i] = Ms(now - _frameStart);
        // A 16 ms frame with 12 ms in wrapped calls leaves 4 ms managed.
        _managedMs[i] = Ms(now - _frameStart - (Clock.Ticks - _backendBefore));
        _collections[i] = GC.CollectionCount(0) - _collectionsBefore;
        _fontMs[i] = Ms(Clock.FontTicks - _fontBefore);
        _jitMs[i] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitBefore).TotalMilliseconds;
        if (_step == 0 && _frame == 0) FirstFrame();
        if (_frame == EntryFrames) _allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
        // The first reading came at the end of frame 60 and this one comes at the end of frame
        // 239, so 179 frames lie between: 17900 bytes would give 100 a frame.
        if (_frame == HoldFrames - 1)
            _steadyAllocation = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtSteady) / (double)(HoldFrames - 1 - EntryFrames);
        _frame++;

        var done = false;
        // Resetting the index here keeps it within 0 to 239 for the arrays. EndStep goes first, as
        // it needs the old step number and timings; Go comes last, as it reads the new number.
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
                // Moves evenly from max towards min: frame 61 lies 1/180 of the way, frame 150
                // halfway and frame 239 at 179/180.
                scroll.JumpTo(max + (min - max) * (_frame - EntryFrames) / (HoldFrames - EntryFrames));
            }
        }
        if (done) File.WriteAllText(_log, _out.ToString());
        _frameStart = Stopwatch.GetTimestamp();
        _backendBefore = Clock.Ticks;
        _fontBefore = Clock.FontTicks;
        _jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _collectionsBefore = GC.CollectionCount(0);
        return done;
    }

    private void FirstFrame()
    {
        Mark("first_frame");
        Line("glyphs\t" + string.Join(',', _glyphs));
        Line($"window\t{Program.WindowWidth}\t{Program.WindowHeight}\t{SyllableSunGame.Title}");
        foreach (var d in Renderer!.FirstFrame) Line("first_draw\t" + d);
        // Recording ends here, so the list holds one frame's draws and later draws build no log
        // text.
        Renderer.FirstFrame.Clear();
        Renderer.RecordFirstFrame = false;
    }

    private void Go(string scene)
    {
        // If either manager is missing, the game's state is left as it is and the scene is loaded
        // all the same.
        if (GameManager.instanse?.GetComponent<GameManager>() is { } game &&
            TaskManager.instanse?.GetComponent<TaskManager>() is { } tasks)
        {
            // The step number has already moved on, so 3 means the scene about to load: that visit
            // gets word 2, at list index 1, and the others word 1.
            var word = _step == 3 ? 2 : 1;
            game.taskNumber = word;
            game.taskWord = tasks.listWordsTwoSlogs[word - 1];
            if (scene == SceneNames.Check)
            {
                // The road builds no words itself, so the quest is handed the first four, with a
                // success count to match. The word list must hold at least four.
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
        // The strict comparison keeps the earlier of two equally long frames. The index is kept so
        // that the same frame's font and managed time can be logged.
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
        // The median of the 180 frames after the entry: index 90 once sorted, the upper of the two
        // middle ones. A few slow frames hardly move it.
        var steady = _frameMs[EntryFrames..].Order().ElementAt((HoldFrames - EntryFrames) / 2);
        var (rss, hwm) = Memory();
        // The columns have no names in the log, so their order is the format. The compiled method
        // count is this thread's running total, not the step's own.
        Line(string.Create(CultureInfo.InvariantCulture,
            $"step\t{_step}\t{Road[_step]}\t{entryMax:F2}\t{entryManaged:F2}\t{entryCollections}\t{afterCollections}\t{steady:F3}\t{rss}\t{hwm}\t{slowest}\t{_fontMs[slowest]:F2}\t{_managedMs[slowest]:F2}\t{GC.GetGCMemoryInfo().TotalCommittedBytes}\t{CHeap.InUse()}\t{CHeap.Free()}\t{_jitMs[0] + _jitMs[1]:F2}\t{_managedMs[0]:F2}\t{_managedMs[1]:F2}\t{_managedMs[2]:F2}\t{System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)}\t{_steadyAllocation:F0}"));

        var bytes = Renderer!.HeldTextureBytes();
        // Sizes are compared only at the end of each step, and on a tie the earlier step's set
        // stays.
        if (bytes > _peakBytes)
        {
            _peakBytes = bytes;
            // Copied to an array, since the renderer's sequence reads its live table and would
            // change with later loads.
            _peakSet = Renderer.HeldTextures().ToArray();
            _peakFaces = Renderer.Faces.ToArray();
        }
        // The peak is settled only now, after the last comparison, so its lines follow those of
        // the steps.
        if (_step == Road.Length - 1)
        {
            foreach (var t in _peakSet) Line("peak_texture\t" + t);
            foreach (var f in _peakFaces) Line("face\t" + f);
        }
    }

    private string[] _peakSet = [];
    private string[] _peakFaces = [];

    private void Line(string s) => _out.Append(s).Append('\n');

    /// <summary>
    /// At 10,000,000 ticks a second, 25,000 ticks give 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Resident and peak resident memory in bytes, from /proc (zero elsewhere).</summary>
    public static (long Rss, long Hwm) Memory()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        long rss = 0, hwm = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kib(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kib(line);
        }
        return (rss, hwm);

        // Takes the second piece between spaces as kB: "VmHWM:    3000 kB" gives 3072000 bytes.
        static long Kib(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
    }
}

/// <summary>What glibc's allocator holds in use and free (zero elsewhere).</summary>
internal static partial class CHeap
{
    /// <summary>
    /// Adds heap and separately mapped memory and takes off the heap's free part: 20 MB + 5 MB - 8
    /// MB gives 17 MB.
    /// </summary>
    public static long InUse() => Info() is { } i ? (long)(i.Arena + i.Hblkhd - i.Fordblks) : 0;

    public static long Free() => Info() is { } i ? (long)i.Fordblks : 0;

    private static MallInfo2? Info()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return mallinfo2();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without this function counts as having no figures, so both callers give
            // zero.
            return null;
        }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct MallInfo2
    {
        /// <summary>
        /// Filled by position in the native call, so neither the order nor the width of the fields
        /// may change.
        /// </summary>
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [System.Runtime.InteropServices.LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();
}

/// <summary>Time spent in calls to the machine (window, sound, input), in stopwatch ticks.</summary>
internal sealed class BackendClock
{
    /// <summary>
    /// Only ever grows; a frame's share is the difference between two readings.
    /// </summary>
    public long Ticks;

    /// <summary>Of <see cref="Ticks"/>, the time spent making font atlases.</summary>
    public long FontTicks;

    /// <summary>
    /// The start must be a Stopwatch timestamp taken just before the call. Calls measured inside
    /// one another would be counted twice.
    /// </summary>
    public void End(long start) => Ticks += Stopwatch.GetTimestamp() - start;
}

internal sealed class TimedRenderer(IRenderer inner, BackendClock clock) : IRenderer
{
    /// <summary>
    /// An entry lives from a successful load to the unload, and its two flags are turned on by
    /// DrawSprite.
    /// </summary>
    private readonly Dictionary<int, (string File, int Width, int Height, bool Drawn, bool Small)> _textures = new();
    private readonly Dictionary<int, string> _faces = new();

    public bool RecordFirstFrame = true;
    public readonly List<string> FirstFrame = new();

    /// <summary>Font faces made and not freed, as "pixel size, file".</summary>
    public IEnumerable<string> Faces => _faces.Values;

    /// <summary>Textures loaded, not freed and drawn at least once: what a window needs to show what was shown.</summary>
    public IEnumerable<string> HeldTextures() =>
        _textures.Values.Where(t => t.Drawn).Select(t => t.File + (t.Small ? "\tmipmaps" : ""));

    /// <summary>
    /// Four bytes a pixel, mipmaps left out: a drawn 256 by 256 texture adds 262144.
    /// </summary>
    public long HeldTextureBytes() => _textures.Values.Where(t => t.Drawn).Sum(t => 4L * t.Width * t.Height);

    public Vector2 ScreenSize
    {
        get
        {
            var s = Stopwatch.GetTimestamp();
            var v = inner.ScreenSize;
            clock.End(s);
            return v;
        }
    }

    public TextureInfo? LoadTexture(string file)
    {
        var s = Stopwatch.GetTimestamp();
        var info = inner.LoadTexture(file);
        clock.End(s);
        if (info is { } t) _textures[t.Handle] = (file, t.Width, t.Height, false, false);
        return info;
    }

    public void UnloadTexture(int handle)
    {
        var s = Stopwatch.GetTimestamp();
        inner.UnloadTexture(handle);
        clock.End(s);
        _textures.Remove(handle);
    }

    public int LoadFontFace(string file, int pixelSize)
    {
        var s = Stopwatch.GetTimestamp();
        var face = inner.LoadFontFace(file, pixelSize);
        clock.End(s);
        // Font time goes into both counters, so it is part of Ticks and not an addition to it. A
        // load that fails is counted too.
        clock.FontTicks += Stopwatch.GetTimestamp() - s;
        if (face >= 0) _faces[face] = $"{pixelSize}\t{file}";
        return face;
    }

    // Only a damaged install draws with the built-in font; the benchmark plays a whole one.
    public int LoadBuiltInFace(int pixelSize) => inner.LoadBuiltInFace(pixelSize);

    public void UnloadFontFace(int face)
    {
        var s = Stopwatch.GetTimestamp();
        inner.UnloadFontFace(face);
        clock.End(s);
        _faces.Remove(face);
    }

    public Vector2 MeasureText(int face, ReadOnlySpan<byte> utf8, float pixelSize)
    {
        var s = Stopwatch.GetTimestamp();
        var v = inner.MeasureText(face, utf8, pixelSize);
        clock.End(s);
        return v;
    }

    public void BeginFrame(Color clear)
    {
        if (RecordFirstFrame) FirstFrame.Add($"clear\t{clear.R}\t{clear.G}\t{clear.B}");
        var s = Stopwatch.GetTimestamp();
        inner.BeginFrame(clear);
        clock.End(s);
    }

    public void DrawSprite(int texture, in SpriteDraw draw)
    {
        // Writes the entry back only when a flag turns on. A draw narrower than MipmapBelow times
        // the texture's width sets Small, which later, larger draws don't undo.
        if (_textures.TryGetValue(texture, out var t) &&
            (!t.Drawn || (!t.Small && draw.Size.X < t.Width * RaylibRenderer.MipmapBelow)))
            _textures[texture] = t with { Drawn = true, Small = t.Small || draw.Size.X < t.Width * RaylibRenderer.MipmapBelow };
        if (RecordFirstFrame)
            FirstFrame.Add(string.Create(CultureInfo.InvariantCulture,
                $"sprite\t{t.File}\t{draw.Centre.X}\t{draw.Centre.Y}\t{draw.Size.X}\t{draw.Size.Y}\t{draw.RotationClockwise}\t{draw.Tint.R}\t{draw.Tint.G}\t{draw.Tint.B}\t{draw.Tint.A}"));
        // The clock starts after the bookkeeping and log text above, so their cost counts as
        // managed time.
        var s = Stopwatch.GetTimestamp();
        inner.DrawSprite(texture, draw);
        clock.End(s);
    }

    public void DrawText(int face, ReadOnlySpan<byte> utf8, Vector2 topLeft, float pixelSize, Color tint)
    {
        // The last byte of the text is kept out of the log but still passed to the inner call;
        // while recording, the span must not be empty.
        if (RecordFirstFrame)
            FirstFrame.Add(string.Create(CultureInfo.InvariantCulture,
                $"text\t{_faces.GetValueOrDefault(face)}\t{topLeft.X}\t{topLeft.Y}\t{pixelSize}\t{tint.R}\t{tint.G}\t{tint.B}\t{tint.A}\t{Encoding.UTF8.GetString(utf8[..^1])}"));
        var s = Stopwatch.GetTimestamp();
        inner.DrawText(face, utf8, topLeft, pixelSize, tint);
        clock.End(s);
    }

    public void EndFrame()
    {
        var s = Stopwatch.GetTimestamp();
        inner.EndFrame();
        clock.End(s);
    }
}

/// <summary>
/// Passes sound calls on and adds the time of each to the shared clock; handles come back
/// unchanged.
/// </summary>
internal sealed class TimedAudio(IAudioDevice inner, BackendClock clock) : IAudioDevice
{
    public int LoadClip(string file)
    {
        var s = Stopwatch.GetTimestamp();
        var h = inner.LoadClip(file);
        clock.End(s);
        return h;
    }

    public void UnloadClip(int handle)
    {
        var s = Stopwatch.GetTimestamp();
        inner.UnloadClip(handle);
        clock.End(s);
    }

    public int Play(int clip, float volume)
    {
        var s = Stopwatch.GetTimestamp();
        var v = inner.Play(clip, volume);
        clock.End(s);
        return v;
    }

    public void Stop(int voice)
    {
        var s = Stopwatch.GetTimestamp();
        inner.Stop(voice);
        clock.End(s);
    }
}

/// <summary>
/// Times the poll and adds no events of its own, as the road here moves by loading scenes and not
/// by taps.
/// </summary>
internal sealed class TimedInput(IInputSource inner, BackendClock clock) : IInputSource
{
    public void Poll(InputFrame frame)
    {
        var s = Stopwatch.GetTimestamp();
        inner.Poll(frame);
        clock.End(s);
    }
}
