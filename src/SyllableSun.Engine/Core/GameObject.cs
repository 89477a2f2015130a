namespace SyllableSun.Engine;

/// <summary>A named scene object: a transform plus components in the order they were added.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();

    internal GameObject(World world, string name, long serial)
    {
        World = world;
        this.name = name;
        Serial = serial;
        transform = new Transform();
        Adopt(transform);
    }

    public string name { get; set; }
    public World World { get; }
    public Transform transform { get; private set; }

    /// <summary>True once the object has been removed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was requested until it is carried out.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool SurvivesSceneLoads { get; internal set; }

    internal long Serial { get; }

    // Position in the last numbered hierarchy walk; decides which of two overlapping hit areas is on top.
    internal int HierarchyIndex { get; set; } = -1;
    internal IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a component; a behaviour's creation step runs before this returns.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform))
        {
            if (transform is RectTransform existing) return (T)(Component)existing;
            var rect = new RectTransform();
            rect.TakeOver(transform);
            _components[_components.IndexOf(transform)] = rect;
            rect.Attach(this);
            transform = rect;
            return (T)(Component)rect;
        }
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            throw new InvalidOperationException("An object has exactly one transform.");

        var component = new T();
        Adopt(component);
        World.Objects.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match) return match;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    private void Adopt(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    public override string ToString() => name;
}
