/*
 * Plays the word-building scene through a simulated game: cards are pressed, dragged and dropped
 * on syllable fields, frames are stepped, and positions, sounds, fields and game state are
 * checked. Dropping the right card on the active field fills it, clears that deal's loose cards
 * and deals the next field; the last field completes the word and later brings the Next button.
 * Much depends on frames: input given between two steps falls into one frame, which the tests of
 * early drops and double taps use on purpose. The pointer gestures shared by the tests come from
 * the WorkScenePlay helpers.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Scenes;
using SyllableSun.Game.Tests.Support;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Tests;

public class WorkSceneTests
{
    /// <summary>
    /// Cards are shuffled over these five places, so tests compare them sorted by X, never by the
    /// order in which they were dealt.
    /// </summary>
    private static readonly Vector3[] CardPlaces =
        Enumerable.Range(0, 5).Select(i => WorkLayout.CardPlace(i)).ToArray();

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void FieldOne_DealsItsFiveCandidatesOnTheFivePlacesWithOneRightCard(int task)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(task);

        var cards = game.Cards(1);
        Assert.Equal(5, cards.Length);
        Assert.Empty(game.Cards(2));
        // Both sides are sorted because only the set of syllables is fixed, not which card holds
        // which one.
        Assert.Equal(game.Content.Candidates(task, 0).Order(), cards.Select(c => c.slog).Order());
        // The first candidate in the content is the correct syllable; the other four are there to
        // mislead.
        Assert.Equal(game.Content.Candidates(task, 0)[0], game.RightCard(1).slog);
        Assert.Equal(CardPlaces.OrderBy(p => p.X), cards.Select(c => c.transform.position).OrderBy(p => p.X));
        foreach (var card in cards)
        {
            Assert.Equal("objCard", card.gameObject.name);
            Assert.Equal(card.startPosition, card.transform.position);
            var label = card.cardText!;
            Assert.Equal("TextCard", label.name);
            Assert.Same(card.transform, label.transform.parent);
            Assert.Equal(card.transform.position, label.transform.position);
            Assert.Equal(card.slog, label.GetComponent<Text>()!.text);
            Assert.Equal(1, label.GetComponent<CardText>()!.myPart);
        }
        Assert.Contains(game.Renderer.LastFrame, d => d.Text == game.RightCard(1).slog);
    }

    [Fact]
    public void Shuffle_PutsTheRightCardOnEveryPlaceAboutEquallyOften()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(1);
        var counts = new Dictionary<float, int>();
        // With five places a fair shuffle gives each about 2000 / 5 = 400 hits, with a standard
        // deviation near 18. The allowed 300 to 500 is more than five deviations either way, so
        // chance alone will practically never fail the test.
        for (var deal = 0; deal < 2000; deal++)
        {
            game.Find<CardDealer>()!.MixCardsPositions();
            // Each shuffle must stay a rearrangement of the same five places, with none lost or
            // used twice.
            Assert.Equal(CardPlaces.OrderBy(p => p.X), game.Find<CardDealer>()!.cardPositions.OrderBy(p => p.X));
            // Entry zero is the place the right card gets. X alone serves as the key because the
            // places differ in it.
            var x = game.Find<CardDealer>()!.cardPositions[0].X;
            counts[x] = counts.GetValueOrDefault(x) + 1;
        }
        Assert.Equal(5, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 300, 500));
    }

    /// <summary>
    /// Two fields stand 236 units apart (105 and 341), three stand 216 apart (65, 281 and 497), so
    /// a third one fits into the row.
    /// </summary>
    [Theory]
    [InlineData(5, 105f, 341f, false)]
    [InlineData(40, 65f, 281f, true)]
    public void Fields_StandByTheSyllableCountWithTheLaterOnesDimmed(int task, float one, float two, bool threeShown)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(task);

        Assert.Equal(new Vector2(one, 76), game.Find<FieldPartOne>()!.Rect().anchoredPosition);
        Assert.Equal(new Vector2(two, 76), game.Find<FieldPartTwo>()!.Rect().anchoredPosition);
        var three = game.Find<FieldPartThree>()!;
        if (threeShown) Assert.Equal(new Vector2(497, 76), three.Rect().anchoredPosition);
        else Assert.Equal(new Vector3(10000, 10000, 10000), three.transform.position);

        Assert.Equal(Color.White, game.Find<FieldPartOne>()!.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(TargetField.DimmedColor, game.Find<FieldPartTwo>()!.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(TargetField.DimmedColor, three.GetComponent<SpriteRenderer>()!.color);
        Assert.True(game.Find<FieldPartOne>()!.FieldActive);
        Assert.False(game.Find<FieldPartTwo>()!.FieldActive);
    }

    [Fact]
    public void PressingFields_PlaysTheirSyllableAndOnlyTheActiveUnfilledOneDealsAfresh()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(40);
        var sounds = game.Content.SyllableSounds(40);
        var firstDeal = game.Cards(1);

        // A field whose turn has not come speaks its syllable but deals nothing, and the cards of
        // field one stay the very same objects.
        game.Tap(game.FieldCentre(2));
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.SoundSlog(sounds[1]) && !s.OneShot);
        Assert.Empty(game.Cards(2));
        Assert.Equal(firstDeal, game.Cards(1));

        game.Tap(game.FieldCentre(1));
        Assert.Contains(game.Sounds, s => s.Path == ContentPaths.SoundSlog(sounds[0]) && !s.OneShot);
        // One more frame is stepped after the tap so that the old cards are really gone and the
        // new ones can be counted.
        game.Step();
        var secondDeal = game.Cards(1);
        Assert.Equal(5, secondDeal.Length);
        // The cards are compared as objects: the new deal may show the same syllables, but no card
        // of the old one may be reused.
        Assert.Empty(secondDeal.Intersect(firstDeal));
        Assert.All(firstDeal, c => Assert.True(c.gameObject.IsDestroyed));
    }

    /// <summary>
    /// The catch area is a square with an exclusive limit of 80 on each axis. The corner at (79.9,
    /// 79.9) is about 113 units from the centre and still counts, so a circular check would fail;
    /// 80 on one axis is enough to miss.
    /// </summary>
    [Theory]
    [InlineData(79.9f, 79.9f, true)]
    [InlineData(-79.9f, -79.9f, true)]
    [InlineData(80f, 0f, false)]
    [InlineData(0f, -80f, false)]
    [InlineData(-80f, 79.9f, false)]
    public void RightCard_SnapsOnlyInsideTheCatchSquare(float dx, float dy, bool accepted)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var card = game.RightCard(1);
        var start = card.transform.position;
        var field = game.FieldCentre(1);

        game.DragCard(card, field + new Vector2(dx, dy));

        // DragCard ends by stepping the release frame, so the current frame is the one in which
        // the drop was judged.
        var release = game.World.Time.frameCount;
        Assert.Equal(accepted, game.PlayedInFrame(ContentPaths.CardOk, release));
        // Outside the catch square but over the field: a gentle "try again".
        Assert.Equal(!accepted, game.PlayedInFrame(ContentPaths.CardNot, release));
        game.SettleCards();
        Assert.Equal(accepted ? new Vector3(field, 0) : start, card.transform.position);
        Assert.Equal(accepted, card.cardSetup);
        Assert.Equal(accepted, game.Find<FieldPartTwo>()!.FieldActive);
        game.Step();
        Assert.Equal(accepted ? 5 : 0, game.Cards(2).Length);
        // An accepted drop clears the four loose cards and keeps the placed one; a rejected drop
        // leaves all five.
        Assert.Equal(accepted ? 1 : 5, game.Cards(1).Length);
    }

    // The desktop hands over the last move and the release in one frame; the drop counts where the card is then.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RightCard_IsJudgedWhereItIsAtTheRelease_WhenTheLastMoveComesInTheSameFrame(bool arrives)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var card = game.RightCard(1);
        var start = card.transform.position;
        var field = game.FieldCentre(1);

        game.PointerDown(card.Where());
        game.Step();
        // In the second case the card is already over its field a frame earlier and leaves it in
        // the release frame. Judging by the earlier position would wrongly accept it.
        if (!arrives)
        {
            game.PointerMove(field);
            game.Step();
        }
        // The far point lies outside all fields, so the card must fly home without a sound.
        game.MoveAndRelease(arrives ? field : new Vector2(-500, 250));

        var release = game.World.Time.frameCount;
        Assert.Equal(arrives, game.PlayedInFrame(ContentPaths.CardOk, release));
        // Let go far from every field, it just goes back.
        Assert.False(game.PlayedInFrame(ContentPaths.CardNot, release));
        game.SettleCards();
        Assert.Equal(arrives ? new Vector3(field, 0) : start, card.transform.position);
        Assert.Equal(arrives, game.Find<FieldPartOne>()!.FieldIsOccupied);
    }

    // Flung away in its deal frame by a second finger, the right card is pressed again before that drop is judged: the
    // new press takes it, so it stays in the hand and lands where it is then dragged, on its field.
    [Fact]
    public void RightCard_PressedAgainBeforeItsDealFrameDropIsJudged_LandsWhereItIsDragged()
    {
        using var game = new GameHarness();
        // Each request for a generator gets the same seed, so deals repeat. It has to be set
        // before the scene opens to cover the first deal too.
        game.World.Application.RandomFactory = () => new Random(1);
        game.OpenWorkReady(5);
        game.PointerDown(game.FieldCentre(1));
        game.PointerUp(game.FieldCentre(1));
        // The shuffle is run here only to read entry zero, the place the right card will take in
        // the deal that the tap on field one has just asked for.
        game.Find<CardDealer>()!.MixCardsPositions();
        var dealt = new Vector2(game.Find<CardDealer>()!.cardPositions[0].X, game.Find<CardDealer>()!.cardPositions[0].Y);
        // A second pointer picks the card up, carries it to the middle of the view and lets go,
        // all ahead of the step below, so the whole gesture falls in the deal frame.
        game.PointerDown(dealt, pointerId: 2);
        game.PointerMove(Vector2.Zero, pointerId: 2);
        game.PointerUp(Vector2.Zero, pointerId: 2);
        game.Step();
        var card = game.RightCard(1);

        // Held still for a while, as a child's finger rests before it moves.
        game.PointerDown(card.Where());
        // Half a second of holding gives the earlier drop time to be judged and the card time to
        // fly off, if the new press had not taken it over.
        game.Step(30);
        game.PointerMove(game.FieldCentre(1));
        game.Step();
        game.PointerUp(game.FieldCentre(1));
        game.Step();

        // Had the old drop still been in force, the card would be back at its dealt place and not
        // set on the field.
        Assert.True(card.cardSetup);
        Assert.Equal(new Vector3(game.FieldCentre(1), 0), card.transform.position);
    }

    // A second finger picks up the right card in the very frame it is dealt (by a tap on field one, or by the card
    // placed before it) and lets it go in that frame too: on its field, or at the centre of the view, away from it.
    [Theory]
    [InlineData(40, 1, true)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(40, 2, true)]
    [InlineData(40, 3, true)]
    public void RightCard_DroppedInTheFrameItIsDealt_IsJudgedOnceItKnowsItsField(int task, int part, bool onField)
    {
        using var game = new GameHarness();
        // Every deal shuffles alike, so the test knows where the right card will land.
        game.World.Application.RandomFactory = () => new Random(1);
        game.OpenWorkReady(task);
        // Fills only the fields before the previous one: for part 3 that is field 1, for part 2
        // none. The previous field is filled in the branch below, where the release must share a
        // frame with the second finger.
        for (var p = 1; p < part - 1; p++) game.PlaceRightCard(p);
        if (part == 1)
        {
            game.PointerDown(game.FieldCentre(1));
            game.PointerUp(game.FieldCentre(1));
        }
        else
        {
            // The release that ends this drag is not followed by a step, so the deal it causes
            // happens in the same frame as the second finger's gesture.
            game.PointerDown(game.RightCard(part - 1).Where());
            game.Step();
            game.PointerMove(game.FieldCentre(part - 1));
            game.Step();
            game.PointerUp(game.FieldCentre(part - 1));
        }
        game.Find<CardDealer>()!.MixCardsPositions();
        var dealt = new Vector2(game.Find<CardDealer>()!.cardPositions[0].X, game.Find<CardDealer>()!.cardPositions[0].Y);
        var drop = onField ? game.FieldCentre(part) : Vector2.Zero;
        game.PointerDown(dealt, pointerId: 2);
        game.PointerMove(drop, pointerId: 2);
        game.PointerUp(drop, pointerId: 2);
        game.Step();
        var card = game.RightCard(part);
        // The card was already carried away in its first frame, yet it must remember the place it
        // was dealt to and not the one where it was dropped.
        Assert.Equal(new Vector3(dealt, 0), card.startPosition);
        // The drop is judged only in this second frame, once the card has started and knows its
        // field.
        game.Step();

        Assert.Equal(onField, card.cardSetup);
        // The sound is matched by its source, because the card placed just before also plays the
        // accepted sound.
        Assert.Equal(onField, game.Sounds.Any(s => s.Path == ContentPaths.CardOk && s.Source == card.gameObject));
        Assert.DoesNotContain(game.Sounds, s => s.Path == ContentPaths.CardNot && s.Source == card.gameObject);
        var fields = game.Tasks.numFields;
        if (!onField)
        {
            game.SettleCards();
            Assert.Equal(card.startPosition, card.transform.position);
            Assert.False(game.Find<FieldPartOne>()!.FieldIsOccupied);
            Assert.Equal(5, game.Cards(part).Length);
        }
        else if (part < fields)
        {
            Assert.Equal(new Vector3(game.FieldCentre(part), 0), card.transform.position);
            // Only parts 1 and 2 get here, since a last part takes the other branch.
            Assert.True(part == 1 ? game.Find<FieldPartOne>()!.FieldIsOccupied : game.Find<FieldPartTwo>()!.FieldIsOccupied);
            Assert.Equal(5, game.Cards(part + 1).Length);
        }
        else
        {
            // The last syllable completes the word after some delay, so the test waits up to 600
            // frames for the count instead of expecting it at once.
            game.StepUntil(() => game.Game.countSuccess == 1, 600);
            Assert.Equal(game.Content.Word(task), game.Game.wordForShow);
            var label = Assert.Single(game.FindAll<CardText>(), l => !l.gameObject.IsDestroyPending);
            Assert.Equal(game.Content.Word(task), label.GetComponent<Text>()!.text);
        }
    }

    // A fresh deal (a tap on field one) clears the loose cards at the end of its frame. A right card let go on its
    // field in that frame, or still waiting to be judged from the frame before, goes with them unjudged.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RightCard_LetGoAsAFreshDealClearsIt_GoesUnjudged(bool dealtTheFrameBefore)
    {
        using var game = new GameHarness();
        game.World.Application.RandomFactory = () => new Random(1);
        game.OpenWorkReady(40);
        // The card is let go within reach of its field and leaves the field's left edge free for the tap.
        var field = game.FieldCentre(1);
        // 70 units off centre is inside the catch limit of 80, so this drop would be accepted if
        // it were judged. That makes the later checks meaningful.
        var drop = field + new Vector2(70, 0);
        var edge = field + new Vector2(-80, 0);
        Card card;
        // First way: the card is dealt, taken and dropped in one frame and still awaits its
        // verdict when the next tap deals again. Second way: a card already in play is released in
        // the same frame as the tap.
        if (dealtTheFrameBefore)
        {
            game.Find<CardDealer>()!.MixCardsPositions();
            var dealt = new Vector2(game.Find<CardDealer>()!.cardPositions[0].X, game.Find<CardDealer>()!.cardPositions[0].Y);
            game.PointerDown(edge);
            game.PointerUp(edge);
            game.PointerDown(dealt, pointerId: 2);
            game.PointerMove(drop, pointerId: 2);
            game.PointerUp(drop, pointerId: 2);
            game.Step();
            card = game.RightCard(1);
            // The card still lies where it was let go, neither snapped to the field nor on its way
            // home, which shows that the drop is pending.
            Assert.Equal(drop, card.Where());
            game.Tap(edge);
        }
        else
        {
            card = game.RightCard(1);
            game.PointerDown(card.Where(), pointerId: 2);
            game.Step();
            game.PointerMove(drop, pointerId: 2);
            game.Step();
            // The tap comes before the second finger's release, so the fresh deal has already been
            // asked for when the card is dropped.
            game.PointerDown(edge);
            game.PointerUp(edge);
            game.PointerUp(drop, pointerId: 2);
            game.Step();
        }
        game.Step();

        Assert.True(card.gameObject.IsDestroyed);
        Assert.False(card.cardSetup);
        Assert.False(game.Find<FieldPartOne>()!.FieldIsOccupied);
        // Five new cards for field one and none for field two: the cleared card neither filled the
        // field nor moved the game on.
        Assert.Equal(5, game.Cards(1).Length);
        Assert.Empty(game.Cards(2));
    }

    [Fact]
    public void WrongCard_OnItsFieldSaysTryAgainAndFliesBack_AndACardLetGoFarAwayGoesBackSilently()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var wrong = game.WrongCard(1);
        var start = wrong.startPosition;

        game.DragCard(wrong, game.FieldCentre(1));
        Assert.True(game.PlayedInFrame(ContentPaths.CardNot, game.World.Time.frameCount));
        // It does not jump: it shakes where it was let go, then flies back within a fraction of a second.
        game.Step();
        // One frame after the verdict the card must still be away from its place; a card set
        // straight back would fail here.
        Assert.NotEqual(start, wrong.transform.position);
        game.SettleCards();
        Assert.Equal(start, wrong.transform.position);

        var right = game.RightCard(1);
        game.DragCard(right, new Vector2(-500, 250));
        // Filtered by source, because the wrong card has already played this sound earlier in the
        // same test.
        Assert.DoesNotContain(game.Sounds, s => s.Path == ContentPaths.CardNot && s.Source == right.gameObject);
        game.SettleCards();
        Assert.Equal(right.startPosition, right.transform.position);
        Assert.False(game.Find<FieldPartOne>()!.FieldIsOccupied);
        Assert.Equal(5, game.Cards(1).Length);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void Cards_OnTheOutermostPlacesShowWholeInTheWindow(int width, int height)
    {
        using var game = new GameHarness();
        // The window size is set before the scene opens, so the layout is made for it from the
        // start; the cases run from very wide to upright.
        game.Renderer.ScreenSize = new Vector2(width, height);
        game.OpenWorkReady(40);

        var cards = game.Renderer.LastFrame.Where(d => d.SpritePath?.EndsWith("sprCard.png") == true).ToArray();
        Assert.Equal(5, cards.Length);
        Assert.All(cards, c =>
        {
            // Half the drawn size is added to or taken from the centre, so the card's edges are
            // tested and not merely its middle.
            Assert.InRange(c.Centre.X - c.Size.X / 2, 0f, width);
            Assert.InRange(c.Centre.X + c.Size.X / 2, 0f, width);
            Assert.InRange(c.Centre.Y + c.Size.Y / 2, 0f, height);
        });
    }

    [Fact]
    public void Cards_FollowThePointerInCanvasUnitsAndPlayThePressSoundEachTime()
    {
        using var game = new GameHarness();
        // A window twice the canvas size: the pointer moves two pixels per canvas unit.
        game.Renderer.ScreenSize = new Vector2(2560, 1400);
        game.OpenWorkReady(5);
        var card = game.WrongCard(1);
        var start = card.Where();

        game.PointerDown(start);
        game.Step();
        for (var i = 1; i <= 5; i++)
        {
            game.PointerMove(start + new Vector2(30 * i, 20 * i));
            game.Step();
            var moved = card.Where() - start;
            // In a window at double scale, a mix-up of pixels and canvas units would show as twice
            // or half the expected 30 and 20 units per move.
            Assert.Equal(30f * i, moved.X, 3);
            Assert.Equal(20f * i, moved.Y, 3);
        }
        game.PointerUp(start + new Vector2(150, 100));
        game.Step();
        // The second press comes one frame after the release, wherever the card is by then, and
        // must be heard like the first.
        game.Tap(card.Where());

        Assert.Equal(2, game.Sounds.Count(s => s.Path == ContentPaths.NaviClick && !s.OneShot && s.Source == card.gameObject));
    }

    [Fact]
    public void TwoFingers_DragTwoCardsAtOnceAndEachGoesBackToItsOwnPlace()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        // Two wrong cards are used so that neither drop can be accepted and both have to return.
        var cards = game.Cards(1).Where(c => !c.rightCard).Take(2).ToArray();
        var starts = cards.Select(c => c.Where()).ToArray();
        Vector2[] travel = [new(0, -150), new(120, -90)];

        for (var f = 0; f < 2; f++) game.PointerDown(starts[f], pointerId: f + 1);
        game.Step();
        for (var i = 1; i <= 3; i++)
        {
            // Both pointers advance by a third of their own travel in every frame, in different
            // directions, so a card that followed the other finger would end in the wrong spot.
            for (var f = 0; f < 2; f++) game.PointerMove(starts[f] + travel[f] * i / 3, pointerId: f + 1);
            game.Step();
        }
        for (var f = 0; f < 2; f++)
        {
            Assert.Equal(starts[f].X + travel[f].X, cards[f].Where().X, 3);
            Assert.Equal(starts[f].Y + travel[f].Y, cards[f].Where().Y, 3);
        }

        for (var f = 0; f < 2; f++) game.PointerUp(starts[f] + travel[f], pointerId: f + 1);
        game.Step();
        game.SettleCards();
        // The comparison keeps the order of the cards, so two cards that swapped places would
        // fail.
        Assert.Equal(starts, cards.Select(c => c.Where()));
    }

    [Fact]
    public void DraggedCard_IsDrawnAboveEveryOtherCard()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var first = game.Cards(1)[0];
        var start = first.Where();

        game.PointerDown(start);
        game.Step();
        game.PointerMove(start + new Vector2(0, 40));
        game.Step();

        var cards = game.Renderer.LastFrame.Where(d => d.SpritePath?.Contains("sprCard") == true).ToList();
        Assert.Equal(5, cards.Count);
        // The last card in the frame's list is drawn on top; it is recognised by its centre,
        // converted to screen pixels.
        Assert.Equal(game.ToScreen(first.Where()), cards[^1].Centre);
    }

    [Fact]
    public void TwoSyllableWord_PlayedWithThePointer_CompletesAndCleansUp()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        var syllables = game.Content.Syllables(5);
        var countSeen = -1;
        // Reads the counter from inside the event. The starting value of -1 shows that the event
        // has not been raised yet.
        game.Game.TaskSuccess += () => countSeen = game.Game.countSuccess;

        var first = game.PlaceRightCard(1);
        Assert.Equal(syllables[0], game.Game.wordForShow);
        Assert.True(game.Find<FieldPartOne>()!.FieldIsOccupied);
        Assert.Equal(Color.White, game.Find<FieldPartTwo>()!.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(game.Content.Candidates(5, 1).Order(), game.Cards(2).Select(c => c.slog).Order());
        Assert.Equal(-1, countSeen);

        // The helper drags the card of field one once more before the last syllable; it is already
        // placed, so this changes nothing.
        var successFrame = game.CompleteWord();

        Assert.Equal(game.World.Time.frameCount, successFrame);
        // The event is raised before the counter goes up: listeners still see 0, and 1 is read
        // only afterwards.
        Assert.Equal(0, countSeen);
        Assert.Equal(1, game.Game.countSuccess);
        Assert.Equal(syllables[0] + syllables[1], game.Game.wordForShow);
        Assert.Equal([5], game.Game.arraySuccessTaskNumbers);
        Assert.Equal([game.Content.Word(5)], game.Game.listQuest);

        // At the end of the completing frame: no loose card is left, the two placed ones wait out of sight.
        var remaining = game.FindAll<Card>().Where(c => !c.gameObject.IsDestroyPending).OrderBy(c => c.numPart).ToArray();
        Assert.Equal([1, 2], remaining.Select(c => c.numPart));
        Assert.Same(first, remaining[0]);
        Assert.All(remaining, c => Assert.Equal(Layout.OutOfSightFront, c.transform.position));
        Assert.Null(game.Find<FieldPartOne>());
        Assert.Null(game.Find<FieldPartTwo>());
        Assert.Null(game.Find<FieldPartThree>());

        var label = Assert.Single(game.FindAll<CardText>());
        // Of all card labels only the one on the last syllable's card survives, and it now shows
        // the whole word.
        Assert.Equal(2, label.myPart);
        Assert.Equal(syllables[0] + syllables[1], label.GetComponent<Text>()!.text);
        Assert.Equal(new Color(72, 97, 117), label.GetComponent<Text>()!.color);
    }

    [Fact]
    public void ThreeSyllableWord_PlayedWithThePointer_ShowsItsThreeSyllablesEvenAfterPlacedCardsAreDraggedAgain()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(40);
        var syllables = game.Content.Syllables(40);

        var first = game.PlaceRightCard(1);
        var second = game.PlaceRightCard(2);
        Assert.True(game.Find<FieldPartThree>()!.FieldActive);
        var fieldThreeDeal = game.Cards(3);
        Assert.Equal(5, fieldThreeDeal.Length);
        Assert.Equal(game.Content.Candidates(40, 2).Order(), fieldThreeDeal.Select(c => c.slog).Order());

        // Dragging placed cards and letting go, on their fields or far away, changes nothing.
        var soundsBefore = game.Sounds.Count;
        // Ten units off centre is within the catch square, so a card that was judged again would
        // play the accepted sound and might deal again.
        game.DragCard(second, game.FieldCentre(2) + new Vector2(10, 10));
        game.DragCard(first, new Vector2(-500, -250));
        game.Step();
        Assert.Equal(new Vector3(game.FieldCentre(2), 0), second.transform.position);
        Assert.Equal(new Vector3(game.FieldCentre(1), 0), first.transform.position);
        Assert.Equal(fieldThreeDeal, game.Cards(3));
        Assert.DoesNotContain(game.Cards(2), c => c != second);
        Assert.Equal(syllables[0] + syllables[1], game.Game.wordForShow);
        // Skipping the sounds counted beforehand leaves only those made by the two extra drags.
        Assert.DoesNotContain(game.Sounds.Skip(soundsBefore), s => s.Path is ContentPaths.CardOk or ContentPaths.CardNot);

        game.CompleteWord();

        var word = syllables[0] + syllables[1] + syllables[2];
        Assert.Equal(game.Content.Word(40), word);
        Assert.Equal(word, game.Game.wordForShow);
        // After one more frame the removed objects are gone, so labels and cards can be counted
        // without a filter.
        game.Step();
        var label = Assert.Single(game.FindAll<CardText>());
        Assert.Equal(3, label.myPart);
        Assert.Equal(word, label.GetComponent<Text>()!.text);
        Assert.Equal(3, game.FindAll<Card>().Length);
        Assert.All(game.FindAll<Card>(), c => Assert.Equal(Layout.OutOfSightFront, c.transform.position));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void CompletedWord_GlidesToItsPlaceAndRestsThereExactlyAfterSixSeconds(int task)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(task);
        game.CompleteWord();
        var label = Assert.Single(game.FindAll<CardText>(), l => !l.gameObject.IsDestroyPending);
        var rect = label.Rect();
        var canvas = game.Find<Canvas>()!;
        Assert.Same(canvas.transform, rect.parent);
        // Both anchors are at the canvas's top left corner, so positions run right and down from
        // there, with y negative.
        Assert.Equal(new Vector2(0, 1), rect.anchorMin);
        Assert.Equal(new Vector2(0, 1), rect.anchorMax);

        var target = CardText.WordPlace;
        // The middle of the 1280 by 700 canvas, measured from its top left corner.
        var start = new Vector2(640, -350);
        game.Step(29);
        // The share of the way still ahead: 1 at the start, 0 on arrival. It must be roughly a
        // quarter after 29 frames and below a hundredth after 59.
        var remaining = Vector2.Distance(rect.anchoredPosition, target) / Vector2.Distance(start, target);
        Assert.InRange(remaining, 0.15f, 0.35f);
        game.Step(30);
        Assert.True(Vector2.Distance(rect.anchoredPosition, target) / Vector2.Distance(start, target) < 0.01f);

        // With the 29 and 30 frames already run, these 302 make 361, one frame past six seconds.
        // The word must then be exactly on its place, and ten more frames must not move it.
        game.Step(6 * 60 - 60 + 2);
        Assert.Equal(target, rect.anchoredPosition);
        game.Step(10);
        Assert.Equal(target, rect.anchoredPosition);
        Assert.Contains(game.Renderer.LastFrame, d => d.Text == game.Content.Word(task));
    }

    [Fact]
    public void NextButton_ShowsAfterTheRewardAndMovesOnToTheNextWordThenToTheQuestAtFour()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(31);
        // Two words count as done already, so word 31 makes three and word 32 makes four, the
        // count at which Next leads to the quest.
        game.Game.countSuccess = 2;
        var next = game.Find<ButtonNext>()!;
        var place = GameHarness.FromTopLeft(SceneWork.Wide.Next.X, SceneWork.Wide.Next.Y);
        Assert.Equal(SceneWork.Wide.Next, next.visiblePositition);
        Assert.Equal(Layout.OutOfSight, next.Rect().anchoredPosition);

        game.CompleteWord();
        // Taps where the button will be while it is still out of sight; an early tap must not move
        // the game on.
        game.Tap(place);
        Assert.Equal(Layout.OutOfSight, next.Rect().anchoredPosition);
        game.StepUntil(() => next.Rect().anchoredPosition == next.visiblePositition, 200);

        game.Tap(place);
        game.Step();
        Assert.Equal(SceneNames.Work, game.ActiveScene);
        Assert.Equal(32, game.Game.taskNumber);
        Assert.Equal(3, game.Game.countSuccess);

        game.Step(2);
        game.CompleteWord();
        // The button is looked up again because the next word opened a new scene with its own
        // button.
        var nextTwo = game.Find<ButtonNext>()!;
        game.StepUntil(() => nextTwo.Rect().anchoredPosition == nextTwo.visiblePositition, 200);
        game.Tap(place);
        game.Step();
        Assert.Equal(SceneNames.Check, game.ActiveScene);
        // The task number moves on to 33 even though the quest comes first, so the game already
        // holds the word that follows.
        Assert.Equal(33, game.Game.taskNumber);
        Assert.Equal(game.Content.Word(33), game.Game.taskWord);
    }

    // Two fingers tapping Next within one frame: the second tap must not step on from the word the first one chose.
    [Theory]
    [InlineData(5, 6, 2)]
    [InlineData(32, 33, 3)]
    [InlineData(40, 41, 3)]
    public void NextButton_TappedTwiceInOneFrame_MovesOnByOneWord(int task, int next, int fields)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(task);
        game.CompleteWord();
        var button = game.Find<ButtonNext>()!;
        game.StepUntil(() => button.Rect().anchoredPosition == button.visiblePositition, 200);

        var place = GameHarness.FromTopLeft(SceneWork.Wide.Next.X, SceneWork.Wide.Next.Y);
        // Both taps are handed over without a step between them. If each one counted, word 5 would
        // lead to 7 instead of 6.
        for (var finger = 1; finger <= 2; finger++)
        {
            game.PointerDown(place, finger);
            game.PointerUp(place, finger);
        }
        game.Step(3);

        Assert.Equal(SceneNames.Work, game.ActiveScene);
        Assert.Equal(next, game.Game.taskNumber);
        Assert.Equal(game.Content.Word(next), game.Game.taskWord);
        Assert.Equal(next, game.Game.taskNumber);
        // The number of fields and the dealt candidates must belong to the new word as well, so
        // that scene and task number cannot drift apart.
        Assert.Equal(fields, game.Tasks.numFields);
        Assert.Equal(game.Content.Candidates(next, 0).Order(), game.Cards(1).Select(c => c.slog).Order());
    }

    [Fact]
    public void NextButton_OnTheLastWordLeadsToTheWordGridShowingItsMark()
    {
        using var game = new GameHarness();
        game.OpenWorkReady(64);
        game.CompleteWord();
        var next = game.Find<ButtonNext>()!;
        game.StepUntil(() => next.Rect().anchoredPosition == next.visiblePositition, 200);

        game.Tap(GameHarness.FromTopLeft(SceneWork.Wide.Next.X, SceneWork.Wide.Next.Y));
        game.Step(2);
        Assert.Equal(SceneNames.Pre, game.ActiveScene);
        // There is no word after 64, so the number stays as it is and the grid opens instead.
        Assert.Equal(64, game.Game.taskNumber);
        Assert.True(game.Tile(64).preSuccess);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackButtonOrThePhoneBackKey_LeadsToTheWordGrid(bool key)
    {
        using var game = new GameHarness();
        game.OpenWorkReady(5);
        if (key)
        {
            // The Escape key stands for the phone's back key, so the platform is switched to a
            // phone before it is pressed.
            game.Platform.Kind = PlatformKind.Phone;
            game.PressKey(Key.Escape);
            game.Step();
        }
        else game.Tap(GameHarness.FromTopLeft(1205, -75));
        game.Step();
        Assert.Equal(SceneNames.Pre, game.ActiveScene);
    }
}
