using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>A hit area for pointer input; there is no physics, so every collider is only that.</summary>
public abstract class Collider : Component
{
    /// <summary>Hit area in world units, axis-aligned.</summary>
    internal abstract bool Contains(Vector2 world);

    // Without a set size the hit area covers the sprite as drawn.
    private protected Vector2 SpriteSize()
    {
        var renderer = gameObject.GetComponent<SpriteRenderer>();
        return renderer?.sprite?.size ?? Vector2.Zero;
    }

    private protected bool BoxContains(Vector2 world, Vector2 localCentre, Vector2 localSize)
    {
        var scale = transform.lossyScale;
        var centre = transform.TransformPoint(new Vector3(localCentre, 0f));
        var half = new Vector2(MathF.Abs(localSize.X * scale.X), MathF.Abs(localSize.Y * scale.Y)) * 0.5f;
        return MathF.Abs(world.X - centre.X) <= half.X && MathF.Abs(world.Y - centre.Y) <= half.Y;
    }
}

/// <summary>A flat box hit area.</summary>
public sealed class BoxCollider2D : Collider
{
    private Vector2? _size;

    public Vector2 size
    {
        get => _size ?? SpriteSize();
        set => _size = value;
    }

    public Vector2 offset { get; set; }

    internal override bool Contains(Vector2 world) => BoxContains(world, offset, size);
}

/// <summary>A box hit area with depth; only its face towards the viewer takes input.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3? _size;

    public Vector3 size
    {
        get => _size ?? new Vector3(SpriteSize(), 0f);
        set => _size = value;
    }

    internal Vector3 center { get; set; }

    internal override bool Contains(Vector2 world) =>
        BoxContains(world, new Vector2(center.X, center.Y), new Vector2(size.X, size.Y));
}
