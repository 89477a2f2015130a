using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WorkScene;

/// <summary>The Next button: hidden until the reward has played, then moves on to the next word.</summary>
public sealed class ButtonNext : Behaviour
{
    public const int LastTask = WordLayout.WordCount;

    public Vector2 visiblePositition;
    public TaskManager? taskManager;
    public GameManager? gameManager;

    // Next acts once per scene: a second tap before the new scene replaces this one (two fingers in one frame) would
    // step on again from the word the first tap chose.
    private bool _pressed;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Awake()
    {
        if (transform is RectTransform rect) visiblePositition = rect.anchoredPosition;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start()
    {
        HideButtonNext();
        // Shown with the praise, as the picture's animation starts.
        if (gameManager is { } game) Subscribe(() => game.AnimationStart += ShowButtonNext, () => game.AnimationStart -= ShowButtonNext);
    }

    public void ShowButtonNext()
    {
        if (transform is RectTransform rect) rect.anchoredPosition = visiblePositition;
    }

    public void HideButtonNext()
    {
        if (transform is RectTransform rect) rect.anchoredPosition = Layout.OutOfSight;
    }

    /// <summary>Moves on to the next word; after the last word it leads to the word grid, where every success mark shows.</summary>
    public void NextTask()
    {
        if (taskManager == null || gameManager == null || _pressed) return;
        _pressed = true;
        if (gameManager.taskNumber < LastTask) taskManager.SetNextTask();
        else Scenes.LoadScene(SceneNames.Pre);
    }
}
