using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Position, scale and depth-axis rotation of an object relative to its parent.</summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;

    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the axis out of the screen, in degrees, counter-clockwise as seen.</summary>
    public float localRotationZ { get; set; }

    public Vector3 position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    internal Vector3 lossyScale => parent == null ? localScale : parent.lossyScale * localScale;

    internal float rotationZ => parent == null ? localRotationZ : parent.rotationZ + localRotationZ;

    /// <summary>Turns the transform by Euler angles in its own frame; only the depth axis is used in 2D.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotationZ += eulerDegrees.Z;

    /// <summary>Re-parents; by default the local values are kept, so the world placement may change.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        var world = position;
        var worldRot = rotationZ;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        NoteHierarchyChange();
        if (worldPositionStays)
        {
            position = world;
            localRotationZ = worldRot - (parent?.rotationZ ?? 0f);
        }
    }

    internal Vector3 TransformPoint(Vector3 local)
    {
        var scaled = lossyScale * local;
        var rotated = RotateZ(scaled, rotationZ);
        return position + rotated;
    }

    internal Vector3 InverseTransformPoint(Vector3 world)
    {
        var offset = RotateZ(world - position, -rotationZ);
        var s = lossyScale;
        return new Vector3(SafeDiv(offset.X, s.X), SafeDiv(offset.Y, s.Y), SafeDiv(offset.Z, s.Z));
    }

    // The new transform takes the old one's place among its siblings, so hit testing needs no renumbering.
    internal void TakeOver(Transform old)
    {
        parent = old.parent;
        if (parent != null) parent._children[parent._children.IndexOf(old)] = this;
        localPosition = old.localPosition;
        localScale = old.localScale;
        localRotationZ = old.localRotationZ;
        foreach (var child in old._children)
        {
            child.parent = this;
            _children.Add(child);
        }
        old._children.Clear();
        old.parent = null;
    }

    /// <summary>Moves the transform to the end of its parent's children, so it draws above its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent._children.Remove(this);
        parent._children.Add(this);
        NoteHierarchyChange();
    }

    internal void DetachFromParent()
    {
        parent?._children.Remove(this);
        parent = null;
        NoteHierarchyChange();
    }

    private void NoteHierarchyChange() => Owner?.World.HierarchyChanged();

    private static Vector3 RotateZ(Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        var rad = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    // A zero scale (flat depth) has no inverse; the flattened axis maps to zero.
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
