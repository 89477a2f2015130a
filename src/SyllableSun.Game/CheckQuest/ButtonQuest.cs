using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.CheckQuest;

/// <summary>One answer of the check quest: judges its word when pressed, shakes at a wrong press and glows as a hint.</summary>
public sealed class ButtonQuest : Behaviour
{
    public static readonly Color Tint = new(72, 97, 117, 255);
    public static readonly Color RightLabel = new(255, 235, 4, 255);

    /// <summary>The lightest tint of a glowing card: its own colour shows through, brighter than its neighbours' but not white, which marks the found word.</summary>
    public static readonly Color GlowTint = new(185, 220, 230, 255);

    /// <summary>Seconds of one slow breath of the glow, from dim to bright and back.</summary>
    public const float GlowPeriod = 1.4f;

    /// <summary>How much larger a glowing card grows at the top of its breath.</summary>
    public const float GlowGrowth = 0.07f;

    /// <summary>Seconds a card shakes at a wrong press.</summary>
    public const float ShakeSeconds = 0.3f;

    /// <summary>Widest sideways swing of a shaking card, in canvas units, dying away towards the end.</summary>
    public const float ShakeWidth = 14f;

    /// <summary>Swings to either side during one shake.</summary>
    public const int ShakeSwings = 3;

    public string myWord = "";
    public Quest? quest;
    public GameManager? gameManager;
    public Color col;

    /// <summary>True while the card glows to show the child where the word is.</summary>
    public bool glowing;

    private SpriteRenderer? _renderer;
    private float _shakeLeft;
    private float _shakeOffset;
    private float _glowTime;
    private Vector3 _restScale = Vector3.One;

    protected override void Start()
    {
        col = Tint;
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer != null) _renderer.color = col;
    }

    /// <summary>The child chose this answer; once the word is found, further presses change nothing.</summary>
    public void PressAnswer()
    {
        if (quest == null || quest.solved) return;
        // An answer is an attempt like a card on a field: the question is its word, the answer its card.
        quest.attempts?.Attempt(quest.questionWord, 0, myWord, IsRight(), quest.wrongAnswers);
        if (!IsRight())
        {
            WrongAnswer();
            return;
        }
        ClickSound();
        if (GetComponentInChildren<Text>() is { } label) label.color = RightLabel;
        CheckTaskWord();
    }

    public void ClickSound() => PlaySound(ContentPaths.NaviClick);

    public void CheckTaskWord()
    {
        if (!IsRight()) return;
        quest?.sunQuest?.SetSmile();
        gameManager?.SetSoundRight();
        ResetQuestCounters();
        // After the praise has started, so that the quest waits for it to end.
        quest?.Solved();
        if (_renderer != null) _renderer.color = Color.White;
    }

    /// <summary>A gentle "try again": the card shakes, the soft note plays and the question is asked once more after it.</summary>
    public void WrongAnswer()
    {
        PlaySound(ContentPaths.CardNot);
        _shakeLeft = ShakeSeconds;
        quest?.WrongAnswer();
    }

    /// <summary>Starts the slow pulse of the card's tint and size.</summary>
    public void StartGlow()
    {
        if (glowing) return;
        glowing = true;
        _glowTime = 0;
        _restScale = transform.localScale;
    }

    /// <summary>Ends the pulse, leaving the card as it was before it.</summary>
    public void StopGlow()
    {
        if (!glowing) return;
        glowing = false;
        transform.localScale = _restScale;
        if (_renderer != null) _renderer.color = col;
    }

    protected override void Update()
    {
        if (_shakeLeft > 0) Shake(Time.deltaTime);
        if (glowing) Glow(Time.deltaTime);
    }

    // The swing is added to wherever the card stands, so the layout may move it meanwhile.
    private void Shake(float dt)
    {
        _shakeLeft = MathF.Max(0, _shakeLeft - dt);
        var done = 1 - _shakeLeft / ShakeSeconds;
        var offset = _shakeLeft > 0 ? ShakeWidth * (1 - done) * MathF.Sin(MathF.PI * ShakeSwings * done) : 0;
        transform.localPosition += new Vector3(offset - _shakeOffset, 0, 0);
        _shakeOffset = offset;
    }

    private void Glow(float dt)
    {
        _glowTime = (_glowTime + dt) % GlowPeriod;
        // 0 at rest, 1 at the top of the breath; it starts from rest, so the glow comes in softly.
        var wave = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * _glowTime / GlowPeriod);
        transform.localScale = _restScale * (1 + GlowGrowth * wave);
        if (_renderer != null) _renderer.color = Mix(col, GlowTint, wave);
    }

    private static Color Mix(Color a, Color b, float t) => Color.FromFloats(
        (a.R + (b.R - a.R) * t) / 255f, (a.G + (b.G - a.G) * t) / 255f, (a.B + (b.B - a.B) * t) / 255f, (a.A + (b.A - a.A) * t) / 255f);

    private void PlaySound(string path)
    {
        if (GetComponent<AudioSource>() is not { } source) return;
        source.clip = Resources.LoadClip(path);
        source.PlayOneShot(source.clip);
    }

    private bool IsRight() => quest != null && myWord == quest.questionWord;

    private void ResetQuestCounters()
    {
        if (gameManager == null) return;
        gameManager.listQuest.Clear();
        gameManager.countSuccess = 0;
    }
}
