using System.Runtime.CompilerServices;
using SyllableSun.Engine;

namespace SyllableSun.Game.Catalogue;

/// <summary>Owns the table of the 64 task words, sets up the word scene's task and moves on to the next word.</summary>
public sealed class TaskManager : Behaviour
{
    private static readonly string[] NoCards = new string[WordLayout.CandidatesPerSyllable];

    public GameManager? gameManager;

    /// <summary>A parent switched the quest off: the fourth word leads on to the fifth.</summary>
    public bool questOff;
    public string pathToSsWord = "";
    public string[] listWordsTwoSlogs = new string[WordLayout.WordsPerLength];
    public string[] listWordsThreeSlogs = new string[WordLayout.WordsPerLength];

    /// <summary>The record of the word being built; a task with no record keeps the one before.</summary>
    public WordRecord? task;

    private WordTableRead _table = WordRecords.Read(null);

    // Every syllable some word is built from, by its text, with the name of its recording.
    private readonly Dictionary<string, string> _syllableSounds = new(StringComparer.Ordinal);

    /// <summary>The table as read: every sound record by its task number.</summary>
    public WordTableRead Table => _table;

    public int numFields => task?.Syllables ?? 0;
    public string taskWordPath => task?.SoundName ?? "";
    public string taskPartOne => SyllableSound(0);
    public string taskPartTwo => SyllableSound(1);
    public string taskPartThree => SyllableSound(2);
    public string[] partOne => Cards(0);
    public string[] partTwo => Cards(1);
    public string[] partThree => Cards(2);

    /// <summary>The sound name of syllable <paramref name="part"/> (0-based) of the task, or "" where it has none.</summary>
    public string SyllableSound(int part) => task != null && part < task.Syllables ? task.SyllableSounds[part] : "";

    /// <summary>The five cards of syllable <paramref name="part"/> (0-based) of the task, the right one first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public string[] Cards(int part) => task != null && part < task.Syllables ? task.Cards[part] : NoCards;

    protected override void Awake()
    {
        // Read record by record, so a damaged line loses its own word and no other; the start-up check logs it.
        _table = WordRecords.Read(Resources.LoadText(ContentPaths.Words));
        SetlistWords();
        foreach (var record in _table.Records)
            for (var part = 0; record != null && part < record.Syllables; part++)
                _syllableSounds.TryAdd(record.RightCard(part), record.SyllableSounds[part]);
        var scenes = Scenes;
        Subscribe(() => scenes.SceneLoaded += OnSceneLoaded, () => scenes.SceneLoaded -= OnSceneLoaded);
    }

    // Every scene starts with the memory of the one before collected.
    private void OnSceneLoaded(string scene) => Resources.ForcedCollection();

    /// <summary>The record of task <paramref name="number"/> (1 to 64), or null when the table left it out.</summary>
    public WordRecord? Record(int number) => _table.Record(number);

    /// <summary>The recording of a card's syllable, or null when no word is built from that syllable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public AudioClip? SyllableClip(string syllable) =>
        _syllableSounds.TryGetValue(syllable, out var name) ? Resources.LoadClip(ContentPaths.SoundSlog(name)) : null;

    /// <summary>The word of task <paramref name="number"/>, or "" when the table left it out.</summary>
    public string WordOf(int number) => Record(number)?.Word ?? "";

    public void SetlistWords()
    {
        listWordsTwoSlogs = new string[WordLayout.WordsPerLength];
        listWordsThreeSlogs = new string[WordLayout.WordsPerLength];
        for (var k = 0; k < WordLayout.WordsPerLength; k++)
        {
            listWordsTwoSlogs[k] = WordOf(k + 1);
            listWordsThreeSlogs[k] = WordOf(WordLayout.WordsPerLength + k + 1);
        }
    }

    /// <summary>Sets up the word scene's task: the current word's record and its spoken introduction.</summary>
    public void SetTask()
    {
        if (gameManager != null) TaskMaker(gameManager.taskNumber);
    }

    /// <summary>Makes the record of task <paramref name="number"/> current; a task the table left out keeps the previous one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void TaskMaker(int number)
    {
        if (Record(number) is { } record) task = record;
        pathToSsWord = ContentPaths.SsWord(taskWordPath);
        var clip = Resources.LoadClip(pathToSsWord);
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        source.clip = clip;
        source.PlayOneShot(clip);
    }

    /// <summary>Makes the next word in table order current and opens the quest after every fourth word.</summary>
    public void SetNextTask()
    {
        Resources.ForcedCollection();
        if (gameManager is not { } game) return;
        // A word left out of a damaged table has no record; the next one after it that has one follows instead.
        var next = NextPlayable(game.taskNumber);
        if (next == null)
        {
            // Every later word was left out: back to the grid, where the sound ones wait.
            Scenes.LoadScene(SceneNames.Pre);
            return;
        }
        game.taskNumber = next.TaskNumber;
        game.taskWord = next.Word;
        if (questOff && game.countSuccess >= 4)
        {
            game.countSuccess = 0;
            game.listQuest.Clear();
        }
        Scenes.LoadScene(game.countSuccess == 4 ? SceneNames.Check : SceneNames.Work);
    }

    private WordRecord? NextPlayable(int after)
    {
        for (var t = Math.Max(after, 0) + 1; t <= WordLayout.WordCount; t++)
            if (Record(t) is { } record) return record;
        return null;
    }
}
