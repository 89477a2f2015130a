using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Rewards;

/// <summary>The task picture inside the sun: speaks the word when pressed and, on success, grows into the centre.</summary>
public sealed class SunPict : Behaviour
{
    public const float StartScale = SpriteSizes.PictureOnSun;

    /// <summary>The reward shows the picture this large, its frames' full resolution on a 2560 × 1440 window.</summary>
    public const float ShowScale = 1.5f;

    /// <summary>
    /// Where the reward shows the picture: raised from the view's centre so that its frame, and so every frame of
    /// its animation, ends above the capitals of the finished word (<see cref="WorkScene.CardText.WordPlace"/>).
    /// </summary>
    public static readonly Vector2 ShowPosition = Layout.ViewCentre + new Vector2(0, 32);
    public const float MoveSeconds = 10f;
    public const float ScaleDivisor = 22f;
    public const float EndMargin = 0.1f;

    public GameManager? gameManager;
    public Vector3 targetPosition;
    public Vector2 targetScale;
    public TaskManager? taskManager;

    /// <summary>The frame animation that takes over from the picture in the centre.</summary>
    public ShowAnimation? showAnimation;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Awake()
    {
        targetPosition = new Vector3(ShowPosition, 0);
        targetScale = new Vector2(ShowScale, ShowScale);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start()
    {
        if (gameManager is { } game) Subscribe(() => game.TaskSuccess += StartMoveToCenter, () => game.TaskSuccess -= StartMoveToCenter);
        var animation = showAnimation;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sprite = animation?.taskPict;
        transform.localScale = new Vector3(StartScale, StartScale, transform.localScale.Z);
    }

    protected override void OnPointerDown() => SoundPict();

    public void StartMoveToCenter()
    {
        if (transform is not RectTransform rect) return;
        var glide = new Glide(new Vector2(targetPosition.X, targetPosition.Y), MoveSeconds)
        {
            TargetScale = targetScale,
            ScaleSeconds = ScaleDivisor,
            ScaleArrivalMargin = EndMargin,
            AtTimeUp = GlideEnd.Stop,
            Arrived = Arrived,
        };
        StartCoroutine(glide.Run(rect));
    }

    // The picture hands over to the frame animation that plays in its place.
    private void Arrived()
    {
        gameManager?.SetEventAnimationStart();
        if (transform is RectTransform rect) rect.anchoredPosition = Layout.OutOfSight;
    }

    /// <summary>Speaks the task word over whatever the picture is already playing.</summary>
    public void SoundPict()
    {
        var clip = Resources.LoadClip(ContentPaths.SoundWord(taskManager?.taskWordPath ?? ""));
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        source.clip = clip;
        source.PlayOneShot(clip, 1f);
    }
}
