using System.Text;

namespace SyllableSun.Engine;

/// <summary>Loads content by "/"-separated path without extension; missing or unreadable content yields null.</summary>
/// <remarks>
/// Files: text is "path.csv", sprites "path.png", clips "path.ogg" (or ".wav"), fonts "path.ttf" with the bold
/// face beside it as "path-Bold.ttf". Sprites and clips are cached weakly by path; their textures and sounds are
/// freed once the runtime has found that nothing holds them (see <see cref="ForcedCollection"/>), and with them the
/// font atlases not drawn with since the last scene load.
/// </remarks>
public sealed class ResourceStore
{
    private readonly string _root;
    private readonly IRenderer _renderer;
    private readonly IAudioDevice _audio;
    private readonly Dictionary<string, Cached<Sprite>> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Cached<AudioClip>> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Font?> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private bool _collectionRequested;
    private bool _collectedSinceSceneLoad;
    private int _framesSinceSceneLoad = SettleFrames;
    private int _sweepAfterCollection = -1;
    private long _sweepAfterFullIndex = -1;
    // Made once: the sweep runs at the end of a frame, which allocates nothing.
    private readonly Action<int> _unloadTexture;
    private readonly Action<int> _unloadClip;
    private readonly List<string> _dead = [];

    // A scene's first frames are its heaviest: its objects start, its pictures are uploaded and the background thread
    // decodes the rest. A collection started beside them took cores from them and stopped the frame's thread as it
    // began and ended: on two cores, entering a scene spent 0.2 to 0.7 ms more in the game's own code, and its longest
    // frames were longer. Started in the scene's third frame, it runs beside frames like those the scene plays with.
    private const int SettleFrames = 3;

    internal ResourceStore(string root, IRenderer renderer, IAudioDevice audio)
    {
        _root = Path.GetFullPath(root);
        _renderer = renderer;
        _audio = audio;
        _unloadTexture = renderer.UnloadTexture;
        _unloadClip = audio.UnloadClip;
    }

    public string Root => _root;

    /// <summary>
    /// Whether a file exists and may be read at all (for a game, a regular file within the size limit of its kind); a
    /// file it turns away is treated as missing. Null lets every existing file through.
    /// </summary>
    public Func<string, bool>? Admit { get; set; }

    /// <summary>
    /// The font the renderer always has, with no file behind it: for words that must be shown even when the content's
    /// own font is missing. It may have Latin letters only.
    /// </summary>
    public Font BuiltInFont { get; } = new("", null, null);

    public string? LoadText(string path)
    {
        if (_texts.TryGetValue(path, out var cached)) return cached;
        string? text = null;
        var file = Resolve(path, ".csv", ".txt");
        if (file != null)
        {
            try { text = File.ReadAllText(file, new UTF8Encoding(false)); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        _texts[path] = text;
        return text;
    }

    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var entry) && entry.Ref.TryGetTarget(out var live)) return live;
        if (entry != null) Release(entry, _unloadTexture, _sprites, path);

