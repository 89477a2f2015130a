using System.Collections;
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WordGrid;

/// <summary>Builds the 64 word tiles of the grid when the scene starts: two-syllable words above, three-syllable below.</summary>
public sealed class GeneratorPre : Behaviour
{
    /// <summary>Number of tiles, one per task word.</summary>
    public const int TileCount = WordLayout.WordCount;

    /// <summary>Horizontal distance between neighbouring tiles.</summary>
    public const int ColumnStep = 400;

    /// <summary>Anchored x of the first column.</summary>
    public const int FirstColumnX = -6210;

    public const int UpperRowY = 300;
    public const int LowerRowY = 10;

    public GameObject?[] preArray = [];

    /// <summary>The transform under which the tiles are placed; set by the scene, inside the scrolled content.</summary>
    public RectTransform? parent;

    public Sprite? sprPreEmpty;
    public GameObject? oPre;
    public TaskManager? taskManager;
    public GameManager? gameManager;

    /// <summary>Sets going what readies the scene a tap on a tile opens; returns at once. Set by the scene.</summary>
    public Action? prepareNext;

    protected override void Start()
    {
        sprPreEmpty = Resources.LoadSprite(ContentPaths.PreEmpty);
        preArray = new GameObject?[TileCount];
        Generate();
        StartCoroutine(PrepareWordScene());
    }

    // A tap on a tile opens the word scene: after the grid's first frame is shown, it is readied in the background
    // while the child looks for a word.
    private IEnumerator PrepareWordScene()
    {
        yield return null;
        prepareNext?.Invoke();
    }

    /// <summary>Makes all 64 tiles, in table order.</summary>
    public void Generate()
    {
        for (var i = 0; i < TileCount; i++)
        {
            var twoSyllables = i < WordLayout.WordsPerLength;
            var column = twoSyllables ? i : i - WordLayout.WordsPerLength;
            var y = twoSyllables ? UpperRowY : LowerRowY;
            preArray[i] = PreMaker(i + 1, column * ColumnStep, y);
        }
    }

    /// <summary>Makes tile number <paramref name="count"/>, showing that task's word.</summary>
    public GameObject PreMaker(int count, int stepX, int stepY)
    {
        oPre = CreateObject("Pre");
        var rect = oPre.AddComponent<RectTransform>();
        oPre.AddComponent<BoxCollider2D>().size = new Vector2(150, 150);
        rect.SetParent(parent);
        var pre = oPre.AddComponent<Pre>();
        SceneKit.Sprite(oPre, sprPreEmpty).standIn = StandIns.For(SpriteSizes.PreEmpty);
        PressSound.AddTo(oPre);
        rect.localScale = new Vector3(1, 1, 0);
        pre.preTaskNumber = count;
        pre.gameManager = gameManager;
        // A word a damaged table left out leaves its tile without a word rather than stopping the grid.
        pre.preTaskWord = taskManager?.WordOf(count) ?? "";
        rect.anchoredPosition = new Vector2(stepX + FirstColumnX, stepY);
        return oPre;
    }
}
