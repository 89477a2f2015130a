using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Shell;
using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

public class ShellTests
{
    private static Vector2 Anchored(UserMessage m) => ((RectTransform)m.transform).anchoredPosition;

    private static bool Shown(UserMessage m) => Anchored(m) == UserMessage.ShownPosition;

    [Fact]
    public void UserMessage_WaitsFrameByFrameForAnAnswerThenHides()
    {
        using var game = new GameHarness();
        game.Launch();
        var message = game.Find<UserMessage>()!;
        Assert.Equal(new Vector3(10000, 10000, 0), message.transform.position);
        Assert.Equal((0, false), (message.clickAnswer, message.userAnswer));

        message.MakeQuestion("Ещё?");
        Assert.True(Shown(message));
        Assert.Equal("Ещё?", message.GetComponent<Text>()!.text);
        Assert.Equal((-1, false), (message.clickAnswer, message.userAnswer));
        game.Step(5);
        Assert.True(Shown(message));

        message.UserAnswerYes();
        Assert.True(message.userAnswer);
        Assert.True(Shown(message));
        game.Step();
        Assert.Equal(Layout.OutOfSight, Anchored(message));
        Assert.Equal((1, true), (message.clickAnswer, message.userAnswer));

        // Answers while hidden only set the fields.
        message.UserAnswerNo();
        game.Step();
        Assert.Equal((0, false), (message.clickAnswer, message.userAnswer));
        Assert.Equal(Layout.OutOfSight, Anchored(message));
    }

    [Fact]
    public void UserMessage_IgnoresAnAnswerGivenBeforeTheQuestion()
    {
        using var game = new GameHarness();
        game.Launch();
        var message = game.Find<UserMessage>()!;

        message.UserAnswerYes();
        message.MakeQuestion("Ещё?");
        Assert.Equal((-1, false), (message.clickAnswer, message.userAnswer));
        game.Step(3);
        Assert.True(Shown(message));
    }

    [Fact]
    public void UserMessage_ASecondQuestionTakesOverAndOnePressEndsBoth()
    {
        using var game = new GameHarness();
        game.Launch();
        var message = game.Find<UserMessage>()!;
        var routines = game.World.Routines.Count;

        message.MakeQuestion("Первый?");
        message.UserAnswerYes();
        message.MakeQuestion("Второй?");
        Assert.Equal("Второй?", message.GetComponent<Text>()!.text);
        Assert.Equal(-1, message.clickAnswer);
        game.Step(2);
        Assert.True(Shown(message));

        message.UserAnswerNo();
        game.Step();
        Assert.Equal(Layout.OutOfSight, Anchored(message));
        Assert.False(message.userAnswer);
        Assert.Equal(routines, game.World.Routines.Count);
    }

    [Fact]
    public void CloseRequest_AsksFirstAndQuitsOnlyOnYes()
    {
        using var game = new GameHarness();
        game.OpenGrid();
        var message = game.Find<UserMessage>()!;

        game.Input.QueueClose();
        game.Step();
        Assert.True(Shown(message));
        Assert.Equal(CloseGuard.Question, message.GetComponent<Text>()!.text);
        Assert.False(game.Platform.QuitCalled);

        // Drawn over the grid, and the grid underneath takes no taps while asking.
        var drawn = game.Renderer.LastFrame.ToList();
        var question = drawn.FindIndex(d => d.Text == CloseGuard.Question);
        Assert.True(question > drawn.FindLastIndex(d => d.SpritePath?.Contains(ContentPaths.ThumbnailsFolder) == true));
        Assert.Contains(drawn, d => d.Text == QuestionOverlay.YesText);
        Assert.Contains(drawn, d => d.Text == QuestionOverlay.NoText);
        game.Tap(game.Tile(1).WorldOf());
        game.Step();
        Assert.Equal(SceneNames.Pre, game.ActiveScene);

        // A second close request while asking does not quit either.
        game.Input.QueueClose();
        game.Step(2);
        Assert.False(game.Platform.QuitCalled);

        game.TapObject("ButtonNo");
        game.Step(2);
        Assert.False(Shown(message));
        Assert.False(game.Platform.QuitCalled);

        game.Input.QueueClose();
        game.Step();
        Assert.True(Shown(message));
        game.TapObject("ButtonYes");
        game.Step(2);
        Assert.True(game.Platform.QuitCalled);
    }