        var file = Resolve(path, ".png");
        if (file == null) return null;
        var info = SafeLoad(() => _renderer.LoadTexture(file), null);
        if (info is not { } tex) return null;
        var sprite = new Sprite(path, tex.Handle, tex.Width, tex.Height);
        _sprites[path] = new Cached<Sprite>(new WeakReference<Sprite>(sprite), tex.Handle);
        return sprite;
    }

    /// <summary>
    /// Starts readying a picture that a frame soon draws over the whole window (a backdrop), so that frame need not
    /// decode it itself.
    /// </summary>
    public void ReadyAhead(Sprite sprite) => _renderer.ReadyAhead(sprite.Handle);

    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var entry) && entry.Ref.TryGetTarget(out var live)) return live;
        if (entry != null) Release(entry, _unloadClip, _clips, path);

        var file = Resolve(path, ".ogg", ".wav");
        if (file == null) return null;
        var handle = SafeLoad(() => _audio.LoadClip(file), -1);
        if (handle < 0) return null;
        var clip = new AudioClip(path, handle, ClipLength.Seconds(file));
        _clips[path] = new Cached<AudioClip>(new WeakReference<AudioClip>(clip), handle);
        return clip;
    }

    public Font? LoadFont(string path)
    {
        if (_fonts.TryGetValue(path, out var cached)) return cached;
        var regular = Resolve(path, ".ttf", ".otf");
        Font? font = null;
        if (regular != null) font = new Font(path, regular, Resolve(path + "-Bold", ".ttf", ".otf"));
        _fonts[path] = font;
        return font;
    }

    /// <summary>
    /// Frees the sprite's texture now rather than once nothing references it (a picture's frames once it has played);
    /// the sprite then draws nothing, and loading its path again loads it anew.
    /// </summary>
    public void Release(Sprite sprite)
    {
        if (_sprites.TryGetValue(sprite.Path, out var entry) && entry.Handle == sprite.Handle)
            Release(entry, _unloadTexture, _sprites, sprite.Path);
    }

    /// <summary>Collections of unreferenced memory the store has started (one at most per scene load).</summary>
    public int CollectionsStarted { get; private set; }

    /// <summary>
    /// Frees the textures and sounds of sprites and clips that nothing references any more, and asks for one
    /// collection of unreferenced memory as the next frame is shown (a new scene's once its first frames are), unless
    /// one was made since the last scene load.
    /// </summary>
    /// <remarks>
    /// The collection runs on a thread of its own while the next frame is being shown (see <see cref="FrameDrawn"/>),
    /// so no frame waits for it; what it finds unreferenced is freed at the end of the first frame after it has
    /// finished. Requests in between (a scene makes many while it starts) cost only a look over the cache.
    /// </remarks>
    public void ForcedCollection()
    {
        SweepAll();
        if (!_collectedSinceSceneLoad) _collectionRequested = true;
    }

    /// <summary>A new scene is being built: the next request may collect again.</summary>
    internal void SceneLoading()
    {
        _collectedSinceSceneLoad = false;
        _framesSinceSceneLoad = 0;
        foreach (var font in _fonts.Values) font?.MarkUnused();
    }

    /// <summary>The end of a frame: frees what a finished collection found unreferenced.</summary>
    internal void FrameEnded()
    {
        if (_framesSinceSceneLoad < SettleFrames) _framesSinceSceneLoad++;
        if (_sweepAfterCollection < 0 || GC.CollectionCount(2) <= _sweepAfterCollection) return;
        // The count goes up as a background collection starts; what it finds is known only once it has finished.
        if (LastFullCollection() <= _sweepAfterFullIndex) return;
        _sweepAfterCollection = -1;
        SweepAll();
        // Font atlases are large; one the new scene has not drawn with is made again if it is needed later.
        foreach (var font in _fonts.Values) font?.FreeUnused(_renderer);
    }

    /// <summary>A frame is drawn and about to be shown: starts a requested collection, unless the scene has just begun.</summary>
    /// <remarks>
    /// However small the heap, a full collection stops every thread while it runs managed code, for most of a
    /// millisecond. Started on its own thread just as the frame's thread hands the frame to the renderer, it runs while
    /// that thread waits on the driver and the screen, which the frame spends anyway.
    /// </remarks>
    internal void FrameDrawn()
    {
        if (!_collectionRequested || _framesSinceSceneLoad < SettleFrames) return;
        _collectionRequested = false;
        _collectedSinceSceneLoad = true;
        CollectionsStarted++;
        _sweepAfterCollection = GC.CollectionCount(2);
        _sweepAfterFullIndex = LastFullCollection();
        Collector.Request();
    }

    // The number of the last full collection that has finished, background or blocking.
    private static long LastFullCollection() =>
        Math.Max(GC.GetGCMemoryInfo(GCKind.Background).Index, GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);

    private void SweepAll()
    {
        Sweep(_sprites, _unloadTexture);
        Sweep(_clips, _unloadClip);
    }

    private void Sweep<T>(Dictionary<string, Cached<T>> cache, Action<int> unload) where T : class
    {
        foreach (var (path, entry) in cache)
            if (!entry.Ref.TryGetTarget(out _)) _dead.Add(path);
        foreach (var path in _dead) Release(cache[path], unload, cache, path);
        _dead.Clear();
    }

    private static void Release<T>(Cached<T> entry, Action<int> unload, Dictionary<string, Cached<T>> cache, string path)
        where T : class
    {
        unload(entry.Handle);
        cache.Remove(path);
    }

    private static TResult SafeLoad<TResult>(Func<TResult> load, TResult fallback)
    {
        try { return load(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return fallback;
        }
    }

    // Paths come from content tables; a path that would leave the content folder resolves to nothing.
    private string? Resolve(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\') || path.Contains('\0') || Path.IsPathRooted(path))
            return null;
        foreach (var ext in extensions)
        {
            string full;
            try { full = Path.GetFullPath(Path.Combine(_root, path + ext)); }
            catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException) { return null; }
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (Admit == null)
            {
                if (File.Exists(full)) return full;
                continue;
            }
            // Admission looks at the file anyway; only a file it turns away is looked at again, to tell a missing
            // one (the next extension is tried) from a refused one. A look at a file costs a system call.
            if (Admit(full)) return full;
            if (File.Exists(full)) return null;
        }
        return null;
    }

    private sealed record Cached<T>(WeakReference<T> Ref, int Handle) where T : class;

    /// <summary>Runs requested collections on a thread of its own; one for the process, as there is one heap.</summary>
    private static class Collector
    {
        private static readonly AutoResetEvent Wanted = new(false);

        static Collector() => new Thread(Run) { IsBackground = true, Name = "Collector" }.Start();

        public static void Request() => Wanted.Set();

        private static void Run()
        {
            while (true)
            {
                Wanted.WaitOne();
                GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
            }
        }
    }
}
