using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>Keeps a control for grown-ups: it acts only once held down for a few seconds, while a ring of beads fills around it.</summary>
/// <remarks>
/// A tap gives a child nothing to enjoy: no sound, no motion but the dip, and a short written note that a child who
/// cannot read yet passes by. Letting go early or sliding off the control starts the hold over.
/// </remarks>
public sealed class ParentHold : Behaviour
{
    public const float HoldSeconds = 3f;

    /// <summary>How long the note stays after a hold that ended too soon.</summary>
    public const float HintSeconds = 4f;

    public static readonly string HintText = $"Для взрослых: удерживайте {HoldSeconds:0} секунды";

    private const float PressedScale = 0.92f;
    private static readonly Color Track = new(255, 255, 255, 150);
    private static readonly Color Filled = new(255, 150, 30);

    /// <summary>How far the current hold has come, from 0 to 1.</summary>
    public float progress;

    /// <summary>The ring's beads, clockwise from the top; the layout places them.</summary>
    public SpriteRenderer[] beads = [];

    /// <summary>The note shown after a hold that ended too soon.</summary>
    public Text? hint;

    /// <summary>Raised once per hold that lasted <see cref="HoldSeconds"/>.</summary>
    public event Action? onHeld;

    private bool _held;
    private Vector3 _restScale;
    private float _hintLeft;
    private Color _hintColour;

    protected override void Start()
    {
        if (hint != null) _hintColour = hint.color;
        PaintRing();
        ShowHint(false);
    }

    protected override void OnPointerDown()
    {
        _held = true;
        progress = 0f;
        _restScale = transform.localScale;
        transform.localScale = _restScale * PressedScale;
        ShowHint(false);
        PaintRing();
    }

    protected override void OnPointerUp()
    {
        if (!_held) return;
        EndHold();
        ShowHint(true);
    }

    protected override void Update()
    {
        if (_hintLeft > 0f && (_hintLeft -= Time.deltaTime) <= 0f) ShowHint(false);
        if (!_held) return;
        if (World.HitTest(Input.PointerWorld) != gameObject)
        {
            EndHold();
            ShowHint(true);
            return;
        }
        progress = MathF.Min(1f, progress + Time.deltaTime / HoldSeconds);
        PaintRing();
        if (progress < 1f) return;
        EndHold();
        onHeld?.Invoke();
    }

    private void EndHold()
    {
        _held = false;
        progress = 0f;
        transform.localScale = _restScale;
        PaintRing();
    }

    // The ring shows only while held: at rest the control looks like any small button and invites nothing.
    private void PaintRing()
    {
        var lit = progress * beads.Length;
        for (var i = 0; i < beads.Length; i++)
            beads[i].color = !_held ? Color.Clear : i < lit ? Filled : Track;
    }

    private void ShowHint(bool shown)
    {
        _hintLeft = shown ? HintSeconds : 0f;
        if (hint != null) hint.color = shown ? _hintColour : Color.Clear;
    }
}
