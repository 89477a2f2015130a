using SyllableSun.Engine;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Catalogue;

/// <summary>Owns the table of the 64 task words, parses the current word for each word-building scene and moves on.</summary>
public sealed partial class TaskManager : Behaviour
{
    public static GameObject? instanse;

    public int taskNumber;
    public string taskWordPath = "";
    public string taskPartOne = "";
    public string taskPartTwo = "";
    public string taskPartThree = "";
    public int numFields;
    public string[] partOne = new string[5];
    public string[] partTwo = new string[5];
    public string[] partThree = new string[5];
    public string[] allWords = [];
    public GameManager? gameManager;
    public string pathToSsWord = "";
    public string[] listWordsTwoSlogs = new string[WordLayout.WordsPerLength];
    public string[] listWordsThreeSlogs = new string[WordLayout.WordsPerLength];
    public string questionWord = "";
    public string pathNSWord = "";
    public AudioClip? sndNsWord;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instanse, this)) return;
        taskNumber = 1;
        // Read record by record, so a damaged line loses its own word and no other; the start-up check logs it.
        allWords = WordRecords.Read(Resources.LoadText(ContentPaths.Words)).Elements;
        SetlistWords();
        var scenes = Scenes;
        Subscribe(() => scenes.SceneLoaded += OnSceneLoaded, () => scenes.SceneLoaded -= OnSceneLoaded);
    }

    private void OnSceneLoaded(string scene) => SetTask();

    // allWords is public and may be replaced, so the view over it is made afresh each time; being a struct, it costs nothing.
    private WordTable Words => new(allWords);

    public void SetlistWords()
    {
        var words = Words;
        listWordsTwoSlogs = new string[WordLayout.WordsPerLength];
        listWordsThreeSlogs = new string[WordLayout.WordsPerLength];
        for (var k = 0; k < WordLayout.WordsPerLength; k++)
        {
            listWordsTwoSlogs[k] = words.WordOf(k + 1);
            listWordsThreeSlogs[k] = words.WordOf(WordLayout.WordsPerLength + k + 1);
        }
    }

    /// <summary>Sets up the task of the scene that has just loaded, before its objects start.</summary>
    public void SetTask()
    {
        Resources.ForcedCollection();
        var scene = Scenes.ActiveSceneName;
        if (scene == SceneNames.Work)
        {
            gameManager = FindObjectOfType<GameManager>();
            TaskMaker(gameManager?.taskWord);
        }
        if (scene == SceneNames.Check) QuestMaker();
    }

    /// <summary>
    /// Parses the record of the word; a word not in the table leaves the previous values in place. Every place the
    /// word stands is parsed in turn, so the last one wins.
    /// </summary>
    public void TaskMaker(string? taskWord)
    {
        var words = Words;
        for (var i = words.IndexOf(taskWord); i >= 0; i = words.IndexOf(taskWord, i + 1))
        {
            taskNumber = words.TaskNumber(i);
            numFields = words.FieldCount(i);
            taskWordPath = words.SoundName(i);
            taskPartOne = words.SyllableSound(i, 0);
            taskPartTwo = words.SyllableSound(i, 1);
            // In a two-syllable record this is the first card of the first syllable; its field stays hidden.
            taskPartThree = words.SyllableSound(i, 2);
            if (numFields == 2)
            {
                partOne = words.Candidates(i, 2, 0);
                partTwo = words.Candidates(i, 2, 1);
            }
            if (numFields == 3)
            {
                partOne = words.Candidates(i, 3, 0);
                partTwo = words.Candidates(i, 3, 1);
                partThree = words.Candidates(i, 3, 2);
            }
        }

        FindObjectOfType<FieldPartOne>()?.SetTaskSound(taskPartOne);
        FindObjectOfType<FieldPartTwo>()?.SetTaskSound(taskPartTwo);
        FindObjectOfType<FieldPartThree>()?.SetTaskSound(taskPartThree);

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
        var game = FindObjectOfType<GameManager>();
        if (game == null) return;

        var nextWord = "zero";
        var nextNumber = 0;
        // From the last place of the word, stepped over by the length of the record parsed last.
        var words = Words;
        var record = words.LastIndexOf(game.taskWord);
        if (record >= 0 && numFields is 2 or 3)
        {
            nextWord = words.NextWord(record, numFields);
            nextNumber = words.NextTaskNumber(record, numFields);
            if (nextWord.Length == 0 && !NextPlayable(words, game.taskNumber, ref nextWord, ref nextNumber))
            {
                // Every later word was left out of a damaged table: back to the grid, where the sound ones wait.
                Scenes.LoadScene(SceneNames.Pre);
                return;
            }
        }
        game.taskNumber = nextNumber;
        game.taskWord = nextWord;
        Scenes.LoadScene(game.countSuccess == 4 ? SceneNames.Check : SceneNames.Work);
    }

    // A word left out of a damaged table has no record; the next one after it that has one follows instead.
    private static bool NextPlayable(WordTable words, int task, ref string word, ref int number)
    {
        for (var t = Math.Max(task, 0) + 1; t <= WordLayout.WordCount; t++)
        {
            if (words.WordOf(t).Length == 0) continue;
            word = words.WordOf(t);
            number = t;
            return true;
        }
        return false;
    }
}
