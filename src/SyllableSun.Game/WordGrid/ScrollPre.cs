using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.WordGrid;

/// <summary>Keeps the grid's scroll offset across visits: restores it on entry and stores it on leaving.</summary>
public sealed class ScrollPre : Behaviour
{
    /// <summary>The last columns that can be scrolled to the view's left edge with the grid's end still inside the view.</summary>
    public const int LastLeadingColumn = WordLayout.WordsPerLength - 4;

    public GameManager? gameManager;

    /// <summary>The scroll offset that shows word <paramref name="task"/> near the view's left, its neighbour before it in view.</summary>
    public static Vector2 OffsetFor(int task)
    {
        var column = (task - 1) % WordLayout.WordsPerLength;
        return new Vector2(-Math.Clamp(column - 1, 0, LastLeadingColumn) * GeneratorPre.ColumnStep, 0f);
    }

    protected override void Start()
    {
        if (gameManager == null || transform is not RectTransform rect) return;
        rect.anchoredPosition = new Vector2(gameManager.scrollPosition.X, gameManager.scrollPosition.Y);
    }

    protected override void OnDestroy()
    {
        if (gameManager == null || transform is not RectTransform rect) return;
        gameManager.scrollPosition = new Vector3(rect.anchoredPosition.X, rect.anchoredPosition.Y, 0);
    }
}
