using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Shell;

namespace SyllableSun.Game;

/// <summary>
/// One run of the game in one world: the objects that carry its state from scene to scene, made on the first visit
/// to the title and kept until the world shuts down. Each world has its own, so two worlds never share progress.
/// </summary>
public sealed class GameRun(World world, Func<IAnalyticsService> analytics, ProgressStore? store)
{
    public World World { get; } = world;

    /// <summary>Makes the analytics service the start-up talks to.</summary>
    public Func<IAnalyticsService> AnalyticsFactory { get; } = analytics;

    /// <summary>Where the children's progress is kept; none keeps it for this run only.</summary>
    public ProgressStore? Store { get; } = store;

    /// <summary>Hands the store what happens, once the run's objects are made; none without a store.</summary>
    public ProgressKeeper? Progress { get; private set; }

    /// <summary>What a parent set for the child playing; the defaults without a store.</summary>
    public ProfileOptions Options => Progress?.options ?? ProfileOptions.Default;

    /// <summary>Where the parents' corner goes back to: the title, or the resting screen it was opened from.</summary>
    public string CornerReturn { get; set; } = SceneNames.Start;

    /// <summary>Where the corner saves reports: empty for the user's documents folder.</summary>
    public string ExportFolder { get; set; } = "";

    /// <summary>
    /// Pictures loaded ahead for the scene a tap may open next (the grid loads the word scene's), held until the next
    /// scene is built: that scene finds them loaded, however the runtime collects in between.
    /// </summary>
    public Sprite?[]? PicturesAhead { get; set; }

    public GameManager? Game { get; private set; }
    public TaskManager? Tasks { get; private set; }
    public CloseGuard? CloseGuard { get; private set; }
    public AnalyticsInit? Analytics { get; private set; }

    /// <summary>Makes the run's lasting objects unless they live already; called as the title is built.</summary>
    internal void MakeLastingObjects()
    {
        if (Alive(Game)) return;

        var game = Lasting("GameManager");
        game.AddComponent<AudioSource>();
        Game = game.AddComponent<GameManager>();

        var tasks = Lasting("TaskManager");
        tasks.AddComponent<AudioSource>();
        Tasks = tasks.AddComponent<TaskManager>();
        Tasks.gameManager = Game;

        if (Store != null)
        {
            Progress = Lasting("ProgressKeeper").AddComponent<ProgressKeeper>();
            Progress.store = Store;
            Progress.gameManager = Game;
            Progress.taskManager = Tasks;
        }

        var analyticsObj = Lasting("AnalyticsInit");
        Analytics = analyticsObj.AddComponent<AnalyticsInit>();
        Analytics.factory = AnalyticsFactory;

        CloseGuard = QuestionOverlay.Build(World);
        World.DontDestroyOnLoad(CloseGuard.gameObject);
    }

    private GameObject Lasting(string name)
    {
        var obj = World.CreateObject(name);
        World.DontDestroyOnLoad(obj);
        return obj;
    }

    // A world that was shut down destroyed every object, lasting ones too; its next title makes them again.
    private static bool Alive(Behaviour? behaviour) => behaviour != null && !behaviour.gameObject.IsDestroyed;
}
