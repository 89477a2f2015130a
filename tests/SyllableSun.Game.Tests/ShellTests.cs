/*
 * Tests the shell around the game's scenes: the question message, the close request and its dimmed
 * question, the store links and their settings file, and the analytics start-up. Tests that need a
 * running game build their own GameHarness, queue input or press controls by object name, and call
 * Step so that frames run before they look at the result. Results are read from object fields,
 * from the draw list of the last frame, and from what the harness platform recorded: quit, opened
 * addresses and error lines. The analytics tests also wait on real time, because their work ends
 * on worker threads that Step does not drive.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Shell;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Testing;

namespace SyllableSun.Game.Tests;

public class ShellTests
{
    /// <summary>
    /// The cast holds because the message is a UI object. Its anchored position is compared, as the
    /// world position depends on where its parent stands.
    /// </summary>
    private static Vector2 Anchored(UserMessage m) => ((RectTransform)m.transform).anchoredPosition;

    /// <summary>
    /// Whether the message is visible is judged by place alone: it is moved between ShownPosition
    /// and Layout.OutOfSight. The comparison is exact, so a position part way between the two
    /// counts as not shown.
    /// </summary>
    private static bool Shown(UserMessage m) => Anchored(m) == UserMessage.ShownPosition;

    /// <summary>
    /// Follows one question through its states. The pair (clickAnswer, userAnswer) is (0, false) at
    /// launch, (-1, false) while waiting, (1, true) after yes and (0, false) after no, so only
    /// clickAnswer tells "no" from "not answered yet".
    /// </summary>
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
        // Five frames without an answer must not time the question out.
        game.Step(5);
        Assert.True(Shown(message));

        // The answer sets the field at once, but the message stays up until the next frame runs;
        // code that reads userAnswer can therefore see it before the message has gone.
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

    /// <summary>
    /// MakeQuestion has to reset the answer. Here yes leaves clickAnswer at 1 first; if that
    /// survived, the new question would hide itself in the next frame without anyone having
    /// pressed.
    /// </summary>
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
        // Baseline taken before any question, so the last assertion can show that no waiting
        // routine is left running.
        var routines = game.World.Routines.Count;

        message.MakeQuestion("Первый?");
        // No frame runs between this yes and the second question, so the first wait never sees the
        // answer: the reset to -1 overwrites it, and the message is still shown two frames later.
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

    /// <summary>
    /// Goes through the whole exchange in one run: ask, ask again while asking, answer no, ask once
    /// more, answer yes. QuitCalled may turn true only after the last step.
    /// </summary>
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
        // The draw list runs from back to front, so a higher index is drawn on top. A missing
        // question gives -1, which cannot be greater than the thumbnails' last index, so the check
        // fails then too.
        var question = drawn.FindIndex(d => d.Text == CloseGuard.Question);
        Assert.True(question > drawn.FindLastIndex(d => d.SpritePath?.Contains(ContentPaths.ThumbnailsFolder) == true));
        Assert.Contains(drawn, d => d.Text == QuestionOverlay.YesText);
        Assert.Contains(drawn, d => d.Text == QuestionOverlay.NoText);
        // Tile 1 lies under the question; were the tap let through, the scene would change from
        // the grid.
        game.Tap(game.Tile(1).WorldOf());
        game.Step();
        Assert.Equal(SceneNames.Pre, game.ActiveScene);

        // A second close request while asking does not quit either.
        game.Input.QueueClose();
        game.Step(2);
        Assert.False(game.Platform.QuitCalled);

        // After no, the same message must be usable again, which the next close request proves.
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

    // One burst: the close request and a tap on Start (or Escape) in the same frame. The question takes that frame.
    [Theory]
    [InlineData(false, "tap")]
    [InlineData(true, "tap")]
    [InlineData(true, "escape")]
    public void CloseRequest_TakesTheFrameItArrivesIn_NoPressOfThatFrameReachesTheSceneOrAnswersIt(bool firstFrame, string press)
    {
        using var game = new GameHarness();
        game.LoadScene(SceneNames.Start);
        // With firstFrame true this step is left out, so the input meets a scene for which the
        // test has run no frame yet.
        if (!firstFrame) game.Step();
        var message = game.Find<UserMessage>()!;

        game.Input.QueueClose();
        if (press == "tap")
        {
            // Down and up are sent with no Step between them, which keeps the whole press in the
            // close request's frame. The positions are read while the title is still the active
            // scene.
            game.PointerDown(game.WorldOf("ButtonStart"));
            game.PointerUp(game.WorldOf("ButtonStart"));
        }
        else game.PressKey(Key.Escape);
        game.Step(3);

        Assert.Equal(SceneNames.Start, game.ActiveScene);
        Assert.True(Shown(message));
        Assert.Contains(game.Renderer.LastFrame, d => d.Text == CloseGuard.Question);
    }

    /// <summary>
    /// Drawn items without a sprite, such as texts, have a null path; comparing with true makes
    /// them count as not dim.
    /// </summary>
    private static bool IsDim(DrawnItem d) => d.SpritePath?.Contains("sprDim") == true;

    /// <summary>
    /// The window sizes cover a common wide shape, a very wide one and an upright one, since a
    /// layer sized for one shape could leave bright strips in another.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Pre, 1280, 700)]
    [InlineData(SceneNames.Work, 1280, 700)]
    [InlineData(SceneNames.Work, 2560, 1080)]
    [InlineData(SceneNames.Pre, 720, 1280)]
    public void CloseQuestion_DimsTheWholeGameBehindItWhileShown(string scene, int width, int height)
    {
        using var game = new GameHarness();
        // Set before the scene opens, so that the scene is laid out for this size from the start.
        game.Renderer.ScreenSize = new Vector2(width, height);
        if (scene == SceneNames.Pre) game.OpenGrid();
        else
        {
            game.OpenWork(3);
            game.Step(2);
        }
        var screen = game.Renderer.ScreenSize;
        Assert.DoesNotContain(game.Renderer.LastFrame, IsDim);

        game.Input.QueueClose();
        game.Step();
        var drawn = game.Renderer.LastFrame.ToList();
        var dim = drawn.FindIndex(IsDim);
        Assert.True(dim >= 0, "no dim layer with the question");
        Assert.Single(drawn, IsDim);
        var layer = drawn[dim];
        Assert.True(layer.Tint.A > 0);
        // Half the layer must reach from its centre to the farther edge on both axes. For a 1280
        // wide window with the layer centred at 640 that needs a width of 1280; centred at 600 the
        // farther edge is 680 away, so it needs 1360.
        Assert.True(layer.Size.X / 2 >= Math.Max(layer.Centre.X, screen.X - layer.Centre.X)
            && layer.Size.Y / 2 >= Math.Max(layer.Centre.Y, screen.Y - layer.Centre.Y), "the dim layer leaves part of the window bright");
        // Over everything of the game, under the question and its answers.
        var dialog = drawn.FindIndex(d => d.SpritePath?.Contains("sprDialog") == true);
        Assert.True(dim < dialog);
        Assert.All(drawn[..dim], d => Assert.False(d.SpritePath?.Contains("sprDialog") == true || d.Text == CloseGuard.Question));
        // The last text that is not part of the question must come before the dim layer, so no
        // lettering of the game stays bright above it.
        Assert.True(dim > drawn.FindLastIndex(d => d.Text is not null and not CloseGuard.Question
            and not QuestionOverlay.YesText and not QuestionOverlay.NoText));

        game.TapObject("ButtonNo");
        game.Step();
        Assert.DoesNotContain(game.Renderer.LastFrame, IsDim);
        Assert.Equal(scene, game.ActiveScene);
    }

    /// <summary>
    /// Compares the two answers as drawn, by area for the pictures and by height for the texts.
    /// Single also fails when an answer is missing or drawn twice.
    /// </summary>
    [Fact]
    public void CloseQuestion_NoIsTheBigBrightAnswerAndYesThePlainOne()
    {
        using var game = new GameHarness();
        game.Launch();
        game.Input.QueueClose();
        game.Step();
        var drawn = game.Renderer.LastFrame;
        var no = drawn.Single(d => d.SpritePath?.Contains("sprBtnNo") == true);
        // The parents' corner's plain pill on the title is drawn from the same picture as «Да», smaller.
        var yes = drawn.Single(d => d.SpritePath?.Contains("sprBtnYes") == true && d.Size.Y >= SpriteSizes.DialogYes.Height * game.World.Screen.ScaleFactor * 0.99f);
        var noText = drawn.Single(d => d.Text == QuestionOverlay.NoText);
        var yesText = drawn.Single(d => d.Text == QuestionOverlay.YesText);
        Assert.True(no.Size.X * no.Size.Y > 1.8f * yes.Size.X * yes.Size.Y, "«Нет» is not clearly the bigger answer");
        Assert.True(noText.Size.Y > yesText.Size.Y);
    }

    /// <summary>
    /// Escape has to mean no on both platform kinds and in both scenes, because outside the
    /// question the same key can have another effect.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Desktop, SceneNames.Start)]
    [InlineData(PlatformKind.Desktop, SceneNames.Work)]
    [InlineData(PlatformKind.Phone, SceneNames.Start)]
    [InlineData(PlatformKind.Phone, SceneNames.Work)]
    public void CloseQuestion_EscapeAnswersNoAndTheGameGoesOn(PlatformKind platform, string scene)
    {
        using var game = new GameHarness();
        game.Platform.Kind = platform;
        if (scene == SceneNames.Start) game.Launch();
        else game.OpenWork(3);
        var message = game.Find<UserMessage>()!;

        game.Input.QueueClose();
        game.Step();
        Assert.True(Shown(message));

        // The key only answers the question: no quit, and on the phone no step back either.
        game.PressKey(Key.Escape);
        game.Step();
        Assert.False(Shown(message));
        Assert.False(message.userAnswer);
        // Extra frames give a delayed quit or scene change the time to show itself.
        game.Step(3);
        Assert.False(game.Platform.QuitCalled);
        Assert.Equal(scene, game.ActiveScene);
        Assert.DoesNotContain(game.Renderer.LastFrame, IsDim);

        // The game takes presses again, and the question can still be asked and answered yes.
        if (scene == SceneNames.Start)
        {
            game.TapObject("ButtonStart");
            Assert.Equal(SceneNames.Pre, game.ActiveScene);
        }
        else
        {
            var card = game.FindAll<WorkScene.Card>()[0];
            var sounds = game.Sounds.Count;
            game.Tap(new Vector2(card.transform.position.X, card.transform.position.Y));
            Assert.True(game.Sounds.Count > sounds, "a card pressed after the question makes no sound");
        }
        game.Input.QueueClose();
        game.Step();
        game.TapObject("ButtonYes");
        game.Step(2);
        Assert.True(game.Platform.QuitCalled);
    }

    /// <summary>
    /// A constant, as attribute arguments must be. One address is https and the other http, so both
    /// accepted schemes are covered.
    /// </summary>
    private const string BothPages = "companion = https://games.example/companion\nown = http://games.example/own\n";

    /// <summary>
    /// Each row gives the settings text, which links must exist on the family page, and how many
    /// error lines must name the settings file. An empty value hides its link silently; a refused
    /// address hides it and logs one line, without affecting the other link.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, 0)]
    [InlineData("companion =\nown =\n", false, false, 0)]
    [InlineData("own = https://games.example/own", false, true, 0)]
    [InlineData("companion = file:///etc/passwd\nown = https://games.example/own", false, true, 1)]
    [InlineData(BothPages, true, true, 0)]
    public void StoreLinks_StandBehindTheParentCheck_AndAnAddressNotSetHidesItsLink(string? file, bool companionShown, bool ownShown, int logLines)
    {
        // A null file runs on the harness's default content, and using accepts the null. The game
        // is declared after the content, so it is disposed first, before the temporary folder is
        // deleted.
        using var content = file == null ? null : FixtureContent.Instance.WithStoreSettings(file);
        using var game = new GameHarness(content?.Root);
        game.Launch();
        game.Step();
        Assert.DoesNotContain(game.Renderer.LastFrame, d => d.SpritePath?.Contains("sprButtonMoreGames") == true || d.SpritePath?.Contains("sprButtonStore") == true);

        game.OpenCorner();
        game.TapObject("TabFamily");
        game.Step();
        Assert.Equal(companionShown, game.World.Objects.All.Any(o => o.name == "MoreGames" && !o.IsDestroyPending));
        Assert.Equal(ownShown, game.World.Objects.All.Any(o => o.name == "StorePage" && !o.IsDestroyPending));
        if (ownShown)
        {
            // The ending is compared without the scheme, because the rows use both http and https
            // for this page.
            game.TapObject("StorePage");
            Assert.EndsWith("games.example/own", game.Platform.OpenedUrls[^1], StringComparison.Ordinal);
        }
        Assert.Equal(logLines, game.Platform.Errors.Count(e => e.Contains(StoreSettings.FileName)));
    }

    /// <summary>
    /// The rows fix the parser's rules: keys ignore case and surrounding spaces, a value keeps
    /// later equals signs (x?id=1), and comment lines and empty values are passed over without a
    /// log line. Other schemes, an address with a space or without a host, a line without an equals
    /// sign, an empty key and an unknown key log one line each.
    /// </summary>
    [Theory]
    [InlineData("companion=https://a.example/x?id=1\nown=http://b.example/", "https://a.example/x?id=1", "http://b.example/", 0)]
    [InlineData("  OWN = https://b.example/rate \r\n", null, "https://b.example/rate", 0)]
    [InlineData("# companion=https://a.example/\ncompanion =\nown=", null, null, 0)]
    [InlineData("companion=ftp://a.example/\nown=file:///etc/passwd", null, null, 2)]
    [InlineData("companion=javascript:alert(1)\nown=mailto:a@b.example", null, null, 2)]
    [InlineData("companion=https://a.example/a b\nown=https://\nown=--help", null, null, 3)]
    [InlineData("nonsense\n=https://c.example/\nshop = https://c.example/", null, null, 3)]
    [InlineData(null, null, null, 0)]
    public void StoreSettings_TakeOnlyWebAddressesAndLogWhatTheyRefuse(string? file, string? companion, string? own, int logLines)
    {
        var log = new List<string>();
        var settings = StoreSettings.Parse(file, log.Add);
        Assert.Equal((companion, own), (settings.CompanionPage, settings.OwnPage));
        Assert.Equal(logLines, log.Count);
        Assert.All(log, line => Assert.Contains(StoreSettings.FileName, line));
    }

    /// <summary>
    /// Open checks the address itself and does not rely on Parse having filtered it: of five
    /// addresses only the last reaches the platform.
    /// </summary>
    [Fact]
    public void StoreSettings_OpenNothingButAWebAddress()
    {
        using var game = new GameHarness();
        game.Launch();
        foreach (var address in new[] { null, "", "file:///etc/passwd", "--help", "https://a.example/ok" })
            StoreSettings.Open(game.World.Application, address);
        Assert.Equal(["https://a.example/ok"], game.Platform.OpenedUrls);
    }

    /// <summary>
    /// Reads the repository's own settings file, not the fixture's. It must show an https example
    /// and both keys, yet parse to two unset pages with no log line, so the example may not stand
    /// as an active value.
    /// </summary>
    [Fact]
    public void ShippedStoreSettings_ExplainTheKeysAndLeaveBothUnset()
    {
        var text = File.ReadAllText(Path.Combine(Harness.RepositoryContent(), "Settings", "store.txt"));
        var log = new List<string>();
        var settings = StoreSettings.Parse(text, log.Add);
        Assert.Equal((null, null), (settings.CompanionPage, settings.OwnPage));
        Assert.Empty(log);
        Assert.Contains($"{StoreSettings.CompanionKey} =", text);
        Assert.Contains($"{StoreSettings.OwnKey} =", text);
        Assert.Contains("https://", text);
    }

    /// <summary>
    /// One start-up asks for one service and checks it twice. Collection is switched on for either
    /// status; Missing adds a single error line that names the status.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsStatus.Missing, 1)]
    [InlineData(AnalyticsStatus.Available, 0)]
    public void Analytics_StartsOncePerRunAndSwitchesCollectionOnWhateverTheStatus(AnalyticsStatus status, int errorLines)
    {
        var service = new FakeAnalytics(status);
        var seam = new AnalyticsSeam(service);
        using var game = new GameHarness(analytics: seam.Make);
        game.Launch();

        ShellTestSupport.WaitFor(() => service.CollectionOn, "collection to be switched on");
        if (errorLines > 0) ShellTestSupport.WaitFor(() => game.Platform.Errors.Count > 0, "the error line");
        Assert.Equal(2, service.Checks);
        Assert.NotEqual(service.MainThread, service.CheckThread);

        // Leaving the title and the grid again must not start analytics a second time.
        game.EnterGridFromTitle();
        game.TapObject("ButtonUpStart");
        game.Step(3);
        // A repeated check would finish on a worker thread, so it gets a moment to show up before
        // the counts are compared.
        Thread.Sleep(50);

        Assert.Equal(1, seam.Made);
        Assert.Equal(2, service.Checks);
        // Error lines can be added from a worker thread, so the list is locked while it is counted
        // and read.
        lock (game.Platform.Errors)
        {
            Assert.Equal(errorLines, game.Platform.Errors.Count);
            Assert.All(game.Platform.Errors, e => Assert.Contains(status.ToString(), e));
        }
    }

    /// <summary>
    /// Without a service passed to the harness, the game uses exactly LocalAnalytics. Collection is
    /// switched on asynchronously, hence the wait before the session start is read.
    /// </summary>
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
