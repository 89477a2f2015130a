using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Pointer data handed to drag and scroll handlers.</summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer (finger or mouse) the event belongs to.</summary>
    public int pointerId { get; internal set; }

    /// <summary>Pointer position in window pixels, y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous drag event in window pixels, y up.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Pointer position in world units.</summary>
    internal Vector2 worldPosition { get; set; }

    /// <summary>Wheel travel of a scroll event; positive scrolls towards the start.</summary>
    public float scrollDelta { get; internal set; }
}

/// <summary>Receives drags that begin on the object or on any object below it.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);
    void OnDrag(PointerEventData data);
    void OnEndDrag(PointerEventData data);
}

/// <summary>Hears each press that lands on the object or on any object below it, before the pressed object does, and its release after.</summary>
public interface IPressHandler
{
    /// <summary>True keeps the press from the pressed object: it then hears neither the press nor its release.</summary>
    bool OnPress(PointerEventData data);

    void OnRelease(PointerEventData data);
}

/// <summary>Receives mouse-wheel scrolling over the object or any object below it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}
