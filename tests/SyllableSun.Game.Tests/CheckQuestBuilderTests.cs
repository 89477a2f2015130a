/*
 * Checks how a check quest is put together: which word is asked, which six cards appear, where
 * they lie, how they look and what the sun says. Scripted generators pin single layouts draw by
 * draw, while a run over many seeds checks the rules that must hold for whatever is drawn. The
 * quest reads the completed words from `listQuest` and the task table when its scene loads, so a
 * test changes these before the load and looks at the buttons afterwards. Positions are compared
 * through Grid, whose order is also the order of the expected tasks in Layouts.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Tests.Support;
using static SyllableSun.Game.Tests.CheckQuestPlay;

namespace SyllableSun.Game.Tests;

public class CheckQuestBuilderTests
{
    /// <summary>
    /// Card centres row by row from the top, left before right. With cards of 316 by 136, the steps
    /// of 400 across and 200 down leave gaps of 84 and 64.
    /// </summary>
    private static readonly Vector2[] Grid =
        [new(20, 200), new(420, 200), new(20, 0), new(420, 0), new(20, -200), new(420, -200)];

    [Fact]
    public void NextAfterFourCompletions_OpensAQuestOfTheFourWordsAndTwoOfTheQuestionsLength()
    {
        using var game = new GameHarness();
        int[] done = [5, 6, 40, 41];
        game.CompleteWordsAndGoOn(done);

        Assert.Equal(SceneNames.Check, game.ActiveScene);
        var four = done.Select(game.Content.Word).ToArray();
        var question = game.Find<Quest>()!.questionWord;
        Assert.Contains(question, four);

        var answers = game.Answers();
        // No generator is scripted here, so the cards may lie in any order. Sorting their
        // positions shows that the six places are filled once each.
        Assert.Equal(Grid, answers.Select(b => Flat(b.transform.position)).Order(PositionOrder.Instance).ToArray());
        var words = answers.Select(b => b.myWord).ToList();
        // Taking out one card for each completed word leaves only the added cards, which must be
        // two different words.
        foreach (var word in four) Assert.True(words.Remove(word), word + " is missing");
        Assert.Equal(2, words.Count);
        Assert.Equal(2, words.Distinct().Count());
        // Tasks 5 and 6 share one syllable count, 40 and 41 the other, so the question's place in
        // the list tells which length the added words need.
        var length = game.Content.Syllables(Array.IndexOf(four, question) < 2 ? 5 : 40).Length;
        Assert.All(words, w => Assert.Equal(length, SyllablesOf(game, w)));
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
            // The pivot is the middle of the card, so its position is its centre. The tap helper
            // and the label both rely on that.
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

        // A text may be drawn more than once in a frame. Grouping keeps its first drawing, where a
        // plain dictionary would throw on the repeated key.
        var drawn = game.Renderer.LastFrame.Where(d => d.Text != null).GroupBy(d => d.Text!).ToDictionary(g => g.Key, g => g.First());
        // The scripted shuffle swaps each place with itself, so the first completed word stays in
        // the top left place.
        var card = game.AnswerAt(20, 200).transform.position;
        var centre = game.ToScreen(new Vector2(card.X, card.Y));
        Assert.InRange(drawn["ПОДСОЛНУХ"].Size.Y, 40f, 80f);
        // Shrinking the text must not shift it: it stays centred on its card.
        Assert.Equal(centre, drawn["ПОДСОЛНУХ"].Centre);
        Assert.Equal(90f, drawn["КОЗА"].Size.Y);
        Assert.Equal(90f, drawn["МАШИНА"].Size.Y);
    }

    /// <summary>
    /// The second row traced: draw 1 of 4 asks task 40. Without 40 and 50, 30 words of its length
    /// are left, and two draws of 0 add 33, then 34, giving 3, 40, 7, 50, 33, 34. Swapping place 5
    /// with 0 gives 34, 40, 7, 50, 33, 3; place 4 stays; 3 with 1 gives 34, 50, 7, 40, 33, 3; place
    /// 2 stays; 1 with 0 gives the expected 50, 34, 7, 40, 33, 3.
    /// </summary>
    public static TheoryData<int[], int[], int[], int[], int, (int, int)[]> Layouts => new()
    {
        // Completed tasks; draws of the question among the different completed words, then of each further card among
        // the table's words of the question's length not yet on a card, in task order; shuffle draws for k = 5..1;
        // tasks expected row by row; the question's task; the ranges asked of the first generator.
        { [3, 40, 7, 50], [1, 0, 0], [5, 4, 3, 2, 1], [3, 40, 7, 50, 33, 34], 40, [(0, 4), (0, 30), (0, 29)] },
        { [3, 40, 7, 50], [1, 0, 0], [0, 4, 1, 2, 0], [50, 34, 7, 40, 33, 3], 40, [(0, 4), (0, 30), (0, 29)] },
        { [40, 2, 3, 4], [3, 0, 27], [5, 4, 3, 2, 1], [40, 2, 3, 4, 1, 32], 4, [(0, 4), (0, 29), (0, 28)] },
        // Repeats stand once: two different words, and four cards from the table.
        { [40, 2, 2, 40], [0, 5, 9, 28, 0], [5, 4, 3, 2, 1], [40, 2, 38, 44, 64, 33], 40, [(0, 2), (0, 31), (0, 30), (0, 29), (0, 28)] },
        { [9, 9, 9, 9], [0, 0, 0, 0, 0, 26], [5, 4, 3, 2, 1], [9, 1, 2, 3, 4, 32], 9, [(0, 1), (0, 31), (0, 30), (0, 29), (0, 28), (0, 27)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void QuestMaker_DrawsTheQuestionAndTheOtherWordsThenShufflesIntoTheGrid(
        int[] completed, int[] draws, int[] swaps, int[] expected, int question, (int, int)[] asked)
    {
        using var game = new GameHarness();
        var words = new ScriptedRandom(draws);
        var mixer = new ScriptedRandom(swaps);
        // The order of the two generators matters: they are handed out one per request, the first
        // for choosing words and the second for the shuffle.
        game.OpenQuest(12, completed, words, mixer);

        Assert.Equal(game.Content.Word(question), game.Find<Quest>()!.questionWord);
        var placed = Grid.Select(p => game.AnswerAt(p.X, p.Y).myWord).ToArray();
        Assert.Equal(expected.Select(game.Content.Word), placed);

        // One generator for the question and the other words, one for the shuffle, each over its exclusive range.
        Assert.Equal(asked, words.Asked);
        // The shuffle works down from place 5 to place 1 and may draw the place itself, hence
        // upper bounds 6 to 2. Place 0 needs no draw.
        Assert.Equal([(0, 6), (0, 5), (0, 4), (0, 3), (0, 2)], mixer.Asked);
    }

    public static TheoryData<int[], int> Repeats => new()
    {
        // Completed tasks; 0, or the one three-syllable record a damaged table keeps.
        { [5, 5, 5, 5], 0 },
        { [5, 5, 40, 40], 0 },
        { [40, 40, 40, 40], 0 },
        { [5, 40, 6, 41], 0 },
        // Too few words of the question's length are left: the rest are of the other length, and still all differ.
        { [40, 40, 40, 40], 40 },
        { [40, 40, 5, 5], 40 },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void SixDifferentAnswers_OverManySeeds_TheQuestionCompletedAndTheOthersOfItsLength(int[] completed, int keptLong)
    {
        using var game = new GameHarness();
        game.Launch();
        if (keptLong > 0)
        {
            // Empties the records of tasks 33 to 64 except the kept one. Records are indexed from
            // 0 and tasks from 1, and this has to happen before the scene loads and reads the
            // table.
            var records = game.Tasks.Table.Records;
            for (var task = ThreeSyllableTask(0); task <= 64; task++)
                if (task != keptLong) records[task - 1] = null;
        }
        var done = completed.Select(game.Content.Word).Distinct().ToArray();
        var places = done.ToDictionary(w => w, _ => new HashSet<Vector2>());

        for (var seed = 0; seed < 100; seed++)
        {
            // Each request gets a new generator with the same seed, so a failing seed can be run
            // again with the same result.
            game.World.Application.RandomFactory = () => new Random(seed);
            // The quest is not answered in this loop, so the words of the last round are still
            // listed and must be cleared before the scene is loaded again.
            game.Game.listQuest.Clear();
            game.Game.listQuest.AddRange(completed.Select(game.Content.Word));
            game.Game.countSuccess = 4;
            game.World.Scenes.LoadScene(SceneNames.Check);
            game.Step(2);

            var question = game.Find<Quest>()!.questionWord;
            var words = game.Answers().Select(b => b.myWord).ToArray();
            Assert.Equal(6, words.Length);
            Assert.Equal(6, words.Distinct().Count());
            Assert.Contains(question, done);
            Assert.All(done, w => Assert.Contains(w, words));
            foreach (var w in done) places[w].Add(Flat(game.Answers().Single(b => b.myWord == w).transform.position));

            var others = words.Except(done).ToArray();
            var length = SyllablesOf(game, question);
            var ofLength = Enumerable.Range(1, 64).Count(t => game.Tasks.Record(t)?.Syllables == length && !done.Contains(game.Tasks.WordOf(t)));
            // Words of the question's length are used up before others are taken. With four times
            // task 5, 31 are left and all five added words match. With only record 40 kept and 40
            // asked, none is left, so none of the five may match.
            Assert.Equal(Math.Min(ofLength, others.Length), others.Count(w => SyllablesOf(game, w) == length));
            Assert.All(others, w => Assert.NotEqual(0, SyllablesOf(game, w)));
        }
        // The shuffle still moves every word about the grid.
        Assert.All(places.Values, seen => Assert.True(seen.Count >= 5, $"seen in {seen.Count} places"));
    }

    [Fact]
    public void TheSun_SpeaksTheQuestionOnceAsTheQuestOpens_AndTheQuestWaitsForAnAnswer()
    {
        using var game = new GameHarness();
        game.OpenQuest(12, [1, 2, 33, 34], new ScriptedRandom(2, 0, 0), new ScriptedRandom(5, 4, 3, 2, 1));

        // Almost 17 s without a press: the question must not repeat by itself, nor may the quest
        // end or drop its completions.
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

    /// <summary>
    /// Task 0 stands for a word that is in no record: it gets the missing-sound name, no clip, and
    /// nothing is spoken. With the text of task 5 also in record 50, the later record decides and
    /// the sound is w50.
    /// </summary>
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
            // Only the text is replaced, so the record keeps its own sound name. OpenQuest
            // launches the game again, and the case relies on the changed table outlasting that.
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
        // Edges are worked out from centre and size. Cards are checked on both sides of the
        // screen, and against the sun for overlap.
        foreach (var card in cards)
        {
            Assert.False(Overlap(sun, card), "the sun covers a card");
            Assert.InRange(card.Centre.X - card.Size.X / 2, 0, view.X);
            Assert.InRange(card.Centre.X + card.Size.X / 2, 0, view.X);
        }
        Assert.InRange(sun.Centre.X - sun.Size.X / 2, 0, view.X);
    }

    // Syllables of the table word with this text; 0 for a word the table does not hold.
    private static int SyllablesOf(GameHarness game, string word) =>
        Enumerable.Range(1, 64).Select(game.Tasks.Record).FirstOrDefault(r => r?.Word == word)?.Syllables ?? 0;

    /// <summary>
    /// Comparing the end of the path leaves the content root out of it, and backslashes are turned
    /// so that the check works on Windows too. Text items have no sprite path and give false.
    /// </summary>
    private static bool IsSprite(Testing.DrawnItem item, string path) =>
        item.SpritePath?.Replace('\\', '/').EndsWith(path + ".png", StringComparison.Ordinal) == true;

    /// <summary>
    /// Two boxes overlap when their centres are nearer than half their summed sizes on both axes.
    /// Boxes that only touch do not count.
    /// </summary>
    private static bool Overlap(Testing.DrawnItem a, Testing.DrawnItem b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < (a.Size.X + b.Size.X) / 2 &&
        MathF.Abs(a.Centre.Y - b.Centre.Y) < (a.Size.Y + b.Size.Y) / 2;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // Row by row from the top, left before right.
    private sealed class PositionOrder : IComparer<Vector2>
    {
        public static readonly PositionOrder Instance = new();
        /// <summary>
        /// Y grows upwards, so the Y comparison is reversed to put the top row first: (420, 200)
        /// comes before (20, 0), and X decides only within a row.
        /// </summary>
        public int Compare(Vector2 a, Vector2 b) => a.Y != b.Y ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X);
    }
}
