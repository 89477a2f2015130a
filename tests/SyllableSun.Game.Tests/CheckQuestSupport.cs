using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

/// <summary>A generator that hands out given draws, in order, and records the range of every draw asked of it.</summary>
public sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> _draws = new(draws);

    public List<(int Min, int Max)> Asked { get; } = new();

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        if (!_draws.TryDequeue(out var value)) throw new InvalidOperationException("More draws asked than scripted.");
        if (value < minValue || value >= maxValue)
            throw new InvalidOperationException($"Scripted {value} lies outside [{minValue}, {maxValue}).");
        return value;
    }

    public override int Next(int maxValue) => Next(0, maxValue);
    public override int Next() => throw new NotSupportedException();
    public override double NextDouble() => throw new NotSupportedException();
}

/// <summary>Ways into the check quest and around its answer buttons.</summary>
public static class CheckQuestPlay
{
    /// <summary>Fixture task number of the k-th (0-based) three-syllable word.</summary>
    public static int ThreeSyllableTask(int k) => 33 + k;

    /// <summary>Hands the given generators out one per request, in order; a further request fails the test.</summary>
    public static void ScriptGenerators(this GameHarness game, params Random[] generators)
    {
        var queue = new Queue<Random>(generators);
        game.World.Application.RandomFactory = () =>
            queue.TryDequeue(out var next) ? next : throw new InvalidOperationException("More generators asked than scripted.");
    }

    /// <summary>Opens the quest as a word tile does at four completions: the tile's word is current and the four completed words wait.</summary>
    public static void OpenQuest(this GameHarness game, int current, IEnumerable<string> completed, params Random[] generators)
    {
        game.Launch();
        game.Game.taskNumber = current;
        game.Game.taskWord = game.Content.Word(current);
        game.Game.listQuest.AddRange(completed);
        game.Game.countSuccess = 4;
        if (generators.Length > 0) game.ScriptGenerators(generators);
        game.World.Scenes.LoadScene(SceneNames.Check);
        game.Step(2);
    }

    public static void OpenQuest(this GameHarness game, int current, int[] completedTasks, params Random[] generators) =>
        game.OpenQuest(current, completedTasks.Select(game.Content.Word), generators);

    /// <summary>Completes the given words one after another in word building, then presses on as Next does.</summary>
    public static void CompleteWordsAndGoOn(this GameHarness game, params int[] tasks)
    {
        game.Launch();
        foreach (var task in tasks)
        {
            game.Game.taskNumber = task;
            game.Game.taskWord = game.Content.Word(task);
            game.World.Scenes.LoadScene(SceneNames.Work);
            game.Step(2);
            game.Game.SetEventTaskSuccess();
        }
        game.Tasks.SetNextTask();
        game.Step(2);
    }

    public static ButtonQuest[] Answers(this GameHarness game) => game.FindAll<ButtonQuest>();

    public static ButtonQuest AnswerAt(this GameHarness game, float x, float y) =>
        game.Answers().Single(b => b.transform.position == new Vector3(x, y, 0));

    public static ButtonQuest RightAnswer(this GameHarness game) =>
        game.Answers().First(b => b.myWord == game.Find<Quest>()!.questionWord);

    public static ButtonQuest WrongAnswer(this GameHarness game) =>
        game.Answers().First(b => b.myWord != game.Find<Quest>()!.questionWord);

    public static Text Label(this ButtonQuest button) => button.GetComponentInChildren<Text>()!;

    public static Color Tint(this ButtonQuest button) => button.GetComponent<SpriteRenderer>()!.color;

    /// <summary>Taps the answer; the frame of the tap is the press frame.</summary>
    public static void Press(this GameHarness game, ButtonQuest button)
    {
        var at = button.transform.position;
        game.Tap(new Vector2(at.X, at.Y));
    }

    public static SoundPlay[] SoundsSince(this GameHarness game, int mark) => game.Sounds.Skip(mark).ToArray();
}
