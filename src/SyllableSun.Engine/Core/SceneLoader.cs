namespace SyllableSun.Engine;

/// <summary>Builds scenes by name; a load requested in a frame takes effect after that frame.</summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _layouts = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneLoader(World world) => _world = world;

    /// <summary>Name of the active scene, or the empty string before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene's objects exist and before any of them starts.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> layout) => _layouts[name] = layout;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_layouts.ContainsKey(name))
        {
            _world.Application.LogError($"Unknown scene '{name}'.");
            return;
        }
        _pending = name;
    }

    internal void ApplyPending()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Switches scenes at once, as the end of a frame does.</summary>
    internal void LoadNow(string name)
    {
        _world.Objects.DestroySceneObjects();
        _world.Objects.FlushDestroyed();
        ActiveSceneName = name;
        _world.Resources.SceneLoading();
        _layouts[name](_world);
        _world.Objects.RaiseEach(SceneLoaded, nameof(SceneLoaded), handler => ((Action<string>)handler)(name));
    }
}
