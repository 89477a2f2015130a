using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Shell;

namespace SyllableSun.Game.Scenes;

/// <summary>The title scene: the persistent game objects, the game's name under a smiling sky, and the ways on.</summary>
public static class SceneStart
{
    /// <summary>The game's name, in the warm orange of the sun.</summary>
    public static readonly TextStyle TitleStyle = new(100, new Color(236, 96, 40));

    // The store buttons: the corner place, and how far left the second one sits.
    private static readonly Vector2 StoreCorner = new(1205, -630);
    private static readonly Vector2 StoreSpacing = new(125, 0);

    /// <summary>The child's own picture, in the corner opposite the sun.</summary>
    private static readonly Vector2 ProfilePlace = new(1190, -95);

    private static readonly TextStyle ShadowStyle = TitleStyle with { Color = new Color(255, 255, 255, 220) };

    public static void Build(World world, GameRun run)
    {
        SceneKit.Camera(world, new Color(170, 220, 255));
        var canvas = SceneKit.Canvas(world);
        SceneKit.Backdrop(world, ContentPaths.BackgroundStart);

        // The run's lasting objects, made on its first visit here.
        run.MakeLastingObjects();

        world.CreateObject("TabKeyBack").AddComponent<TabKeyBack>().closeGuard = run.CloseGuard;

        var sun = SceneKit.Rect(world, "Sun", canvas, new Vector2(150, -140), Layout.TopLeft);
        sun.GetComponent<RectTransform>()!.localScale = new Vector3(0.62f, 0.62f, 1f);
        var rays = SceneKit.Rect(world, "SunRays", sun.GetComponent<RectTransform>()!, Vector2.Zero);
        SceneKit.Sprite(rays, ContentPaths.SunRays, 1);
        rays.AddComponent<TitleSun>();
        var disc = SceneKit.Rect(world, "SunDisc", sun.GetComponent<RectTransform>()!, Vector2.Zero);
        SceneKit.Sprite(disc, ContentPaths.SunSmile, 2);

        var shadow = SceneKit.Rect(world, "TitleShadow", canvas, new Vector2(694, -126), Layout.TopLeft);
        SceneKit.Label(shadow, SyllableSunGame.Title, ShadowStyle).sortingOrder = 3;
        var title = SceneKit.Rect(world, "Title", canvas, new Vector2(690, -130), Layout.TopLeft);
        SceneKit.Label(title, SyllableSunGame.Title, TitleStyle).sortingOrder = 4;

        ShellLayout.Control<ButtonStart>(world, "ButtonStart", canvas, SpriteSizes.ButtonStart,
            new Vector2(Layout.ViewCentre.X, -420), b => b.StartGame, Layout.TopLeft);
        ShellLayout.Control<ButtonSlogi>(world, "ButtonSlogi", canvas, SpriteSizes.ButtonSlogi,
            new Vector2(990, -450), b => b.GoToSceneSlog, Layout.TopLeft);

        if (run.Progress is { } keeper) ProfileButton.Build(world, canvas, ProfilePlace, keeper);

        // Small, in the corner and held shut for a child: these lead out of the game, for parents only. A button
        // whose address is not set is not built at all, and a lone one takes the corner.
        var store = StoreSettings.Load(world.Resources, world.Application);
        if (store.OwnPage != null)
            ShellLayout.StoreButton<StorePage>(world, "StorePage", canvas, SpriteSizes.ButtonStore,
                StoreCorner, b => b.SetLike, Layout.TopLeft).settings = store;
        if (store.CompanionPage != null)
            ShellLayout.StoreButton<MoreGames>(world, "MoreGames", canvas, SpriteSizes.ButtonMoreGames,
                store.OwnPage != null ? StoreCorner - StoreSpacing : StoreCorner, b => b.GoToCompanionGame, Layout.TopLeft).settings = store;
    }
}
