using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Progress;
using SyllableSun.Game.Shell;
using SyllableSun.Testing;

namespace SyllableSun.Game.Tests.Support;

/// <summary>The real game in the headless harness, on the fixture content unless told otherwise.</summary>
public sealed class GameHarness : Harness
{
    public GameHarness(string? contentRoot = null, Func<IAnalyticsService>? analytics = null, ProgressStore? store = null)
        : base(contentRoot ?? FixtureContent.Instance.Root, null, Layout.CanvasSize)
    {
        Run = SyllableSunGame.Register(World, analytics, store);
    }

    /// <summary>The run of the game in this harness's world.</summary>
    public GameRun Run { get; }

    public FixtureContent Content => FixtureContent.Instance;

    public GameManager Game => Run.Game ?? throw new InvalidOperationException("No GameManager.");
    public TaskManager Tasks => Run.Tasks ?? throw new InvalidOperationException("No TaskManager.");

    /// <summary>Opens the title scene and lets its objects start, as a fresh launch does.</summary>
    public void Launch()
    {
        LoadScene(SceneNames.Start);
        Step();
    }

    /// <summary>Launches, makes task word n current and opens the word-building scene.</summary>
    public void OpenWork(int task)
    {
        Launch();
        Game.taskNumber = task;
        Game.taskWord = Content.Word(task);
        World.Scenes.LoadScene(SceneNames.Work);
        Step();
    }

    /// <summary>Converts a point given from the canvas's top-left corner (y down negative) to world units.</summary>
    public static Vector2 FromTopLeft(float x, float y) => new(x - 640f, y + 350f);
}
