/*
 * Checks how the task table fills the word lists and the current task's fields, and how a run's
 * progress is counted, kept and separated from other runs. Tests of the running game open a
 * GameHarness, bring it to a scene with Launch or OpenWork, and compare the live managers in
 * game.Tasks and game.Game with the fixture data in game.Content. Field changes show at once, but
 * a scene change needs a Step before it can be seen.
 */
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WordGrid;

namespace SyllableSun.Game.Tests;

public class CatalogueTests
{
    [Fact]
    public void Launch_LoadsTheTableAndBuildsBothWordLists()
    {
        using var game = new GameHarness();
        game.Launch();
        var tasks = game.Tasks;
        Assert.Equal(64, tasks.Table.SoundRecords);
        // Words are numbered from 1 through both lists, while each list is indexed from 0: word 33
        // opens the second list and word 64 is its entry 31.
        Assert.Equal(game.Content.Word(1), tasks.listWordsTwoSlogs[0]);
        Assert.Equal(game.Content.Word(33), tasks.listWordsThreeSlogs[0]);
        Assert.Equal(game.Content.Word(64), tasks.listWordsThreeSlogs[31]);
        Assert.Equal(1, game.Game.taskNumber);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void TaskMaker_FillsTheFieldsFromTheRecordOfTheWord(int task)
    {
        using var game = new GameHarness();
        game.OpenWork(task);
        var tasks = game.Tasks;
        var fixture = game.Content;
        // The number of syllables decides how many fields are filled; the third is compared with
        // the record only when there are three, and must otherwise have an empty sound path.
        var fields = fixture.Syllables(task).Length;

        Assert.Equal(task, tasks.task?.TaskNumber);
        Assert.Equal(fields, tasks.numFields);
        Assert.Equal(fixture.WordSound(task), tasks.taskWordPath);
        Assert.Equal(fixture.SyllableSounds(task)[0], tasks.taskPartOne);
        Assert.Equal(fixture.SyllableSounds(task)[1], tasks.taskPartTwo);
        Assert.Equal(fixture.Candidates(task, 0), tasks.partOne);
        Assert.Equal(fixture.Candidates(task, 1), tasks.partTwo);
        if (fields == 3) Assert.Equal(fixture.Candidates(task, 2), tasks.partThree);
        else Assert.Equal("", tasks.taskPartThree);
        Assert.Contains(game.Sounds, s => s.Path == "Content/Sound/SsWord/snd_ss_" + fixture.WordSound(task) && s.OneShot);
    }

    [Fact]
    public void TaskMaker_WithATaskTheTableLacksKeepsThePreviousParse()
    {
        using var game = new GameHarness();
        game.OpenWork(3);
        var before = game.Tasks.partOne;
        // The table has 64 records, so 65 is the first number past its end.
        game.Tasks.TaskMaker(65);
        // Comparing the reference, not the content, shows that the earlier result was left in
        // place.
        Assert.Same(before, game.Tasks.partOne);
        Assert.Equal(3, game.Tasks.task?.TaskNumber);
    }

    [Theory]
    [InlineData(32, 33, 3, "Scene_Work")]
    [InlineData(7, 8, 4, "Scene_Check")]
    [InlineData(40, 41, 0, "Scene_Work")]
    public void SetNextTask_MovesOnInTableOrderAndOpensTheQuestAtFour(int from, int to, int count, string scene)
    {
        using var game = new GameHarness();
        game.OpenWork(from);
        // The count is set directly, so the cases can sit on both sides of the limit: 3 stays in
        // the work scene, 4 opens the check scene. The step from 32 to 33 also crosses from the
        // first word list into the second.
        game.Game.countSuccess = count;
        game.Tasks.SetNextTask();
        Assert.Equal(to, game.Game.taskNumber);
        Assert.Equal(game.Content.Word(to), game.Game.taskWord);
        // The task number and word have already changed here; only the scene waits for the frame.
        game.Step();
        Assert.Equal(scene, game.ActiveScene);
    }

    [Fact]
    public void SecondCopiesRemoveThemselvesAndLeaveTheLiveState()
    {
        using var game = new GameHarness();
        game.OpenWork(2);
        var manager = game.Game;
        var tasks = game.Tasks;
        // These values differ from those of a newly launched game, so a copy that took over or
        // reset the state would show.
        manager.countSuccess = 3;
        manager.listQuest.Add("СЛОВО");

        game.World.Scenes.LoadScene(SceneNames.Start);
        // The first step applies the load at its end, and the second runs the newly built scene
        // for a frame.
        game.Step(2);

        Assert.Single(game.FindAll<GameManager>());
        Assert.Single(game.FindAll<TaskManager>());
        Assert.Same(manager, game.Game);
        Assert.Same(tasks, game.Tasks);
        Assert.Equal(3, manager.countSuccess);
        Assert.Equal(["СЛОВО"], manager.listQuest);
        Assert.Equal(game.Content.Word(2), manager.taskWord);
    }

    [Fact]
    public void SetEventTaskSuccess_AnnouncesBeforeCounting()
    {
        using var game = new GameHarness();
        game.OpenWork(9);
        // No count can be -1, so this value would show that the handler was never called.
        var seen = -1;
        game.Game.TaskSuccess += () => seen = game.Game.countSuccess;
        game.Game.SetEventTaskSuccess();
        game.Game.SetEventTaskSuccess();

        // The second call is announced while the count is still 1 and only then raises it to 2.
        Assert.Equal(1, seen);
        Assert.Equal(2, game.Game.countSuccess);
        // Repeating a task adds it again: neither list filters duplicates.
        Assert.Equal([9, 9], game.Game.arraySuccessTaskNumbers);
        Assert.Equal([game.Content.Word(9), game.Content.Word(9)], game.Game.listQuest);
    }

    [Fact]
    public void TwoRunsInOneProcess_KeepTheirOwnProgress()
    {
        // Both games are alive at once, so progress kept in a static field would leak from one
        // into the other.
        using var first = new GameHarness();
        using var second = new GameHarness();
        first.OpenWorkReady(5);
        second.Launch();

        first.PlaceRightCard(1);
        first.CompleteWord();
        // A later visit to the title keeps the run's objects and what they hold.
        first.LoadScene(SceneNames.Start);
        first.Step();

        Assert.Equal([5], first.Game.arraySuccessTaskNumbers);
        Assert.Single(first.FindAll<GameManager>());
        Assert.NotSame(first.Game, second.Game);
        Assert.Empty(second.Game.arraySuccessTaskNumbers);
        second.EnterGridFromTitle();
        second.Step();
        Assert.Equal(WordLayout.WordCount, second.FindAll<Pre>().Length);
        // The first game has completed word 5 by now, yet no tile in the second may be marked.
        Assert.DoesNotContain(second.FindAll<Pre>(), tile => tile.preSuccess);
    }

    [Fact]
    public void SoundGood_DrawsEachOfTheFourPraiseClips()
    {
        using var game = new GameHarness();
        game.Launch();
        // If the four clips are equally likely, the chance that 200 draws miss one is far below
        // one in a trillion.
        for (var i = 0; i < 200; i++) game.Game.SoundGood();
        // Distinct and Order remove repeats and chance order; single-digit numbers sort the same
        // as text and as numbers.
        var played = game.Sounds.Where(s => s.Path.StartsWith(ContentPaths.PraisePrefix)).Select(s => s.Path).Distinct().Order();
        Assert.Equal(Enumerable.Range(1, 4).Select(ContentPaths.Praise), played);
    }

    [Fact]
    public void ContentPaths_FormNumbersWithoutLeadingZeros()
    {
        // Two digits and one digit are both tried, and neither may be padded.
        Assert.Equal("Content/Animations/Im_12/3", ContentPaths.AnimationFrame(12, 3));
        Assert.Equal("Content/Sound/Goods/snd_good_4", ContentPaths.Praise(4));
    }
}
