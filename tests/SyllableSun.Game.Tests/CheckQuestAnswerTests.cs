using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

public class CheckQuestAnswerTests
{
    private static readonly Color Tint = new(72, 97, 117, 255);
    private static readonly Color Yellow = new(255, 235, 4, 255);

    // Question: the third completed word (task 33); no shuffle.
    private static void OpenPlainQuest(GameHarness game, int current = 12) =>
        game.OpenQuest(current, [1, 2, 33, 34], new ScriptedRandom(2, 0, 1), new ScriptedRandom(5, 4, 3, 2, 1));

    [Fact]
    public void RightPress_RewardsAndResetsTheCountersAtOnce()
    {
        using var game = new GameHarness();
        OpenPlainQuest(game);
        var right = game.RightAnswer();
        var mark = game.Sounds.Count;

        game.Press(right);

        Assert.Equal(Yellow, right.Label().color);
        Assert.Equal(Color.White, right.Tint());
        Assert.All(game.Answers().Where(b => b != right), b => Assert.Equal(Tint, b.Tint()));
        var sun = game.Find<SunQuest>()!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(ContentPaths.SunSmile, sun.sprite?.Path);
        Assert.Equal(5, sun.sortingOrder);

        var heard = game.SoundsSince(mark);
        Assert.Equal(2, heard.Length);
        Assert.Contains(heard, s => s.Path == ContentPaths.NaviClick && s.Source == right.gameObject && s.OneShot);
        // The praise plays on the persistent object, so it is not cut off when the quest scene goes.
        Assert.Contains(heard, s => s.Path == ContentPaths.RightAnswer && s.Source == game.Game.gameObject && s.OneShot);
        Assert.Equal(0, game.Game.countSuccess);
        Assert.Empty(game.Game.listQuest);
    }

    [Fact]
    public void WrongPress_OnlyClicks_AndTheQuestEnds400FramesAfterItEvenWhenARightPressFollows()
    {
        using var game = new GameHarness();
        OpenPlainQuest(game);
        var wrong = game.WrongAnswer();
        var sunLook = game.Find<SunQuest>()!.GetComponent<SpriteRenderer>()!;
        var firstSun = sunLook.sprite;
        var mark = game.Sounds.Count;

        game.Press(wrong);

        var click = Assert.Single(game.SoundsSince(mark));
        Assert.Equal((ContentPaths.NaviClick, wrong.gameObject), (click.Path, click.Source));
        Assert.Equal(Color.White, wrong.Label().color);
        Assert.Equal(Tint, wrong.Tint());
        Assert.Same(firstSun, sunLook.sprite);
        Assert.Equal(4, game.Game.countSuccess);
        Assert.Equal(4, game.Game.listQuest.Count);

        game.Step(100);
        game.Press(game.RightAnswer());
        Assert.Equal(ContentPaths.SunSmile, sunLook.sprite?.Path);
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.RightAnswer);

        // The wrong press's frame was the first of its count: 1 + 100 + 1 + 297 frames so far.
        game.Step(297);
        Assert.Equal(SceneNames.Check, game.ActiveScene);
        game.Step();
        Assert.Equal(SceneNames.Work, game.ActiveScene);
    }

    [Fact]
    public void WrongAnswerOnly_LeavesTheCountersUntilTheExitResetsThem()
    {
        using var game = new GameHarness();
        OpenPlainQuest(game);

        game.Press(game.WrongAnswer());
        game.Step(399);

        Assert.Equal(SceneNames.Work, game.ActiveScene);
        Assert.Equal(0, game.Game.countSuccess);
        Assert.Empty(game.Game.listQuest);
    }

    [Fact]
    public void ThreePressesOnOneButton_ClickThreeTimesAndCountOnce()
    {
        using var game = new GameHarness();
        OpenPlainQuest(game);
        var button = game.WrongAnswer();

        game.Press(button);
        game.Step(150);
        game.Press(button);
        game.Step(150);
        game.Press(button);

        Assert.Equal(3, game.Sounds.Count(s => s.Path == ContentPaths.NaviClick && s.Source == button.gameObject));
        Assert.Equal(303, button.count);
        game.Step(96);
        Assert.Equal(SceneNames.Check, game.ActiveScene);
        game.Step();
        Assert.Equal(SceneNames.Work, game.ActiveScene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TwoButtonsWithTheRightWord_AreBothRight(int which)
    {
        using var game = new GameHarness();
        // The second and third completions are the same word, and it is the question.
        game.OpenQuest(12, [1, 7, 7, 34], new ScriptedRandom(1, 0, 1), new ScriptedRandom(5, 4, 3, 2, 1));
        var twins = game.Answers().Where(b => b.myWord == game.Content.Word(7)).ToArray();
        Assert.Equal(2, twins.Length);

        game.Press(twins[which]);

        Assert.Equal(Yellow, twins[which].Label().color);
        Assert.Equal(Color.White, twins[which].Tint());
        Assert.Equal(Color.White, twins[1 - which].Label().color);
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.RightAnswer);
        Assert.Equal(0, game.Game.countSuccess);
    }

    [Fact]
    public void AfterNext_TheQuestReturnsToTheWordAfterTheFourthCompletion()
    {
        using var game = new GameHarness();
        game.CompleteWordsAndGoOn(5, 6, 40, 41);
        Assert.Equal(SceneNames.Check, game.ActiveScene);

        game.Press(game.RightAnswer());
        game.StepUntil(() => game.ActiveScene == SceneNames.Work, limit: 400);
        game.Step();

        Assert.Equal(game.Content.Word(42), game.Game.taskWord);
        Assert.Equal(42, game.Game.taskNumber);
        Assert.Equal(0, game.Game.countSuccess);
        Assert.Empty(game.Game.listQuest);
    }

    [Fact]
    public void FromAWordTile_TheQuestReturnsToTheTappedWord()
    {
        using var game = new GameHarness();
        OpenPlainQuest(game, current: 20);

        game.Press(game.WrongAnswer());
        game.StepUntil(() => game.ActiveScene == SceneNames.Work, limit: 400);

        Assert.Equal(game.Content.Word(20), game.Game.taskWord);
        Assert.Equal(20, game.Game.taskNumber);
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.SsWord(game.Content.WordSound(20)));
    }
}
