/*
 * Plays the whole way from word building into the check quest and back, tapping the Next button as
 * a player would instead of loading the quest scene directly. Four words from task 30 on are
 * completed, the quest is answered, and task 34 must follow.
 */
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Scenes;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Tests;

public class CheckQuestRoadTests
{
    [Fact]
    public void FourWordsBuiltByHand_OpenTheQuest_AndItsAnswerLeadsToTheFifthWord()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(30);
        var place = GameHarness.FromTopLeft(SceneWork.Wide.Next.X, SceneWork.Wide.Next.Y);
        for (var word = 0; word < 4; word++)
        {
            game.CompleteWord();
            var next = game.Find<ButtonNext>()!;
            // The button moves into place after a word is completed. A tap sent before it rests at
            // its visible position could miss it.
            game.StepUntil(() => next.Rect().anchoredPosition == next.visiblePositition, 300);
            game.Tap(place);
            game.Step(3);
        }
        Assert.Equal(SceneNames.Check, game.ActiveScene);
        Assert.Contains(game.Find<Quest>()!.questionWord, new[] { 30, 31, 32, 33 }.Select(game.Content.Word));
        Assert.Equal(new[] { 30, 31, 32, 33 }.Select(game.Content.Word), game.Game.listQuest);

        game.Press(game.RightAnswer());
        game.StepUntil(() => game.ActiveScene == SceneNames.Work, 400);
        game.Step(3);
        Assert.Equal(34, game.Game.taskNumber);
        Assert.NotEmpty(game.Cards(1));
        Assert.Equal(0, game.Game.countSuccess);
        // One more word shows that counting starts afresh from 0 after the quest.
        game.CompleteWord();
        Assert.Equal(1, game.Game.countSuccess);
    }
}
