using System.Collections;
using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.Rewards;

/// <summary>The eased move the sun figures make on a completed word: each step closes a growing share of the gap.</summary>
internal static class SunMoves
{
    /// <summary>
    /// Moves and scales a figure towards its targets until its x scale passes the end test, or until the time
    /// runs out (then it stops where it stands). Returns after the final placement when the test passes.
    /// </summary>
    public static IEnumerator Move(RectTransform rect, Time time, float moveDuration, float scaleDivisor,
        Vector2 targetPosition, Vector2 targetScale, float endMargin, Action? arrived)
    {
        var t = 0f;
        while (t < moveDuration)
        {
            t += time.deltaTime;
            var scale = rect.localScale;
            var scaleShare = MathF.Min(1f, t / scaleDivisor);
            rect.localScale = new Vector3(
                scale.X + (targetScale.X - scale.X) * scaleShare,
                scale.Y + (targetScale.Y - scale.Y) * scaleShare,
                scale.Z);
            var position = rect.anchoredPosition;
            rect.anchoredPosition = position + (targetPosition - position) * MathF.Min(1f, t / moveDuration);

            if (rect.localScale.X > targetScale.X - endMargin)
            {
                rect.anchoredPosition = targetPosition;
                rect.localScale = new Vector3(targetScale.X, targetScale.Y, rect.localScale.Z);
                arrived?.Invoke();
                yield break;
            }
            yield return null;
        }
    }
}
