using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>A pressable control: it dips while held and fires its click when released over itself.</summary>
public sealed class Button : Behaviour
{
    private const float PressedScale = 0.92f;
    private Vector3 _restScale;
    private bool _held;

    /// <summary>The press action bound by the scene.</summary>
    public event Action? onClick;

    protected override void OnPointerDown()
    {
        _held = true;
        _restScale = transform.localScale;
        transform.localScale = _restScale * PressedScale;
    }

    protected override void OnPointerUp()
    {
        if (!_held) return;
        _held = false;
        transform.localScale = _restScale;
        // Sliding off the control before letting go cancels the press, as on any touch screen.
        if (World.HitTest(Input.PointerWorld) == gameObject) onClick?.Invoke();
    }
}
