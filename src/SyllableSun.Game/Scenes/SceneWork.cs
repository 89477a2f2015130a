using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Rewards;
using SyllableSun.Game.Shell;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of "Scene_Work": the target fields, the sun with its picture, the Next and back buttons.</summary>
public static class SceneWork
{
    /// <summary>Where the sun stands while the child works, from the canvas's top-left corner.</summary>
    public static readonly Vector2 SunPosition = new(300, -250);

    public static readonly Vector2 NextPosition = new(1170, -590);
    public static readonly Vector2 BackPosition = new(1205, -75);

    // Scenery draws below the cards and labels (sorting order 0) that are dealt at run time. Hit areas follow
    // the same order: a field takes presses over the empty animation frame, the sun picture over both.
    private const int RaysOrder = -5;
    private const int DiscOrder = -4;
    private const int AnimationOrder = -3;
    private const int FieldOrder = -2;
    private const int SunPictOrder = -2;

    // What the scene and the first deal are built from, beyond what the title and the grid use.
    private static readonly Type[] BuiltFrom =
    [
        typeof(SunRays), typeof(SunBgr), typeof(ShowAnimation), typeof(SunPict), typeof(Glide), typeof(GlideEnd),
        typeof(TargetField), typeof(FieldPartOne), typeof(FieldPartTwo), typeof(FieldPartThree), typeof(CardDealer),
        typeof(ButtonNext), typeof(ButtonUp), typeof(WorkLayout), typeof(DraggableCard), typeof(Card), typeof(CardText),
        typeof(BoxCollider), typeof(GameManager.Task), typeof(GameManager.Anim), typeof(CardDealer.newCards), typeof(List<Sprite>),
        typeof(Func<ButtonNext, Action>), typeof(Func<ButtonUp, Action>), typeof(Vector3?),
    ];

    /// <summary>
    /// Loads the types the scene is built from ahead of its first visit, on the calling thread. The runtime loads
    /// each type when it is first used, some tens of microseconds apiece: on entering the scene from the grid that
    /// took most of a millisecond.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2059", Justification = "The game itself uses every one of these types.")]
    public static void Prepare()
    {
        foreach (var type in BuiltFrom) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
    }

    /// <summary>Builds the scene and sets up the current word's task on it.</summary>
    public static void Build(World world, GameRun run)
    {
        var game = run.Game;
        var tasks = run.Tasks;
        SceneKit.Camera(world, new Color(170, 220, 255));
        SceneKit.Backdrop(world, ContentPaths.BackgroundWork);
        var canvas = SceneKit.Canvas(world);

        var rays = SceneKit.Rect(world, "SunRays", canvas, SunPosition, Layout.TopLeft);
        SceneKit.Sprite(rays, ContentPaths.SunRays, RaysOrder);
        rays.AddComponent<SunRays>().gameManager = game;

        var disc = SceneKit.Rect(world, "SunBgr", canvas, SunPosition, Layout.TopLeft);
        SceneKit.Sprite(disc, ContentPaths.Sun, DiscOrder);
        disc.AddComponent<SunBgr>().gameManager = game;

        // Added before the sun picture so that its frames are loaded by the time the sun picture starts.
        var animation = SceneKit.Rect(world, "ShowAnimation", canvas, SunPict.ShowPosition, Layout.TopLeft);
        animation.transform.localScale = new Vector3(SunPict.ShowScale, SunPict.ShowScale, 1f);
        animation.AddComponent<SpriteRenderer>().sortingOrder = AnimationOrder;
        // The whole frame takes presses, also before a frame is shown and for a picture with none to play.
        animation.AddComponent<BoxCollider2D>().size = new Vector2(SpriteSizes.PictureSide, SpriteSizes.PictureSide);
        var show = animation.AddComponent<ShowAnimation>();
        show.gameManager = game;

        var picture = SceneKit.Rect(world, "SunPict", canvas, SunPosition, Layout.TopLeft);
        picture.transform.localScale = new Vector3(SunPict.StartScale, SunPict.StartScale, 1f);
        picture.AddComponent<SpriteRenderer>().sortingOrder = SunPictOrder;
        picture.AddComponent<BoxCollider2D>();
        picture.AddComponent<AudioSource>();
        var sunPict = picture.AddComponent<SunPict>();
        sunPict.gameManager = game;
        sunPict.taskManager = tasks;
        sunPict.showAnimation = show;
        show.sunPict = sunPict;

        var dealerObj = world.CreateObject("CardDealer");
        dealerObj.AddComponent<AudioSource>();
        var dealer = dealerObj.AddComponent<CardDealer>();
        var hints = dealerObj.AddComponent<Hints>();
        hints.target = dealer;
        dealer.hints = hints;
        dealer.attempts = run.Progress;
        dealer.gameManager = game;
        dealer.taskManager = tasks;
        dealer.canvas = canvas.gameObject.GetComponent<Canvas>();
        dealer.fields =
        [
            Field<FieldPartOne>(world, canvas, "FieldPartOne", WorkLayout.FieldOneOfTwo, dealer),
            Field<FieldPartTwo>(world, canvas, "FieldPartTwo", WorkLayout.FieldTwoOfTwo, dealer),
            Field<FieldPartThree>(world, canvas, "FieldPartThree", WorkLayout.FieldThree, dealer),
        ];

        var next = SceneKit.Control<ButtonNext>(world, "ButtonNext", canvas, SpriteSizes.ButtonNext, NextPosition, b => b.NextTask, Layout.TopLeft);
        next.gameManager = game;
        next.taskManager = tasks;
        SceneKit.Control<ButtonUp>(world, "ButtonUp", canvas, SpriteSizes.ButtonBack, BackPosition, b => b.GoToScenePre, Layout.TopLeft);

        world.CreateObject("TabKeyBack").AddComponent<TabKeyBack>().closeGuard = run.CloseGuard;

        // The scene's objects all exist and none has started: the word is introduced and the fields take their syllables.
        if (tasks == null) return;
        tasks.SetTask();
        foreach (var field in dealer.fields) field.SetTaskSound(tasks.SyllableSound(field.part));
    }

    private static T Field<T>(World world, RectTransform canvas, string name, Vector2 position, CardDealer dealer)
        where T : TargetField, new()
    {
        var obj = SceneKit.Rect(world, name, canvas, position);
        SceneKit.Sprite(obj, ContentPaths.Field, FieldOrder);
        SceneKit.HitArea(obj, SpriteSizes.Field);
        obj.AddComponent<AudioSource>();
        var field = obj.AddComponent<T>();
        field.gameManager = dealer.gameManager;
        field.taskManager = dealer.taskManager;
        field.dealer = dealer;
        return field;
    }
}
