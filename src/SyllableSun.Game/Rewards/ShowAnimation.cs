using System.Collections;
using System.Runtime.CompilerServices;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Rewards;

/// <summary>The task picture's frame animation, played in the centre once the sun picture has arrived there.</summary>
public sealed class ShowAnimation : Behaviour
{
    /// <summary>A picture has at most this many frames.</summary>
    public const int MaxFrames = ContentPaths.MaxAnimationFrames;

    /// <summary>How long each frame of the animation stays on screen (plus one frame).</summary>
    public const float FrameSeconds = 0.22f;

    // Waiting instead of pausing the frame loop keeps the rays turning and the input live while the picture plays.
    private static readonly WaitForSeconds FrameWait = new(FrameSeconds);

    public Sprite[] sprPict = [];
    public List<Sprite>? picturiList = new();
    public Sprite? taskPict;
    public GameManager? gameManager;
    public bool showTime;
    public string pathToAnim = "";
    public Sprite? spr;
    public SunPict? sunPict;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    protected override void Start()
    {
        if (gameManager is { } game)
            Subscribe(() => game.AnimationStart += PlayAnimationPict, () => game.AnimationStart -= PlayAnimationPict);
        SetPictAnimation();
    }

    /// <summary>Loads the current task's frames, frame 0 first, stopping at the first one missing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // compiled while the grid shows: SceneWork.Prepare
    public void SetPictAnimation()
    {
        var n = gameManager?.taskNumber ?? 0;
        picturiList ??= new List<Sprite>();
        for (var k = 0; k < MaxFrames; k++)
        {
            pathToAnim = ContentPaths.AnimationFrame(n, k);
            // Frames are large; let go of the previous probe before loading the next.
            spr = null;
            Resources.ForcedCollection();
            spr = PictureSprites.Frame(Resources, n, k);
            if (spr == null) break;
            picturiList.Add(spr);
        }
        sprPict = picturiList.ToArray();
        picturiList = null;
        Resources.ForcedCollection();
        taskPict = sprPict.Length > 0 ? sprPict[0] : null;
    }

    /// <summary>The frames other than the one on screen were let go of when the animation last ended.</summary>
    public bool framesReleased;

    // Plays under way: presses during a play start another over it, and the frames stay until the last has ended.
    private int _playing;

    public IEnumerator AnimationPict()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (framesReleased) ReloadFrames();
        _playing++;
        for (var i = 1; i < sprPict.Length; i++)
        {
            if (renderer != null) renderer.sprite = sprPict[i];
            yield return FrameWait;
            yield return null;
        }
        if (--_playing == 0) ReleaseFrames();
    }

    // A picture's frames are the largest textures of the scene: once it has played, only the last one, left on screen,
    // is kept, so that rewards do not pile up while the child stays on the word; a press that replays it loads them anew.
    private void ReleaseFrames()
    {
        if (sprPict.Length < 2) return;
        for (var i = 0; i < sprPict.Length - 1; i++) Resources.Release(sprPict[i]);
        framesReleased = true;
    }

    private void ReloadFrames()
    {
        var n = gameManager?.taskNumber ?? 0;
        for (var i = 0; i < sprPict.Length - 1; i++)
            if (PictureSprites.Frame(Resources, n, i) is { } frame) sprPict[i] = frame;
        taskPict = sprPict[0];
        framesReleased = false;
    }

    /// <summary>Handler of the animation start: presses are answered from now on.</summary>
    public void PlayAnimationPict()
    {
        showTime = true;
        StartCoroutine(AnimationPict());
    }

    protected override void OnPointerDown()
    {
        if (!showTime) return;
        sunPict?.SoundPict();
        showTime = true;
        StartCoroutine(AnimationPict());
    }
}
