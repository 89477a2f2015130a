using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.WordGrid;

/// <summary>One word tile: its picture and word, the success mark, and a tap that starts the word.</summary>
public sealed class Pre : Behaviour
{
    /// <summary>Horizontal travel of the tile, in world units, from which a press counts as a scroll.</summary>
    public const float TapTravel = 3f;

    public int preTaskNumber;
    public string preTaskWord = "";
    public GameManager? gameManager;
    public RectTransform? parent;
    public Vector2 DragStartPosition;
    public float deltaX;
    public bool preSuccess;

    protected override void Start()
    {
        parent = transform as RectTransform;
        CreatePreTaskPict();
        CreatePreText();
        CheckSuccess();
    }

    public void CreatePreTaskPict()
    {
        var pict = CreateObject("preTaskPict");
        SceneKit.Sprite(pict, PictureSprites.Thumbnail(Resources, preTaskNumber), 2);
        var rect = pict.AddComponent<RectTransform>();
        rect.SetParent(parent);
        rect.localScale = new Vector3(SpriteSizes.PictureOnTile, SpriteSizes.PictureOnTile, 0f);
    }

    /// <summary>The word under a tile's picture, kept within the tile's light face (236 units): the longest words would run past it.</summary>
    public static readonly TextStyle LabelStyle = new(42, new Color(103, 124, 181, 255), MaxWidth: 236);

    public void CreatePreText()
    {
        var label = CreateObject("textPre");
        var rect = label.AddComponent<RectTransform>();
        rect.SetParent(parent);
        // The label places itself when it starts, a frame later; placing it now as well spares that frame's flicker.
        rect.anchoredPosition = PreText.Offset;
        SceneKit.Label(label, preTaskWord, LabelStyle);
        label.AddComponent<PreText>().word = preTaskWord;
    }

    /// <summary>Marks the tile when its word is among the words completed so far.</summary>
    public void CheckSuccess()
    {
        if (gameManager == null) return;
        foreach (var number in gameManager.arraySuccessTaskNumbers)
        {
            if (number != preTaskNumber) continue;
            preSuccess = true;
            PreSuccess();
        }
    }

    public void PreSuccess()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sprite = Resources.LoadSprite(ContentPaths.PreSuccess);
    }

    protected override void OnPointerDown()
    {
        var p = transform.position;
        DragStartPosition = new Vector2(p.X, p.Y);
    }

    // The tile's own travel tells a tap from a scroll: the content carries it only when the grid really moved.
    protected override void OnPointerUp()
    {
        deltaX = DragStartPosition.X - transform.position.X;
        // A tile without a word stands for a record a damaged table lost: there is nothing to play.
        if (MathF.Abs(deltaX) >= TapTravel || gameManager == null || preTaskWord.Length == 0) return;
        gameManager.taskNumber = preTaskNumber;
        gameManager.taskWord = preTaskWord;
        if (gameManager.countSuccess == 4) GoToSceneCheck();
        else GoToSceneWork();
    }

    public void GoToSceneWork() => Scenes.LoadScene(SceneNames.Work);

    public void GoToSceneCheck() => Scenes.LoadScene(SceneNames.Check);
}
