using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.WordGrid;

/// <summary>The word written under a tile's picture.</summary>
public sealed class PreText : Behaviour
{
    public string word = "";
    public RectTransform? rect;

    protected override void Start()
    {
        rect = transform as RectTransform;
        if (rect != null) rect.anchoredPosition = new Vector2(0, -95);
    }
}
