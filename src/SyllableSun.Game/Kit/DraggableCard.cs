using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>
/// What a card of either scene does in a child's hand: it follows the finger, is judged where it is let go, goes back
/// to its deal place when it was wrong, and is cleared away with its deal unless it lies on its field.
/// </summary>
public abstract class DraggableCard : Behaviour, IDragHandler
{
    public RectTransform? rectTransform;
    public Canvas? canvas;
    public string slog = "";

    /// <summary>Which field the card belongs on, from 1.</summary>
    public int numPart;

    /// <summary>Placed on its field: it is dragged and judged no more.</summary>
    public bool cardSetup;

    public bool rightCard;
    public bool cardOnTheField;
    public AudioClip? clickOk;
    public AudioClip? clickNot;
    public AudioSource? audioData;

    // Let go in the frame it was dealt, before its start step found its field: judged in its first update, when the
    // whole deal and the labels have started and hear what the judgement sets off.
    private bool _dropPending;

    /// <summary>True when the card lies anywhere but its deal place.</summary>
    protected abstract bool AwayFromDealPlace { get; }

    /// <summary>Judges the card where it was let go: onto its field, or back to its place.</summary>
    protected abstract void Judge();

    /// <summary>Sends the card back to where it was dealt.</summary>
    protected abstract void PutBack();

    protected override void Update()
    {
        if (!_dropPending) return;
        _dropPending = false;
        Judge();
    }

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
        rectTransform.anchoredPosition += data.delta / (canvas?.scaleFactor ?? 1f);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (Started) Judge();
        else _dropPending = true;
    }

    public void SetCardSounds()
    {
        clickOk = Resources.LoadClip(ContentPaths.CardOk);
        clickNot = Resources.LoadClip(ContentPaths.CardNot);
    }

    public void PlaySoundCardOk() => audioData?.PlayOneShot(clickOk);

    public void PlaySoundCardNot() => audioData?.PlayOneShot(clickNot);

    /// <summary>Clears the card away unless it is a right card placed on its field.</summary>
    public void DestroyOldCard()
    {
        if (cardOnTheField && rightCard && AwayFromDealPlace) return;
        Destroy(gameObject);
    }

    /// <summary>Places the card's rectangle in the canvas, centred on its anchor, as a deal makes it.</summary>
    protected void JoinCanvas(Canvas? dealCanvas)
    {
        canvas = dealCanvas;
        rectTransform = gameObject.AddComponent<RectTransform>();
        rectTransform.SetAnchors(Layout.Centre);
        if (canvas != null) rectTransform.SetParent(canvas.transform);
    }
}
