using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.CheckQuest;

/// <summary>
/// The check quest: the question word, drawn from the four words just completed, and six shuffled answer buttons of
/// different words. It ends only once the child has found the word.
/// </summary>
public sealed class Quest : Behaviour
{
    /// <summary>Answers on one quest: the different words just completed, and words drawn from the table for the rest.</summary>
    public const int QuestAnswers = 6;

    /// <summary>Centre of the top-left answer button in the canvas; rows go down and columns right from it.</summary>
    public static readonly Vector2 QuestBasePoint = new(20, 200);

    /// <summary>Horizontal distance between the two columns of answer buttons.</summary>
    public const float QuestColumnStep = 400;

    /// <summary>Vertical distance between the three rows of answer buttons.</summary>
    public const float QuestRowStep = 200;

    public static readonly Vector2 QuestButtonSize = new(SpriteSizes.CardCheck.Width, SpriteSizes.CardCheck.Height);

    /// <summary>
    /// An answer's word: white and bold, kept within the card's face inside its rim (270 units), since a word spilling
    /// over its card would stand white on the pale sky, hard to read and close to its neighbour.
    /// </summary>
    public static readonly TextStyle QuestLabelStyle = new(90, Color.White, MaxWidth: 270);

    /// <summary>Words completed before the quest opens, the last of which it asks about.</summary>
    public const int CompletedOnQuest = 4;

    /// <summary>Wrong presses after which the right card glows.</summary>
    public const int GlowAfterWrong = 2;

    /// <summary>Seconds from the right press to the return to word building, if the praise has played by then.</summary>
    public const float ExitDelay = 2f;

    public string questionWord = "";
    public string pathNSWord = "";
    public AudioClip? sndNsWord;
    public GameManager? gameManager;
    public TaskManager? taskManager;
    public SunQuest? sunQuest;

    /// <summary>Where the answers are recorded; set by the scene.</summary>
    public IAttemptSink? attempts;

    /// <summary>The answer cards, in the order they were made.</summary>
    public readonly List<ButtonQuest> buttons = new();

    /// <summary>True once the child has found the word; the quest only waits to end from then on.</summary>
    public bool solved;

    /// <summary>Wrong presses so far.</summary>
    public int wrongAnswers;

    /// <summary>World time at which the solved quest returns to word building.</summary>
    public double exitAt;

    private bool _exited;

    /// <summary>Builds the quest into the canvas: the question word, six shuffled answer buttons, the question sound.</summary>
    public void QuestMaker(Transform canvas)
    {
        var sprite = Resources.LoadSprite(ContentPaths.CardCheck);
        var answers = ChooseAnswers(Application.NewRandom());

        var mixer = Application.NewRandom();
        for (var k = QuestAnswers - 1; k >= 1; k--)
        {
            var j = mixer.Next(0, k + 1);
            (answers[j], answers[k]) = (answers[k], answers[j]);
        }

        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 2; c++)
            {
                var place = new Vector2(QuestBasePoint.X + QuestColumnStep * c, QuestBasePoint.Y - QuestRowStep * r);
                MakeQuestButton(answers[2 * r + c], place, canvas, sprite);
            }

