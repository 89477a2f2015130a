using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WorkScene;

/// <summary>A syllable card: follows the finger and, when let go, snaps onto its field or goes back to its place.</summary>
public sealed class Card : Behaviour, IDragHandler
{
    /// <summary>A drop counts when the card is closer than this to its field on both axes.</summary>
    public const float CatchDistance = 80f;

    /// <summary>The syllable on a card: large, grey, in the regular face; a wide one is drawn smaller to stay off the rim.</summary>
    public static readonly TextStyle LabelStyle = new(95, new Color(87, 87, 87), Bold: false, MaxWidth: SpriteSizes.CardFaceWidth - 8);

    public RectTransform? rectTransform;
    public Canvas? canvas;
    public Vector3 startPosition;
    public Vector3 currentPosition;
    public Vector3 targetPosition;
    public string slog = "";
    public GameManager? gameManager;
    public int numPart;
    public bool cardSetup;
    public FieldPartOne? fieldPartOne;
    public FieldPartTwo? fieldPartTwo;
    public FieldPartThree? fieldPartThree;
    public bool rightCard;
    public GameObject? cardText;
    public AudioClip? clickSound;
    public AudioClip? clickOk;
    public AudioClip? clickNot;
    public AudioSource? audioData;
    public bool cardOnTheField;
    public TaskManager? taskManager;

    // Let go in the frame it was dealt, before its start step found its field and target: judged in its first
    // update, when the whole deal and the labels have started and hear what the judgement sets off.
    private bool _dropPending;

    protected override void Awake()
    {
        rectTransform = gameObject.AddComponent<RectTransform>();
        BuildLabel();
        gameManager = FindObjectOfType<GameManager>();
        canvas = FindObjectOfType<Canvas>();
        startPosition = new Vector3(rectTransform.anchoredPosition, 0f);
        rectTransform.SetAnchors(new Vector2(0.5f, 0.5f));
        if (canvas != null) rectTransform.SetParent(canvas.transform);
    }

    // The label sits on the card as its child so that it follows every move of the card.
    private void BuildLabel()
    {
        cardText = CreateObject("TextCard");
        var rect = cardText.AddComponent<RectTransform>();
        SceneKit.Label(cardText, slog, LabelStyle);
        var behaviour = cardText.AddComponent<CardText>();
        behaviour.myPart = numPart;
        rect.position = transform.position;
        rect.SetParent(transform);
        rect.SetAnchors(new Vector2(0.5f, 0.5f));
    }

    protected override void Start()
    {
        SetClickSound();
        SetCardSounds();
        fieldPartOne = FindObjectOfType<FieldPartOne>();
        fieldPartTwo = FindObjectOfType<FieldPartTwo>();
        fieldPartThree = FindObjectOfType<FieldPartThree>();
        taskManager = FindObjectOfType<TaskManager>();

        // The dealer fills in the syllable and part after the card (and its label) were made.
        if (cardText != null)
        {
            if (cardText.GetComponent<CardText>() is { } behaviour) behaviour.myPart = numPart;
            if (cardText.GetComponent<Text>() is { } label) label.text = slog;
        }

        Transform? field = numPart switch
        {
            1 => fieldPartOne?.transform,
            2 => fieldPartTwo?.transform,
            3 => fieldPartThree?.transform,
            _ => null,
        };
        if (field != null) targetPosition = field.position;

        if (gameManager is { } game)
        {
            Subscribe(() => game.DestroyOldCards += DestroyOldCard, () => game.DestroyOldCards -= DestroyOldCard);
            Subscribe(() => game.TaskSuccess += DestroySuccessCard, () => game.TaskSuccess -= DestroySuccessCard);
        }
    }

    protected override void Update()
    {
        if (_dropPending)
        {
            _dropPending = false;
            Judge();
        }
        RefreshOffset();
    }

    private void RefreshOffset() => currentPosition = transform.position - targetPosition;

    protected override void OnPointerDown() => audioData?.Play();

