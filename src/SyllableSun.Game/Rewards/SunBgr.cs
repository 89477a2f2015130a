using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.Rewards;

/// <summary>The sun's disc: smiles on a completed word and moves, with the rays, into the top-left corner.</summary>
public sealed class SunBgr : Behaviour
{
    /// <summary>Where the sun rests after a success, from the canvas's top-left corner.</summary>
    public static readonly Vector2 CornerPosition = new(123, -133);

    public static readonly Vector2 CornerScale = new(0.3f, 0.3f);

    public const float MoveSeconds = 6f;
    public const float ScaleDivisor = 18f;
    public const float EndMargin = 0.001f;

    // The scale lags behind the position; a figure that starts larger than its corner size lands there at once.
    private static readonly Glide ToCorner = new(CornerPosition, MoveSeconds)
    {
        TargetScale = CornerScale,
        ScaleSeconds = ScaleDivisor,
        ScaleArrivalMargin = EndMargin,
        AtTimeUp = GlideEnd.Stop,
    };

    public GameManager? gameManager;
    public Sprite? sprSmile;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start()
    {
        sprSmile = Resources.LoadSprite(ContentPaths.SunSmile);
        if (gameManager is not { } game) return;
        Subscribe(() => game.TaskSuccess += SetSunSmile, () => game.TaskSuccess -= SetSunSmile);
        Subscribe(() => game.TaskSuccess += StartMoveToAngle, () => game.TaskSuccess -= StartMoveToAngle);
    }

    public void SetSunSmile()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sprite = sprSmile;
    }

    public void StartMoveToAngle()
    {
        if (transform is RectTransform rect) StartCoroutine(MoveToAngle(rect));
    }

    internal static IEnumerator MoveToAngle(RectTransform rect) => ToCorner.Run(rect);
}
