using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.WordGrid;

/// <summary>Keeps the grid's scroll offset across visits: restores it on entry and stores it on leaving.</summary>
public sealed class ScrollPre : Behaviour
{
    public GameManager? gameManager;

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