    // The card in the child's hand is drawn above the others, so it never slides under a neighbour.
    public void OnBeginDrag(PointerEventData data)
    {
        // Picked up again before a waiting drop was judged: the new release decides.
        _dropPending = false;
        if (!cardSetup) transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData data)
    {
        if (cardSetup || rectTransform == null) return;
        var scale = canvas?.scaleFactor ?? 1f;
        rectTransform.anchoredPosition += data.delta / scale;
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (Started) Judge();
        else _dropPending = true;
    }

    private void Judge()
    {
        // A placed card stays put; judging it again would rebuild the word from the wrong syllables. A card that a
        // fresh deal is clearing away goes unjudged, or the word would count a syllable that is no longer there.
        if (cardSetup || gameObject.IsDestroyPending) return;

        // Input comes before the per-frame refresh, and the last move may arrive with the release: judge where the card is now.
        RefreshOffset();
        if (!rightCard || MathF.Abs(currentPosition.X) >= CatchDistance || MathF.Abs(currentPosition.Y) >= CatchDistance)
        {
            PlaySoundCardNot();
            transform.position = startPosition;
            return;
        }

        PlaySoundCardOk();
        transform.position = targetPosition;
        cardSetup = true;
        switch (numPart)
        {
            case 1: PlacePartOne(); break;
            case 2: PlacePartTwo(); break;
            case 3: PlacePartThree(); break;
        }
    }

    private void PlacePartOne()
    {
        cardOnTheField = true;
        if (fieldPartOne != null) fieldPartOne.FieldIsOccupied = true;
        gameManager?.CardsClean();
        if (fieldPartTwo != null)
        {
            fieldPartTwo.SetAlpha(true);
            fieldPartTwo.FieldActive = true;
            fieldPartTwo.CardCreatePartTwo();
        }
        if (gameManager != null) gameManager.wordForShow = slog;
    }

    private void PlacePartTwo()
    {
        var numFields = taskManager?.numFields ?? 0;
        if (numFields == 2)
        {
            if (gameManager != null) gameManager.wordForShow += slog;
            gameManager?.SetEventTaskSuccess();
        }
        if (numFields == 3)
        {
            if (gameManager != null) gameManager.wordForShow += slog;
            cardOnTheField = true;
            if (fieldPartTwo != null) fieldPartTwo.FieldIsOccupied = true;
            gameManager?.CardsClean();
            if (fieldPartThree != null)
            {
                fieldPartThree.SetAlpha(true);
                fieldPartThree.FieldActive = true;
                fieldPartThree.CardCreatePartThree();
            }
        }
        if (fieldPartTwo != null) fieldPartTwo.FieldIsOccupied = true;
        gameManager?.CardsClean();
    }

    private void PlacePartThree()
    {
        if (taskManager?.numFields != 3) return;
        if (gameManager != null) gameManager.wordForShow += slog;
        cardOnTheField = true;
        gameManager?.CardsClean();
        gameManager?.SetEventTaskSuccess();
    }

    public void SetClickSound()
    {
        clickSound = Resources.LoadClip(ContentPaths.NaviClick);
        audioData = GetComponent<AudioSource>();
        if (audioData != null) audioData.clip = clickSound;
    }

    public void SetCardSounds()
    {
        clickOk = Resources.LoadClip(ContentPaths.CardOk);
        clickNot = Resources.LoadClip(ContentPaths.CardNot);
    }

    public void PlaySoundCardOk()
    {
        audioData = GetComponent<AudioSource>();
        audioData?.PlayOneShot(clickOk);
    }

    public void PlaySoundCardNot()
    {
        audioData = GetComponent<AudioSource>();
        audioData?.PlayOneShot(clickNot);
    }

    /// <summary>Clears the card away unless it is a right card already placed on its field.</summary>
    public void DestroyOldCard()
    {
        if (!cardOnTheField)
        {
            Destroy(gameObject);
            return;
        }
        if (rightCard && Vector3.DistanceSquared(transform.position, startPosition) >= 1e-10f) return;
        Destroy(gameObject);
    }

    /// <summary>On a completed word the right card hands its label to the canvas and leaves the view.</summary>
    public void DestroySuccessCard()
    {
        if (!rightCard) return;
        if (cardText != null && canvas != null) cardText.transform.SetParent(canvas.transform);
        transform.position = Layout.OutOfSightFront;
    }
}
