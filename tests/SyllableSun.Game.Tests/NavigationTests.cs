/*
 * Plays the game through GameHarness and compares ActiveScene before and after a button, tile or
 * key is used. Each test builds its own harness, so no progress passes from one to the next. Reach
 * takes a fresh harness to a named scene and asserts the arrival, so a broken route fails there
 * and not in the check that follows. Where a test calls Step after a press or a load, it is
 * because scenes change and sounds start as frames run.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Shell;
using SyllableSun.Game.SyllableScene;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Tests;

public class NavigationTests
{
    /// <summary>
    /// ActiveScene is read right after each TapObject with no Step between, so the tap itself has
    /// to run the frames that change the scene. The Step calls let the new scene run before its
    /// buttons are tapped.
    /// </summary>
    [Fact]
    public void TitleButtons_LeadToTheGridAndTheSyllableScene_AndBackButtonsReturnToTheTitle()
    {
        using var game = new GameHarness();
        game.Launch();

        game.TapObject("ButtonStart");
        Assert.Equal(SceneNames.Pre, game.ActiveScene);
        game.Step(2);
        game.TapObject("ButtonUpStart");
        Assert.Equal(SceneNames.Start, game.ActiveScene);
        game.Step();

        game.TapObject("ButtonSlogi");
        Assert.Equal(SceneNames.Slog, game.ActiveScene);
        game.Step();
        // SpritePath may be null, and comparing with true turns that null into no match.
        Assert.Contains(game.Renderer.LastFrame, d => d.SpritePath?.EndsWith("sprButtonBack.png") == true);
        game.TapObject("ButtonUpStart");
        Assert.Equal(SceneNames.Start, game.ActiveScene);
    }

    /// <summary>
    /// Each row is the starting scene, the press and the scene expected. The press gets a new empty
    /// object: the first row adds ButtonUp to it, the others use it only to reach the world's
    /// GameManager.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, string> Controls => new()
    {
        { SceneNames.Work, o => o.AddComponent<ButtonUp>().GoToScenePre(), SceneNames.Pre },
        { SceneNames.Check, o => o.World.FindObjectOfType<GameManager>()!.GoToSceneWork(), SceneNames.Work },
        { SceneNames.Work, o => o.World.FindObjectOfType<GameManager>()!.GoToScenePre(), SceneNames.Pre },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void ControlsBoundToNavigation_LoadTheirSceneAtTheEndOfTheFrame(string from, Action<GameObject> press, string to)
    {
        using var game = new GameHarness();
        game.OpenWork(3);
        if (from != SceneNames.Work)
        {
            // OpenWork has already led to the Work scene, so a row that starts elsewhere loads its
            // scene here and needs a frame for the load to finish.
            game.World.Scenes.LoadScene(from);
            game.Step();
        }

        press(game.World.CreateObject("Control"));
        // The load is only requested by the press, so the old scene must still be active until the
        // next Step.
        Assert.Equal(from, game.ActiveScene);
        game.Step();

        Assert.Equal(to, game.ActiveScene);
    }

    /// <summary>Brings the game into a scene the way a player gets there.</summary>
    private static void Reach(GameHarness game, string scene)
    {
        // There is no default case: a scene not listed here does nothing and fails at the assert
        // below.
        switch (scene)
        {
            case SceneNames.Start:
                game.Launch();
                break;
            case SceneNames.Pre:
                game.OpenGrid();
                break;
            case SceneNames.Work:
                game.OpenGrid();
                game.Tap(game.Tile(2).WorldOf());
                game.Step();
                break;
            case SceneNames.Check:
                game.Launch();
                // The same tap on tile 2 opens Work on fresh progress, but leads to Check once
                // words 1 to 4 are complete.
                for (var k = 1; k <= 4; k++) game.Complete(k);
                game.EnterGridFromTitle();
                game.Tap(game.Tile(2).WorldOf());
                game.Step();
                break;
            case SceneNames.Slog:
                game.Launch();
                game.TapObject("ButtonSlogi");
                game.Step();
                break;
        }
        Assert.Equal(scene, game.ActiveScene);
    }

    public static TheoryData<string, string> PressedControls => new()
    {
        { SceneNames.Start, "ButtonStart" },
        { SceneNames.Start, "ButtonSlogi" },
        { SceneNames.Pre, "ButtonUpStart" },
        { SceneNames.Pre, "Pre" },
        { SceneNames.Work, "ButtonUp" },
        { SceneNames.Work, "ButtonNext" },
        { SceneNames.Slog, "ButtonUpStart" },
        { SceneNames.Slog, "ButtonNextSlog" },
    };

    [Theory]
    [MemberData(nameof(PressedControls))]
    public void PressingAControlOrATile_PlaysTheShortPressSoundFromIt(string scene, string name)
    {
        using var game = new GameHarness();
        Reach(game, scene);
        game.Step(2);
        if (name == "ButtonNext")
        {
            var next = game.Find<ButtonNext>()!;
            game.CompleteWord();
            // The button moves into place after the word is complete. The comparison is exact, so
            // the press waits until it rests on its final position.
            game.StepUntil(() => next.Rect().anchoredPosition == next.visiblePositition, 200);
        }
        // Runs for each row; where Find returns null the call is skipped.
        game.Find<ButtonNextSlog>()?.ShowButton();
        game.Step();
        var control = game.Object(name);
        // Drops the sounds made on the way here, as Assert.Single below allows one click in the
        // whole record.
        game.World.Audio.ClearRecord();

        // The pointer goes down and is not released, so the sound must come from the press itself.
        game.PointerDown(game.WorldOf(name));
        game.Step();

        var click = Assert.Single(game.Sounds, s => s.Path == ContentPaths.NaviClick);
        Assert.Same(control, click.Source);
        Assert.Equal(game.World.Time.frameCount, click.Frame);
        Assert.False(click.OneShot);
    }

    /// <summary>
    /// Only Pre and Work move back. The Check and Slog rows expect the scene they started in, so
    /// the key leaves the player there.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Pre, SceneNames.Start)]
    [InlineData(SceneNames.Work, SceneNames.Pre)]
    [InlineData(SceneNames.Check, SceneNames.Check)]
    [InlineData(SceneNames.Slog, SceneNames.Slog)]
    public void BackKeyOnThePhone_MovesOneStepTowardsTheTitle(string from, string to)
    {
        using var game = new GameHarness();
        game.Platform.Kind = PlatformKind.Phone;
        Reach(game, from);

        game.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(to, game.ActiveScene);

        // One press is one step: the next frames do not carry it further.
        game.Step(3);
        Assert.Equal(to, game.ActiveScene);
        Assert.False(game.Platform.QuitCalled);
    }

    [Fact]
    public void BackKeyOnThePhone_QuitsFromTheTitle()
    {
        using var game = new GameHarness();
        game.Platform.Kind = PlatformKind.Phone;
        game.Launch();

        game.PressKey(Key.Escape);
        game.Step();

        Assert.True(game.Platform.QuitCalled);
        Assert.Equal(SceneNames.Start, game.ActiveScene);
    }

    [Theory]
    [InlineData(SceneNames.Start)]
    [InlineData(SceneNames.Pre)]
    [InlineData(SceneNames.Work)]
    public void EscapeOnTheDesktop_ChangesNothing(string scene)
    {
        // Platform.Kind is left at the harness's default, unlike in the phone tests, which set it
        // before the game launches.
        using var game = new GameHarness();
        Reach(game, scene);

        game.PressKey(Key.Escape);
        game.Step(2);

        Assert.Equal(scene, game.ActiveScene);
        Assert.False(game.Platform.QuitCalled);
    }

    [Fact]
    public void ReturningToTheTitle_KeepsProgressAndOneCopyOfEachPersistentObject()
    {
        using var game = new GameHarness();
        game.Platform.Kind = PlatformKind.Phone;
        game.Launch();
        // Kept from before the scene changes, so Assert.Same can show that the manager survived
        // them and was not rebuilt with equal values.
        var manager = game.Game;
        game.Complete(7);
        game.Complete(8);
        game.EnterGridFromTitle();
        // This offset is expected in manager.scrollPosition as x = -800 after both returns to the
        // title.
        game.Scroll().JumpTo(-800);
        game.Step();

        // Back to the title once by the back key and once by the button.
        game.PressKey(Key.Escape);
        game.Step(2);
        Assert.Equal(SceneNames.Start, game.ActiveScene);
        game.EnterGridFromTitle();
        game.TapObject("ButtonUpStart");
        game.Step(2);

        Assert.Same(manager, game.Game);
        Assert.Equal(2, manager.countSuccess);
        Assert.Equal([7, 8], manager.arraySuccessTaskNumbers);
        Assert.Equal(new Vector3(-800, 0, 0), manager.scrollPosition);
        // The title has been entered three times by now: at launch, by the back key and by the
        // button. A second copy made on any of these visits would fail here.
        Assert.Single(game.FindAll<GameManager>());
        Assert.Single(game.FindAll<TaskManager>());
        Assert.Single(game.FindAll<AnalyticsInit>());
        Assert.Single(game.FindAll<CloseGuard>());
        Assert.Single(game.FindAll<UserMessage>());
    }
}
