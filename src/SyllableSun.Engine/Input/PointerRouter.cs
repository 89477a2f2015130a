/*
 * Turns the frame's pointer events into calls on scene objects and on handler interfaces found on
 * them or their ancestors. A press runs a hit test and opens a capture; later moves and the
 * release go to that capture without another hit test, while the wheel is hit-tested afresh each
 * time. One event data object is shared by these calls, so it has to be filled before each
 * delivery. Exceptions from handlers are contained unless the world is set to rethrow them.
 */
using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Delivers pointer events to the topmost hit object; each pressed pointer captures its object until release.</summary>
internal sealed class PointerRouter
{
    /// <summary>Travel in window pixels before a press turns into a drag, as touch screens expect.</summary>
    internal const float DragThreshold = 10f;

    private readonly World _world;
    /// <summary>
    /// Refilled for each event and passed to handlers by reference, so its values hold only during
    /// the call; a handler that needs them later must copy them.
    /// </summary>
    private readonly PointerEventData _data = new();

    // One capture per pointer that is down; released ones are kept for later presses, so steady play allocates nothing.
    private readonly List<Capture> _captures = new();

    internal PointerRouter(World world) => _world = world;

    /// <summary>What one pressed pointer holds: the pressed object, the drag it may start, where it went down and last was.</summary>
    private sealed class Capture
    {
        public bool InUse;
        public int PointerId;
        public GameObject? Pressed;
        public IPressHandler? PressHandler;
        /// <summary>
        /// Remembers the press handler's answer until release, so the pressed object never hears a
        /// release without its press.
        /// </summary>
        public bool PressWithheld;
        public IDragHandler? DragHandler;
        public bool Dragging;
        public Vector2 PressScreen;
        /// <summary>
        /// Stays at the press point while travel is within the drag threshold; the first drag delta
        /// depends on that.
        /// </summary>
        public Vector2 LastScreen;
    }

