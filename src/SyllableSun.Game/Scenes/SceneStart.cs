using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Parents;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Shell;

namespace SyllableSun.Game.Scenes;

/// <summary>The title scene: the persistent game objects, the game's name under a smiling sky, and the ways on.</summary>
public static class SceneStart
{
    /// <summary>The game's name, in the warm orange of the sun.</summary>
    public static readonly TextStyle TitleStyle = new(100, new Color(236, 96, 40));

    /// <summary>Where the title's parts stand, from the canvas centre (x right, y up), and how large the sun is.</summary>
    public readonly record struct Places(Vector2 Sun, float SunScale, Vector2 Title, Vector2 Start, Vector2 Slogi, Vector2 StoreCorner, Vector2 Profile);

    /// <summary>
    /// Sun top left, the name beside it, the start in the middle and the syllables to its right; store bottom right;
    /// the child's own picture top right, opposite the sun.
    /// </summary>
    public static readonly Places Wide = new(new(-490, 210), 0.62f, new(50, 220), new(0, -70), new(350, -100), new(500, -270), new(545, 235));

    /// <summary>Stacked for an upright window: a larger sun on top, the name under it, the ways on below, the store in the corner.</summary>
    public static readonly Places Upright = new(new(0, 430), 0.9f, new(0, 160), new(0, -130), new(0, -400), new(300, -565), new(340, 520));

    /// <summary>The upright frame: the name is the widest part, the sun's disc the top and the store the bottom.</summary>
    public static readonly Vector2 UprightFrame = new(820, 1220);
    public static readonly Vector2 UprightCentre = new(0, -10);

    /// <summary>The parents' corner's way in: small beside the child's buttons, wide enough for its word.</summary>
    public static readonly Vector2 CornerSize = new(190, 56);

    // How far the name's shadow lies from it.
    private static readonly Vector2 ShadowOffset = new(4, 4);

    private static readonly TextStyle ShadowStyle = TitleStyle with { Color = new Color(255, 255, 255, 220) };

    public static void Build(World world, GameRun run)
    {
        var camera = SceneKit.Camera(world, new Color(170, 220, 255));
        var arrangement = SceneFrame.Add(world, camera, UprightFrame, UprightCentre).arrangement;
        var at = arrangement == Arrangement.Upright ? Upright : Wide;
        var canvas = SceneKit.Canvas(world);
        SceneKit.Backdrop(world, ContentPaths.BackgroundStart);

        // The run's lasting objects, made on its first visit here.
        run.MakeLastingObjects();

        world.CreateObject("TabKeyBack").AddComponent<TabKeyBack>().closeGuard = run.CloseGuard;

        var sun = SceneKit.Rect(world, "Sun", canvas, at.Sun);
        sun.GetComponent<RectTransform>()!.localScale = new Vector3(at.SunScale, at.SunScale, 1f);
        var rays = SceneKit.Rect(world, "SunRays", sun.GetComponent<RectTransform>()!, Vector2.Zero);
        SceneKit.Sprite(rays, ContentPaths.SunRays, 1);
        rays.AddComponent<TitleSun>();
        var disc = SceneKit.Rect(world, "SunDisc", sun.GetComponent<RectTransform>()!, Vector2.Zero);
        SceneKit.Sprite(disc, ContentPaths.SunSmile, 2);

        var shadow = SceneKit.Rect(world, "TitleShadow", canvas, at.Title + ShadowOffset);
        SceneKit.Label(shadow, SyllableSunGame.Title, ShadowStyle).sortingOrder = 3;
        var title = SceneKit.Rect(world, "Title", canvas, at.Title);
        SceneKit.Label(title, SyllableSunGame.Title, TitleStyle).sortingOrder = 4;

        ShellLayout.Control<ButtonStart>(world, "ButtonStart", canvas, SpriteSizes.ButtonStart, at.Start, b => b.StartGame);
        ShellLayout.Control<ButtonSlogi>(world, "ButtonSlogi", canvas, SpriteSizes.ButtonSlogi, at.Slogi, b => b.GoToSceneSlog);

        if (run.Progress is { } keeper) ProfileButton.Build(world, canvas, at.Profile, keeper);

        // Small and plain in the corner, silent and written, for parents only: it opens the parent check.
        run.CornerReturn = SceneNames.Start;
        CornerKit.Pill(world, canvas, "ParentsCorner", at.StoreCorner, CornerSize, "Для взрослых",
            () => world.Scenes.LoadScene(SceneNames.Parents));
    }
}
