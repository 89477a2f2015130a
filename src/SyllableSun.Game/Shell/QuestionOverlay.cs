using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Shell;

/// <summary>Builds the question overlay: the game dimmed, and over it a dialog with the question and its two answers.</summary>
/// <remarks>
/// The question guards against a child's accidental exit, so «Нет» is the big, bright answer a child is drawn to and
/// «Да» the small, plain one a grown-up picks on purpose.
/// The overlay lives for the whole run (its root carries <see cref="CloseGuard"/>), so it has a rectangle of its
/// own the size of the canvas rather than a second canvas that scene code looking for "the" canvas could find.
/// </remarks>
public static class QuestionOverlay
{
    public const string YesText = "Да";
    public const string NoText = "Нет";

    /// <summary>Sorting orders: above the scenes' own pictures, labels and floating controls.</summary>
    public const int BlockerOrder = 100;
    public const int DialogOrder = 101;
    public const int ControlOrder = 102;
    public const int TextOrder = 103;

    private static readonly Vector2 MessageSize = new(360, 490);

    // The message rectangle and its parts are placed by their bottom-left corners, so when the message is shown the
    // view's centre lies at the canvas's half size less the shown place.
    private static readonly Vector2 ViewCentre = Layout.CanvasSize / 2 - UserMessage.ShownPosition;

    /// <summary>How far the dim layer and the press blocker reach from the view's centre: past any window's edge.</summary>
    public static readonly Vector2 BlockerSize = new(8000, 8000);

    private static readonly TextStyle QuestionStyle = new(64, new Color(52, 78, 140));
    private static readonly TextStyle NoStyle = new(66, Color.White);
    private static readonly TextStyle YesStyle = new(40, new Color(120, 128, 140), Bold: false);

    // The two answers side by side, the pair centred in the dialog: «Да» on the left as in any dialog, «Нет» on the right.
    private static readonly Vector2 YesPlace = new(-180, -88);
    private static readonly Vector2 NoPlace = new(125, -88);

    /// <summary>Builds the overlay, once a run; returns its guard.</summary>
    public static CloseGuard Build(World world)
    {
        var root = world.CreateObject("QuestionOverlay");
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.sizeDelta = world.Screen.ReferenceSize;
        var guard = root.AddComponent<CloseGuard>();

        var messageObj = world.CreateObject("UserMessage");
        var rect = messageObj.AddComponent<RectTransform>();
        rect.SetParent(rootRect);
        rect.SetAnchors(Vector2.Zero);
        rect.pivot = Vector2.Zero;
        rect.sizeDelta = MessageSize;
        rect.anchoredPosition = Layout.OutOfSight;
        var question = SceneKit.Label(messageObj, "", QuestionStyle);
        question.sortingOrder = TextOrder;
        var message = messageObj.AddComponent<UserMessage>();
        guard.message = message;

        // Dims the game behind the question and swallows every press there, so it cannot be played by accident.
        var blocker = Child(world, "Blocker", rect, ViewCentre);
        var dim = SceneKit.Sprite(blocker, ContentPaths.Dim, BlockerOrder);
        // The small dim square is stretched to the blocker's size; the hit area is measured before the stretch.
        var stretch = dim.sprite is { } square ? BlockerSize / new Vector2(square.Width, square.Height) : Vector2.One;
        blocker.transform.localScale = new Vector3(stretch, 1f);
        blocker.AddComponent<BoxCollider2D>().size = BlockerSize / stretch;

        var dialog = Child(world, "Dialog", rect, ViewCentre);
        SceneKit.Sprite(dialog, ContentPaths.Dialog, DialogOrder).standIn = StandIns.For(SpriteSizes.Dialog);

        Answer(world, "ButtonYes", rect, SpriteSizes.DialogYes, ViewCentre + YesPlace, YesText, YesStyle, message.UserAnswerYes);
        Answer(world, "ButtonNo", rect, SpriteSizes.DialogNo, ViewCentre + NoPlace, NoText, NoStyle, message.UserAnswerNo);
        return guard;
    }

    private static GameObject Child(World world, string name, RectTransform parent, Vector2 anchored) =>
        SceneKit.Rect(world, name, parent, anchored, Vector2.Zero);

    private static void Answer(World world, string name, RectTransform parent, SpriteSize sprite, Vector2 anchored,
        string caption, TextStyle style, Action onClick)
    {
        var obj = SceneKit.Button(world, name, parent, sprite, anchored, onClick, Vector2.Zero, ControlOrder);
        // The sprites' faces sit a little above their middle, over the drop shadow.
        var label = SceneKit.Rect(world, name + "Text", obj.GetComponent<RectTransform>()!, new Vector2(0, 4));
        SceneKit.Label(label, caption, style).sortingOrder = TextOrder;
    }
}
