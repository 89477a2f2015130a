using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.SyllableScene;

/// <summary>A letter card: speaks its letter, follows the finger, and snaps onto its own letter field or goes back.</summary>
public sealed class CardSlog : DraggableCard
{
    /// <summary>A drop on field 1 counts when the card is closer than this on both axes.</summary>
    public const float CatchDistanceOne = 60f;

    /// <summary>Field 2 forgives more: by then the child has shown it knows the way.</summary>
    public const float CatchDistanceTwo = 120f;

    public Vector2 startPosition;
    public Vector2 targetPosition;
    public FieldSlog1? fieldSlog1;
    public FieldSlog2? fieldSlog2;
    public GameObject? cardSlogText;
    public SlogTaskManager? slogTaskManager;
    public AudioClip? soundSlog;
    public Vector2 posOne;
    public Vector2 posTwo;
    public Vector2 myPos;

    private Text? _label;

    /// <summary>Joins the deal of the manager: laid in the canvas with its label; the manager fills in the rest.</summary>
    public void Dealt(SlogTaskManager manager, Canvas? dealCanvas)
    {
        slogTaskManager = manager;
        fieldSlog1 = manager.fieldSlog1;
        fieldSlog2 = manager.fieldSlog2;
        hints = manager.hints;
        attempts = manager.attempts;
        rectTransform = gameObject.AddComponent<RectTransform>();
        startPosition = rectTransform.anchoredPosition;
        JoinCanvas(dealCanvas);
        BuildLabel();
    }

    // The label is the card's child, so it follows every move of the card until the syllable is complete.
    private void BuildLabel()
    {
        cardSlogText = CreateObject("TextCard");
        var rect = cardSlogText.AddComponent<RectTransform>();
        rect.anchoredPosition = startPosition;
        _label = SceneKit.Label(cardSlogText, slog, SlogLayout.CardLetter);
        cardSlogText.AddComponent<CardSlogText>().slogTaskManager = slogTaskManager;
        rect.SetParent(transform);
        rect.SetAnchors(Layout.Centre);
    }

    protected override void Start()
    {
        audioData = GetComponent<AudioSource>();
        SetCardSounds();
        if (_label != null) _label.text = slog;
        if (slogTaskManager != null)
        {
            var manager = slogTaskManager;
            Subscribe(() => manager.DestroyOldCardsSlog += DestroyOldCard, () => manager.DestroyOldCardsSlog -= DestroyOldCard);
            Subscribe(() => manager.slogTaskSuccess += DestroySuccessCard, () => manager.slogTaskSuccess -= DestroySuccessCard);
        }
        SetSoundSlog();
    }

    protected override void Pressed() => audioData?.PlayOneShot(soundSlog);

    protected override bool AwayFromDealPlace => rectTransform != null && rectTransform.anchoredPosition != startPosition;

    // The deal position is a point of the canvas, whose centre is the world origin at one unit per canvas unit.
    protected override Vector3 DealPlace => new(startPosition, 0f);

    // The letter was spoken as the card was pressed.
    protected override Vector3? OpenFieldPlace => slogTaskManager?.OpenField() is { } open ? open.transform.position : null;

    protected override void Judge()
    {
        // A card on its field stays put, as in the word scene: judging it again would chime for nothing and
        // pull it onto the field's new place if the field had slid on since.
        if (cardSetup || rectTransform == null) return;

        posOne = Anchored(fieldSlog1);
        posTwo = Anchored(fieldSlog2);
        myPos = rectTransform.anchoredPosition;
        if (numPart == 1) JudgeFirst();
        if (numPart == 2) JudgeSecond();
    }

    private void JudgeFirst()
    {
        if (rightCard && Near(posOne, CatchDistanceOne))
        {
            PlaySoundCardOk();
            rectTransform!.anchoredPosition = posOne;
            cardOnTheField = true;
            cardSetup = true;
            if (fieldSlog2 != null) fieldSlog2.fieldActive = true;
            if (slogTaskManager != null) slogTaskManager.finalWord = slog;
            Tried(slogTaskManager?.taskSlog ?? "", right: true);
            hints?.Progress();
            return;
        }
        if (OnAField()) Tried(slogTaskManager?.taskSlog ?? "", right: false);
        Reject(OnAField());
        cardSetup = false;
        cardOnTheField = false;
    }

    private void JudgeSecond()
    {
        if (fieldSlog2 is { fieldActive: true } && rightCard && Near(posTwo, CatchDistanceTwo))
        {
            cardOnTheField = true;
            if (slogTaskManager != null) slogTaskManager.finalWord += slog;
            PlaySoundCardOk();
            rectTransform!.anchoredPosition = posTwo;
            Tried(slogTaskManager?.taskSlog ?? "", right: true);
            hints?.Progress();
            slogTaskManager?.SetEventTaskSuccess();
            return;
        }
        if (OnAField()) Tried(slogTaskManager?.taskSlog ?? "", right: false);
        Reject(OnAField());
    }

    // Over a field's picture, or close enough that it would have been caught there.
    private bool OnAField() =>
        Near(posOne, MathF.Max(CatchDistanceOne, SpriteSizes.FieldSlog.Width / 2f)) ||
        Near(posTwo, MathF.Max(CatchDistanceTwo, SpriteSizes.FieldSlog.Width / 2f));

    private bool Near(Vector2 field, float distance) =>
        MathF.Abs(field.X - myPos.X) < distance && MathF.Abs(field.Y - myPos.Y) < distance;

    private static Vector2 Anchored(Behaviour? field) =>
        field?.transform is RectTransform rect ? rect.anchoredPosition : Vector2.Zero;

    public void SetSoundSlog() =>
        soundSlog = Resources.LoadClip(ContentPaths.SoundSlog(slogTaskManager?.soundNames?.SetSoundTaskSlog(slog) ?? SyllableTables.NoSoundName));

    /// <summary>On the completed syllable the label stays where the letter belongs, and the card goes.</summary>
    public void DestroySuccessCard()
    {
        if (!rightCard) return;
        if (cardSlogText != null && canvas != null)
        {
            cardSlogText.transform.SetParent(canvas.transform);
            if (cardSlogText.transform is RectTransform label) label.anchoredPosition = targetPosition;
        }
        Destroy(gameObject);
    }
}

/// <summary>A letter card's label; it outlives its card on success until the labels are cleared.</summary>
public sealed class CardSlogText : Behaviour
{
    public SlogTaskManager? slogTaskManager;

    protected override void Start()
    {
        if (slogTaskManager == null) return;
        var manager = slogTaskManager;
        Subscribe(() => manager.DestroyCardsTextSlog += DestroyCardSlogText, () => manager.DestroyCardsTextSlog -= DestroyCardSlogText);
    }

    public void DestroyCardSlogText() => Destroy(gameObject);
}
