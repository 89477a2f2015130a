using System.Globalization;
using SyllableSun.Engine;
using SyllableSun.Game.WorkScene;

namespace SyllableSun.Game.Catalogue;

/// <summary>Owns the table of the 64 task words, parses the current word for each word-building scene and moves on.</summary>
public sealed partial class TaskManager : Behaviour
{
    /// <summary>Elements per two-syllable record, closing element included.</summary>
    public const int TwoSyllableStride = 17;

    /// <summary>Elements per three-syllable record, closing element included.</summary>
    public const int ThreeSyllableStride = 23;

    /// <summary>Index of the first three-syllable record.</summary>
    public const int ThreeSyllableStart = 32 * TwoSyllableStride;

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
    public string[] listWordsTwoSlogs = new string[32];
    public string[] listWordsThreeSlogs = new string[32];
    public string questionWord = "";
    public string pathNSWord = "";
    public AudioClip? sndNsWord;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instanse, this)) return;
        taskNumber = 1;
        allWords = (Resources.LoadText(ContentPaths.Words) ?? "").Split(',', '\n');
        SetlistWords();
        var scenes = Scenes;
        Subscribe(() => scenes.SceneLoaded += OnSceneLoaded, () => scenes.SceneLoaded -= OnSceneLoaded);
    }

    private void OnSceneLoaded(string scene) => SetTask();

    public void SetlistWords()
    {
        listWordsTwoSlogs = new string[32];
        listWordsThreeSlogs = new string[32];
        for (var k = 0; k < 32; k++) listWordsTwoSlogs[k] = Element(TwoSyllableStride * k);
        for (var k = 0; k < 32; k++) listWordsThreeSlogs[k] = Element(ThreeSyllableStart + ThreeSyllableStride * k);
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

    /// <summary>Parses the record of the word; a word not in the table leaves the previous values in place.</summary>
    public void TaskMaker(string? taskWord)
    {
        for (var i = 0; i < allWords.Length; i++)
        {
            if (allWords[i] != taskWord) continue;
            taskNumber = Number(i + 1);
            numFields = Number(i + 2);
            taskWordPath = Element(i + 3);
            taskPartOne = Element(i + 4);
            taskPartTwo = Element(i + 5);
            taskPartThree = Element(i + 6);
            if (numFields == 2)
            {
                partOne = Candidates(i + 6);
                partTwo = Candidates(i + 11);
            }
            if (numFields == 3)
            {
                partOne = Candidates(i + 7);
                partTwo = Candidates(i + 12);
                partThree = Candidates(i + 17);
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
        for (var i = 0; i < allWords.Length; i++)
        {
            if (allWords[i] != game.taskWord) continue;
            if (numFields == 2)
            {
                nextWord = Element(i + 17);
                nextNumber = Number(i + 18);
            }
            if (numFields == 3)
            {
                nextWord = Element(i + 23);
                nextNumber = Number(i + 24);
            }
        }
        game.taskNumber = nextNumber;
        game.taskWord = nextWord;
        Scenes.LoadScene(game.countSuccess == 4 ? SceneNames.Check : SceneNames.Work);
    }

    // A table cut short reads as empty elements rather than stopping the game.
    private string Element(int index) => index >= 0 && index < allWords.Length ? allWords[index] : "";

    private int Number(int index) =>
        int.TryParse(Element(index), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private string[] Candidates(int first)
    {
        var set = new string[5];
        for (var k = 0; k < 5; k++) set[k] = Element(first + k);
        return set;
    }
}
