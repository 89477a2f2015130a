using System.Collections;
using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.SyllableScene;

/// <summary>The picture of the finished word: grows in once the word is made and speaks the word when pressed.</summary>
public sealed class ShowPict : Behaviour
{
    public const float ShowDelaySeconds = 0.1f;

    // Steps of a twentieth within one frame; from 0 the picture ends just above the limit (about 1.25).
    private const float GrowStep = 0.05f;
    private const double GrowLimit = 1.2;

    public SlogTaskManager? slogTaskManager;
    public Sprite? sprTaskPict;
    public float scale;
    public ButtonNextSlog? buttonNextSlog;

    protected override void Start()
    {
        sprTaskPict = slogTaskManager?.taskSlogPict;
        scale = 0;
    }

    protected override void OnPointerDown() => slogTaskManager?.PlaySoundTaskWord();

    /// <summary>Shows the picture and speaks the word; the next syllable is offered from now on.</summary>
    public void ShowTaskPict()
    {
        StartCoroutine(Pict());
        slogTaskManager?.PlaySoundTaskWord();
        buttonNextSlog?.ShowButton();
    }

    /// <summary>Clears and hides the picture for a new task.</summary>
    public void RestartTaskPict()
    {
        transform.localScale = Vector3.Zero;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = null;
        Resources.ForcedCollection();
    }

    public IEnumerator Pict()
    {
        sprTaskPict = slogTaskManager?.taskSlogPict;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.sprite = sprTaskPict;
        yield return new WaitForSeconds(ShowDelaySeconds);
        while (scale < GrowLimit)
        {
            scale += GrowStep;
            transform.localScale = new Vector3(scale, scale, 1f);
        }
        yield return null;
    }
}
