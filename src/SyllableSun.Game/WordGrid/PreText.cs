using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.WordGrid;

/// <summary>The word written under a tile's picture.</summary>
public sealed class PreText : Behaviour
{
    /// <summary>Where the word sits: below the centre of the tile.</summary>
    public static readonly Vector2 Offset = new(0, -95);

    public string word = "";
    public RectTransform? rect;

    protected override void Start()
    {
        rect = transform as RectTransform;
        if (rect != null) rect.anchoredPosition = Offset;
    }
}
