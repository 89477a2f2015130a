using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.Rewards;

/// <summary>The sun's rays: on a completed word they follow the disc into the corner and turn from then on.</summary>
public sealed class SunRays : Behaviour
{
    /// <summary>Turning speed, clockwise as the viewer sees it.</summary>
    public const float DegreesPerSecond = 16f;

    public GameManager? gameManager;
    public bool rotation;

    protected override void Awake() => rotation = false;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start()
    {
        if (gameManager is not { } game) return;
        Subscribe(() => game.TaskSuccess += StartMoveToAngle, () => game.TaskSuccess -= StartMoveToAngle);
    }

    protected override void Update()
    {
        if (rotation) transform.Rotate(new Vector3(0f, 0f, -DegreesPerSecond * Time.deltaTime));
    }

    public void StartMoveToAngle()
    {
        rotation = true;
        if (transform is RectTransform rect) StartCoroutine(SunBgr.MoveToAngle(rect));
    }
}
