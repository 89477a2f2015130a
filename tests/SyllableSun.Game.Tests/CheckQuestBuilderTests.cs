using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Tests.Support;
using static SyllableSun.Game.Tests.CheckQuestPlay;

namespace SyllableSun.Game.Tests;

public class CheckQuestBuilderTests
{
    private static readonly Vector2[] Grid =
        [new(20, 200), new(420, 200), new(20, 0), new(420, 0), new(20, -200), new(420, -200)];

    [Fact]
    public void NextAfterFourCompletions_OpensAQuestOfTheFourWordsAndTwoFromTheTable()
    {
        using var game = new GameHarness();
        int[] done = [5, 6, 40, 41];
        game.CompleteWordsAndGoOn(done);

        Assert.Equal(SceneNames.Check, game.ActiveScene);
        var four = done.Select(game.Content.Word).ToArray();
        var tasks = game.Tasks;
        Assert.Contains(game.Find<Quest>()!.questionWord, four);

        var answers = game.Answers();
        Assert.Equal(Grid, answers.Select(b => Flat(b.transform.position)).Order(PositionOrder.Instance).ToArray());
        var words = answers.Select(b => b.myWord).ToList();
        foreach (var word in four) Assert.True(words.Remove(word), word + " is missing");
        Assert.Equal(2, words.Count);
        var drawable = tasks.listWordsThreeSlogs.Take(31)
            .Select((w, k) => w == game.Find<Quest>()!.questionWord ? tasks.listWordsTwoSlogs[k] : w).ToArray();
        Assert.All(words, w => Assert.Contains(w, drawable));
    }

    [Fact]
    public void AnswerButtons_AreTintedCardsInTheCanvasWithBigWhiteLabels()
    {
        using var game = new GameHarness();
        game.OpenQuest(12, [1, 2, 33, 34]);

        var canvas = game.Find<Canvas>()!.transform;
        Assert.All(game.Answers(), button =>
        {
            var obj = button.gameObject;
            Assert.Equal("btnQuest", obj.name);
            Assert.Same(canvas, obj.transform.parent);
            var rect = Assert.IsType<RectTransform>(obj.transform);
            Assert.Equal(new Vector2(0.5f, 0.5f), rect.pivot);

            var sprite = obj.GetComponent<SpriteRenderer>()!;
            Assert.Equal(ContentPaths.CardCheck, sprite.sprite?.Path);
            Assert.Equal(-1, sprite.sortingOrder);
            Assert.Equal(new Color(72, 97, 117, 255), sprite.color);

            var collider = obj.GetComponent<BoxCollider2D>()!;
            Assert.Equal(new Vector2(316, 136), collider.size);
            Assert.NotNull(obj.GetComponent<AudioSource>());

            var label = button.Label();
            Assert.Equal("QuestText", label.gameObject.name);
            Assert.Same(obj.transform, label.transform.parent);
            Assert.Equal(button.myWord, label.text);
            Assert.Equal((90, FontStyle.Bold, TextAnchor.MiddleCenter), (label.fontSize, label.fontStyle, label.alignment));
            Assert.Equal(Color.White, label.color);
            Assert.NotNull(label.font);
            Assert.Equal(obj.transform.position, label.transform.position);
        });
    }

    [Fact]
    public void ALongWord_IsDrawnSmallerOnItsCard_WhileShortWordsKeepTheFullSize()
    {
        using var game = new GameHarness();
        game.OpenQuest(12, ["ПОДСОЛНУХ", "КОЗА", "МАШИНА", "СОВА"], new ScriptedRandom(1, 0, 0), new ScriptedRandom(5, 4, 3, 2, 1));

        var drawn = game.Renderer.LastFrame.Where(d => d.Text != null).GroupBy(d => d.Text!).ToDictionary(g => g.Key, g => g.First());
        var card = game.AnswerAt(20, 200).transform.position;
        var centre = game.ToScreen(new Vector2(card.X, card.Y));
        Assert.InRange(drawn["ПОДСОЛНУХ"].Size.Y, 40f, 80f);
        Assert.Equal(centre, drawn["ПОДСОЛНУХ"].Centre);
        Assert.Equal(90f, drawn["КОЗА"].Size.Y);
        Assert.Equal(90f, drawn["МАШИНА"].Size.Y);
    }