    [Fact]
    public void StoreButtons_OpenTheirPagesOnEveryPress()
    {
        using var game = new GameHarness();
        game.Launch();

        game.TapObject("MoreGames");
        var more = game.Find<MoreGames>()!;
        var first = more.url;
        game.TapObject("MoreGames");
        game.TapObject("StorePage");

        Assert.Equal(StoreSettings.DefaultCompanionPage, first);
        Assert.Equal(first, more.url);
        Assert.Equal([first, first, StoreSettings.DefaultOwnPage], game.Platform.OpenedUrls);
        Assert.Equal(SceneNames.Start, game.ActiveScene);
    }

    [Fact]
    public void StoreButtons_UseTheAddressesOfTheSettingsFile()
    {
        var root = Path.Combine(Path.GetTempPath(), "syllablesun-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        File.WriteAllText(Path.Combine(root, "Settings", "store.txt"),
            "# pages\ncompanion = https://games.example/companion\nown=http://games.example/own\n");
        try
        {
            using var game = new GameHarness(root);
            game.Launch();
            game.TapObject("MoreGames");
            game.TapObject("StorePage");

            // The plain-http address is refused and the default stands in for it.
            Assert.Equal(["https://games.example/companion", StoreSettings.DefaultOwnPage], game.Platform.OpenedUrls);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("companion=https://a.example/x?id=1\nown=https://b.example/", "https://a.example/x?id=1", "https://b.example/")]
    [InlineData("  OWN = https://b.example/rate \r\n", StoreSettings.DefaultCompanionPage, "https://b.example/rate")]
    [InlineData("companion=http://a.example/\nown=file:///etc/passwd", StoreSettings.DefaultCompanionPage, StoreSettings.DefaultOwnPage)]
    [InlineData("companion=https://a.example/a b\nown=https://\nown=--help", StoreSettings.DefaultCompanionPage, StoreSettings.DefaultOwnPage)]
    [InlineData("# companion=https://a.example/\nnonsense\n=https://c.example/", StoreSettings.DefaultCompanionPage, StoreSettings.DefaultOwnPage)]
    [InlineData(null, StoreSettings.DefaultCompanionPage, StoreSettings.DefaultOwnPage)]
    public void StoreSettings_TakeOnlyHttpsAddresses(string? file, string companion, string own)
    {
        var settings = StoreSettings.Parse(file);
        Assert.Equal((companion, own), (settings.CompanionPage, settings.OwnPage));
    }

    [Fact]
    public void ShippedStoreSettings_NameHttpsPages()
    {
        var text = File.ReadAllText(Path.Combine(SyllableSun.Testing.Harness.RepositoryContent(), "Settings", "store.txt"));
        Assert.Contains("companion", text);
        Assert.Contains("own", text);
        var settings = StoreSettings.Parse(text);
        Assert.True(StoreSettings.IsWebAddress(settings.CompanionPage));
        Assert.True(StoreSettings.IsWebAddress(settings.OwnPage));
    }

    [Theory]
    [InlineData(AnalyticsStatus.Missing, 1)]
    [InlineData(AnalyticsStatus.Available, 0)]
    public void Analytics_StartsOncePerRunAndSwitchesCollectionOnWhateverTheStatus(AnalyticsStatus status, int errorLines)
    {
        var service = new FakeAnalytics(status);
        using var seam = new AnalyticsSeam(service);
        using var game = new GameHarness();
        game.Launch();

        ShellTestSupport.WaitFor(() => service.CollectionOn, "collection to be switched on");
        if (errorLines > 0) ShellTestSupport.WaitFor(() => game.Platform.Errors.Count > 0, "the error line");
        Assert.Equal(2, service.Checks);
        Assert.NotEqual(service.MainThread, service.CheckThread);

        game.EnterGridFromTitle();
        game.TapObject("ButtonUpStart");
        game.Step(3);
        Thread.Sleep(50);

        Assert.Equal(1, seam.Made);
        Assert.Equal(2, service.Checks);
        lock (game.Platform.Errors)
        {
            Assert.Equal(errorLines, game.Platform.Errors.Count);
            Assert.All(game.Platform.Errors, e => Assert.Contains(status.ToString(), e));
        }
    }

    [Fact]
    public void LocalAnalytics_IsAvailableAndCollectsOnlyInMemory()
    {
        using var game = new GameHarness();
        game.Launch();
        var service = Assert.IsType<LocalAnalytics>(game.Find<AnalyticsInit>()!.Service);

        ShellTestSupport.WaitFor(() => service.IsCollecting, "collection to be switched on");
        Assert.NotNull(service.SessionStart);
        Assert.Empty(game.Platform.Errors);
    }
}
