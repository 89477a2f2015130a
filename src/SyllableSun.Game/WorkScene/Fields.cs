using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WorkScene;

/// <summary>What the three target fields share: the syllable sound, the dealing flags and removal on success.</summary>
public abstract class TargetField : Behaviour
{
    /// <summary>Tint of a field that is not its turn yet.</summary>
    public static readonly Color DimmedColor = Color.FromFloats(0.4f, 0.3f, 0.6f, 0.6f);

    public bool FieldActive;
    public bool FieldIsOccupied;
    public AudioClip? sound;
    public AudioSource? audioData;
    public GameManager? gameManager;
    public TaskManager? taskManager;

    public void SetTaskSound(string taskSoundPath)
    {
        sound = Resources.LoadClip(ContentPaths.SoundSlog(taskSoundPath));
        audioData = GetComponent<AudioSource>();
        if (audioData != null) audioData.clip = sound;
    }

    /// <summary>Removes the field once the word is complete.</summary>
    public void FieldDestroy() => Destroy(gameObject);

    /// <summary>The field's dealing request.</summary>
    protected abstract void Deal();

    protected void SubscribeToSuccess()
    {
        gameManager = FindObjectOfType<GameManager>();
        if (gameManager is not { } game) return;
        Subscribe(() => game.TaskSuccess += FieldDestroy, () => game.TaskSuccess -= FieldDestroy);
    }

    protected void SetAnchoredPosition(Vector2 position)
    {
        if (transform is RectTransform rect) rect.anchoredPosition = position;
    }

    protected override void OnPointerDown()
    {
        audioData?.Play();
        if (FieldActive) Deal();
    }
}

/// <summary>A field that waits its turn dimmed and lights up when the card judge opens it.</summary>
public abstract class LaterField : TargetField
{
    public void SetAlpha(bool active)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.color = active ? Color.White : DimmedColor;
    }
}

/// <summary>The first target field: active from the start and deals the word's first cards at once.</summary>
public sealed class FieldPartOne : TargetField
{
    protected override void Start()
    {
        FieldActive = true;
        SetFieldCoord();
        SubscribeToSuccess();
        CardCreatePartOne();
    }

    /// <summary>Places the field by the word's syllable count; any other count keeps the scene position.</summary>
    public void SetFieldCoord()
    {
        taskManager = FindObjectOfType<TaskManager>();
        if (taskManager == null) return;
        if (taskManager.numFields == 3) SetAnchoredPosition(WorkLayout.FieldOneOfThree);
        if (taskManager.numFields == 2) SetAnchoredPosition(WorkLayout.FieldOneOfTwo);
    }

    public void CardCreatePartOne()
    {
        if (FieldIsOccupied) return;
        var game = FindObjectOfType<GameManager>();
        if (game == null) return;
        game.CardsClean();
        game.CardMakerPartOne();
    }

    protected override void Deal() => CardCreatePartOne();
}

/// <summary>The second target field: opens when the first syllable is in place.</summary>
public sealed class FieldPartTwo : LaterField
{
    protected override void Start()
    {
        SetAlpha(FieldActive);
        SetFieldCoord();
        SubscribeToSuccess();
    }

    public void SetFieldCoord()
    {
        taskManager = FindObjectOfType<TaskManager>();
        var threeSyllables = taskManager != null && taskManager.numFields == 3;
        SetAnchoredPosition(threeSyllables ? WorkLayout.FieldTwoOfThree : WorkLayout.FieldTwoOfTwo);
    }

    public void CardCreatePartTwo()
    {
        if (!FieldActive || FieldIsOccupied) return;
        var game = FindObjectOfType<GameManager>();
        if (game == null) return;
        game.CardsClean();
        game.CardMakerPartTwo();
    }

    protected override void Deal() => CardCreatePartTwo();
}

/// <summary>The third target field: used only by three-syllable words, otherwise kept out of sight.</summary>
public sealed class FieldPartThree : LaterField
{
    protected override void Start()
    {
        SetAlpha(FieldActive);
        SetFieldCoord();
        taskManager = FindObjectOfType<TaskManager>();
        if (taskManager == null || taskManager.numFields != 3) transform.position = Layout.OutOfSightBack;
        SubscribeToSuccess();
    }

    public void SetFieldCoord() => SetAnchoredPosition(WorkLayout.FieldThree);

    public void CardCreatePartThree()
    {
        if (!FieldActive || FieldIsOccupied) return;
        var game = FindObjectOfType<GameManager>();
        if (game == null) return;
        game.CardsClean();
        game.CardMakerPartThree();
    }

    protected override void Deal() => CardCreatePartThree();
}