    public static TheoryData<int[], int[], int[], int[], int> Layouts => new()
    {
        // completed tasks, question and two extra draws, shuffle draws for k = 5..1, tasks expected row by row, question task
        { [3, 40, 7, 50], [1, 9, 30], [5, 4, 3, 2, 1], [3, 40, 7, 50, ThreeSyllableTask(9), ThreeSyllableTask(30)], 40 },
        { [3, 40, 7, 50], [1, 9, 30], [0, 4, 1, 2, 0], [50, ThreeSyllableTask(30), 7, 40, ThreeSyllableTask(9), 3], 40 },
        // The question is the three-syllable word 7 and both extra draws hit it: the two-syllable word 7 stands twice.
        { [40, 2, 3, 4], [0, 7, 7], [5, 4, 3, 2, 1], [40, 2, 3, 4, 8, 8], 40 },
        { [40, 2, 3, 4], [3, 7, 0], [5, 4, 3, 2, 1], [40, 2, 3, 4, ThreeSyllableTask(7), ThreeSyllableTask(0)], 4 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void QuestMaker_DrawsTheQuestionAndExtrasThenShufflesIntoTheGrid(
        int[] completed, int[] draws, int[] swaps, int[] expected, int question)
    {
        using var game = new GameHarness();
        var words = new ScriptedRandom(draws);
        var mixer = new ScriptedRandom(swaps);
        game.OpenQuest(12, completed, words, mixer);

        Assert.Equal(game.Content.Word(question), game.Find<Quest>()!.questionWord);
        var placed = Grid.Select(p => game.AnswerAt(p.X, p.Y).myWord).ToArray();
        Assert.Equal(expected.Select(game.Content.Word), placed);

        // One generator for the question and the extras, one for the shuffle, each over its inclusive range.
        Assert.Equal([(0, 4), (0, 31), (0, 31)], words.Asked);
        Assert.Equal([(0, 6), (0, 5), (0, 4), (0, 3), (0, 2)], mixer.Asked);
    }

    [Fact]
    public void TheSun_SpeaksTheQuestionOnceAsTheQuestOpens_AndTheQuestWaitsForAnAnswer()
    {
        using var game = new GameHarness();
        game.OpenQuest(12, [1, 2, 33, 34], new ScriptedRandom(2, 0, 0), new ScriptedRandom(5, 4, 3, 2, 1));

        game.Step(1000);

        var sun = game.Find<SunQuest>()!;
        var spoken = game.Sounds.Where(s => s.Path.StartsWith(ContentPaths.NsWordPrefix)).ToArray();
        var only = Assert.Single(spoken);
        Assert.Equal(ContentPaths.NsWord(game.Content.WordSound(33)), only.Path);
        Assert.Same(sun.gameObject, only.Source);
        Assert.True(only.OneShot);
        Assert.Equal(SceneNames.Check, game.ActiveScene);
        Assert.Equal(4, game.Game.countSuccess);
    }

    [Theory]
    [InlineData(5, 0, "w5")]
    [InlineData(5, 50, "w50")]
    [InlineData(0, 0, ContentPaths.MissingSoundName)]
    public void QuestionSound_IsLookedUpByTheWordsTextAndTheLastRecordWins(int questionTask, int alsoStartsTask, string soundName)
    {
        using var game = new GameHarness();
        game.Launch();
        var word = questionTask == 0 ? "НЕТТАКОГО" : game.Content.Word(questionTask);
        if (alsoStartsTask > 0)
        {
            // The word's text also heads a later three-syllable record.
            var records = game.Tasks.Table.Records;
            records[alsoStartsTask - 1] = records[alsoStartsTask - 1]! with { Word = word };
        }
        game.OpenQuest(12, [word, "А", "Б", "В"], new ScriptedRandom(0, 0, 0), new ScriptedRandom(5, 4, 3, 2, 1));

        var quest = game.Find<Quest>()!;
        Assert.Equal(soundName, quest.pathNSWord);
        var clip = soundName == ContentPaths.MissingSoundName ? null : ContentPaths.NsWord(soundName);
        Assert.Equal(clip, quest.sndNsWord?.Path);
        Assert.Equal(clip == null ? 0 : 1, game.Sounds.Count(s => s.Path.StartsWith(ContentPaths.NsWordPrefix)));
    }

    [Fact]
    public void TheSun_StandsClearOfTheAnswerCards()
    {
        using var game = new GameHarness();
        game.OpenQuest(12, [1, 2, 33, 34]);

        var drawn = game.Renderer.LastFrame;
        var sun = drawn.Single(d => IsSprite(d, "Sprites/sprSun"));
        var cards = drawn.Where(d => IsSprite(d, ContentPaths.CardCheck)).ToArray();
        Assert.Equal(6, cards.Length);
        var view = game.Renderer.ScreenSize;
        foreach (var card in cards)
        {
            Assert.False(Overlap(sun, card), "the sun covers a card");
            Assert.InRange(card.Centre.X - card.Size.X / 2, 0, view.X);
            Assert.InRange(card.Centre.X + card.Size.X / 2, 0, view.X);
        }
        Assert.InRange(sun.Centre.X - sun.Size.X / 2, 0, view.X);
    }

    private static bool IsSprite(Testing.DrawnItem item, string path) =>
        item.SpritePath?.Replace('\\', '/').EndsWith(path + ".png", StringComparison.Ordinal) == true;

    private static bool Overlap(Testing.DrawnItem a, Testing.DrawnItem b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < (a.Size.X + b.Size.X) / 2 &&
        MathF.Abs(a.Centre.Y - b.Centre.Y) < (a.Size.Y + b.Size.Y) / 2;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // Row by row from the top, left before right.
    private sealed class PositionOrder : IComparer<Vector2>
    {
        public static readonly PositionOrder Instance = new();
        public int Compare(Vector2 a, Vector2 b) => a.Y != b.Y ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X);
    }
}
