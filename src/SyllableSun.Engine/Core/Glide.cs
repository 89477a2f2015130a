using System.Collections;
using System.Numerics;

namespace SyllableSun.Engine;

/// <summary>What a glide does when its time is up.</summary>
public enum GlideEnd
{
    /// <summary>The step that uses up the time puts the rectangle exactly on its targets, then reports the arrival.</summary>
    Land,

    /// <summary>The rectangle stays where the last step left it, and no arrival is reported.</summary>
    Stop,
}

/// <summary>
/// An eased move of a rectangle's anchored position, and optionally its scale: each frame closes the share
/// elapsed / duration of the way that is left, so the move sets off gently and closes in fast.
/// </summary>
public readonly record struct Glide(Vector2 Target, float Seconds)
{
    /// <summary>The scale to reach along with the position; without one the scale is left alone.</summary>
    public Vector2? TargetScale { get; init; }

    /// <summary>The duration in the scale's own share (elapsed / this); zero means <see cref="Seconds"/>.</summary>
    public float ScaleSeconds { get; init; }

    /// <summary>With a target scale: the glide lands as soon as the x scale is above its target less this margin.</summary>
    public float? ScaleArrivalMargin { get; init; }

    public GlideEnd AtTimeUp { get; init; }

    /// <summary>Called once the rectangle has landed on its targets.</summary>
    public Action? Arrived { get; init; }

    /// <summary>The routine that moves the rectangle one step per frame, the first step as soon as it starts.</summary>
    public IEnumerator Run(RectTransform rect)
    {
        var time = rect.World.Time;
        var scaleSeconds = ScaleSeconds > 0f ? ScaleSeconds : Seconds;
        var t = 0f;
        while (t < Seconds)
        {
            t += time.deltaTime;
            if (TargetScale is { } goal)
            {
                var scale = rect.localScale;
                var scaleShare = MathF.Min(1f, t / scaleSeconds);
                rect.localScale = new Vector3(
                    scale.X + (goal.X - scale.X) * scaleShare,
                    scale.Y + (goal.Y - scale.Y) * scaleShare,
                    scale.Z);
            }

            var share = MathF.Min(1f, t / Seconds);
            // Landing sets the target itself rather than a rounding error away from it.
            if (share >= 1f && AtTimeUp == GlideEnd.Land)
            {
                Land(rect);
                yield break;
            }
            var position = rect.anchoredPosition;
            rect.anchoredPosition = position + (Target - position) * share;

            if (TargetScale is { } target && ScaleArrivalMargin is { } margin && rect.localScale.X > target.X - margin)
            {
                Land(rect);
                yield break;
            }
            yield return null;
        }
    }

    private void Land(RectTransform rect)
    {
        rect.anchoredPosition = Target;
        if (TargetScale is { } scale) rect.localScale = new Vector3(scale.X, scale.Y, rect.localScale.Z);
        Arrived?.Invoke();
    }
}
