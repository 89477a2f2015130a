/*
 * Plays the word and syllable scenes through a harness, with taps, drags and counted frames, and
 * checks the help a child gets. Most tests take the same path: open a scene, act on a card or
 * wait, step until something happens, then search the recorded sounds by path and by the object
 * that made them. The record is cleared where earlier sounds could be mistaken for the expected
 * ones. Seconds are turned into frames at 60 a second, and the limits given to StepUntil are such
 * frame counts.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.SyllableScene;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Tests;

/// <summary>How the game helps a child: the word read back, hints in steps, cards placed with a tap.</summary>
public class HelpTests
{
    /// <summary>
    /// Word 5 has two syllables and word 40 three, so both lengths are covered. For word 40 the
    /// sequence is three syllable clips and then the whole word, four sounds in all.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void FinishedWord_IsReadBackSyllableBySyllableThenWhole_BeforeTheRewardAndThePraise(int task)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(task);
        game.World.Audio.ClearRecord();

        var successFrame = game.CompleteWord();
        // Sorted by part, because the cards are compared one by one with the syllables in spoken
        // order.
        var placed = game.FindAll<Card>().Where(c => c.cardOnTheField).OrderBy(c => c.numPart).ToArray();

        var expected = game.Content.SyllableSounds(task).Select(ContentPaths.SoundSlog)
            .Append(ContentPaths.SoundWord(game.Content.WordSound(task))).ToArray();
        // Keeps syllable clips and this word's own clip up to the reward, and drops other effects,
        // so the comparison below can demand the exact sequence with nothing missing, repeated or
        // swapped.
        var spoken = game.Sounds.Where(s => s.Frame <= successFrame && s.OneShot &&
            (s.Path.StartsWith(ContentPaths.SoundSlogPrefix, StringComparison.Ordinal) || s.Path == expected[^1])).ToArray();
        Assert.Equal(expected, spoken.Select(s => s.Path));
        // Each syllable comes from its own card, and the whole word only once every syllable has been heard.
        Assert.Equal(placed.Select(c => c.gameObject), spoken.SkipLast(1).Select(s => s.Source));
        // Zipping the list with itself shifted by one gives the neighbouring pairs, three for four
        // sounds. One frame less than the minimum gap is allowed for rounding.
        Assert.All(spoken.Zip(spoken.Skip(1)), pair => Assert.True(pair.Second.Frame - pair.First.Frame >= CardDealer.MinSyllableSeconds * 60 - 1));
        Assert.True(successFrame > spoken[^1].Frame);

        // The praise follows the reward, after the word.
        game.StepUntil(() => game.Sounds.Any(s => s.Path.StartsWith(ContentPaths.PraisePrefix, StringComparison.Ordinal)), 900);
        // Takes the first praise since the record was cleared, so one spoken too early would be
        // found here and fail.
        Assert.True(game.Sounds.First(s => s.Path.StartsWith(ContentPaths.PraisePrefix, StringComparison.Ordinal)).Frame > successFrame);
    }

    [Fact]
    public void ReadBack_LightsEachCardWhileItsSyllableIsSpoken()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var first = game.PlaceRightCard(1);
        var second = game.RightCard(2);
        // The last card is dragged by hand so that the frames of the read-back can be watched one
        // at a time from the drop on.
        game.DragCard(second, game.FieldCentre(2));

        var lit = new List<int>();
        // Stops when the word is counted as built, or after 240 frames, four seconds, if it never
        // is.
        for (var i = 0; i < 240 && game.Game.countSuccess == 0; i++)
        {
            game.Step();
            Assert.False(Glows(first) && Glows(second));
            var now = Glows(first) ? 1 : Glows(second) ? 2 : 0;
            // Notes only changes: frames 0, 0, 1, 1, 0, 2, 2, 0 become 0, 1, 0, 2, 0. The unlit
            // time at the start is skipped in the comparison.
            if (lit.Count == 0 || lit[^1] != now) lit.Add(now);
        }
        // First the one card, then the other, with a breath between; neither once the reward begins.
        Assert.Equal([1, 0, 2, 0], lit.SkipWhile(p => p == 0));
    }

    /// <summary>
    /// The texts must match the labels of the switch in the test. The two "nothing" rows have no
    /// label there and simply wait.
    /// </summary>
    public static TheoryData<string, int, int> HintRoads => new()
    {
        // What the child does, then the hint step expected and after how many seconds at most.
        { "nothing", 1, 9 },
        { "nothing for longer", 2, 17 },
        { "two wrong drops", 1, 1 },
        { "four wrong drops", 2, 2 },
        { "a right drop after the first hint", 0, 1 },
    };

    /// <summary>
    /// The seconds are upper limits for reaching a step. Step 0 is handled apart, since it is the
    /// starting value and waiting for it would end at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(HintRoads))]
    public void Hints_ComeInStepsFromIdleTimeAndWrongDrops_AndARightDropStartsThemOver(string road, int step, int withinSeconds)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var hints = game.Find<Hints>()!;
        var field = game.Find<FieldPartOne>()!;
        game.World.Audio.ClearRecord();
        switch (road)
        {
            case "two wrong drops":
            case "four wrong drops":
                // The first letter tells the two roads apart: "two" gives 2 drops, "four" gives 4.
                // The cards settle after each drop, so the wrong card is back before it is gripped
                // again.
                for (var i = 0; i < (road[0] == 't' ? 2 : 4); i++)
                {
                    game.DragCard(game.WrongCard(1), game.FieldCentre(1));
                    game.SettleCards();
                }
                break;
            case "a right drop after the first hint":
                game.StepUntil(() => hints.step == 1, 600);
                game.PlaceRightCard(1);
                break;
        }

        if (step == 0)
        {
            game.StepSeconds(withinSeconds);
            Assert.Equal(0, hints.step);
            // The next field's hint starts from nothing again.
            game.StepUntil(() => hints.step == 1, (int)(Hints.IdleSeconds * 60) + 60);
            // Index 1 is the second syllable, spoken by the second field: the hint now belongs to
            // the field that the right drop opened.
            Assert.Contains(game.Sounds, s => s.Source == game.Find<FieldPartTwo>()!.gameObject && s.Path == ContentPaths.SoundSlog(game.Content.SyllableSounds(5)[1]));
            return;
        }
        // Waits for the step or a higher one, so that a hint that skipped a step ends the wait and
        // then fails the exact comparison.
        game.StepUntil(() => hints.step >= step, withinSeconds * 60);
        Assert.Equal(step, hints.step);
        // The open field has spoken its syllable; at the second step the right card moves.
        Assert.Contains(game.Sounds, s => s.Source == field.gameObject && s.Path == ContentPaths.SoundSlog(game.Content.SyllableSounds(5)[0]));
        if (step == 2)
        {
            game.Step(10);
            Assert.NotEqual(0f, game.RightCard(1).transform.localRotationZ);
        }
    }

    [Fact]
    public void Hints_NeverPlayDuringTheReadBackOrTheReward_NorOverASound()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var hints = game.Find<Hints>()!;
        game.PlaceRightCard(1);
        game.CompleteWord();
        // Twenty seconds is longer than the 17 within which an idle child would get the second
        // hint, so a timer still running would show.
        game.StepSeconds(20);
        Assert.Equal(0, hints.step);

        // A field pressed just as the hint falls due: the hint waits until the field has said its syllable.
        using var again = new GameHarness();
        again.OpenWorkReady(5);
        again.StepSeconds(Hints.IdleSeconds - 0.1f);
        again.Tap(again.FieldCentre(1));
        // Read straight after the tap, while the field's sound is the latest, so it gives the
        // moment that the hint has to wait for.
        var quiet = again.World.Audio.QuietAt;
        again.StepUntil(() => again.Find<Hints>()!.step == 1, 120);
        Assert.True(again.World.Time.time >= quiet);
    }

    /// <summary>
    /// A right card must end on the field's centre and open the next set of five cards; a wrong one
    /// must be refused and return to where it started.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tap_SpeaksTheSyllableAndSendsTheCardToItsField_WhereItIsJudgedAsIfDragged(bool right)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var card = right ? game.RightCard(1) : game.WrongCard(1);
        var start = card.transform.position;

        game.Tap(card.Where());
        if (right) Assert.Contains(game.Sounds, s => s.Source == card.gameObject && s.Path == ContentPaths.SoundSlog(game.Content.SyllableSounds(5)[0]));
        // The pattern covers both outcomes, so the wait ends at whichever judgement comes and the
        // asserts below decide whether it was the right one.
        game.StepUntil(() => game.Sounds.Any(s => s.Source == card.gameObject && s.Path is ContentPaths.CardOk or ContentPaths.CardNot), 200);

        Assert.Equal(right, card.cardSetup);
        Assert.Equal(right, game.Find<FieldPartOne>()!.FieldIsOccupied);
        game.SettleCards();
        Assert.Equal(right ? new Vector3(game.FieldCentre(1), 0) : start, card.transform.position);
        if (right) Assert.Equal(5, game.Cards(2).Length);
    }

    [Fact]
    public void Tap_AgainWhileTheCardWaitsToBeJudged_DoesNotPutTheJudgementOff()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var card = game.WrongCard(1);
        game.Tap(card.Where());
        // Fixed at the first tap: flight, waiting time and a tenth of a second to spare. Later
        // taps must not move it.
        var due = game.World.Time.time + CardMoves.FlightSeconds + DraggableCard.TapJudgeWaitSeconds + 0.1f;

        // A child who keeps tapping the card, on its way and on the field, as each tap says its syllable again.
        bool Judged() => game.Sounds.Any(s => s.Source == card.gameObject && s.Path == ContentPaths.CardNot);
        // Runs up to three seconds past the due time, so a late judgement is reported with its
        // real time and not as one that never came.
        while (!Judged() && game.World.Time.time < due + 3f)
        {
            game.StepSeconds(0.2f);
            game.Tap(card.Where());
        }

        Assert.True(Judged());
        Assert.True(game.World.Time.time <= due, $"judged at {game.World.Time.time:F2} s, due by {due:F2} s");
    }

    /// <summary>
    /// Only the first field is open, so the first letter of "КУ" is taken and makes the second
    /// field active, while the second letter is refused and goes back.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Tap_SendsALetterCardToTheOpenField(int part, bool taken)
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        game.Step(SyllableScenePlay.SlideFrames);
        var card = game.LetterCard(part);
        var start = card.Anchored();

        game.Tap(start);
        game.StepUntil(() => game.Sounds.Any(s => s.Source == card.gameObject && s.Path is ContentPaths.CardOk or ContentPaths.CardNot), 200);

        Assert.Equal(taken, card.cardOnTheField);
        Assert.Equal(taken, game.Find<FieldSlog2>()!.fieldActive);
        if (taken) return;
        game.SettleCards();
        Assert.Equal(start, card.Anchored());
    }

    /// <summary>
    /// The first hint speaks "k". Placing that letter must reset the step at once, and the next
    /// idle wait must then speak "u", the letter of the newly opened field. Each wait allows one
    /// second more than the idle time.
    /// </summary>
    [Fact]
    public void LetterFields_HintTheirLetterAfterIdleTime()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        game.StepUntil(() => game.Find<Hints>()!.step == 1, (int)(Hints.IdleSeconds * 60) + 60);
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.SoundSlog("k"));
        game.PlaceLetter(1);
        Assert.Equal(0, game.Find<Hints>()!.step);
        game.StepUntil(() => game.Find<Hints>()!.step == 1, (int)(Hints.IdleSeconds * 60) + 60);
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.SoundSlog("u"));
    }

    [Fact]
    public void TheWrittenWord_SpeaksWhenTapped()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        game.CompleteWord();
        // Waits out the label's glide and five frames more, so that the tap lands on it at rest.
        game.Step((int)(CardText.GlideSeconds * 60) + 5);
        var label = Assert.Single(game.FindAll<CardText>());
        // The word was already spoken in the read-back; clearing the record leaves only what the
        // tap causes.
        game.World.Audio.ClearRecord();

        game.Tap(label.Where());

        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.SoundWord(game.Content.WordSound(5)) && s.Source == label.gameObject);
    }

    /// <summary>
    /// Compares the exact colour, so a card that is only part of the way to the glow counts as
    /// unlit.
    /// </summary>
    private static bool Glows(Card card) => card.GetComponent<SpriteRenderer>()!.color == CardMoves.Glow;
}
