using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Catalogue;

public sealed partial class TaskManager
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

    /// <summary>Builds the check quest when its scene has loaded: the question word, six shuffled answer buttons, the question sound.</summary>
    public void QuestMaker()
    {
        var canvas = FindObjectOfType<Canvas>()?.transform;
        var sprite = Resources.LoadSprite(ContentPaths.CardCheck);

        gameManager = FindObjectOfType<GameManager>();
        var completed = gameManager?.listQuest ?? [];
        var random = Application.NewRandom();
        questionWord = Completed(completed, random.Next(0, 4));

        var answers = new string[QuestAnswers];
        for (var i = 0; i < 4; i++) answers[i] = Completed(completed, i);
        for (var i = 4; i < QuestAnswers; i++)
        {
            // Every three-syllable word but the last can be drawn.
            var k = random.Next(0, WordLayout.WordsPerLength - 1);
            answers[i] = listWordsThreeSlogs[k] == questionWord ? listWordsTwoSlogs[k] : listWordsThreeSlogs[k];
            // A word left out of a damaged table is drawn again, a bounded number of times.
            for (var tries = 0; answers[i].Length == 0 && tries < WordLayout.WordCount; tries++)
            {
                k = random.Next(0, WordLayout.WordsPerLength - 1);
                answers[i] = listWordsThreeSlogs[k] == questionWord || listWordsThreeSlogs[k].Length == 0
                    ? listWordsTwoSlogs[k] : listWordsThreeSlogs[k];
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
                MakeQuestButton(answers[2 * r + c], place, canvas, sprite);
            }

        // Looked up by the word's text, so the last record carrying it wins.
        var words = Words;
        var record = words.LastIndexOf(questionWord);
        pathNSWord = record >= 0 ? words.SoundName(record) : ContentPaths.MissingSoundName;
        sndNsWord = Resources.LoadClip(ContentPaths.NsWord(pathNSWord));
    }

    // Four words wait whenever the quest opens; a state with fewer shows empty answers instead of stopping the game.
    private static string Completed(List<string> completed, int index) => index < completed.Count ? completed[index] : "";

    private void MakeQuestButton(string answer, Vector2 place, Transform? canvas, Sprite? sprite)
    {
        var obj = CreateObject("btnQuest");
        var button = obj.AddComponent<ButtonQuest>();
        SceneKit.Sprite(obj, sprite, -1);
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
        obj.AddComponent<Button>().onClick += button.PressAnswer;
    }
}
