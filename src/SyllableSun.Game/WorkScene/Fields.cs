using System.Numerics;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WorkScene;

/// <summary>
/// A target field for one syllable of the word: speaks its syllable when pressed, waits its turn dimmed, deals its
/// five cards when it opens, and goes when the word is complete. The first field is open from the start.
/// </summary>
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
    public CardDealer? dealer;

    /// <summary>Which syllable of the word the field takes, from 0.</summary>
    public abstract int part { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start()
    {
        if (part == 0) FieldActive = true;
        else SetAlpha(FieldActive);
        SetFieldCoord();
        // The third field serves three-syllable words only; for the others it is kept out of sight.
        if (part == 2 && taskManager?.numFields != 3) transform.position = Layout.OutOfSightBack;
        if (gameManager is { } game) Subscribe(() => game.TaskSuccess += FieldDestroy, () => game.TaskSuccess -= FieldDestroy);
        if (part == 0) Deal();
    }

    /// <summary>Places the field by the word's syllable count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void SetFieldCoord()
    {
        if (transform is RectTransform rect) rect.anchoredPosition = WorkLayout.FieldPlace(part, taskManager?.numFields ?? 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void SetTaskSound(string taskSoundPath)
    {
        // A field the word has no syllable for (the third of a two-syllable word) has no sound to look for.
        sound = taskSoundPath.Length == 0 ? null : Resources.LoadClip(ContentPaths.SoundSlog(taskSoundPath));
        audioData = GetComponent<AudioSource>();
        if (audioData != null) audioData.clip = sound;
    }

    public void SetAlpha(bool active)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.color = active ? Color.White : DimmedColor;
    }

    /// <summary>The field's turn has come: it lights up and deals its cards.</summary>
    public void Open()
    {
        SetAlpha(true);
        FieldActive = true;
        Deal();
    }

    /// <summary>Clears the loose cards and deals this field's five, unless it is closed or already has its card.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void Deal()
    {
        if (!FieldActive || FieldIsOccupied) return;
        dealer?.Deal(part);
    }

    /// <summary>Removes the field once the word is complete.</summary>
    public void FieldDestroy() => Destroy(gameObject);

    protected override void OnPointerDown()
    {
        audioData?.Play();
        Deal();
    }
}

/// <summary>The field of the first syllable: open from the start, it deals the word's first cards at once.</summary>
public sealed class FieldPartOne : TargetField
{
    public override int part => 0;
}

/// <summary>The field of the second syllable: opens when the first is in place.</summary>
public sealed class FieldPartTwo : TargetField
{
    public override int part => 1;
}

/// <summary>The field of the third syllable, for three-syllable words.</summary>
public sealed class FieldPartThree : TargetField
{
    public override int part => 2;
}
