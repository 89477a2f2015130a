using System.Collections;
using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>
/// What a card of either scene does in a child's hand: it follows the finger, is judged where it is let go, flies
/// back to its deal place when it was wrong, and is cleared away with its deal unless it lies on its field. A tap
/// (a press let go without a drag) sends it to the open field, where it is judged as if dragged there.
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

    /// <summary>The scene's hints, told of wrong drops and progress; set by the deal.</summary>
    public Hints? hints;

    /// <summary>Where drops judged on a field are recorded; set by the deal.</summary>
    public IAttemptSink? attempts;

    /// <summary>A tap waits at the field at most this long for the card's own sound to end before it is judged.</summary>
    public const float TapJudgeWaitSeconds = 1.5f;

    // Let go in the frame it was dealt, before its start step found its field: judged in its first update, when the
    // whole deal and the labels have started and hear what the judgement sets off.
    private bool _dropPending;
    private bool _dragged;

    // A tapped card is on its way to the field or waits there to be judged. Further taps leave it be: each one
    // restarting the flight and the wait would keep a child who taps on from ever hearing whether it was right.
    private bool _tapFlying;

    /// <summary>True when the card lies anywhere but its deal place.</summary>
    protected abstract bool AwayFromDealPlace { get; }

    /// <summary>Judges the card where it was let go: onto its field, or back to its place.</summary>
    protected abstract void Judge();

    /// <summary>Where the card was dealt, in world units.</summary>
    protected abstract Vector3 DealPlace { get; }

    /// <summary>Where a tap sends the card: the centre of the field that is open now, or null when none is.</summary>
    protected abstract Vector3? OpenFieldPlace { get; }

    /// <summary>What a tap says before the card flies: its syllable or letter.</summary>
    protected virtual void SpeakOnTap() { }

    /// <summary>What the card does as a finger goes down on it: its press sound.</summary>
    protected virtual void Pressed() { }

    // A new press takes the card back into the hand: a drop still waiting from its deal frame is not judged any more.
    protected sealed override void OnPointerDown()
    {
        _dropPending = false;
        Pressed();
    }

    protected override void Update()
    {
        if (!_dropPending) return;
        _dropPending = false;
        Judge();
    }

    // The card in the child's hand is drawn above the others, so it never slides under a neighbour.
    public void OnBeginDrag(PointerEventData data)
    {
        // Picked up again before a waiting drop was judged or while flying: the new release decides.
        _dropPending = false;
        _dragged = true;
        _tapFlying = false;
        StopAllCoroutines();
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

    protected override void OnPointerUp()
    {
        var tapped = !_dragged;
        _dragged = false;
        if (!tapped || cardSetup || _tapFlying || gameObject.IsDestroyPending || OpenFieldPlace is not { } field) return;
        SpeakOnTap();
        StopAllCoroutines();
        _tapFlying = true;
        StartCoroutine(TapFlight(field));
    }

    // The card goes where the child meant it to go and is judged there, once its own sound has been heard.
    private IEnumerator TapFlight(Vector3 field)
    {
        var flight = CardMoves.FlyTo(this, field);
        while (flight.MoveNext()) yield return flight.Current;
        for (var waited = 0f; World.Audio.Playing && waited < TapJudgeWaitSeconds; waited += Time.deltaTime) yield return null;
        _tapFlying = false;
        Judge();
    }

    /// <summary>
    /// The card was wrong: let go on a field, it shakes a small "no", says try again softly and flies back; let go
    /// away from every field, it just flies back.
    /// </summary>
    protected void Reject(bool onAField)
    {
        StopAllCoroutines();
        if (!onAField)
        {
            StartCoroutine(CardMoves.FlyTo(this, DealPlace));
            return;
        }
        PlaySoundCardNot();
        hints?.WrongDrop();
        StartCoroutine(CardMoves.ShakeAndFlyBack(this, DealPlace));
    }

    /// <summary>The card was judged on a field while the child built <paramref name="target"/>.</summary>
    protected void Tried(string target, bool right) => attempts?.Attempt(target, numPart, slog, right, hints?.step ?? 0);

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
