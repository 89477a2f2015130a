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

    public static SunQuest Sun(this GameHarness game) => game.Find<SunQuest>()!;

    public static void TapSun(this GameHarness game)
    {
        var at = game.Sun().transform.position;
        game.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>Times the question was spoken since the mark, as world times of the frames it started in.</summary>
    public static double[] QuestionsSince(this GameHarness game, int mark) =>
        game.SoundsSince(mark).Where(s => s.Path.StartsWith(ContentPaths.NsWordPrefix)).Select(s => game.TimeOf(s.Frame)).ToArray();

    public static double TimeOf(this GameHarness game, long frame) => frame * (double)game.FrameTime;

    /// <summary>A copy of the fixture whose praise for the right answer plays the given seconds; deleted when disposed.</summary>
    public static TempContent WithPraiseOf(float seconds)
    {
        var root = Path.Combine(Path.GetTempPath(), "syllablesun-praise-" + Guid.NewGuid().ToString("N"));
        var from = FixtureContent.Instance.Root;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // The clip's length is read from its headers whatever the file is called, so a silent WAV stands in.
        File.WriteAllBytes(ContentFiles.Sound(root, ContentPaths.RightAnswer), SilentWav(seconds));
        return new TempContent(root);
    }

    private static byte[] SilentWav(float seconds)
    {
        const int rate = 8000;
        var samples = (int)(seconds * rate);
        using var bytes = new MemoryStream();
        using var w = new BinaryWriter(bytes);
        w.Write("RIFF"u8);
        w.Write(36 + samples);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(samples);
        w.Write(Enumerable.Repeat((byte)128, samples).ToArray());
        w.Flush();
        return bytes.ToArray();
    }
}
