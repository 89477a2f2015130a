using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Parents;
using SyllableSun.Game.Shell;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WordGrid;

namespace SyllableSun.Game.Tests;

/// <summary>Ways through the shell's scenes for the grid, navigation and shell tests.</summary>
internal static class ShellTestSupport
{
    /// <summary>The live object of that name; fails when there is none.</summary>
    public static GameObject Object(this GameHarness game, string name) =>
        game.World.Objects.All.FirstOrDefault(o => o.name == name && !o.IsDestroyed && !o.IsDestroyPending)
        ?? throw new InvalidOperationException($"No object '{name}' in {game.ActiveScene}.");

    public static Vector2 WorldOf(this GameHarness game, string name)
    {
        var p = game.Object(name).transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the named control where it is drawn, as a finger would.</summary>
    public static void TapObject(this GameHarness game, string name) => game.Tap(game.WorldOf(name));

    /// <summary>From the title, through the parent check with the digits it asks for, to the corner's first page.</summary>
    public static ParentCorner OpenCorner(this GameHarness game)
    {
        game.TapObject("ParentsCorner");
        game.Step(2);
        var corner = game.Find<ParentCorner>()!;
        foreach (var digit in corner.check!.Digits.ToArray()) game.TapObject("Key" + digit);
        game.Step(3);
        Assert.NotEqual(CornerPage.Check, corner.page);
        return corner;
    }

    /// <summary>Launches and opens the word grid through the start button; the tiles have started.</summary>
    public static void OpenGrid(this GameHarness game)
    {
        game.Launch();
        game.TapObject("ButtonStart");
        Assert.Equal(SceneNames.Pre, game.ActiveScene);
        game.Step(2);
    }

    /// <summary>From the title, the grid again (for a second visit), tiles started.</summary>
    public static void EnterGridFromTitle(this GameHarness game)
    {
        game.TapObject("ButtonStart");
        game.Step(2);
    }

    public static Pre Tile(this GameHarness game, int number) =>
        game.FindAll<Pre>().Single(p => p.preTaskNumber == number && !p.gameObject.IsDestroyPending);

    public static Vector2 WorldOf(this Pre tile) => new(tile.transform.position.X, tile.transform.position.Y);

    public static ScrollArea Scroll(this GameHarness game) =>
        game.Find<ScrollArea>() ?? throw new InvalidOperationException("No scroll area.");

    public static float ContentX(this GameHarness game) => game.Scroll().content!.anchoredPosition.X;

    /// <summary>Records word n as completed, as the word-building scene does.</summary>
    public static void Complete(this GameHarness game, int task)
    {
        game.Game.taskNumber = task;
        game.Game.taskWord = game.Content.Word(task);
        game.Game.SetEventTaskSuccess();
    }

    /// <summary>Waits on the test thread for work that the game hands to worker threads.</summary>
    public static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Timed out waiting for " + what + ".");
            Thread.Sleep(5);
        }
    }
}

/// <summary>An analytics service whose checks end with a chosen status, on a worker thread.</summary>
internal sealed class FakeAnalytics(AnalyticsStatus status) : IAnalyticsService
{
    private int _checks;
    private int _switchedOn;

    public int Checks => Volatile.Read(ref _checks);
    public bool CollectionOn => Volatile.Read(ref _switchedOn) > 0;
    public int MainThread { get; } = Environment.CurrentManagedThreadId;
    public int? CheckThread { get; private set; }

    public Task<AnalyticsStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref _checks);
        return Task.Run(() =>
        {
            CheckThread = Environment.CurrentManagedThreadId;
            return status;
        });
    }

    public void SetCollectionEnabled(bool enabled)
    {
        if (enabled) Interlocked.Increment(ref _switchedOn);
    }
}

/// <summary>Hands a run a stand-in analytics service and counts how often the start-up asked for one.</summary>
internal sealed class AnalyticsSeam(IAnalyticsService service)
{
    /// <summary>How many services the start-up asked for.</summary>
    public int Made { get; private set; }

    public IAnalyticsService Make()
    {
        Made++;
        return service;
    }
}
