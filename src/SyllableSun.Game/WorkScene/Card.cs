using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WorkScene;

/// <summary>A syllable card: follows the finger and, when let go, snaps onto its field or goes back to its place.</summary>
public sealed class Card : DraggableCard
{
    /// <summary>A drop counts when the card is closer than this to its field on both axes.</summary>
    public const float CatchDistance = 80f;

    /// <summary>The syllable on a card: large, grey, in the regular face; a wide one is drawn smaller to stay off the rim.</summary>
    public static readonly TextStyle LabelStyle = new(95, new Color(87, 87, 87), Bold: false, MaxWidth: SpriteSizes.CardFaceWidth - 8);

    public Vector3 startPosition;
    public Vector3 currentPosition;
    public Vector3 targetPosition;
    public GameManager? gameManager;
    public TaskManager? taskManager;
    public CardDealer? dealer;
    public GameObject? cardText;
    public AudioClip? clickSound;

    /// <summary>The card's syllable, spoken when it is tapped; null for a syllable the game has no recording of.</summary>
    public AudioClip? syllableSound;

    /// <summary>Joins the deal: the label is made, the card laid in the canvas; the dealer fills in the rest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void Dealt(CardDealer cardDealer, Canvas? dealCanvas)
    {
        dealer = cardDealer;
        gameManager = cardDealer.gameManager;
        taskManager = cardDealer.taskManager;
        hints = cardDealer.hints;
        attempts = cardDealer.attempts;
        rectTransform = gameObject.AddComponent<RectTransform>();
        BuildLabel();
        startPosition = new Vector3(rectTransform.anchoredPosition, 0f);
        JoinCanvas(dealCanvas);
    }

    // The label sits on the card as its child so that it follows every move of the card.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    private void BuildLabel()
    {
        cardText = CreateObject("TextCard");
        var rect = cardText.AddComponent<RectTransform>();
        SceneKit.Label(cardText, slog, LabelStyle);
        var behaviour = cardText.AddComponent<CardText>();
        behaviour.gameManager = gameManager;
        behaviour.taskManager = taskManager;
        rect.position = transform.position;
        rect.SetParent(transform);
        rect.SetAnchors(Layout.Centre);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start()
    {
        SetClickSound();
        SetCardSounds();

        // The dealer fills in the syllable and part after the card (and its label) were made.
        if (cardText != null)
        {
            if (cardText.GetComponent<CardText>() is { } behaviour) behaviour.myPart = numPart;
            if (cardText.GetComponent<Text>() is { } label) label.text = slog;
        }

        if (dealer?.Field(numPart - 1) is { } field) targetPosition = field.transform.position;

        if (dealer is { } deal) Subscribe(() => deal.DestroyOldCards += DestroyOldCard, () => deal.DestroyOldCards -= DestroyOldCard);
        if (gameManager is { } game) Subscribe(() => game.TaskSuccess += DestroySuccessCard, () => game.TaskSuccess -= DestroySuccessCard);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Update()
    {
        base.Update();
        RefreshOffset();
    }

    private void RefreshOffset() => currentPosition = transform.position - targetPosition;

    protected override void Pressed() => audioData?.Play();

    protected override bool AwayFromDealPlace => Vector3.DistanceSquared(transform.position, startPosition) >= 1e-10f;

    protected override Vector3 DealPlace => startPosition;

    protected override Vector3? OpenFieldPlace =>
        Started && dealer?.Field(numPart - 1) is { FieldActive: true, FieldIsOccupied: false } ? targetPosition : null;

    protected override void SpeakOnTap() => audioData?.PlayOneShot(syllableSound);

    protected override void Judge()
    {
        // A placed card stays put; judging it again would rebuild the word from the wrong syllables. A card that a
        // fresh deal is clearing away goes unjudged, or the word would count a syllable that is no longer there.
        if (cardSetup || gameObject.IsDestroyPending) return;

        // Input comes before the per-frame refresh, and the last move may arrive with the release: judge where the card is now.
        RefreshOffset();
        var caught = MathF.Abs(currentPosition.X) < CatchDistance && MathF.Abs(currentPosition.Y) < CatchDistance;
        if (!rightCard || !caught)
        {
            // Every loose card belongs to the open field, the only one a card can be let go on.
            var onTheField = MathF.Abs(currentPosition.X) < SpriteSizes.Field.Width / 2f && MathF.Abs(currentPosition.Y) < SpriteSizes.Field.Height / 2f;
            if (onTheField) Tried(gameManager?.taskWord ?? "", right: false);
            Reject(onTheField);
            return;
        }
        Tried(gameManager?.taskWord ?? "", right: true);

        PlaySoundCardOk();
        transform.position = targetPosition;
        cardSetup = true;
        Place();
    }

    // The syllable joins the word: the field takes it and the next one opens, or the word is complete.
    private void Place()
    {
        var part = numPart - 1;
        var fields = taskManager?.numFields ?? 0;
        // A card for a field the word does not use stays where it was put and counts for nothing.
        if (part < 0 || part >= fields) return;
        if (gameManager != null) gameManager.wordForShow = part == 0 ? slog : gameManager.wordForShow + slog;
        cardOnTheField = true;
        if (dealer?.Field(part) is { } field) field.FieldIsOccupied = true;
        dealer?.Placed(part, this);
        dealer?.CardsClean();
        hints?.Progress();
        // The last syllable completes the word, which is read back before the reward.
        if (part < fields - 1) dealer?.Field(part + 1)?.Open();
        else dealer?.WordComplete();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void SetClickSound()
    {
        clickSound = Resources.LoadClip(ContentPaths.NaviClick);
        audioData = GetComponent<AudioSource>();
        if (audioData != null) audioData.clip = clickSound;
    }

    /// <summary>On a completed word the right card hands its label to the canvas and leaves the view.</summary>
    public void DestroySuccessCard()
    {
        if (!rightCard) return;
        if (cardText != null && canvas != null) cardText.transform.SetParent(canvas.transform);
        transform.position = Layout.OutOfSightFront;
    }
}
