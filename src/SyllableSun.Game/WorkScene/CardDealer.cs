using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WorkScene;

/// <summary>
/// Deals the five cards of a field in shuffled places, clears the loose cards of the deal before, and reads the
/// finished word back: each syllable's card lights up while its syllable is spoken, then the whole word is spoken,
/// and only then does the reward begin.
/// </summary>
public sealed class CardDealer : Behaviour, IHintTarget
{
    public delegate void newCards();

    public const int CardsPerDeal = WordLayout.CandidatesPerSyllable;

    /// <summary>The least time a syllable of the read-back is lit, whatever its recording: a child must see it.</summary>
    public const float MinSyllableSeconds = 0.45f;

    /// <summary>The pause between the syllables read back, and before the whole word: short, so they still join.</summary>
    public const float ReadBackGapSeconds = 0.15f;

    /// <summary>A card being read out stands this much larger as well as lit, so it is seen from across the room.</summary>
    public const float ReadBackScale = 1.12f;

    public Vector3[] cardPositions = new Vector3[CardsPerDeal];
    public GameManager? gameManager;
    public TaskManager? taskManager;
    public Canvas? canvas;
    public Hints? hints;
    public IAttemptSink? attempts;

    /// <summary>Deals in the upright window's two rows rather than the wide one's single row; set by the scene.</summary>
    public bool upright;

    /// <summary>The word's fields, first to third; set by the scene.</summary>
    public TargetField[] fields = [];

    /// <summary>The word spoken whole at the end of the read-back.</summary>
    public AudioClip? wordSound;

    /// <summary>True from the word's last right card until the scene ends: nothing more is dealt or hinted.</summary>
    public bool wordComplete;

    private readonly EventHandlers<newCards> _destroyOldCards = new();
    private readonly Card?[] _placed = new Card?[3];
    private readonly Card?[] _deal = new Card?[CardsPerDeal];

    /// <summary>Remove every card that is not placed.</summary>
    public event newCards? DestroyOldCards
    {
        add => _destroyOldCards.Add(value);
        remove => _destroyOldCards.Remove(value);
    }

    public bool HintsAllowed => !wordComplete && OpenField() != null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start() => wordSound = Resources.LoadClip(ContentPaths.SoundWord(taskManager?.taskWordPath ?? ""));

    /// <summary>The field of syllable <paramref name="part"/> (from 0), if the scene has one.</summary>
    public TargetField? Field(int part) => part >= 0 && part < fields.Length ? fields[part] : null;

    /// <summary>The field that waits for its card now, or null.</summary>
    public TargetField? OpenField()
    {
        foreach (var field in fields)
            if (field.FieldActive && !field.FieldIsOccupied && !field.gameObject.IsDestroyPending) return field;
        return null;
    }

    /// <summary>Clears the loose cards and deals the five of syllable <paramref name="part"/> (from 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void Deal(int part)
    {
        if (wordComplete) return;
        CardsClean();
        CardMaker(taskManager?.Cards(part), part + 1);
    }

    /// <summary>Fills the five card places and shuffles them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void CardsClean()
    {
        foreach (var handler in _destroyOldCards.Current) handler();
    }

    /// <summary>The right card of syllable <paramref name="part"/> (from 0) lies on its field.</summary>
    public void Placed(int part, Card card)
    {
        if (part >= 0 && part < _placed.Length) _placed[part] = card;
    }

    /// <summary>The last syllable is in place: the word is read back, then the reward begins.</summary>
    public void WordComplete()
    {
        if (wordComplete) return;
        wordComplete = true;
        StartCoroutine(ReadBack());
    }

    private IEnumerator ReadBack()
    {
        // The acceptance chime ends first.
        while (World.Audio.Playing) yield return null;
        var syllables = taskManager?.numFields ?? 0;
        for (var part = 0; part < syllables && part < _placed.Length; part++)
        {
            var card = _placed[part];
            var clip = Field(part)?.sound;
            var renderer = card?.GetComponent<SpriteRenderer>();
            var tint = renderer?.color ?? Color.White;
            if (renderer != null) renderer.color = CardMoves.Glow;
            var rest = card?.transform.localScale ?? Vector3.One;
            if (card != null) card.transform.localScale = rest * new Vector3(ReadBackScale, ReadBackScale, 1f);
            card?.audioData?.PlayOneShot(clip);
            yield return new WaitForSeconds(MathF.Max(clip?.Length ?? 0f, MinSyllableSeconds));
            if (renderer != null) renderer.color = tint;
            if (card != null) card.transform.localScale = rest;
            yield return new WaitForSeconds(ReadBackGapSeconds);
        }
        GetComponent<AudioSource>()?.PlayOneShot(wordSound);
        yield return new WaitForSeconds(wordSound?.Length ?? 0f);
        gameManager?.SetEventTaskSuccess();
    }

    public void ShowHint(int step)
    {
        if (OpenField() is not { } field) return;
        if (step == 1)
        {
            field.audioData?.Play();
            field.StartCoroutine(CardMoves.Pulse(field));
            return;
        }
        foreach (var card in _deal)
        {
            if (card is not { rightCard: true, cardSetup: false } || card.gameObject.IsDestroyPending || card.numPart - 1 != field.part) continue;
            card.StartCoroutine(CardMoves.WiggleAndGlow(card, card.GetComponent<SpriteRenderer>()));
        }
    }

    // The right syllable is always candidate 0; the shuffle decides where it lands.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    private void CardMaker(string[]? candidates, int part)
    {
        MixCardsPositions();
        Array.Clear(_deal);
        if (candidates == null) return;
        var sprite = Resources.LoadSprite(ContentPaths.Card);
        for (var i = 0; i < CardsPerDeal; i++)
        {
            var obj = CreateObject("objCard");
            obj.AddComponent<RectTransform>();
            var card = obj.AddComponent<Card>();
            card.Dealt(this, canvas);
            SceneKit.Sprite(obj, sprite).standIn = StandIns.For(SpriteSizes.Card);
            obj.AddComponent<BoxCollider>().size = new Vector3(SceneKit.Size(SpriteSizes.Card), 0f);
            obj.AddComponent<AudioSource>();

            obj.transform.position = cardPositions[i];
            card.startPosition = cardPositions[i];
            card.slog = i < candidates.Length ? candidates[i] : "";
            card.numPart = part;
            if (i == 0) card.rightCard = true;
            card.syllableSound = taskManager?.SyllableClip(card.slog);
            _deal[i] = card;
        }
    }
}
