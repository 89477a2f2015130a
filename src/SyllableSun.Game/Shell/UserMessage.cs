using System.Collections;
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Shell;

/// <summary>A yes/no question overlay: hidden until asked, then shown until its yes or no control is pressed.</summary>
public sealed class UserMessage : Behaviour
{
    /// <summary>Where the overlay sits while a question is shown.</summary>
    public static readonly Vector2 ShownPosition = new(460, 165);

    /// <summary>-1 while a question waits, 1 after yes, 0 after no.</summary>
    public int clickAnswer;

    public bool userAnswer;

    /// <summary>True from a question until the frame step that sees its answer.</summary>
    public bool IsAsking { get; private set; }

    private int _pending;

    // A question asked before this start (a close request in the very first frame) stays shown.
    protected override void Start()
    {
        if (!IsAsking) transform.position = new Vector3(Layout.OutOfSight, 0f);
    }

    public void MakeQuestion(string question)
    {
        SetAnchored(ShownPosition);
        StartCoroutine(RequestUserAnswer(question));
    }

    public IEnumerator RequestUserAnswer(string textQuestion)
    {
        _pending++;
        IsAsking = true;
        ShowQuestion(textQuestion);
        userAnswer = false;
        clickAnswer = -1;
        while (clickAnswer == -1) yield return null;
        if (clickAnswer == 1) userAnswer = true;
        if (clickAnswer == 0) userAnswer = false;
        SetAnchored(Layout.OutOfSight);
        if (--_pending == 0) IsAsking = false;
    }

    public void ShowQuestion(string textQuest)
    {
        var text = GetComponent<Text>();
        if (text != null) text.text = textQuest;
    }

    public void UserAnswerYes()
    {
        userAnswer = true;
        clickAnswer = 1;
    }

    public void UserAnswerNo()
    {
        userAnswer = false;
        clickAnswer = 0;
    }

    private void SetAnchored(Vector2 position)
    {
        if (transform is RectTransform rect) rect.anchoredPosition = position;
    }
}
