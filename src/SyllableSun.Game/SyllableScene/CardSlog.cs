using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.SyllableScene;

/// <summary>A letter card: speaks its letter, follows the finger, and snaps onto its own letter field or goes back.</summary>
public sealed class CardSlog : Behaviour, IDragHandler
{
    /// <summary>A drop on field 1 counts when the card is closer than this on both axes.</summary>
    public const float CatchDistanceOne = 60f;

    /// <summary>Field 2 forgives more: by then the child has shown it knows the way.</summary>
    public const float CatchDistanceTwo = 120f;

    public RectTransform? rectTransform;
    public Canvas? canvas;
    public Vector2 startPosition;
    public Vector2 targetPosition;
    public string slog = "";
    public int numPart;
    public bool cardSetup;
    public FieldSlog1? fieldSlog1;
    public FieldSlog2? fieldSlog2;
    public bool rightCard;
    public GameObject? cardSlogText;
    public AudioClip? clickOk;
    public AudioClip? clickNot;
    public AudioSource? audioData;
    public bool cardOnTheField;
    public SlogTaskManager? slogTaskManager;
    public AudioClip? soundSlog;
    public Vector2 posOne;
    public Vector2 posTwo;
    public Vector2 myPos;

    private Text? _label;

    // Let go in the frame it was dealt, before its start step found the fields: judged in its first update, when
    // both cards and their labels have started.
    private bool _dropPending;

    protected override void Awake()
    {
        rectTransform = gameObject.AddComponent<RectTransform>();
        startPosition = rectTransform.anchoredPosition;
        canvas = FindObjectOfType<Canvas>();
        rectTransform.SetAnchors(Layout.Centre);
        if (canvas != null) rectTransform.SetParent(canvas.transform);
        BuildLabel();
    }

    // The label is the card's child, so it follows every move of the card until the syllable is complete.
    private void BuildLabel()
    {
        cardSlogText = CreateObject("TextCard");
        var rect = cardSlogText.AddComponent<RectTransform>();
        rect.anchoredPosition = startPosition;
        _label = SceneKit.Label(cardSlogText, slog, SlogLayout.CardLetter);
        cardSlogText.AddComponent<CardSlogText>();
        rect.SetParent(transform);
        rect.SetAnchors(Layout.Centre);
    }

    protected override void Start()
    {
        SetClickSound();
        SetCardSounds();
        fieldSlog1 = FindObjectOfType<FieldSlog1>();
        fieldSlog2 = FindObjectOfType<FieldSlog2>();
        slogTaskManager = FindObjectOfType<SlogTaskManager>();
        if (_label != null) _label.text = slog;
        if (slogTaskManager != null)
        {
            var manager = slogTaskManager;
            Subscribe(() => manager.DestroyOldCardsSlog += DestroyOldCard, () => manager.DestroyOldCardsSlog -= DestroyOldCard);
            Subscribe(() => manager.slogTaskSuccess += DestroySuccessCard, () => manager.slogTaskSuccess -= DestroySuccessCard);
        }
        SetSoundSlog();
    }

    protected override void Update()
    {
        if (!_dropPending) return;
        _dropPending = false;
        Judge();
    }

    protected override void OnPointerDown() => audioData?.PlayOneShot(soundSlog);

    // The card in the child's hand is drawn above the other one.
    public void OnBeginDrag(PointerEventData data)
    {
        // Picked up again before a waiting drop was judged: the new release decides.
        _dropPending = false;
        if (!cardSetup) transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData data)
    {
        if (cardSetup || rectTransform == null) return;
        rectTransform.anchoredPosition += data.delta / (canvas?.scaleFactor ?? 1f);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (Started) Judge();
        else _dropPending = true;
    }

    private void Judge()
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
            return;
        }
        PlaySoundCardNot();
        PutBack();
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
            slogTaskManager?.SetEventTaskSuccess();
            return;
        }
        PlaySoundCardNot();
        PutBack();
    }

    private bool Near(Vector2 field, float distance) =>
        MathF.Abs(field.X - myPos.X) < distance && MathF.Abs(field.Y - myPos.Y) < distance;

    // The deal position is a point of the canvas, whose centre is the world origin at one unit per canvas unit.
    private void PutBack() => transform.position = new Vector3(startPosition, 0f);

    private static Vector2 Anchored(Behaviour? field) =>
        field?.transform is RectTransform rect ? rect.anchoredPosition : Vector2.Zero;

    public void SetClickSound() => audioData = GetComponent<AudioSource>();

    public void SetCardSounds()
    {
        clickOk = Resources.LoadClip(ContentPaths.CardOk);
        clickNot = Resources.LoadClip(ContentPaths.CardNot);
    }

    public void SetSoundSlog()
    {
        var names = FindObjectOfType<SetSoundSlog>();
        soundSlog = Resources.LoadClip(ContentPaths.SoundSlog(names?.SetSoundTaskSlog(slog) ?? SyllableTables.NoSoundName));
    }

    public void PlaySoundCardOk()
    {
        clickOk = Resources.LoadClip(ContentPaths.CardOk);
        audioData = GetComponent<AudioSource>();
        audioData?.PlayOneShot(clickOk);
    }

    public void PlaySoundCardNot() => audioData?.PlayOneShot(clickNot);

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

    /// <summary>Removes the card unless it lies on its field.</summary>
    public void DestroyOldCard()
    {
        if (!cardOnTheField)
        {
            Destroy(gameObject);
            return;
        }
        if (rightCard && rectTransform != null && rectTransform.anchoredPosition != startPosition) return;
        Destroy(gameObject);
    }
}

/// <summary>A letter card's label; it outlives its card on success until the labels are cleared.</summary>
public sealed class CardSlogText : Behaviour
{
    public SlogTaskManager? slogTaskManager;

    protected override void Start()
    {
        slogTaskManager = FindObjectOfType<SlogTaskManager>();
        if (slogTaskManager == null) return;
        var manager = slogTaskManager;
        Subscribe(() => manager.DestroyCardsTextSlog += DestroyCardSlogText, () => manager.DestroyCardsTextSlog -= DestroyCardSlogText);
    }

    public void DestroyCardSlogText() => Destroy(gameObject);
}
