using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WorkScene;

/// <summary>Deals the five cards of a field in shuffled places, and clears the loose cards of the deal before.</summary>
public sealed class CardDealer : Behaviour
{
    public delegate void newCards();

    public const int CardsPerDeal = WordLayout.CandidatesPerSyllable;

    public Vector3[] cardPositions = new Vector3[CardsPerDeal];
    public GameManager? gameManager;
    public TaskManager? taskManager;
    public Canvas? canvas;

    /// <summary>Deals in the upright window's two rows rather than the wide one's single row; set by the scene.</summary>
    public bool upright;

    /// <summary>The word's fields, first to third; set by the scene.</summary>
    public TargetField[] fields = [];

    private readonly EventHandlers<newCards> _destroyOldCards = new();

    /// <summary>Remove every card that is not placed.</summary>
    public event newCards? DestroyOldCards
    {
        add => _destroyOldCards.Add(value);
        remove => _destroyOldCards.Remove(value);
    }

    /// <summary>The field of syllable <paramref name="part"/> (from 0), if the scene has one.</summary>
    public TargetField? Field(int part) => part >= 0 && part < fields.Length ? fields[part] : null;

    /// <summary>Clears the loose cards and deals the five of syllable <paramref name="part"/> (from 0).</summary>
    public void Deal(int part)
    {
        CardsClean();
        CardMaker(taskManager?.Cards(part), part + 1);
    }

    /// <summary>Fills the five card places and shuffles them.</summary>
    public void MixCardsPositions()
    {
        cardPositions = new Vector3[CardsPerDeal];
        for (var i = 0; i < CardsPerDeal; i++) cardPositions[i] = WorkLayout.CardPlace(i, upright);
        var random = Application.NewRandom();
        for (var n = CardsPerDeal; n >= 2; n--)
        {
            var k = random.Next(0, n);
            (cardPositions[k], cardPositions[n - 1]) = (cardPositions[n - 1], cardPositions[k]);
        }
    }

    /// <summary>Clears the loose cards of the previous deal; placed cards stay.</summary>
    public void CardsClean()
    {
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
            card.Dealt(this, canvas);
            SceneKit.Sprite(obj, sprite);
            obj.AddComponent<BoxCollider>().size = new Vector3(SceneKit.Size(SpriteSizes.Card), 0f);
            obj.AddComponent<AudioSource>();

            obj.transform.position = cardPositions[i];
            card.startPosition = cardPositions[i];
            card.slog = i < candidates.Length ? candidates[i] : "";
            card.numPart = part;
            if (i == 0) card.rightCard = true;
        }
    }
}
