using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.CheckQuest;

/// <summary>One answer of the check quest: judges its word when pressed and ends the quest a fixed number of frames later.</summary>
public sealed class ButtonQuest : Behaviour
{
    public delegate void CheckScene();

    /// <summary>Frames from the first press until the quest returns to word building.</summary>
    public const int ExitFrame = 400;

    /// <summary>The count stops here; the scene has long changed by then.</summary>
    public const int CountLimit = 500;

    public static readonly Color Tint = new(72, 97, 117, 255);
    public static readonly Color RightLabel = new(255, 235, 4, 255);

    public string myWord = "";
    public Quest? quest;
    public GameManager? gameManager;
    public Color col;
    public bool click;
    public int count;

    /// <summary>Time to leave the quest.</summary>
    public event CheckScene? ExitCheckScene;

    protected override void Start()
    {
        col = Tint;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.color = col;
        Subscribe(() => ExitCheckScene += Exit, () => ExitCheckScene -= Exit);
    }

    /// <summary>The child chose this answer.</summary>
    public void PressAnswer()
    {
        ClickSound();
        if (IsRight() && GetComponentInChildren<Text>() is { } label) label.color = RightLabel;
        CheckTaskWord();
        click = true;
    }

    public void ClickSound()
    {
        if (GetComponent<AudioSource>() is not { } source) return;
        source.clip = Resources.LoadClip(ContentPaths.NaviClick);
        source.PlayOneShot(source.clip);
    }

    public void CheckTaskWord()
    {
        if (!IsRight()) return;
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.color = Color.White;
        quest?.sunQuest?.SetSmile();
        gameManager?.SetSoundRight();
        ResetQuestCounters();
    }

    public void Exit()
    {
        Scenes.LoadScene(SceneNames.Work);
        ResetQuestCounters();
    }

    protected override void Update()
    {
        if (click)
        {
            if (count >= CountLimit) return;
            count += 1;
        }
        if (count == ExitFrame) ExitCheckScene?.Invoke();
    }

    private bool IsRight() => quest != null && myWord == quest.questionWord;

    private void ResetQuestCounters()
    {
        if (gameManager == null) return;
        gameManager.listQuest.Clear();
        gameManager.countSuccess = 0;
    }
}
