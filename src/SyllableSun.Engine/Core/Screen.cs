using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Maps the canvas (world units, origin at the centre, y up) to window pixels, letterboxed.</summary>
public sealed class Screen
{
    internal Screen(Vector2 referenceSize) => ReferenceSize = referenceSize;

    /// <summary>Canvas size in units; the whole canvas always fits the window.</summary>
    public Vector2 ReferenceSize { get; }

    public Vector2 Size { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The whole window in canvas units: the canvas and the letterbox bands beside it or above and below it.</summary>
    internal Vector2 ViewSize => Size / ScaleFactor;

    internal void Update(Vector2 windowSize)
    {
        Size = windowSize;
        var sx = windowSize.X / ReferenceSize.X;
        var sy = windowSize.Y / ReferenceSize.Y;
        ScaleFactor = MathF.Max(0.0001f, MathF.Min(sx, sy));
    }

    public Vector2 WorldToScreen(Vector3 world) =>
        new(Size.X * 0.5f + world.X * ScaleFactor, Size.Y * 0.5f - world.Y * ScaleFactor);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        new((screen.X - Size.X * 0.5f) / ScaleFactor, (Size.Y * 0.5f - screen.Y) / ScaleFactor);
}
