using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.SyllableScene;

/// <summary>What the two letter fields share: the letter shown, the slide apart at each task, the jump back together.</summary>
public abstract class LetterField : Behaviour
{
    /// <summary>How far each field slides out at a task's start, one unit per frame.</summary>
    public const float SlideDistance = 28f;

    /// <summary>The height the fields slide at, whatever their laid-out height.</summary>
    public const float SlideY = 24f;

    public float count;
    public Vector2 startPos;

    /// <summary>Which way the field slides out: -1 to the left, +1 to the right.</summary>
    protected abstract float SlideDirection { get; }

    protected RectTransform Rect => (RectTransform)transform;

    protected override void Start()
    {
        ShowLetter();
        count = 0;
        startPos = Rect.anchoredPosition;
    }

    protected override void Update()
    {
        if (count < SlideDistance) SetDistance();
    }

    /// <summary>Slides the field one unit further out.</summary>
    public void SetDistance()
    {
        count += 1;
        Rect.anchoredPosition = new Vector2(startPos.X + SlideDirection * count, SlideY);
    }

    /// <summary>Puts the field back where it was laid out; it does not slide out again until a restart.</summary>
    public void DeletDistance() => Rect.anchoredPosition = startPos;

    /// <summary>Takes the field out of the view without its picture, once the word has taken over.</summary>
    public void Park()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = null;
        Rect.anchoredPosition = Layout.OutOfSight;
    }

    /// <summary>Brings the field back with its picture at its laid-out place, for a new task.</summary>
    public void Restore(Sprite? sprite)
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = sprite;
        Rect.anchoredPosition = startPos;
    }

    protected abstract void ShowLetter();

    protected void Show(string letter)
    {
        if (GetComponentInChildren<Text>() is { } text) text.text = letter;
    }
}

/// <summary>The field of the syllable's first letter; it slides to the left.</summary>
public sealed class FieldSlog1 : LetterField
{
    public string taskLiteraOne = "";

    protected override float SlideDirection => -1f;

    public void SetTaskFieldSlog1() => Show(taskLiteraOne);

    protected override void ShowLetter() => SetTaskFieldSlog1();
}

/// <summary>The field of the second letter; it slides to the right and opens once the first letter is in place.</summary>
public sealed class FieldSlog2 : LetterField
{
    public string taskLiteraTwo = "";
    public bool fieldActive;
    public Color colorClose;
    public Color colorOpen;
    public SpriteRenderer? sprRender;

    protected override float SlideDirection => 1f;

    protected override void Start()
    {
        colorClose = new Color(255, 255, 100, 183);
        colorOpen = new Color(255, 255, 255, 183);
        sprRender = GetComponent<SpriteRenderer>();
        base.Start();
    }

    // A closed field looks closed, so a child sees that the second letter comes second.
    protected override void Update()
    {
        base.Update();
        if (sprRender != null) sprRender.color = fieldActive ? colorOpen : colorClose;
    }

    public void SetTaskFieldSlog2() => Show(taskLiteraTwo);

    protected override void ShowLetter() => SetTaskFieldSlog2();
}
