using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.WorkScene;

/// <summary>A card's syllable label; the last card's label becomes the whole word and glides to the word's place.</summary>
public sealed class CardText : Behaviour
{
    /// <summary>Where the finished word comes to rest, from the canvas's top-left corner.</summary>
    public static readonly Vector2 WordPlace = new(645, -586);

    public const float GlideSeconds = 6f;

    /// <summary>The finished word takes presses over about its own size: a letter is about this wide at its size.</summary>
    public const float WordLetterWidth = 62f;

    public const float WordHitHeight = 120f;

    /// <summary>The field of its card, from 1; set by the card.</summary>
    public int myPart;
    public GameManager? gameManager;
    public TaskManager? taskManager;
    public Color col;

    private Text? _label;
    private AudioSource? _speaker;
    private AudioClip? _wordSound;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start()
    {
        if (gameManager is { } game) Subscribe(() => game.TaskSuccess += StartMooving, () => game.TaskSuccess -= StartMooving);
        col = new Color(72, 97, 117);
        _label = GetComponent<Text>();
    }

    /// <summary>Shows the assembled word and starts the glide.</summary>
    public void StartMooving()
    {
        if (_label != null && gameManager != null) _label.text = gameManager.wordForShow;
        StartCoroutine(MoveToTaskWord());
    }

    public IEnumerator MoveToTaskWord()
    {
        var target = Vector2.One;
        var numFields = taskManager?.numFields ?? 0;
        var glides = (numFields == 2 && myPart == 2) || (numFields == 3 && myPart == 3);
        if (numFields == 2 && myPart == 1) Destroy(gameObject);
        if (numFields == 3 && myPart is 1 or 2) Destroy(gameObject);

        if (glides && transform is RectTransform rect)
        {
            if (_label != null)
            {
                if (gameManager != null) _label.text = gameManager.wordForShow;
                _label.color = col;
                // The whole word is no longer held to a card's face.
                _label.maxWidth = 0f;
            }
            MakeSpoken();
            target = WordPlace;
            rect.SetAnchors(new Vector2(0f, 1f));
            var anchored = rect.anchoredPosition;
            rect.position = new Vector3(anchored.X, anchored.Y, 0f);
        }
        return new Glide(target, GlideSeconds).Run((RectTransform)transform);
    }

    // The written word speaks when tapped, so a child can hear again what it built.
    private void MakeSpoken()
    {
        var letters = gameManager?.wordForShow.Length ?? 0;
        gameObject.AddComponent<BoxCollider2D>().size = new Vector2(WordLetterWidth * (letters + 1), WordHitHeight);
        _speaker = gameObject.AddComponent<AudioSource>();
        _wordSound = Resources.LoadClip(ContentPaths.SoundWord(taskManager?.taskWordPath ?? ""));
    }

    protected override void OnPointerDown() => _speaker?.PlayOneShot(_wordSound);
}
