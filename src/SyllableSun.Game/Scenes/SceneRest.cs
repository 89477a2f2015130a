using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Parents;

namespace SyllableSun.Game.Scenes;

/// <summary>
/// The calm screen once the day's time is used up: an evening sky, the sun closing its eyes and slowly going down,
/// one soft sound. Nothing here is for a child to press; the small corner opens the parent check.
/// </summary>
public static class SceneRest
{
    public static readonly Color Evening = new(44, 58, 110);
    private static readonly Color DimmedHills = new(110, 120, 170);
    private static readonly Color EyeInk = new(120, 64, 20);
    private static readonly TextStyle SleepStyle = new(60, new Color(255, 244, 200));

    /// <summary>Where the corner's way in stands, from the canvas centre: bottom right, as on the title.</summary>
    public static readonly Vector2 CornerPlace = new(520, -290);
    public static readonly Vector2 CornerSize = new(190, 56);

    /// <summary>The sun's scale, where it starts and where it comes to rest.</summary>
    public const float SunScale = 0.6f;
    public static readonly Vector2 SunFrom = new(0, 130);
    public static readonly Vector2 SunTo = new(0, -40);

    // Sleeping eyes: a few beads each along a downward curve, in the sun sprite's own units.
    private const int EyeBeads = 7;
    private const float EyeApart = 60f, EyeHeight = 10f, EyeHalfWidth = 30f, EyeDip = 14f;

    public static void Build(World world, GameRun run)
    {
        var camera = SceneKit.Camera(world, Evening);
        SceneFrame.Add(world, camera);
        var canvas = SceneKit.Canvas(world);
        SceneKit.Backdrop(world, ContentPaths.BackgroundStart).GetComponent<SpriteRenderer>()!.color = DimmedHills;

        var sun = SceneKit.Rect(world, "RestSun", canvas, SunFrom, Layout.Centre);
        SceneKit.Sprite(sun, ContentPaths.Sun, 1);
        sun.transform.localScale = new Vector3(SunScale, SunScale, 1f);
        var dot = world.Resources.LoadSprite(ContentPaths.HoldDot);
        var sunRect = sun.GetComponent<RectTransform>()!;
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < EyeBeads; i++)
            {
                var t = i / (EyeBeads - 1f) * MathF.PI;
                var at = new Vector2(side * EyeApart - EyeHalfWidth * MathF.Cos(t), EyeHeight - EyeDip * MathF.Sin(t));
                SceneKit.Sprite(SceneKit.Rect(world, "RestSunEye", sunRect, at), dot, 2).color = EyeInk;
            }
        var sleep = SceneKit.Rect(world, "RestSleep", canvas, SunFrom + new Vector2(150, 110), Layout.Centre);
        SceneKit.Label(sleep, "з-з-з", SleepStyle).sortingOrder = 3;

        var rest = sun.AddComponent<SleepingSun>();
        rest.sleep = sleep.GetComponent<RectTransform>();
        sun.AddComponent<AudioSource>();

        run.CornerReturn = SceneNames.Rest;
        CornerKit.Pill(world, canvas, "ParentsCorner", CornerPlace, CornerSize, "Для взрослых",
            () => world.Scenes.LoadScene(SceneNames.Parents));
    }
}

/// <summary>Lets the resting sun sink slowly and plays one soft sound as it starts.</summary>
public sealed class SleepingSun : Behaviour
{
    public const float SinkSeconds = 8f;

    /// <summary>The soft sound's volume: quieter than any sound of play.</summary>
    public const float SoundVolume = 0.4f;

    public RectTransform? sleep;
    private float _t;

    protected override void Start() =>
        GetComponent<AudioSource>()?.PlayOneShot(Resources.LoadClip(ContentPaths.CardOk), SoundVolume);

    protected override void Update()
    {
        _t = MathF.Min(1f, _t + Time.deltaTime / SinkSeconds);
        // Eased, as a sun slows down going under.
        var eased = 1f - (1f - _t) * (1f - _t);
        var rect = (RectTransform)transform;
        rect.anchoredPosition = Vector2.Lerp(SceneRest.SunFrom, SceneRest.SunTo, eased);
        if (sleep != null) sleep.anchoredPosition = rect.anchoredPosition + new Vector2(150, 110 + 10 * MathF.Sin((float)Time.time));
    }
}
