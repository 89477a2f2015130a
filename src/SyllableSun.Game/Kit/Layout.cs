using System.Numerics;

namespace SyllableSun.Game.Kit;

/// <summary>Places every scene shares: the canvas and its top-left anchor, the view's centre, and out of sight.</summary>
public static class Layout
{
    /// <summary>Canvas size in units; its centre is the world origin.</summary>
    public static readonly Vector2 CanvasSize = new(1280, 700);

    /// <summary>The canvas's top-left corner as an anchor: anchored positions then run right and down (negative y).</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The canvas's centre as an anchor: anchored positions then run right and up from the world origin.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Share of the window's width kept clear of cards and controls at every edge: a little over the 2% a thumb on a
    /// touch screen's bezel needs, so a card's soft shadow and rounding stay clear too.
    /// </summary>
    public const float EdgeShare = 0.025f;

    /// <summary>
    /// What every scene's wide arrangement keeps its cards and controls within, centred on the canvas: the canvas less
    /// the clear band at its edges, so a window of the canvas's size, or a 16:9 one, shows the scenes at one pixel a unit.
    /// </summary>
    public static readonly Vector2 WideFrame = CanvasSize - new Vector2(2 * EdgeShare * CanvasSize.X);

    /// <summary>The view's centre as an anchored position from the canvas's top-left corner.</summary>
    public static readonly Vector2 ViewCentre = new(CanvasSize.X / 2, -CanvasSize.Y / 2);

    // Well beyond the edge of any window the canvas is shown in.
    private const float Far = 10000;

    /// <summary>Where a hidden object goes, as an anchored position: objects are moved out of sight, never switched off.</summary>
    public static readonly Vector2 OutOfSight = new(Far, Far);

    /// <summary>The same place as world positions, in front and behind; depth plays no part in drawing or hit tests.</summary>
    public static readonly Vector3 OutOfSightFront = new(Far, Far, -Far);

    public static readonly Vector3 OutOfSightBack = new(Far, Far, Far);
}
