using System.Numerics;
using Raylib_cs;
using SyllableSun.Engine;

namespace SyllableSun.Desktop;

/// <summary>Turns Raylib's mouse, touch and keyboard state into the engine's per-frame events.</summary>
internal sealed class RaylibInput : IInputSource
{
    private Vector2 _last = new(float.NaN);
    private bool _touchDown;

    public void Poll(InputFrame frame)
    {
        if (Raylib.GetTouchPointCount() > 0 || _touchDown) PollTouch(frame);
        else PollMouse(frame);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) frame.Pointer.Add(new PointerEvent(PointerEventKind.Wheel, Raylib.GetMousePosition(), wheel));

        frame.KeysDown[(int)Key.Escape] = Raylib.IsKeyPressed(KeyboardKey.Escape);
        frame.CloseRequested = Raylib.WindowShouldClose();
    }

    private void PollMouse(InputFrame frame)
    {
        var pos = Raylib.GetMousePosition();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, pos));
        if (pos != _last && !pressed) frame.Pointer.Add(new PointerEvent(PointerEventKind.Move, pos));
        // A press and a release seen in one frame both arrive, press first; a click shorter than the gap between
        // two polls of the window cannot be seen at all.
        if (released) frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, pos));
        _last = pos;
    }

    private void PollTouch(InputFrame frame)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var pos = touching ? Raylib.GetTouchPosition(0) : _last;
        if (touching && !_touchDown) frame.Pointer.Add(new PointerEvent(PointerEventKind.Down, pos));
        else if (touching && pos != _last) frame.Pointer.Add(new PointerEvent(PointerEventKind.Move, pos));
        else if (!touching && _touchDown) frame.Pointer.Add(new PointerEvent(PointerEventKind.Up, pos));
        _touchDown = touching;
        _last = pos;
    }
}
