using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>A transform placed by anchors inside its parent rectangle, as user-interface layout does.</summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchoredPosition;
    private float _z;

    /// <summary>Position of the pivot relative to the anchor reference point, in parent units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    public Vector2 sizeDelta { get; set; } = new(100, 100);
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 anchor)
    {
        anchorMin = anchor;
        anchorMax = anchor;
    }

    public override Vector3 localPosition
    {
        get
        {
            var reference = AnchorReference();
            return new Vector3(reference + _anchoredPosition, _z);
        }
        set
        {
            var reference = AnchorReference();
            _anchoredPosition = new Vector2(value.X, value.Y) - reference;
            _z = value.Z;
        }
    }

    /// <summary>Width and height of the rectangle in its own units.</summary>
    public Vector2 size
    {
        get
        {
            var parentSize = parent is RectTransform p ? p.size : Vector2.Zero;
            return sizeDelta + (anchorMax - anchorMin) * parentSize;
        }
    }

    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var anchor = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return (anchor - p.pivot) * p.size;
    }
}
