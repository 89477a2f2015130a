using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

public class FrameLoopTests
{
    [Theory]
    [InlineData(SceneNames.Start)]
    [InlineData(SceneNames.Pre)]
    [InlineData(SceneNames.Work)]
    [InlineData(SceneNames.Check)]
    [InlineData(SceneNames.Slog)]
    public void SteadyFramesOfEveryScene_AllocateNothing(string scene)
    {
        using var game = new GameHarness();
        game.Renderer.RecordDraws = false;
        game.Launch();
        game.Game.taskNumber = 40;
        game.Game.taskWord = game.Content.Word(40);
        game.Game.listQuest.AddRange(new[] { 1, 2, 3, 4 }.Select(game.Content.Word));
        game.Game.countSuccess = 4;
        game.World.Scenes.LoadScene(scene);
        game.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;

        Assert.True(perFrame == 0, $"{scene} allocates {perFrame:F0} bytes per frame.");
    }
}
