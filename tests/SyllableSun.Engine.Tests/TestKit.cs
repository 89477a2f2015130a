using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using SyllableSun.Testing;

namespace SyllableSun.Engine.Tests;

/// <summary>A throw-away content folder inside its own temp directory, so paths can also point just outside it.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Base = Path.Combine(Path.GetTempPath(), "syllablesun-tests-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Base, "content");
        Directory.CreateDirectory(Root);
    }

    public string Base { get; }
    public string Root { get; }

    /// <summary>Writes a PNG signature and header chunk; the headless renderer reads only the size.</summary>
    public void Png(string path, int width, int height, string root = "")
    {
        var ihdr = new byte[17];
        "IHDR"u8.CopyTo(ihdr);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(8), height);
        ihdr[12] = 8; // bit depth
        ihdr[13] = 6; // RGBA
        using var stream = Create(path + ".png", root);
        stream.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, 13);
        stream.Write(word);
        stream.Write(ihdr);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(ihdr));
        stream.Write(word);
    }

    public void Write(string file, byte[] bytes)
    {
        using var stream = Create(file, "");
        stream.Write(bytes);
    }

    public void Write(string file, string text, string root = "")
    {
        using var stream = Create(file, root);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    public void Dispose()
    {
        try { Directory.Delete(Base, recursive: true); }
        catch (IOException) { }
    }

    private FileStream Create(string file, string root)
    {
        var full = Path.GetFullPath(Path.Combine(root == "" ? Root : Path.Combine(Base, root), file));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return File.Create(full);
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}

/// <summary>One lifecycle log per world, so a behaviour can write to it from its creation step on.</summary>
public static class Journal
{
    private static readonly ConditionalWeakTable<World, List<string>> Logs = new();

    public static List<string> Of(World world) => Logs.GetOrCreateValue(world);
}

/// <summary>Logs every lifecycle step as "label.Step@frame"; hooks let a test act inside a frame.</summary>
public class Probe : Behaviour
{
    public Action<Probe>? OnStart { get; set; }
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnDown { get; set; }

    public bool HasStarted { get; private set; }
    public int Updates { get; private set; }

    protected virtual string Label => gameObject.name;

    public void Write(string entry) => Journal.Of(World).Add($"{Label}.{entry}@{Time.frameCount}");

    protected override void Awake() => Write("Awake");

    protected override void Start()
    {
        HasStarted = true;
        Write("Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Updates++;
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDestroy() => Write("OnDestroy");

    protected override void OnPointerDown()
    {
        Write("Down");
        OnDown?.Invoke(this);
    }

    protected override void OnPointerUp() => Write("Up");
}

/// <summary>A second behaviour type, to tell two behaviours on one object apart.</summary>
public sealed class SecondProbe : Probe
{
    protected override string Label => gameObject.name + "#2";
}

/// <summary>A fresh harness over a fresh content folder with a 64x32 sprite, a font and two clips.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Content = new ContentFolder();
        Content.Png("Sprites/card", 64, 32);
        Content.Write("Fonts/main.ttf", "font");
        Content.Write("Sounds/click.ogg", "clip");
        Content.Write("Sounds/ding.ogg", "clip");
        H = new Harness(Content.Root);
    }

    protected ContentFolder Content { get; }
    protected Harness H { get; }
    protected World World => H.World;
    protected List<string> Log => Journal.Of(H.World);

    /// <summary>The log entries of one label, in order.</summary>
    protected string[] LogOf(string label) => Log.Where(e => e.StartsWith(label + ".", StringComparison.Ordinal)).ToArray();

    /// <summary>The log without per-frame steps, which would drown the order under test.</summary>
    protected string[] Events => Log.Where(e => !e.Contains(".Update@", StringComparison.Ordinal)).ToArray();

    protected void Scene(string name, Action<World> layout) => World.Scenes.Register(name, layout);

    protected Probe Spawn(string name, Transform? parent = null)
    {
        var obj = World.CreateObject(name);
        if (parent != null) obj.transform.SetParent(parent);
        return obj.AddComponent<Probe>();
    }

    /// <summary>An object with the 64x32 test sprite at a world point.</summary>
    protected GameObject SpriteAt(string name, Vector2 at, int order = 0, Transform? parent = null)
    {
        var obj = World.CreateObject(name);
        if (parent != null) obj.transform.SetParent(parent);
        obj.transform.position = new Vector3(at, 0f);
        AddSprite(obj, order);
        return obj;
    }

    protected SpriteRenderer AddSprite(GameObject obj, int order = 0)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = World.Resources.LoadSprite("Sprites/card");
        renderer.sortingOrder = order;
        // A tint per object tells the draws of one shared test sprite apart.
        renderer.color = new Color((byte)_tints.Count, 255, 255);
        _tints.Add(obj.name);
        return renderer;
    }

    private readonly List<string> _tints = new();

    /// <summary>What the last frame drew, back to front: sprite objects by name, text by its content.</summary>
    protected string[] Drawn() => H.Renderer.LastFrame.Select(d => d.Text ?? _tints[d.Tint.R]).ToArray();

    /// <summary>A canvas root of the reference size, as scene layouts make it.</summary>
    protected RectTransform MakeCanvas() => World.CreateObject("Canvas").AddComponent<Canvas>().MakeRoot();

    public void Dispose()
    {
        H.Dispose();
        Content.Dispose();
        GC.SuppressFinalize(this);
    }
}
