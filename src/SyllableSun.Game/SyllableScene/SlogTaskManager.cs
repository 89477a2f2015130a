using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.SyllableScene;

/// <summary>Runs the syllable scene: picks a syllable, deals its two letter cards, and starts the word once it is built.</summary>
public sealed class SlogTaskManager : Behaviour, IHintTarget
{
    /// <summary>Where the two letter cards may lie, from the canvas centre; each deal uses the first two after a shuffle.</summary>
    public static readonly Vector2[] DealPositions =
    [
        new(-424, -221), new(463, -158), new(37, -248), new(-192, -164), new(459, 3),
    ];

    public Vector2[] literaPositions = [];
    public string[] allSlog = [];
    public char[] litera = new char[2];
    public int numTaskSlog;
    public string taskSlog = "";
    public string taskSlogWord = "";
    public FieldSlog1? fieldSlog1;
    public FieldSlog2? fieldSlog2;
    public FieldAddSlog? fieldAddSlog;
    public string[] allSlogLatin = [];
    public Sprite? taskSlogPict;
    public ShowPict? showPict;
    public AudioClip? soundTaskWord;
    public AudioClip? soundTaskSlog;
    public string addSlog = "";
    public string finalWord = "";
    public SunSlog? sunSlog;
    public SetSoundSlog? soundNames;
    public ButtonNextSlog? buttonNextSlog;
    public Canvas? canvas;
    public Hints? hints;
    public IAttemptSink? attempts;

    /// <summary>The task's two letters spoken, each by its field when a hint points at it.</summary>
    public AudioClip?[] letterSounds = new AudioClip?[2];

    /// <summary>True once the syllable is built, until the next one is set.</summary>
    public bool syllableDone;

    // The two letter cards of the task, as dealt.
    private readonly CardSlog?[] _cards = new CardSlog?[2];

    /// <summary>The draws of the task and the deal: the application's generator, so a run that fixes its draws fixes these too.</summary>
    public Random random = new();

    /// <summary>Remove the letter cards that are not in place.</summary>
    public event Action? DestroyOldCardsSlog;

    /// <summary>Remove the letter labels.</summary>
    public event Action? DestroyCardsTextSlog;

    /// <summary>The task syllable is complete.</summary>
    public event Action? slogTaskSuccess;

    /// <summary>Sets up the first task; the scene calls it once it has handed the manager its objects.</summary>
    /// <remarks>Runs while the scene loads: the fields, the sun and the picture find the first task set when they start.</remarks>
    public void Begin()
    {
        random = Application.NewRandom();
        literaPositions = new Vector2[DealPositions.Length];
        SetliteraPositions();
        CsvReader();
        TaskSlog();
        CardMaker();
        AddSlog(taskSlog);
    }

    public void SetliteraPositions() => DealPositions.CopyTo(literaPositions, 0);

    public void CsvReader()
    {
        allSlog = (Resources.LoadText(ContentPaths.Slogi) ?? "").Split(',');
        allSlogLatin = (Resources.LoadText(ContentPaths.SlogiWords) ?? "").Split(',');
    }

    /// <summary>Chooses a syllable at random and sets up its sounds, picture, sun and fields; the syllable is spoken.</summary>
    public void TaskSlog()
    {
        numTaskSlog = random.Next(allSlog.Length);
        taskSlog = allSlog[numTaskSlog];
        // A words table shorter than the syllables is a content error; the word is then silent rather than fatal.
        taskSlogWord = numTaskSlog < allSlogLatin.Length ? allSlogLatin[numTaskSlog] : "";
        soundTaskWord = Resources.LoadClip(ContentPaths.SoundWord(taskSlogWord));
        soundTaskSlog = Resources.LoadClip(ContentPaths.SoundSlog(soundNames?.SetSoundTaskSlog(taskSlog) ?? SyllableTables.NoSoundName));
        taskSlogPict = PictureSprites.Frame(Resources, SetNumPict(taskSlog), 0);
        SetPartsOfSlog(numTaskSlog);
        for (var i = 0; i < letterSounds.Length; i++)
            letterSounds[i] = Resources.LoadClip(ContentPaths.SoundSlog(SyllableTables.SoundName(litera[i].ToString())));

        var sun = sunSlog;
        if (sun != null)
        {
            sun.sunTaskSlog = taskSlog;
            sun.SetSunSlogTask();
        }
        if (fieldSlog1 != null)
        {
            fieldSlog1.taskLiteraOne = litera[0].ToString();
            fieldSlog1.SetTaskFieldSlog1();
        }
        if (fieldSlog2 != null)
        {
            fieldSlog2.taskLiteraTwo = litera[1].ToString();
            fieldSlog2.SetTaskFieldSlog2();
        }
        PlaySoundTaskSlog();
    }

    public void SetPartsOfSlog(int num)
    {
        var syllable = allSlog[num];
        // An element shorter than two letters is a content error; its missing letters stay blank.
        litera = [syllable.Length > 0 ? syllable[0] : ' ', syllable.Length > 1 ? syllable[1] : ' '];
    }

    /// <summary>The picture number of a task syllable, or -1.</summary>
    public int SetNumPict(string TaskSlog) => SyllableTables.PictureNumber(TaskSlog);

    /// <summary>Takes the syllable's final letter; a syllable without one leaves the previous letter.</summary>
    public void AddSlog(string taskSlog)
    {
        if (SyllableTables.FinalLetter(taskSlog) is { } letter) addSlog = letter;
    }

