using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.WorkScene;

/// <summary>The Next button: hidden until the reward has played, then moves on to the next word.</summary>
public sealed class ButtonNext : Behaviour
{
    public Vector2 visiblePositition;

    public void ShowButtonNext()
    {
        if (transform is RectTransform rect) rect.anchoredPosition = visiblePositition;
    }
}
