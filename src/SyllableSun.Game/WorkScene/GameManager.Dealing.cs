/*
 * Deals a field's five candidate syllables as cards: each public maker passes its part's
 * candidates to CardMaker, which refills and shuffles cardPositions, then builds one card per
 * place. Dealing does not clear the table itself, so earlier cards stay unless CardsClean runs
 * their handlers.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Catalogue;

/// <summary>Dealing the five syllable cards of a field.</summary>
public sealed partial class GameManager
{
    public const int CardsPerDeal = WordLayout.CandidatesPerSyllable;

    /// <summary>Fills the five card places and shuffles them.</summary>
    public void MixCardsPositions()
    {
        cardPositions = new Vector3[CardsPerDeal];
        // The upright argument is left out, so the places form the wide row, with x running from
        // -275 to 525 in steps of 200.
        for (var i = 0; i < CardsPerDeal; i++) cardPositions[i] = WorkLayout.CardPlace(i);
        var random = Application.NewRandom();
        for (var n = CardsPerDeal; n >= 2; n--)
        {
            // The upper bound is exclusive: at n = 5, k is 0 to 4, so a place may swap with itself
            // and stay put.
            var k = random.Next(0, n);
            (cardPositions[k], cardPositions[n - 1]) = (cardPositions[n - 1], cardPositions[k]);
        }
    }

    /// <summary>
    /// Parts count from 1 here, while TargetField.part counts from 0. Without a TaskManager the
    /// candidates are null and no card is made.
    /// </summary>
    public void CardMakerPartOne() => CardMaker(FindObjectOfType<TaskManager>()?.partOne, 1);

    public void CardMakerPartTwo() => CardMaker(FindObjectOfType<TaskManager>()?.partTwo, 2);

    public void CardMakerPartThree() => CardMaker(FindObjectOfType<TaskManager>()?.partThree, 3);

    /// <summary>Clears the loose cards of the previous deal; placed cards stay.</summary>
    public void CardsClean()
    {
        if (FindObjectOfType<Card>() == null) return;
        foreach (var handler in _destroyOldCards.Current) handler();
    }

    // The right syllable is always candidate 0; the shuffle decides where it lands.
    private void CardMaker(string[]? candidates, int part)
    {
        MixCardsPositions();
        if (candidates == null) return;
        var sprite = Resources.LoadSprite(ContentPaths.Card);
        for (var i = 0; i < CardsPerDeal; i++)
        {
            var obj = CreateObject("objCard");
            obj.AddComponent<RectTransform>();
            var card = obj.AddComponent<Card>();
            SceneKit.Sprite(obj, sprite);
            obj.AddComponent<BoxCollider>().size = new Vector3(SceneKit.Size(SpriteSizes.Card), 0f);
            obj.AddComponent<AudioSource>();

            obj.transform.position = cardPositions[i];
            card.startPosition = cardPositions[i];
            // A short list still gives five cards: with three candidates, the last two are blank.
            card.slog = i < candidates.Length ? candidates[i] : "";
            card.numPart = part;
            if (i == 0) card.rightCard = true;
        }
    }
}
