using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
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
    /// <summary>Where the sun, Next and the way back stand, from the canvas's top-left corner.</summary>
    public readonly record struct Places(Vector2 Sun, Vector2 Next, Vector2 Back);

    /// <summary>The sun on the left with the fields right of it, Next bottom right, the way back top right.</summary>
    public static readonly Places Wide = new(new(300, -250), new(1160, -580), new(1185, -95));

    /// <summary>
    /// Stacked for an upright window: the sun on top, the fields and cards under it where the reward later shows the
    /// picture and the word, Next under the word, the way back in the top-right corner.
    /// </summary>
    public static readonly Places Upright = new(new(640, 130), new(640, -770), new(930, 250));

    /// <summary>The upright frame: from Next's foot to the sun's top, and the way back's right edge either side.</summary>
    public static readonly Vector2 UprightFrame = new(700, 1170);
    public static readonly Vector2 UprightCentre = new(0, 78);

    /// <summary>
    /// In an upright window the sun's rays and disc ride on a layer moved this far, so that the corner they rest in
    /// after a success (<see cref="SunBgr.CornerPosition"/>) lies in the upright frame's top-left corner.
    /// </summary>
    public static readonly Vector2 UprightSunShift = new(247, 373);

    // Scenery draws below the cards and labels (sorting order 0) that are dealt at run time. Hit areas follow
    // the same order: a field takes presses over the empty animation frame, the sun picture over both.
    private const int RaysOrder = -5;
    private const int DiscOrder = -4;
    private const int AnimationOrder = -3;
    private const int FieldOrder = -2;
    private const int SunPictOrder = -2;

    // The components the scene and the first deal add, beyond those of the title and the grid; their class
    // constructors run ahead too, as for the types below.
    private static readonly Func<Component>[] Added =
    [
        Make<SunRays>, Make<SunBgr>, Make<ShowAnimation>, Make<SunPict>, Make<CardDealer>, Make<Hints>,
        Make<FieldPartOne>, Make<FieldPartTwo>, Make<FieldPartThree>, Make<ButtonNext>, Make<ButtonUp>, Make<Card>,
        Make<CardText>, Make<BoxCollider>,
    ];

    // What else the scene and the first deal are built from, beyond what the title and the grid use.
    private static readonly Type[] BuiltFrom =
    [
        typeof(Glide), typeof(GlideEnd), typeof(TargetField), typeof(WorkLayout), typeof(DraggableCard),
        typeof(GameManager.Task), typeof(GameManager.Anim), typeof(CardDealer.newCards), typeof(List<Sprite>),
        typeof(Func<ButtonNext, Action>), typeof(Func<ButtonUp, Action>), typeof(Vector3?),
    ];

    // The pictures every word's scene is built with that the title and the grid do not keep, its backdrop first.
    private static readonly string[] DrawnWith =
        [ContentPaths.BackgroundWork, ContentPaths.SunRays, ContentPaths.Sun, ContentPaths.Field, SpriteSizes.ButtonNext.Path];

    /// <summary>
    /// Loads the pictures every word's scene is built with, for the caller to hold until the scene is built (see
    /// <see cref="GameRun.PicturesAhead"/>), and begins decoding its backdrop.
    /// </summary>
    /// <remarks>
    /// Looking up a file and reading its header on the tap's frame, which also takes the grid down and builds the
    /// scene, cost some 20 µs a picture on two busy cores. Begun only as the scene was built, the backdrop's decode
    /// was often not done by the scene's first frame, which waited 15 to 18 ms for it there.
    /// </remarks>
    public static Sprite?[] LoadAhead(ResourceStore resources)
    {
        var sprites = new Sprite?[DrawnWith.Length];
        for (var i = 0; i < DrawnWith.Length; i++) sprites[i] = resources.LoadSprite(DrawnWith[i]);
        if (sprites[0] is { } backdrop) resources.ReadyAhead(backdrop);
        return sprites;
    }

    /// <summary>
    /// Readies the scene ahead of its first visit, on the calling thread: loads the types it is built from, makes one
    /// of each component it adds, and compiles the methods that build it and run in its first frame.
    /// </summary>
    /// <remarks>
    /// The runtime loads each type when it is first used, some tens of microseconds apiece. Precompiled code binds
    /// each call, type and string it uses as it first runs it, a few microseconds apiece. On entering the scene from
    /// the grid, on the frame's thread, that took over a millisecond. The methods marked
    /// <see cref="MethodImplOptions.AggressiveOptimization"/> are left out of the precompiled image. They are compiled
    /// here instead, with everything they use bound as they are compiled. A component added for the first time also
    /// had the runtime look up how to make one, bind its constructor and load the empty arrays its fields start with:
    /// 15 to 50 µs a kind, for the fourteen kinds the scene adds. The components made here are attached to nothing
    /// and dropped. So is a random generator, whose first making, as the first deal shuffles the cards, loaded its
    /// inner types.
    /// </remarks>
    [UnconditionalSuppressMessage("Trimming", "IL2059", Justification = "The game itself uses every one of these types.")]
    public static void Prepare()
    {
        foreach (var type in BuiltFrom) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        foreach (var make in Added) RuntimeHelpers.RunClassConstructor(make().GetType().TypeHandle);
        _ = new Random();
        CompileAhead<SunRays>();
        CompileAhead<SunBgr>();
        CompileAhead<ShowAnimation>();
        CompileAhead<SunPict>();
        CompileAhead<CardDealer>();
        CompileAhead<TargetField>();
        CompileAhead<Card>();
        CompileAhead<CardText>();
        CompileAhead<ButtonNext>();
        CompileAhead<TaskManager>();
        RuntimeHelpers.PrepareMethod(typeof(SceneWork).GetMethod(nameof(Build))!.MethodHandle);
    }

    // Made through the generic constraint, as the scene's objects add their components.
    private static Component Make<T>() where T : Component, new() => new T();

    private static void CompileAhead<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] T>()
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in typeof(T).GetMethods(declared))
            if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0) RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }

    /// <summary>Builds the scene and sets up the current word's task on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: Prepare
    public static void Build(World world, GameRun run)
    {
        var game = run.Game;
        var tasks = run.Tasks;
        var camera = SceneKit.Camera(world, new Color(170, 220, 255));
        var upright = SceneFrame.Add(world, camera, UprightFrame, UprightCentre).arrangement == Arrangement.Upright;
        var at = upright ? Upright : Wide;
        SceneKit.Backdrop(world, ContentPaths.BackgroundWork);
        var canvas = SceneKit.Canvas(world);

        var sunShift = upright ? UprightSunShift : Vector2.Zero;
        var sunLayer = SceneKit.Rect(world, "SunLayer", canvas, sunShift).GetComponent<RectTransform>()!;
        sunLayer.sizeDelta = Layout.CanvasSize;
        var fieldRow = SceneKit.Rect(world, "FieldRow", canvas, upright ? WorkLayout.UprightFieldShift : Vector2.Zero).GetComponent<RectTransform>()!;

        var rays = SceneKit.Rect(world, "SunRays", sunLayer, at.Sun - sunShift, Layout.TopLeft);
        SceneKit.Sprite(rays, ContentPaths.SunRays, RaysOrder);
        rays.AddComponent<SunRays>().gameManager = game;

        var disc = SceneKit.Rect(world, "SunBgr", sunLayer, at.Sun - sunShift, Layout.TopLeft);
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

        var picture = SceneKit.Rect(world, "SunPict", canvas, at.Sun, Layout.TopLeft);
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
        hints.off = !run.Options.Hints;
        hints.target = dealer;
        dealer.hints = hints;
        dealer.attempts = run.Progress;
        dealer.gameManager = game;
        dealer.taskManager = tasks;
        dealer.canvas = canvas.gameObject.GetComponent<Canvas>();
        dealer.upright = upright;
        // The fields ride on a row of their own, so one move places them for the window's shape wherever they stand in it.
        dealer.fields =
        [
            Field<FieldPartOne>(world, fieldRow, "FieldPartOne", WorkLayout.FieldOneOfTwo, dealer),
            Field<FieldPartTwo>(world, fieldRow, "FieldPartTwo", WorkLayout.FieldTwoOfTwo, dealer),
            Field<FieldPartThree>(world, fieldRow, "FieldPartThree", WorkLayout.FieldThree, dealer),
        ];

        var next = SceneKit.Control<ButtonNext>(world, "ButtonNext", canvas, SpriteSizes.ButtonNext, at.Next, b => b.NextTask, Layout.TopLeft);
        next.gameManager = game;
        next.taskManager = tasks;
        SceneKit.Control<ButtonUp>(world, "ButtonUp", canvas, SpriteSizes.ButtonBack, at.Back, b => b.GoToScenePre, Layout.TopLeft);

        world.CreateObject("TabKeyBack").AddComponent<TabKeyBack>().closeGuard = run.CloseGuard;

        // The scene's objects all exist and none has started: the word is introduced and the fields take their syllables.
        if (tasks == null) return;
        tasks.SetTask();
        foreach (var field in dealer.fields) field.SetTaskSound(tasks.SyllableSound(field.part));
    }

    private static T Field<T>(World world, RectTransform row, string name, Vector2 position, CardDealer dealer)
        where T : TargetField, new()
    {
        var obj = SceneKit.Rect(world, name, row, position);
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
