using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Keyboard state of the current frame and the pointer position.</summary>
public sealed class Input
{
    private readonly InputFrame _frame;
    private readonly Screen _screen;

    internal Input(InputFrame frame, Screen screen)
    {
        _frame = frame;
        _screen = screen;
    }

    /// <summary>True when the key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => _frame.KeysDown[(int)key];

    /// <summary>Position of the latest pointer event, of whichever pointer it was, in world units.</summary>
    public Vector2 PointerWorld { get; internal set; }

    /// <summary>
    /// Gives the rest of this frame to what has just opened (a question over the scene): its presses, wheel turns and
    /// keys are dropped before they are delivered. Moves and releases still reach what is already held, so nothing
    /// stays captured.
    /// </summary>
    public void TakeFrame()
    {
        _frame.Pointer.RemoveAll(static e => e.Kind is PointerEventKind.Down or PointerEventKind.Wheel);
        Array.Clear(_frame.KeysDown);
    }

    internal Vector2 ToWorld(Vector2 screen) => _screen.ScreenToWorld(screen);
}
