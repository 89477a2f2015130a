using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>Maps the world (canvas units, origin at the canvas centre, y up) to window pixels: the canvas letterboxed, or the camera's frame.</summary>
public sealed class Screen
{
    internal Screen(Vector2 referenceSize) => ReferenceSize = referenceSize;

    /// <summary>Canvas size in units; the whole canvas always fits the window.</summary>
    public Vector2 ReferenceSize { get; }

    public Vector2 Size { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The world point shown at the window's centre: the canvas centre, or the centre of the camera's frame.</summary>
    public Vector2 Focus { get; private set; }

    /// <summary>The whole window in canvas units: the canvas and the letterbox bands beside it or above and below it.</summary>
    internal Vector2 ViewSize => Size / ScaleFactor;

    internal void Update(Vector2 windowSize, Camera? camera = null)
    {
        Size = windowSize;
        if (camera is { frameSize: { X: > 0f, Y: > 0f } frame })
        {
            // The same clear band at every edge, a share of the width, so nothing framed touches a side of the window.
            var margin = 2f * camera.frameMargin * windowSize.X;
            var fx = (windowSize.X - margin) / frame.X;
            var fy = (windowSize.Y - margin) / frame.Y;
            ScaleFactor = MathF.Max(0.0001f, MathF.Min(fx, fy));
            Focus = camera.frameCentre;
            return;
        }
        var sx = windowSize.X / ReferenceSize.X;
        var sy = windowSize.Y / ReferenceSize.Y;
        ScaleFactor = MathF.Max(0.0001f, MathF.Min(sx, sy));
        Focus = Vector2.Zero;
    }

    public Vector2 WorldToScreen(Vector3 world) =>
        new(Size.X * 0.5f + (world.X - Focus.X) * ScaleFactor, Size.Y * 0.5f - (world.Y - Focus.Y) * ScaleFactor);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        new((screen.X - Size.X * 0.5f) / ScaleFactor + Focus.X, (Size.Y * 0.5f - screen.Y) / ScaleFactor + Focus.Y);
}
