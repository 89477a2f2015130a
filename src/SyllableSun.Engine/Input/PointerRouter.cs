using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Delivers pointer events to the topmost hit object; the pressed object captures the pointer until release.</summary>
internal sealed class PointerRouter
{
    /// <summary>Travel in window pixels before a press turns into a drag, as touch screens expect.</summary>
    internal const float DragThreshold = 10f;

    private readonly World _world;
    private readonly PointerEventData _data = new();
    private GameObject? _pressed;
    private IDragHandler? _dragHandler;
    private bool _dragging;
    private Vector2 _pressScreen;
    private Vector2 _lastScreen;

    internal PointerRouter(World world) => _world = world;

    internal bool IsPressed => _pressed != null || _dragHandler != null;

    internal void Dispatch(List<PointerEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            _world.Input.PointerWorld = _world.Screen.ScreenToWorld(e.Screen);
            switch (e.Kind)
            {
                case PointerEventKind.Down: Down(e.Screen); break;
                case PointerEventKind.Move: Move(e.Screen); break;
                case PointerEventKind.Up: Up(e.Screen); break;
                case PointerEventKind.Wheel: Wheel(e.Screen, e.Wheel); break;
            }
        }
    }

    private void Down(Vector2 screen)
    {
        if (IsPressed) Up(_lastScreen);
        var hit = HitTest(_world.Screen.ScreenToWorld(screen));
        _pressScreen = screen;
        _lastScreen = screen;
        _dragging = false;
        _pressed = hit;
        _dragHandler = hit == null ? null : FindUp<IDragHandler>(hit);
        if (hit == null) return;
        var components = hit.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) b.RunPointerDown();
    }

    private void Move(Vector2 screen)
    {
        if (_dragHandler == null)
        {
            _lastScreen = screen;
            return;
        }
        if (!_dragging)
        {
            if (Vector2.Distance(screen, _pressScreen) <= DragThreshold) return;
            _dragging = true;
            Fill(screen, Vector2.Zero);
            if (Alive(_dragHandler)) _dragHandler.OnBeginDrag(_data);
            // The first move carries the whole travel since the press, so the dragged thing stays under the finger.
            _lastScreen = _pressScreen;
        }
        Fill(screen, screen - _lastScreen);
        _lastScreen = screen;
        if (Alive(_dragHandler)) _dragHandler.OnDrag(_data);
    }

    private void Up(Vector2 screen)
    {
        if (_lastScreen != screen) Move(screen);
        if (_dragging && _dragHandler != null && Alive(_dragHandler))
        {
            Fill(screen, Vector2.Zero);
            _dragHandler.OnEndDrag(_data);
        }
        var pressed = _pressed;
        _pressed = null;
        _dragHandler = null;
        _dragging = false;
        if (pressed == null || pressed.IsDestroyed) return;
        var components = pressed.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) b.RunPointerUp();
    }

    private void Wheel(Vector2 screen, float wheel)
    {
        var hit = HitTest(_world.Screen.ScreenToWorld(screen));
        if (hit == null || FindUp<IScrollHandler>(hit) is not { } handler) return;
        Fill(screen, Vector2.Zero);
        _data.scrollDelta = wheel;
        handler.OnScroll(_data);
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
            if (best == null || order > bestOrder || (order == bestOrder && hierarchy > bestHierarchy))
            {
                best = obj;
                bestOrder = order;
                bestHierarchy = hierarchy;
            }
        }
        return best;
    }

    private void Fill(Vector2 screen, Vector2 delta)
    {
        _data.position = new Vector2(screen.X, _world.Screen.Size.Y - screen.Y);
        _data.delta = new Vector2(delta.X, -delta.Y);
        _data.worldPosition = _world.Screen.ScreenToWorld(screen);
        _data.scrollDelta = 0f;
    }

    private static T? FindUp<T>(GameObject start) where T : class
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    private static bool Alive(IDragHandler handler) => handler is not Component c || !c.gameObject.IsDestroyed;
}
