/*
 * Drives the check quest with taps and stepped frames, and checks its reply to a right press, a
 * wrong press and a tap on the sun, then the way back to word building. Each test builds its own
 * GameHarness and opens a quest through the CheckQuestPlay helpers, in most cases with scripted
 * draws that fix the question and the cards. A test takes `game.Sounds.Count` as a mark before an
 * action, so that later assertions see just the sounds made after it. Waits are counted in frames,
 * 60 to the second, while moments are compared in world seconds with two frames of slack.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

public class CheckQuestAnswerTests
{
    /// <summary>
    /// Colour of a card at rest. A found card turns white and its label Yellow, so these two values
    /// tell the states apart.
    /// </summary>
    private static readonly Color Tint = new(72, 97, 117, 255);
    private static readonly Color Yellow = new(255, 235, 4, 255);

    // The soft note, the question and every other fixture clip play this long.
    private const double ClipSeconds = 0.14;
    /// <summary>
    /// Length of one step in seconds. Time ranges allow two of these, because an event due between
    /// two frames shows only in a later one.
    /// </summary>
    private const double Frame = 1 / 60.0;

    // Question: the third completed word (task 33); no shuffle.
    private static void OpenPlainQuest(GameHarness game, int current = 12) =>
        game.OpenQuest(current, [1, 2, 33, 34], new ScriptedRandom(2, 0, 1), new ScriptedRandom(5, 4, 3, 2, 1));

    [Fact]
    public void RightPress_WhileTheQuestionIsSpoken_RewardsAtOnce_AndLaterPressesChangeNothing()
    {
        using var game = new GameHarness();
        // Draw 2 picks task 33 out of [1, 2, 33, 34]. Tasks 35 to 64 are then left of its length:
        // draw 0 adds 35, and draw 1 among 36 to 64 adds 37. The shuffle draws 5, 4, 3, 2, 1 swap
        // each place with itself, so the cards keep that order.
        OpenPlainQuest(game);
        Assert.True(game.World.Audio.Playing, "the question is still being spoken");
        var right = game.RightAnswer();
        var mark = game.Sounds.Count;

        game.Press(right);

        Assert.Equal(Yellow, right.Label().color);
        Assert.Equal(Color.White, right.Tint());
        Assert.All(game.Answers().Where(b => b != right), b => Assert.Equal(Tint, b.Tint()));
        var sun = game.Sun().GetComponent<SpriteRenderer>()!;
        Assert.Equal(ContentPaths.SunSmile, sun.sprite?.Path);
        Assert.Equal(5, sun.sortingOrder);

        var heard = game.SoundsSince(mark);
        Assert.Equal(2, heard.Length);
        Assert.Contains(heard, s => s.Path == ContentPaths.NaviClick && s.Source == right.gameObject && s.OneShot);
        // The praise plays on the persistent object, so it is not cut off when the quest scene goes.
        Assert.Contains(heard, s => s.Path == ContentPaths.RightAnswer && s.Source == game.Game.gameObject && s.OneShot);
        Assert.Equal(0, game.Game.countSuccess);
        Assert.Empty(game.Game.listQuest);

        // Neither the found word, nor another card, nor the sun answers any more.
        var wrong = game.WrongAnswer();
        var wrongAt = wrong.transform.position;
        // The right press has already set the exit time. It is kept here to show that the presses
        // below neither delay nor hasten the end.
        var exitAt = game.Find<Quest>()!.exitAt;
        mark = game.Sounds.Count;
        game.Press(right);
        game.Press(wrong);
        game.Press(wrong);
        game.TapSun();
        game.Step(30);
        Assert.Empty(game.SoundsSince(mark));
        Assert.Equal((Tint, Color.White, wrongAt), (wrong.Tint(), wrong.Label().color, wrong.transform.position));
        Assert.DoesNotContain(game.Answers(), b => b.glowing);
        Assert.Equal(exitAt, game.Find<Quest>()!.exitAt);
        // The taps and the 30 frames (0.5 s) stay well short of the 2 s the quest waits after a
        // right press, so the scene must not have changed yet.
        Assert.Equal(SceneNames.Check, game.ActiveScene);
    }

    /// <summary>
    /// The wait is the longer of 2 s and the praise: the fixture's 0.14 s clip still gives 2.0, a
    /// 3.2 s clip gives 3.2. A praise length of 0 means the fixture is used unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.0)]
    [InlineData(3.2f, 3.2)]
    public void TheQuestEnds_About2sAfterTheRightPress_OnceThePraiseHasPlayed(float praiseSeconds, double endsAfter)
    {
        // Declared before the game so that it is disposed after it: the copied files are deleted
        // only once the harness that reads them is gone.
        using var content = praiseSeconds > 0 ? CheckQuestPlay.WithPraiseOf(praiseSeconds) : null;
        using var game = new GameHarness(content?.Root);
        OpenPlainQuest(game);
        game.Step(30);
        // Two wrong presses first: the quest waits on past them and past the glow they bring.
        game.Press(game.WrongAnswer());
        // 200 frames are about 3.3 s, longer than the 2 s wait, so a wrong press that started the
        // ending would be caught by the scene check below.
        game.Step(200);
        game.Press(game.WrongAnswer());
        game.Step(200);
        Assert.Equal(SceneNames.Check, game.ActiveScene);

        game.Press(game.RightAnswer());
        var pressed = game.World.Time.time;
        game.StepUntil(() => game.ActiveScene == SceneNames.Work, 400);

        Assert.InRange(game.World.Time.time - pressed, endsAfter, endsAfter + 2 * Frame);
        // Word 12 was current when the quest opened and is not one of the completed words, so the
        // quest must bring back the current word, not the question.
        Assert.Equal(game.Content.Word(12), game.Game.taskWord);
        Assert.Equal(12, game.Game.taskNumber);
        Assert.Equal(0, game.Game.countSuccess);
        Assert.Empty(game.Game.listQuest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WrongPress_ShakesTheCard_PlaysTheSoftNote_AndAsksAgainAfterIt_WithoutEndingTheQuest(bool whileSpoken)
    {
        using var game = new GameHarness();
        OpenPlainQuest(game);
        if (!whileSpoken) game.Step(30);
        // Guards the set-up: the 0.14 s question is over after 30 frames, but still playing right
        // after the quest opens.
        Assert.Equal(whileSpoken, game.World.Audio.Playing);
        var wrong = game.WrongAnswer();
        var rest = wrong.transform.position;
        var sunLook = game.Sun().GetComponent<SpriteRenderer>()!;
        var firstSun = sunLook.sprite;
        var mark = game.Sounds.Count;

        game.Press(wrong);
        var pressed = game.World.Time.time;
        var quiet = game.World.Audio.QuietAt;

        // The press is taken at once, with the soft note instead of the click.
        var note = Assert.Single(game.SoundsSince(mark));
        Assert.Equal((ContentPaths.CardNot, wrong.gameObject), (note.Path, note.Source));
        // Holds in both cases. The question is as long as the note and began earlier, so the note
        // is the last to fall silent.
        Assert.Equal(pressed + ClipSeconds, quiet, 3);

        // A short sideways shake, dying back to where the card stood.
        var swing = new List<Vector3>();
        // The offset is read before each step, so entry 0 belongs to the press frame and entry n
        // to n frames after it.
        for (var f = 0; f < 30; f++)
        {
            swing.Add(wrong.transform.position - rest);
            game.Step();
        }
        Assert.All(swing, d => Assert.Equal((0f, 0f), (d.Y, d.Z)));
        Assert.InRange(swing.Max(d => MathF.Abs(d.X)), 8f, 20f);
        Assert.Contains(swing, d => d.X > 2f);
        Assert.Contains(swing, d => d.X < -2f);
        // About 0.3 s: still moving after 15 frames, at rest from 20 on.
        Assert.Contains(swing.Skip(15), d => MathF.Abs(d.X) > 0.1f);
        Assert.All(swing.Skip(20), d => Assert.InRange(MathF.Abs(d.X), 0f, 1e-3f));

        // The question again, after the note (and the question, when the press came while it was spoken) has played.
        var asked = Assert.Single(game.QuestionsSince(mark));
        Assert.InRange(asked, quiet + SunQuest.RepeatPause, quiet + SunQuest.RepeatPause + 2 * Frame);
        Assert.Equal(ContentPaths.NsWord(game.Content.WordSound(33)), game.Sounds.Last(s => s.Path.StartsWith(ContentPaths.NsWordPrefix)).Path);
        Assert.Same(game.Sun().gameObject, game.Sounds.Last(s => s.Path.StartsWith(ContentPaths.NsWordPrefix)).Source);

        // Twenty seconds more: one wrong press brings one repeat, not a loop, and leaves the sun,
        // the colours and the stored completions as they were.
        game.Step(1200);
        Assert.Equal(SceneNames.Check, game.ActiveScene);
        Assert.Single(game.QuestionsSince(mark));
        Assert.Same(firstSun, sunLook.sprite);
        Assert.Equal((Color.White, Tint), (wrong.Label().color, wrong.Tint()));
        Assert.Equal(4, game.Game.countSuccess);
        Assert.Equal(4, game.Game.listQuest.Count);
    }

    [Fact]
    public void TwoWrongPresses_MakeTheRightCardGlowCalmly_WithoutAllocating_UntilItIsFound()
    {
        using var game = new GameHarness();
        // Recording draws is switched off so that the harness's own bookkeeping does not count as
        // allocation by the game.
        game.Renderer.RecordDraws = false;
        OpenPlainQuest(game);
        var right = game.RightAnswer();
        var wrong = game.WrongAnswer();
        var others = game.Answers().Where(b => b != right).ToArray();
        game.Step(60);

        game.Press(wrong);
        game.Step(60);
        Assert.DoesNotContain(game.Answers(), b => b.glowing);
        Assert.Equal((Tint, Vector3.One), (right.Tint(), right.transform.localScale));

        // The same card twice is two wrong answers: the child is still looking.
        GC.Collect();
        game.Press(wrong);
        game.Step();
        // The counter covers this thread only. The press and the first frame after it fall outside
        // the measured span, and the list of looks is created later, so neither adds to the 15
        // frames that must allocate nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(15);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var looks = new List<(Color Tint, float Scale)>();
        for (var f = 0; f < 100; f++)
        {
            game.Step();
            looks.Add((right.Tint(), right.transform.localScale.X));
            Assert.All(others, b => Assert.Equal((Tint, Vector3.One), (b.Tint(), b.transform.localScale)));
        }
        Assert.True(right.glowing);
        // A slow breath: brighter and a little larger, then back, more than once a second and a half but gently.
        Assert.InRange(looks.Max(l => l.Scale), 1.05f, 1.1f);
        Assert.InRange(looks.Min(l => l.Scale), 1f, 1.01f);
        Assert.InRange(looks.Max(l => l.Tint.G), 200, 230);
        Assert.Contains(looks, l => l.Tint.G < 110);
        // Limits the change per frame: growing from 1.01 to 1.05 takes at least 8 frames, so a
        // sudden jump in size fails even when both extremes are in range.
        Assert.All(looks.Zip(looks.Skip(1)), p => Assert.InRange(MathF.Abs(p.First.Scale - p.Second.Scale), 0f, 0.005f));
        Assert.Equal(Color.White, right.Label().color);

        // Pressed in the middle of the glow: colour and size must settle in the press frame, and
        // the 30 frames after it show that the breathing does not start again.
        game.Press(right);
        Assert.False(right.glowing);
        Assert.Equal((Color.White, Vector3.One, Yellow), (right.Tint(), right.transform.localScale, right.Label().color));
        game.Step(30);
        Assert.Equal(Vector3.One, right.transform.localScale);
    }

    [Fact]
    public void TappingTheSun_AsksTheQuestionAgain_NeverOverWhatIsPlaying()
    {
        using var game = new GameHarness();
        OpenPlainQuest(game);
        var question = ContentPaths.NsWord(game.Content.WordSound(33));
        // Taken after the quest opened, so the question spoken at the opening is not counted as a
        // repeat.
        var mark = game.Sounds.Count;

        // While the question is being spoken, two taps make one repeat after it.
        var quiet = game.World.Audio.QuietAt;
        game.TapSun();
        game.TapSun();
        Assert.Empty(game.QuestionsSince(mark));
        game.Step(60);
        var asked = Assert.Single(game.QuestionsSince(mark));
        Assert.InRange(asked, quiet + SunQuest.RepeatPause, quiet + SunQuest.RepeatPause + 2 * Frame);

        // In the quiet, a tap asks at once.
        mark = game.Sounds.Count;
        // The one sound must carry the current frame number, which means it started in the frame
        // of the tap, without the pause used after other sounds.
        game.TapSun();
        var now = Assert.Single(game.SoundsSince(mark));
        Assert.Equal((question, game.Sun().gameObject, game.World.Time.frameCount), (now.Path, now.Source, now.Frame));
        Assert.Equal(SceneNames.Check, game.ActiveScene);
    }

    [Fact]
    public void AfterNext_TheQuestReturnsToTheWordAfterTheFourthCompletion()
    {
        using var game = new GameHarness();
        // The fourth completion makes the next step open the quest instead of word 42, which is
        // what the quest must then lead to.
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
        // Word 20 is not among the four completed words, so it can come back only from the current
        // task kept while the quest runs.
        OpenPlainQuest(game, current: 20);

        game.Press(game.WrongAnswer());
        game.Step(300);
        game.Press(game.RightAnswer());
        game.StepUntil(() => game.ActiveScene == SceneNames.Work, limit: 400);

        Assert.Equal(game.Content.Word(20), game.Game.taskWord);
        Assert.Equal(20, game.Game.taskNumber);
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.SsWord(game.Content.WordSound(20)));
    }
}