    internal void Dispatch(List<PointerEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Set before delivery, so a handler reading the input's pointer position sees the
            // event being handled.
            _world.Input.PointerWorld = _world.Screen.ScreenToWorld(e.Screen);
            switch (e.Kind)
            {
                case PointerEventKind.Down: Down(e.PointerId, e.Screen); break;
                // A pointer without a capture, such as one that went down over nothing, has its
                // moves and release ignored.
                case PointerEventKind.Move: if (Held(e.PointerId) is { } moved) Move(moved, e.Screen); break;
                case PointerEventKind.Up: if (Held(e.PointerId) is { } released) Up(released, e.Screen); break;
                case PointerEventKind.Wheel: Wheel(e.PointerId, e.Screen, e.Wheel); break;
            }
        }
    }

    private void Down(int pointerId, Vector2 screen)
    {
        // A second press without a release between ends the earlier one first, at its last
        // recorded position, so a pointer never holds two captures.
        if (Held(pointerId) is { } previous) Up(previous, previous.LastScreen);
        var hit = HitTest(_world.Screen.ScreenToWorld(screen));
        if (hit == null) return;
        var dragHandler = FindUp<IDragHandler>(hit);
        // What another pointer holds stays with it: a second finger never takes over what the first one presses or drags.
        if (HeldByAnother(hit, dragHandler)) return;

        var capture = FreeCapture();
        capture.InUse = true;
        capture.PointerId = pointerId;
        capture.Pressed = hit;
        capture.PressHandler = FindUp<IPressHandler>(hit);
        capture.DragHandler = dragHandler;
        capture.Dragging = false;
        capture.PressScreen = screen;
        capture.LastScreen = screen;
        Fill(pointerId, screen, Vector2.Zero);
        // Runs once the capture is complete. A withheld press still keeps its capture, so drags
        // can start and the press handler still hears the release.
        capture.PressWithheld = Deliver(capture.PressHandler, down: true);
        if (!capture.PressWithheld) Press(hit, down: true);
    }

    private void Move(Capture capture, Vector2 screen)
    {
        var handler = capture.DragHandler;
        if (handler == null)
        {
            capture.LastScreen = screen;
            return;
        }
        if (!capture.Dragging)
        {
            // Travel of exactly 10 pixels is not yet a drag. Pressed at (100, 100), a move to
            // (106, 108) does nothing; a move to (112, 100) sends a begin with zero delta, then a
            // drag with delta (12, 0).
            if (Vector2.Distance(screen, capture.PressScreen) <= DragThreshold) return;
            capture.Dragging = true;
            Fill(capture.PointerId, screen, Vector2.Zero);
            Deliver(handler, DragStep.Begin);
            // The first move carries the whole travel since the press, so the dragged thing stays under the finger.
            capture.LastScreen = capture.PressScreen;
        }
        Fill(capture.PointerId, screen, screen - capture.LastScreen);
        capture.LastScreen = screen;
        Deliver(handler, DragStep.Drag);
    }

    private void Up(Capture capture, Vector2 screen)
    {
        // A release at a new position counts as a last move, so begin, drag and end can all come
        // from this one event.
        if (capture.LastScreen != screen) Move(capture, screen);
        if (capture.Dragging && capture.DragHandler is { } handler)
        {
            Fill(capture.PointerId, screen, Vector2.Zero);
            Deliver(handler, DragStep.End);
        }
        // Copied out because the capture is emptied, and free for reuse, before the release
        // callbacks run.
        var pressed = capture.Pressed;
        var pressHandler = capture.PressHandler;
        var withheld = capture.PressWithheld;
        capture.InUse = false;
        capture.Pressed = null;
        capture.PressHandler = null;
        capture.DragHandler = null;
        capture.Dragging = false;
        if (!withheld && pressed is { IsDestroyed: false }) Press(pressed, down: false);
        // Filled again because a drag may have left its own values there, or another pointer's
        // event may have been the last to fill it.
        Fill(capture.PointerId, screen, Vector2.Zero);
        Deliver(pressHandler, down: false);
    }

    /// <summary>
    /// Ignores captures, and only the nearest scroll handler is asked: if that one is off, the
    /// wheel is dropped rather than passed further up.
    /// </summary>
    private void Wheel(int pointerId, Vector2 screen, float wheel)
    {
        var hit = HitTest(_world.Screen.ScreenToWorld(screen));
        if (hit == null || FindUp<IScrollHandler>(hit) is not { } handler || IsOff(handler)) return;
        Fill(pointerId, screen, Vector2.Zero);
        // Must follow the fill, which resets the wheel travel to zero.
        _data.scrollDelta = wheel;
        try { handler.OnScroll(_data); }
        catch (Exception e) when (!_world.RethrowFaults) { Contain(handler, nameof(IScrollHandler.OnScroll), e); }
    }

    /// <summary>
    /// Reaches the behaviours on the object itself, not its ancestors; when one throws and is
    /// contained, the rest still hear the event.
    /// </summary>
    private void Press(GameObject obj, bool down)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Faulted: false } b) continue;
            try
            {
                if (down) b.RunPointerDown();
                else b.RunPointerUp();
            }
            catch (Exception e) when (!_world.RethrowFaults) { _world.Objects.Contain(b, down ? "OnPointerDown" : "OnPointerUp", e); }
        }
    }

    // True when the handler keeps the press from the pressed object.
    private bool Deliver(IPressHandler? handler, bool down)
    {
        // An absent, switched-off or throwing handler withholds nothing, so the press goes on to
        // the object.
        if (handler == null || IsOff(handler)) return false;
        try
        {
            if (down) return handler.OnPress(_data);
            handler.OnRelease(_data);
        }
        catch (Exception e) when (!_world.RethrowFaults)
        {
            Contain(handler, down ? nameof(IPressHandler.OnPress) : nameof(IPressHandler.OnRelease), e);
        }
        return false;
    }

    private enum DragStep { Begin, Drag, End }

    private void Deliver(IDragHandler handler, DragStep step)
    {
        if (IsOff(handler)) return;
        try
        {
            switch (step)
            {
                case DragStep.Begin: handler.OnBeginDrag(_data); break;
                case DragStep.Drag: handler.OnDrag(_data); break;
                default: handler.OnEndDrag(_data); break;
            }
        }
        catch (Exception e) when (!_world.RethrowFaults)
        {
            var name = step switch
            {
                DragStep.Begin => nameof(IDragHandler.OnBeginDrag),
                DragStep.Drag => nameof(IDragHandler.OnDrag),
                _ => nameof(IDragHandler.OnEndDrag),
            };
            Contain(handler, name, e);
        }
    }

    private void Contain(object handler, string step, Exception e)
    {
        if (handler is Component c) _world.Objects.Contain(c, step, e);
        else _world.Application.LogError($"{handler.GetType().Name} threw in {step}: {e}");
    }

    /// <summary>The object whose hit area contains the point and that is drawn on top.</summary>
    internal GameObject? HitTest(Vector2 world)
    {
        // Objects built or re-parented since the last draw (e.g. a scene loaded before the first frame) need numbers first.
        _world.NumberHierarchyIfChanged();
        GameObject? best = null;
        int bestOrder = 0, bestHierarchy = 0;
        var all = _world.Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var obj = all[i];
            var collider = obj.GetComponent<Collider>();
            if (collider == null || obj.IsDestroyed || !collider.Contains(world)) continue;
            var order = obj.GetComponent<Graphic>()?.sortingOrder ?? 0;
            var hierarchy = obj.HierarchyIndex;
            // The first hit is taken whatever its order, so negative orders can win too. Order 5
            // beats order 3 at any hierarchy index; at equal order, index 12 beats index 7 because
            // it is drawn later.
            if (best == null || order > bestOrder || (order == bestOrder && hierarchy > bestHierarchy))
            {
                best = obj;
                bestOrder = order;
                bestHierarchy = hierarchy;
            }
        }
        return best;
    }

    private Capture? Held(int pointerId)
    {
        for (var i = 0; i < _captures.Count; i++)
            if (_captures[i].InUse && _captures[i].PointerId == pointerId) return _captures[i];
        return null;
    }

    /// <summary>
    /// Called after the pointer's own earlier capture has ended, so a match belongs to another
    /// pointer. Null drag handlers are not compared, or two unrelated objects without one would
    /// block each other.
    /// </summary>
    private bool HeldByAnother(GameObject hit, IDragHandler? dragHandler)
    {
        for (var i = 0; i < _captures.Count; i++)
        {
            var c = _captures[i];
            if (c.InUse && (c.Pressed == hit || (dragHandler != null && c.DragHandler == dragHandler))) return true;
        }
        return false;
    }

    /// <summary>
    /// The caller must mark the result in use, or the next press would be given the same capture.
    /// </summary>
    private Capture FreeCapture()
    {
        for (var i = 0; i < _captures.Count; i++)
            if (!_captures[i].InUse) return _captures[i];
        var capture = new Capture();
        _captures.Add(capture);
        return capture;
    }

    private void Fill(int pointerId, Vector2 screen, Vector2 delta)
    {
        _data.pointerId = pointerId;
        // Screen y runs down and handlers expect it up: in a window 720 high, y 700 becomes 20,
        // and a delta of (3, -5) becomes (3, 5).
        _data.position = new Vector2(screen.X, _world.Screen.Size.Y - screen.Y);
        _data.delta = new Vector2(delta.X, -delta.Y);
        _data.worldPosition = _world.Screen.ScreenToWorld(screen);
        _data.scrollDelta = 0f;
    }

    private static T? FindUp<T>(GameObject start) where T : class
    {
        // Starts at the object itself, so the nearest handler wins over one further up.
        for (var t = start.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    // A handler on a removed object, or a behaviour switched off by a fault, hears nothing more.
    private static bool IsOff(object handler) =>
        handler is Component c && (c.gameObject.IsDestroyed || c is Behaviour { Faulted: true });
}
