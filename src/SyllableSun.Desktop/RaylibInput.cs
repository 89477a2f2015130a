using System.Numerics;
using Raylib_cs;
using SyllableSun.Engine;

namespace SyllableSun.Desktop;

/// <summary>Turns Raylib's mouse, touch and keyboard state into the engine's per-frame events.</summary>
internal sealed class RaylibInput : IInputSource
{
    private const int MousePointer = 0;

    // Touch points are numbered after the mouse, so a finger and the mouse never share a pointer.
    private const int FirstTouchPointer = 1;

    // Fingers beyond this many are ignored; a child never needs more.
    private const int MaxTouches = 10;

    // Keys pressed within one frame beyond this many are dropped; hands on a keyboard press far fewer.
    private const int MaxKeysPerFrame = 32;

    private Vector2 _last = new(float.NaN);
    private readonly int[] _keys = new int[MaxKeysPerFrame];

    // The touch points of the last and of this poll, swapped after each poll so nothing is allocated per frame.
    private int[] _touchIds = new int[MaxTouches];
    private Vector2[] _touchPositions = new Vector2[MaxTouches];
    private int _touchCount;
    private int[] _nowIds = new int[MaxTouches];
    private Vector2[] _nowPositions = new Vector2[MaxTouches];

    public void Poll(InputFrame frame)
    {
        if (Raylib.GetTouchPointCount() > 0 || _touchCount > 0) PollTouch(frame);
        else PollMouse(frame);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) frame.Pointer.Add(new PointerEvent(PointerEventKind.Wheel, Raylib.GetMousePosition(), wheel, MousePointer));

        // A key let go within the frame it went down in is gone from the key state, but not from the queue of presses.
        var count = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (count < MaxKeysPerFrame) _keys[count++] = key;
        var altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var keys = new ReadOnlySpan<int>(_keys, 0, count);
        frame.KeysDown[(int)Key.Escape] = Raylib.IsKeyPressed(KeyboardKey.Escape) || ShortcutKeys.Escape(keys);
        FullScreenPressed = ShortcutKeys.FullScreen(keys, altHeld);
        frame.CloseRequested = Raylib.WindowShouldClose();
    }

    /// <summary>True when the last poll saw F11 or Alt+Enter go down, however briefly it was held.</summary>
    public bool FullScreenPressed { get; private set; }

    private void PollMouse(InputFrame frame)
    {
        var pos = Raylib.GetMousePosition();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, pos, PointerId: MousePointer));
        if (pos != _last && !pressed) frame.Pointer.Add(new PointerEvent(PointerEventKind.Move, pos, PointerId: MousePointer));
        // A press and a release seen in one frame both arrive, press first; a click shorter than the gap between
        // two polls of the window cannot be seen at all.
        if (released) frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, pos, PointerId: MousePointer));
        _last = pos;
    }

    // Every touch point is its own pointer: new ones go down, known ones move, missing ones lift where they last were.
    private void PollTouch(InputFrame frame)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            _nowIds[i] = Raylib.GetTouchPointId(i);
            _nowPositions[i] = Raylib.GetTouchPosition(i);
        }

        // Lifts first, so a finger that lands on what another just let go of can take it.
        for (var i = 0; i < _touchCount; i++)
            if (IndexOf(_nowIds, count, _touchIds[i]) < 0)
                frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, _touchPositions[i], PointerId: FirstTouchPointer + _touchIds[i]));

        for (var i = 0; i < count; i++)
        {
            var pointer = FirstTouchPointer + _nowIds[i];
            var before = IndexOf(_touchIds, _touchCount, _nowIds[i]);
            if (before < 0) frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, _nowPositions[i], PointerId: pointer));
            else if (_touchPositions[before] != _nowPositions[i])
                frame.Pointer.Add(new PointerEvent(PointerEventKind.Move, _nowPositions[i], PointerId: pointer));
        }

        (_touchIds, _nowIds) = (_nowIds, _touchIds);
        (_touchPositions, _nowPositions) = (_nowPositions, _touchPositions);
        _touchCount = count;
        if (count > 0) _last = _touchPositions[0];
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
