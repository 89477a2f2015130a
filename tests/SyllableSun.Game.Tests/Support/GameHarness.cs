using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;
using SyllableSun.Testing;

namespace SyllableSun.Game.Tests.Support;

/// <summary>The real game in the headless harness, on the fixture content unless told otherwise.</summary>
public sealed class GameHarness : Harness
{
    public GameHarness(string? contentRoot = null)
        : base(contentRoot ?? FixtureContent.Instance.Root, SyllableSunGame.Register, Layout.CanvasSize)
    {
        // Single-instance fields outlive a test's world; each test starts a fresh run of the game.
        GameManager.instanse = null;
        TaskManager.instanse = null;
    }

    public FixtureContent Content => FixtureContent.Instance;

    public GameManager Game => Find<GameManager>() ?? throw new InvalidOperationException("No GameManager.");
    public TaskManager Tasks => Find<TaskManager>() ?? throw new InvalidOperationException("No TaskManager.");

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
