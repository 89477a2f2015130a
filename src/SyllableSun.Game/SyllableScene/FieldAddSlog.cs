using System.Collections;
using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.SyllableScene;

/// <summary>The add field: shows the final letter after the built syllable, then the whole word, and glides to its rest.</summary>
public sealed class FieldAddSlog : Behaviour
{
    /// <summary>Where the finished word comes to rest, from the canvas centre: below the picture, clear of the sun.</summary>
    public static readonly Vector2 RestPosition = new(125, -247);

    /// <summary>The word is drawn smaller on its way, so it sits under the picture rather than competing with it.</summary>
    public const float MovingScale = 0.6f;

    public const float GrowDelaySeconds = 1f;
    public const float WordDelaySeconds = 2f;
    public const float MoveDelaySeconds = 3f;
    public const float MoveSeconds = 10f;

    // The field grows in hundredths within one frame; from 0 it ends just above 1 (about 1.01).
    private const float GrowStep = 0.01f;

    public string addSlog = "";
    public SlogTaskManager? slogTaskManager;
    public float count;
    public RectTransform? rectField;
    public float setY;
    public float setX;
    public Vector2 target;
    public ShowPict? showPict;
    public FieldSlog1? fieldSlog1;
    public FieldSlog2? fieldSlog2;

    protected override void Start()
    {
        count = 0;
        rectField = transform as RectTransform;
        SetAddSlog();
        if (rectField != null)
        {
            setX = rectField.anchoredPosition.X;
            setY = rectField.anchoredPosition.Y;
        }
        target = RestPosition;
    }

    public void SetAddSlog()
    {
        addSlog = slogTaskManager?.addSlog ?? addSlog;
        if (GetComponentInChildren<Text>() is { } text) text.text = addSlog;
    }

    /// <summary>The syllable is complete: grow with the final letter and, a little later, move off as the word.</summary>
    public void Scaling()
    {
        StartCoroutine(SetScale());
        StartCoroutine(MoveToCenter());
    }

    /// <summary>Stops the sequence and hides the field at its laid-out place.</summary>
    public void HideAddSlog()
    {
        StopAllCoroutines();
        transform.localScale = Vector3.Zero;
        if (rectField != null) rectField.anchoredPosition = new Vector2(setX, setY);
    }

    public void CollectFinalWord()
    {
        if (slogTaskManager == null) return;
        slogTaskManager.finalWord += addSlog;
        if (GetComponentInChildren<Text>() is { } text) text.text = slogTaskManager.finalWord;
    }

    public IEnumerator SetScale()
    {
        SetAddSlog();
        yield return new WaitForSeconds(GrowDelaySeconds);
        while (count < 1f)
        {
            count += GrowStep;
            transform.localScale = new Vector3(count, count, 1f);
            if (count == 1f) break;
        }
        yield return new WaitForSeconds(WordDelaySeconds);
        yield return null;
        CollectFinalWord();
    }

    public IEnumerator MoveToCenter()
    {
        yield return new WaitForSeconds(MoveDelaySeconds);
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = null;
        showPict?.ShowTaskPict();
        slogTaskManager?.CardsClean();
        fieldSlog1?.Park();
        fieldSlog2?.Park();

        if (rectField == null) yield break;
        // The word is drawn smaller from the second frame of its move on.
        var glide = new Glide(target, MoveSeconds) { AtTimeUp = GlideEnd.Land }.Run(rectField);
        while (glide.MoveNext())
        {
            yield return glide.Current;
            transform.localScale = new Vector3(MovingScale, MovingScale, 1f);
        }
    }
}
