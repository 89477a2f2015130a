using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.CheckQuest;

/// <summary>The check quest: the question word, drawn from the four words just completed, and six shuffled answer buttons.</summary>
public sealed class Quest : Behaviour
{
    /// <summary>Answers on one quest: the four words just completed and two drawn from the table.</summary>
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

    public string questionWord = "";
    public string pathNSWord = "";
    public AudioClip? sndNsWord;
    public GameManager? gameManager;
    public TaskManager? taskManager;
    public SunQuest? sunQuest;

    /// <summary>Builds the quest into the canvas: the question word, six shuffled answer buttons, the question sound.</summary>
    public void QuestMaker(Transform canvas)
    {
        var sprite = Resources.LoadSprite(ContentPaths.CardCheck);
        var completed = gameManager?.listQuest ?? [];
        var twoSyllables = taskManager?.listWordsTwoSlogs ?? [];
        var threeSyllables = taskManager?.listWordsThreeSlogs ?? [];
        var random = Application.NewRandom();
        questionWord = Completed(completed, random.Next(0, 4));

        var answers = new string[QuestAnswers];
        for (var i = 0; i < 4; i++) answers[i] = Completed(completed, i);
        for (var i = 4; i < QuestAnswers && threeSyllables.Length > 0; i++)
        {
            // Every three-syllable word but the last can be drawn.
            var k = random.Next(0, WordLayout.WordsPerLength - 1);
            answers[i] = threeSyllables[k] == questionWord ? twoSyllables[k] : threeSyllables[k];
            // A word left out of a damaged table is drawn again, a bounded number of times.
            for (var tries = 0; answers[i].Length == 0 && tries < WordLayout.WordCount; tries++)
            {
                k = random.Next(0, WordLayout.WordsPerLength - 1);
                answers[i] = threeSyllables[k] == questionWord || threeSyllables[k].Length == 0
                    ? twoSyllables[k] : threeSyllables[k];
            }
        }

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
                MakeQuestButton(answers[2 * r + c] ?? "", place, canvas, sprite);
            }

        pathNSWord = SoundNameOf(questionWord);
        sndNsWord = Resources.LoadClip(ContentPaths.NsWord(pathNSWord));
    }

    // Found by the word's text, so the last record carrying it wins.
    private string SoundNameOf(string word)
    {
        for (var t = WordLayout.WordCount; t >= 1 && word.Length > 0; t--)
            if (taskManager?.Record(t) is { } record && record.Word == word) return record.SoundName;
        return ContentPaths.MissingSoundName;
    }

    // Four words wait whenever the quest opens; a state with fewer shows empty answers instead of stopping the game.
    private static string Completed(List<string> completed, int index) => index < completed.Count ? completed[index] : "";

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
        obj.AddComponent<Button>().onClick += button.PressAnswer;
    }
}
