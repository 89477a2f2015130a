using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

public class FrameLoopTests
{
    public static TheoryData<string> Scenes => [SceneNames.Start, SceneNames.Pre, SceneNames.Work, SceneNames.Check, SceneNames.Slog];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SteadyFramesOfEveryScene_AllocateNothing(string scene)
    {
        using var game = new GameHarness();
        game.Renderer.RecordDraws = false;
        LoadWithAWordAndAQuestDue(game, scene);
        game.Step(120);
        // The collection that the scene load asked for runs on a thread of its own and is followed by a sweep of the
        // store at the end of a frame; a slow machine can finish it at any time. Finish it here and let the sweep
        // run, so that the measured frames are the scene's steady ones.
        GC.Collect();
        game.Step(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;

        Assert.True(perFrame == 0, $"{scene} allocates {perFrame:F0} bytes per frame.");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryScenesBackdrop_IsReadiedAsTheSceneIsBuilt_BeforeItsFirstFrameDrawsIt(string scene)
    {
        using var game = new GameHarness();
        LoadWithAWordAndAQuestDue(game, scene);
        // The frame whose end builds the scene; the next one is the scene's first.
        game.Step();
        var asked = game.Renderer.ReadiedAhead.ToList();
        game.Step();

        // The backdrop covers the window, so it is drawn first.
        var backdrop = game.Renderer.LastFrame[0].SpritePath;
        Assert.NotNull(backdrop);
        Assert.Contains(backdrop, asked);
    }

    // From the title, with word 40 current and four words built since the last quest, so every scene has what it shows.
    private static void LoadWithAWordAndAQuestDue(GameHarness game, string scene)
    {
        game.Launch();
        game.Game.taskNumber = 40;
        game.Game.taskWord = game.Content.Word(40);
        game.Game.listQuest.AddRange(new[] { 1, 2, 3, 4 }.Select(game.Content.Word));
        game.Game.countSuccess = 4;
        game.World.Scenes.LoadScene(scene);
    }
}
