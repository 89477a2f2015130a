/*
 * Checks the syllable scene, where two letter cards dragged onto two fields build a syllable that
 * then turns into a word with its picture. Each test opens a scene of its own on a short syllable
 * list, steps it frame by frame and compares positions, texts, flags and recorded sounds. Tests
 * that drag cards first step through the opening slide, so that the fields stand still when their
 * positions are read. A full round places card 1, then card 2, waits three seconds for the word
 * and goes on through Next or a restart.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.SyllableScene;
using SyllableSun.Game.Tests.Support;

namespace SyllableSun.Game.Tests;

public sealed class SyllableSceneTests
{
    /// <summary>
    /// The lookup is expected to match case and spaces too, so "ма" and "МА " fall back to "empty"
    /// as the unlisted "Г" does. The scene's own list plays no part: "МА" is found although only КУ
    /// is loaded.
    /// </summary>
    [Theory]
    [InlineData("МА", "ma")]
    [InlineData("М", "m")]
    [InlineData("Ё", "yo")]
    [InlineData("ЩИ", "schi")]
    [InlineData("ЗУ", "zu")]
    [InlineData("ма", "empty")]
    [InlineData("МА ", "empty")]
    [InlineData("Г", "empty")]
    [InlineData("", "empty")]
    public void SoundNames_MatchWholeKeysExactly(string key, string expected)
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        Assert.Equal(expected, game.Find<SetSoundSlog>()!.SetSoundTaskSlog(key));
    }

    /// <summary>
    /// A syllable without a picture gives -1 and is expected to leave the final letter at Б, the
    /// one that goes with КУ, the scene's own task. A trailing line break is enough to make КУ
    /// itself unknown.
    /// </summary>
    [Theory]
    [InlineData("КУ", 12, "Б")]
    [InlineData("МА", 1, "К")]
    [InlineData("ЩИ", 31, "Т")]
    [InlineData("ЧА", 73, "Й")]
    [InlineData("ФЕ", 27, "Я")]
    [InlineData("ЗУ", -1, "Б")]
    [InlineData("КУ\n", -1, "Б")]
    public void PictureAndFinalLetter_OfATaskSyllable(string syllable, int picture, string finalAfterКУ)
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        var manager = game.Manager();
        Assert.Equal(picture, manager.SetNumPict(syllable));
        manager.AddSlog(syllable);
        Assert.Equal(finalAfterКУ, manager.addSlog);
    }

    /// <summary>
    /// Entries are not trimmed and empty ones are kept: "МА, КУ," gives three, the second with its
    /// leading space and the last one empty.
    /// </summary>
    [Theory]
    [InlineData("МА,КУ,ЩИ", new[] { "МА", "КУ", "ЩИ" })]
    [InlineData("МА,КУ,ЩИ\n", new[] { "МА", "КУ", "ЩИ\n" })]
    [InlineData("МА, КУ,", new[] { "МА", " КУ", "" })]
    public void SyllableList_IsSplitOnCommasAlone(string written, string[] expected)
    {
        using var game = SyllableScenePlay.OpenSlog(written);
        Assert.Equal(expected, game.Manager().allSlog);
    }

    /// <summary>
    /// With a single syllable in the list the first task can only be КУ, so its letters and sounds
    /// can be named outright.
    /// </summary>
    [Fact]
    public void FirstTask_SpeaksTheSyllableAndShowsItOnTheSunAndTheFields()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ", "kub");
        Assert.Equal("КУ", game.Find<SunSlog>()!.GetComponentInChildren<Text>()!.text);
        Assert.Equal("К", game.Find<FieldSlog1>()!.GetComponentInChildren<Text>()!.text);
        Assert.Equal("У", game.Find<FieldSlog2>()!.GetComponentInChildren<Text>()!.text);
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.SoundSlog("ku"));
        Assert.Equal(["К", "У"], game.FindAll<CardSlog>().OrderBy(c => c.numPart).Select(c => c.slog));
    }

    [Fact]
    public void Presses_SpeakTheLetterTheSyllableAndTheWord()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ", "kub");
        game.Step(SyllableScenePlay.SlideFrames);
        // Opening the scene already speaks the syllable, so the record is emptied to let the
        // comparison below list exactly the two presses.
        game.World.Audio.ClearRecord();

        game.Tap(game.LetterCard(1).Anchored());
        game.Tap(game.Find<SunSlog>()!.Anchored());
        Assert.Equal([ContentPaths.SoundSlog("k"), ContentPaths.SoundSlog("ku")], game.Sounds.Select(s => s.Path));

        game.CompleteSyllable();
        // 3.2 seconds are 192 frames, past frame 180 where the word is spoken and its picture
        // starts to show. Clearing the record after that leaves only the sound of the tap on the
        // picture.
        game.StepSeconds(3.2f);
        game.World.Audio.ClearRecord();
        game.Tap(game.Find<ShowPict>()!.Anchored());
        Assert.Equal([ContentPaths.SoundWord("kub")], game.Sounds.Select(s => s.Path));
    }

    /// <summary>
    /// The limit holds for each axis by itself and is exclusive: 59 units snap, 60 do not, and
    /// (-59, 60) fails on y alone although x is within reach.
    /// </summary>
    [Theory]
    [InlineData(59f, 0f, true)]
    [InlineData(0f, -59f, true)]
    [InlineData(60f, 0f, false)]
    [InlineData(0f, 60f, false)]
    [InlineData(-59f, 60f, false)]
    public void FirstCard_SnapsWithinSixtyUnitsOfItsField(float dx, float dy, bool snaps)
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        game.Step(SyllableScenePlay.SlideFrames);
        var card = game.LetterCard(1);
        var field = game.Find<FieldSlog1>()!.Anchored();

        game.DropCardAt(card, field + new Vector2(dx, dy));

        Assert.Equal(snaps, card.cardSetup);
        // The second field opens only when the first card is in place, so this flag has to follow
        // cardSetup.
        Assert.Equal(snaps, game.Find<FieldSlog2>()!.fieldActive);
        // Just outside the catch square the card is still over the field: a gentle "try again".
        Assert.Equal(snaps ? ContentPaths.CardOk : ContentPaths.CardNot, game.Sounds[^1].Path);
        game.SettleCards();
        Assert.Equal(snaps ? field : card.startPosition, card.Anchored());
    }

    /// <summary>
    /// When the card arrives, it reaches the field only in the release frame. Otherwise it lay on
    /// the field a frame earlier and is pulled 300 units below it as it is let go. Judging by the
    /// previous frame's position would get both cases wrong.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FirstCard_IsJudgedWhereItIsAtTheRelease_WhenTheLastMoveComesInTheSameFrame(bool arrives)
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        game.Step(SyllableScenePlay.SlideFrames);
        var card = game.LetterCard(1);
        var field = game.Find<FieldSlog1>()!.Anchored();

        game.PointerDown(card.Anchored());
        game.Step();
        if (!arrives)
        {
            game.PointerMove(field);
            game.Step();
        }
        game.MoveAndRelease(arrives ? field : field + new Vector2(0, -300));

        Assert.Equal(arrives, card.cardSetup);
        // Let go far from both fields, the card just goes back.
        Assert.Equal(arrives, game.Sounds.Any(s => s.Path == ContentPaths.CardOk));
        Assert.DoesNotContain(game.Sounds, s => s.Path == ContentPaths.CardNot);
        game.SettleCards();
        Assert.Equal(arrives ? field : card.startPosition, card.Anchored());
    }

    /// <summary>
    /// The offset is applied to both axes, so 119 tries the corner of a square: that point is about
    /// 168 units away and would miss a circle of radius 120. The first row drops the card dead
    /// centre and still fails, because the first field is empty.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 119f, true)]
    [InlineData(true, -119f, true)]
    [InlineData(true, 120f, false)]
    public void SecondCard_SnapsWithin120UnitsOnceTheFirstIsInPlace(bool firstPlaced, float offset, bool completes)
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        game.Step(SyllableScenePlay.SlideFrames);
        if (firstPlaced) game.PlaceLetter(1);
        var completed = false;
        // Subscribed before the drop, since the success is raised while the drop's own frames are
        // stepped.
        game.Manager().slogTaskSuccess += () => completed = true;
        var card = game.LetterCard(2);
        var field = game.Find<FieldSlog2>()!.Anchored();

        game.DropCardAt(card, field + new Vector2(offset, offset));

        Assert.Equal(completes, completed);
        game.SettleCards();
        // Only a refused card is looked at here: completing the syllable removes both cards from
        // the scene.
        if (!completes) Assert.Equal(card.startPosition, card.Anchored());
    }

    // A second finger drops a letter card in the frame that Next deals it: on its field, or at the centre of the view.
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    public void LetterCard_DroppedInTheFrameItIsDealt_IsJudgedOnceItKnowsTheFields(int part, bool onField, bool taken)
    {
        // Played twice alike: the first run shows where the next deal puts the card, the second drops it there.
        var dealt = Vector2.Zero;
        for (var run = 0; run < 2; run++)
        {
            using var game = SyllableScenePlay.OpenSlog("КУ");
            var manager = game.Manager();
            // Both runs need the same seed and the same steps from here on. One extra draw in
            // either would change the deal, and the second pointer would then press where no card
            // lies.
            manager.random = new Random(3);
            manager.SetliteraPositions();
            game.Step(SyllableScenePlay.SlideFrames);
            game.CompleteSyllable();
            game.StepSeconds(3.2f);
            var next = game.Find<ButtonNextSlog>()!.Anchored();
            game.PointerDown(next);
            game.PointerUp(next);
            if (run == 0)
            {
                game.Step();
                dealt = game.LetterCard(part).Anchored();
                continue;
            }

            var field = part == 1 ? (Component)game.Find<FieldSlog1>()! : game.Find<FieldSlog2>()!;
            // Next has just put the fields back where they stand laid out.
            var drop = onField ? (part == 1 ? SlogLayout.FieldOnePosition : SlogLayout.FieldTwoPosition) : Vector2.Zero;
            // Press, move and release of pointer 2 are all sent before the next Step, after those
            // on Next, so the frame that deals the card also handles its whole drag.
            game.PointerDown(dealt, pointerId: 2);
            game.PointerMove(drop, pointerId: 2);
            game.PointerUp(drop, pointerId: 2);
            game.Step();
            var card = game.LetterCard(part);
            // The start position must be the dealt place and not the drop point, or a refused card
            // would have nowhere to go back to.
            Assert.Equal(dealt, card.startPosition);
            // The new card's drop is judged in this further frame, so the flags and the sound are
            // read only after it.
            game.Step();

            Assert.Equal(taken, card.cardSetup);
            Assert.Equal(taken, game.Find<FieldSlog2>()!.fieldActive);
            // The view's centre lies within the second field's reach, so a card let go there is over a field too.
            Assert.Equal(taken ? ContentPaths.CardOk : ContentPaths.CardNot, game.Sounds[^1].Path);
            if (taken)
            {
                Assert.Equal(field.Anchored(), card.Anchored());
                continue;
            }
            game.SettleCards();
            Assert.Equal(card.startPosition, card.Anchored());
        }
    }

    /// <summary>
    /// Times count from the frame of the success, at 60 frames a second. Frame 60 shows the final
    /// letter, 60 + 119 = 179 is the last one before the word, 180 speaks it and clears the fields,
    /// 182 has the joined text and 186 the picture near a scale of 1.25.
    /// </summary>
    [Fact]
    public void CompletedSyllable_TurnsIntoTheWordOnATimedSequence()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ", "kub");
        game.Step(SyllableScenePlay.SlideFrames);
        var add = game.Find<FieldAddSlog>()!;
        var picture = game.Find<ShowPict>()!;
        var addText = add.GetComponentInChildren<Text>()!;
        var laidOut = add.Anchored();
        long success = -1;
        // Keeping the frame number, and not just a flag, lets the sounds below be tied to the very
        // frame of the success.
        game.Manager().slogTaskSuccess += () => success = game.World.Time.frameCount;

        game.CompleteSyllable();
        Assert.True(game.PlayedInFrame(ContentPaths.CardOk, success));
        Assert.True(game.PlayedInFrame(ContentPaths.SoundSlog("ku"), success));
        Assert.Equal(SlogLayout.FieldOnePosition, game.Find<FieldSlog1>()!.Anchored());
        Assert.Equal(SlogLayout.FieldTwoPosition, game.Find<FieldSlog2>()!.Anchored());
        Assert.DoesNotContain(game.FindAll<CardSlog>(), c => !c.gameObject.IsDestroyPending);
        // The labels outlive their cards: they now lie on the canvas itself, at the places of the
        // two fields, until the word replaces them at three seconds.
        Assert.Equal([SlogLayout.FieldOnePosition, SlogLayout.FieldTwoPosition],
            game.LooseLabels().Select(l => l.Anchored()).OrderBy(p => p.X));

        game.Step(60);
        Assert.InRange(add.transform.localScale.X, 1.005f, 1.015f);
        Assert.Equal("Б", addText.text);
        Assert.Equal(laidOut, add.Anchored());

        game.Step(119);
        Assert.Equal(0f, picture.transform.localScale.X);
        game.Step();
        var atThree = game.World.Time.frameCount;
        Assert.True(game.PlayedInFrame(ContentPaths.SoundWord("kub"), atThree));
        Assert.Null(add.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Empty(game.LooseLabels());
        Assert.Equal(Layout.OutOfSight, game.Find<FieldSlog1>()!.Anchored());
        Assert.Equal(Layout.OutOfSight, game.Find<FieldSlog2>()!.Anchored());

        game.Step(2);
        Assert.Equal("КУБ", addText.text);
        Assert.Equal(FieldAddSlog.MovingScale, add.transform.localScale.X);

        game.Step(4);
        Assert.InRange(picture.transform.localScale.X, 1.24f, 1.26f);
        Assert.NotNull(picture.GetComponent<SpriteRenderer>()!.sprite);

        // Ten seconds leave the joined word time to finish its way, so its resting place can be
        // compared exactly.
        game.StepSeconds(10f);
        Assert.Equal(FieldAddSlog.RestPosition, add.Anchored());
    }

    [Fact]
    public void NextControl_AppearsWithTheWordAndStartsANewSyllable()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ,МА");
        var next = game.Find<ButtonNextSlog>()!;
        Assert.Equal(Layout.OutOfSight, next.Anchored());
        game.Step(SyllableScenePlay.SlideFrames);
        game.CompleteSyllable();
        // 2.9 seconds are 174 frames, just short of the word at frame 180; the further 0.2 seconds
        // add 12 and pass it.
        game.StepSeconds(2.9f);
        Assert.Equal(Layout.OutOfSight, next.Anchored());
        game.StepSeconds(0.2f);
        Assert.Equal(SlogLayout.NextPosition, next.Anchored());

        game.Tap(next.Anchored());
        Assert.Equal(Layout.OutOfSight, next.Anchored());
        // Cards waiting to be destroyed are left out, so the count covers the newly dealt pair
        // alone.
        Assert.Equal(2, game.FindAll<CardSlog>().Count(c => !c.gameObject.IsDestroyPending));
        Assert.Equal(0f, game.Find<ShowPict>()!.transform.localScale.X);
    }

    /// <summary>
    /// Later rounds are the point here: the word sends the fields out of sight, and the next task
    /// must aim its cards at the laid-out places again, not at wherever the fields were left.
    /// </summary>
    [Fact]
    public void EveryTask_ShowsItsBuiltSyllableWhereTheFieldsStand()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ,МА,ЩИ");
        for (var task = 0; task < 3; task++)
        {
            game.Step(SyllableScenePlay.SlideFrames);
            Assert.All(game.FindAll<CardSlog>(), c =>
                Assert.Equal(c.numPart == 1 ? SlogLayout.FieldOnePosition : SlogLayout.FieldTwoPosition, c.targetPosition));
            game.CompleteSyllable();
            Assert.Equal([SlogLayout.FieldOnePosition, SlogLayout.FieldTwoPosition],
                game.LooseLabels().Select(l => l.Anchored()).OrderBy(p => p.X));
            // Four seconds go past the moment when the fields leave, so each restart begins with
            // them out of sight.
            game.StepSeconds(4f);
            game.Manager().RestartTaskSlog();
        }
    }

    [Fact]
    public void Restart_BeforeAnySuccess_ClearsThePictureFoundByType()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        // Five frames are well inside the 28 of the opening slide, so the restart interrupts it.
        game.Step(5);
        game.Manager().RestartTaskSlog();
        game.Step();
        var picture = game.Find<ShowPict>()!;
        Assert.Equal(Vector3.Zero, picture.transform.localScale);
        Assert.Null(picture.GetComponent<SpriteRenderer>()!.sprite);
        // Here the count has no filter for pending destruction, so it also shows that the first
        // pair is really gone after one frame.
        Assert.Equal(2, game.FindAll<CardSlog>().Length);
    }

    /// <summary>
    /// A placed card must go like a loose one, together with its label, hence two of each
    /// afterwards. The second field must close again too, or the new second card could be placed
    /// before the first.
    /// </summary>
    [Fact]
    public void Restart_WithTheFirstCardPlaced_LeavesNoCardBehind()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        game.Step(SyllableScenePlay.SlideFrames);
        game.PlaceLetter(1);

        game.Manager().RestartTaskSlog();
        game.Step();

        var cards = game.FindAll<CardSlog>();
        Assert.Equal(2, cards.Length);
        Assert.All(cards, c => Assert.False(c.cardOnTheField));
        Assert.All(cards, c => Assert.Equal(c.startPosition, c.Anchored()));
        Assert.Equal(2, game.FindAll<CardSlogText>().Length);
        Assert.False(game.Find<FieldSlog2>()!.fieldActive);
    }

    /// <summary>
    /// At two seconds the word is still 60 frames away. The only task is КУ again, so a timed step
    /// left over from the old round would show up as КУБ.
    /// </summary>
    [Fact]
    public void Restart_TwoSecondsAfterSuccess_HidesTheFinalLetterAndNeverShowsTheWord()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        game.Step(SyllableScenePlay.SlideFrames);
        game.CompleteSyllable();
        game.StepSeconds(2f);
        var add = game.Find<FieldAddSlog>()!;
        Assert.Equal("Б", add.GetComponentInChildren<Text>()!.text);

        game.Manager().RestartTaskSlog();
        game.Step();
        Assert.Equal(Vector3.Zero, add.transform.localScale);
        Assert.Empty(game.LooseLabels());

        // The text is checked in each of 300 frames, well beyond the moment the word was due,
        // because a brief appearance would escape a single check at the end.
        for (var i = 0; i < 300; i++)
        {
            game.Step();
            Assert.NotEqual("КУБ", add.GetComponentInChildren<Text>()!.text);
        }
        Assert.Equal(0f, game.Find<ShowPict>()!.transform.localScale.X);
    }

    [Fact]
    public void Deals_NeverShareAPositionAndReachEveryOrderedPair()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        var manager = game.Manager();
        // A fixed seed makes the 400 deals the same in every run, so the count of pairs cannot
        // vary by chance.
        manager.random = new Random(7);
        var pairs = new HashSet<(Vector2, Vector2)>();
        for (var i = 0; i < 400; i++)
        {
            manager.MixCardsPositions();
            Assert.NotEqual(manager.literaPositions[0], manager.literaPositions[1]);
            pairs.Add((manager.literaPositions[0], manager.literaPositions[1]));
        }
        // Two different places out of five can be dealt in 5 × 4 = 20 orders.
        Assert.Equal(20, pairs.Count);
        // Sorting both sides by x ignores the order, so this checks that mixing only rearranges
        // the places, without losing or repeating one.
        Assert.Equal(SlogTaskManager.DealPositions.OrderBy(p => p.X), manager.literaPositions.OrderBy(p => p.X));
    }

    /// <summary>
    /// With no other syllable to change to, the same one must be accepted again, round after round,
    /// while its two cards still get different places.
    /// </summary>
    [Fact]
    public void OneSyllableList_GivesThatSyllableToEveryTask()
    {
        using var game = SyllableScenePlay.OpenSlog("ЖУ");
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal("ЖУ", game.Manager().taskSlog);
            var dealt = game.FindAll<CardSlog>().Where(c => !c.gameObject.IsDestroyPending).Select(c => c.startPosition).ToArray();
            Assert.Equal(2, dealt.Distinct().Count());
            game.Manager().RestartTaskSlog();
            game.Step();
        }
    }

    [Fact]
    public void DragOnADoubleSizeCanvas_MovesTheCardHalfTheScreenDistance()
    {
        using var game = SyllableScenePlay.OpenSlog("КУ");
        // Twice the canvas's 1280 by 700 units, so one unit covers two pixels and a drag of 100
        // pixels must move the card by 50.
        game.Renderer.ScreenSize = new Vector2(2560, 1400);
        game.Step(SyllableScenePlay.SlideFrames);
        var card = game.LetterCard(1);
        var start = card.Anchored();
        var screen = game.ToScreen(start);

        // The events are queued directly, in window pixels, because the harness's pointer helpers
        // are given canvas positions and would hide the scaling under test.
        game.Input.Queue(new PointerEvent(PointerEventKind.Down, screen));
        game.Step();
        game.Input.Queue(new PointerEvent(PointerEventKind.Move, screen + new Vector2(100, 0)));
        game.Step();

        Assert.Equal(start.X + 50f, card.Anchored().X, 3);
    }
}
