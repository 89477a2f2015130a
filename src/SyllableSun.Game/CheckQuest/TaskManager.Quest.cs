using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.CheckQuest;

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

    public const int QuestLabelSize = 90;

    /// <summary>Width of an answer card's face inside its rim, where the label must stay.</summary>
    public const float QuestLabelRoom = 270;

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
        }

        var mixer = Application.NewRandom();
        for (var k = QuestAnswers - 1; k >= 1; k--)
        {
            var j = mixer.Next(0, k + 1);
            (answers[j], answers[k]) = (answers[k], answers[j]);
        }

        var font = Resources.LoadFont(ContentPaths.Font);
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 2; c++)
            {
                var place = new Vector2(QuestBasePoint.X + QuestColumnStep * c, QuestBasePoint.Y - QuestRowStep * r);
                MakeQuestButton(answers[2 * r + c], place, canvas, sprite, font);
            }

        // Looked up by the word's text, so the last record carrying it wins.
        var words = Words;
        var record = words.LastIndexOf(questionWord);
        pathNSWord = record >= 0 ? words.SoundName(record) : ContentPaths.MissingSoundName;
        sndNsWord = Resources.LoadClip(ContentPaths.NsWord(pathNSWord));
    }

    // Four words wait whenever the quest opens; a state with fewer shows empty answers instead of stopping the game.
    private static string Completed(List<string> completed, int index) => index < completed.Count ? completed[index] : "";

    private void MakeQuestButton(string answer, Vector2 place, Transform? canvas, Sprite? sprite, Font? font)
    {
        var obj = CreateObject("btnQuest");
        var button = obj.AddComponent<ButtonQuest>();
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = -1;
        var rect = obj.AddComponent<RectTransform>();
        var collider = obj.AddComponent<BoxCollider2D>();
        obj.AddComponent<AudioSource>();

        rect.localPosition = new Vector3(place, 0);
        collider.size = QuestButtonSize;
        collider.isTrigger = true;
        collider.offset = new Vector2(0.5f, 0.5f);
        rect.SetParent(canvas);
        rect.pivot = new Vector2(0.5f, 0.5f);

        var label = CreateObject("QuestText");
        label.AddComponent<RectTransform>().SetParent(rect);
        var text = label.AddComponent<Text>();
        text.font = font;
        text.fontSize = QuestLabelSize;
        text.horizontalOverflow = TextOverflow.Overflow;
        text.verticalOverflow = TextOverflow.Overflow;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.White;
        text.fontStyle = FontStyle.Bold;
        text.text = answer;
        // A word spilling over its card would stand white on the pale sky, hard to read and close to its neighbour.
        text.maxWidth = QuestLabelRoom;

        button.myWord = answer;
        obj.AddComponent<Button>().onClick += button.PressAnswer;
    }
}