    /// <summary>An unbiased shuffle of the deal positions, continuing from the order the last deal left.</summary>
    public void MixCardsPositions()
    {
        for (var k = literaPositions.Length - 1; k > 0; k--)
        {
            var a = random.Next(k + 1);
            (literaPositions[a], literaPositions[k]) = (literaPositions[k], literaPositions[a]);
        }
    }

    /// <summary>Deals the two letter cards: the first letter belongs on field 1, the second on field 2.</summary>
    public void CardMaker()
    {
        MixCardsPositions();
        var sprite = Resources.LoadSprite(ContentPaths.Card);
        for (var i = 0; i < 2; i++)
        {
            var obj = CreateObject("objCard");
            var rect = obj.AddComponent<RectTransform>();
            var card = obj.AddComponent<CardSlog>();
            card.Dealt(this, canvas);
            var renderer = obj.AddComponent<SpriteRenderer>();
            obj.AddComponent<BoxCollider>().size = new Vector3(SceneKit.Size(SpriteSizes.Card), 0f);
            obj.AddComponent<AudioSource>();
            renderer.sprite = sprite;
            renderer.standIn = StandIns.For(SpriteSizes.Card);

            rect.anchoredPosition = literaPositions[i];
            card.startPosition = literaPositions[i];
            card.slog = litera[i].ToString();
            card.rightCard = true;
            card.numPart = i + 1;
            var field = i == 0 ? (Behaviour?)fieldSlog1 : fieldSlog2;
            if (field?.transform is RectTransform fieldRect) card.targetPosition = fieldRect.anchoredPosition;
            _cards[i] = card;
        }
    }

    /// <summary>The second letter is in place: the syllable is announced, the fields close up and the word begins.</summary>
    public void SetEventTaskSuccess()
    {
        syllableDone = true;
        PlaySoundCardOk();
        slogTaskSuccess?.Invoke();
        DestroyOldCardsSlog?.Invoke();
        PlaySoundTaskSlog();
        fieldSlog2?.DeletDistance();
        fieldSlog1?.DeletDistance();
        fieldAddSlog?.Scaling();
    }

    /// <summary>Removes the loose letter cards and every letter label.</summary>
    public void CardsClean()
    {
        DestroyOldCardsSlog?.Invoke();
        DestroyCardsTextSlog?.Invoke();
    }

    /// <summary>Clears the scene and sets up a new random syllable.</summary>
    public void RestartTaskSlog()
    {
        syllableDone = false;
        hints?.Progress();
        // Every card of the old task goes, a placed one too: it would otherwise lie blank under the new cards.
        foreach (var card in _cards)
            if (card != null && !card.gameObject.IsDestroyed) Destroy(card.gameObject);
        CardsClean();

        // The fields go back before the deal, so the new cards aim at where their letters will stand.
        var fieldSprite = Resources.LoadSprite(ContentPaths.FieldSlog);
        if (fieldSlog2 != null)
        {
            fieldSlog2.fieldActive = false;
            fieldSlog2.count = 0;
            fieldSlog2.Restore(fieldSprite);
        }
        if (fieldSlog1 != null)
        {
            fieldSlog1.count = 0;
            fieldSlog1.Restore(fieldSprite);
        }

        TaskSlog();
        CardMaker();
        AddSlog(taskSlog);

        var picture = showPict;
        picture?.RestartTaskPict();
        if (fieldAddSlog != null)
        {
            fieldAddSlog.addSlog = addSlog;
            fieldAddSlog.SetAddSlog();
            fieldAddSlog.count = 0;
            fieldAddSlog.HideAddSlog();
            if (fieldAddSlog.GetComponent<SpriteRenderer>() is { } addRenderer) addRenderer.sprite = fieldSprite;
        }
        if (picture != null) picture.scale = 0;
        buttonNextSlog?.HideButton();
        Resources.ForcedCollection();
    }

    public bool HintsAllowed => !syllableDone && OpenField() != null;

    /// <summary>The letter field that waits for its card now: the first, then the second once it has opened.</summary>
    public LetterField? OpenField() => syllableDone ? null : fieldSlog2 is { fieldActive: true } ? fieldSlog2 : fieldSlog1;

    public void ShowHint(int step)
    {
        if (OpenField() is not { } field) return;
        var part = field == fieldSlog1 ? 1 : 2;
        if (step == 1)
        {
            PlayOnce(letterSounds[part - 1]);
            field.StartCoroutine(CardMoves.Pulse(field));
            return;
        }
        foreach (var card in _cards)
        {
            if (card == null || card.numPart != part || card.cardOnTheField || card.gameObject.IsDestroyPending) continue;
            card.StartCoroutine(CardMoves.WiggleAndGlow(card, card.GetComponent<SpriteRenderer>()));
        }
    }

    /// <summary>The acceptance chime, loaded anew each time.</summary>
    public void PlaySoundCardOk() => PlayOnce(Resources.LoadClip(ContentPaths.CardOk));

    public void PlaySoundTaskWord() => PlayOnce(soundTaskWord);

    public void PlaySoundTaskSlog() => PlayOnce(soundTaskSlog);

    private void PlayOnce(AudioClip? clip) => GetComponent<AudioSource>()?.PlayOneShot(clip);
}
