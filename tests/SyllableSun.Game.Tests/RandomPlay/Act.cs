using System.Globalization;
using System.Numerics;

namespace SyllableSun.Game.Tests.RandomPlay;

public enum ActKind { Down, Move, Up, Wheel, Escape, Close, Step }

/// <summary>
/// One thing the random player does: a pointer event at a world point (queued for the next frame), a key, a close
/// request, or frames stepped (after which, when <see cref="Quiet"/>, the checks of a game at rest are run too).
/// </summary>
public readonly record struct Act(ActKind Kind, Vector2 At = default, int Pointer = 0, float Wheel = 0, int Frames = 0, bool Quiet = false)
{
    /// <summary>Everything but stepping counts as one input event.</summary>
    public bool IsEvent => Kind != ActKind.Step;

    public override string ToString()
    {
        var at = string.Create(CultureInfo.InvariantCulture, $"({At.X:F0}, {At.Y:F0})");
        return Kind switch
        {
            ActKind.Step => Quiet ? $"Step({Frames}, quiet)" : $"Step({Frames})",
            ActKind.Wheel => string.Create(CultureInfo.InvariantCulture, $"Wheel{at} {Wheel:F1}"),
            ActKind.Escape or ActKind.Close => Kind.ToString(),
            _ => $"{Kind}{at} finger {Pointer}",
        };
    }
}