        pathNSWord = RecordOf(questionWord)?.SoundName ?? ContentPaths.MissingSoundName;
        sndNsWord = Resources.LoadClip(ContentPaths.NsWord(pathNSWord));
    }

    /// <summary>A wrong press: the question is asked again, and after enough of them the right card glows.</summary>
    public void WrongAnswer()
    {
        wrongAnswers += 1;
        sunQuest?.AskAgain();
        if (wrongAnswers < GlowAfterWrong) return;
        foreach (var button in buttons)
            if (button.myWord == questionWord) button.StartGlow();
    }

    /// <summary>The word is found: nothing more is asked, and the quest ends once the praise started just now has played.</summary>
    public void Solved()
    {
        if (solved) return;
        solved = true;
        sunQuest?.StopAsking();
        foreach (var button in buttons) button.StopGlow();
        exitAt = Math.Max(Time.time + ExitDelay, World.Audio.QuietAt);
    }

    public void Exit()
    {
        Scenes.LoadScene(SceneNames.Work);
        if (gameManager == null) return;
        gameManager.listQuest.Clear();
        gameManager.countSuccess = 0;
    }

    protected override void Update()
    {
        if (!solved || _exited || Time.time < exitAt) return;
        _exited = true;
        Exit();
    }

    // The question is one of the last completed words; each of them stands on one card, and the other cards take
    // different words of the table, of the question's length while there are such. Words a damaged table left out are
    // skipped; when even the table runs short the remaining cards stay empty, which no press can mistake for the word.
    private string[] ChooseAnswers(Random random)
    {
        var answers = new List<string>(QuestAnswers);
        var completed = gameManager?.listQuest ?? [];
        for (var i = Math.Max(0, completed.Count - CompletedOnQuest); i < completed.Count; i++)
            if (completed[i].Length > 0 && !answers.Contains(completed[i])) answers.Add(completed[i]);

        var table = new List<WordRecord>();
        for (var n = 1; n <= WordLayout.WordCount; n++)
            if (taskManager?.Record(n) is { Word.Length: > 0 } record && !answers.Contains(record.Word) &&
                !table.Exists(r => r.Word == record.Word))
                table.Add(record);

        if (answers.Count > 0) questionWord = answers[random.Next(0, answers.Count)];
        else if (table.Count > 0)
        {
            // Only a quest opened without completed words asks a word of the table, so that it can still be answered.
            questionWord = Take(table, random.Next(0, table.Count));
            answers.Add(questionWord);
        }
        else questionWord = "";

        var syllables = RecordOf(questionWord)?.Syllables ?? 0;
        var matching = table.FindAll(r => r.Syllables == syllables);
        var others = table.FindAll(r => r.Syllables != syllables);
        while (answers.Count < QuestAnswers && (matching.Count > 0 || others.Count > 0))
        {
            var pool = matching.Count > 0 ? matching : others;
            answers.Add(Take(pool, random.Next(0, pool.Count)));
        }
        while (answers.Count < QuestAnswers) answers.Add("");
        return answers.ToArray();
    }

    private static string Take(List<WordRecord> pool, int index)
    {
        var word = pool[index].Word;
        pool.RemoveAt(index);
        return word;
    }

    // Found by the word's text, so the last record carrying it wins.
    private WordRecord? RecordOf(string word)
    {
        for (var t = WordLayout.WordCount; t >= 1 && word.Length > 0; t--)
            if (taskManager?.Record(t) is { } record && record.Word == word) return record;
        return null;
    }

    private void MakeQuestButton(string answer, Vector2 place, Transform canvas, Sprite? sprite)
    {
        var obj = CreateObject("btnQuest");
        var button = obj.AddComponent<ButtonQuest>();
        SceneKit.Sprite(obj, sprite, -1).standIn = StandIns.For(SpriteSizes.CardCheck);
        var rect = obj.AddComponent<RectTransform>();
        var collider = obj.AddComponent<BoxCollider2D>();
        obj.AddComponent<AudioSource>();

        rect.localPosition = new Vector3(place, 0);
        collider.size = QuestButtonSize;
        collider.offset = new Vector2(0.5f, 0.5f);
        rect.SetParent(canvas);
        rect.pivot = new Vector2(0.5f, 0.5f);

        var label = CreateObject("QuestText");
        label.AddComponent<RectTransform>().SetParent(rect);
        SceneKit.Label(label, answer, QuestLabelStyle);

        button.myWord = answer;
        button.quest = this;
        button.gameManager = gameManager;
        buttons.Add(button);
        obj.AddComponent<Button>().onClick += button.PressAnswer;
    }
}
