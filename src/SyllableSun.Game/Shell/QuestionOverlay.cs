using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Shell;

/// <summary>Builds the question overlay: a dialog with the question and big yes and no controls, above everything.</summary>
/// <remarks>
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

    private static readonly TextStyle QuestionStyle = new(64, new Color(52, 78, 140));
    private static readonly TextStyle AnswerStyle = new(60, Color.White);

    /// <summary>Builds the overlay unless one already serves the run; returns the live guard.</summary>
    public static CloseGuard Build(World world)
    {
        var root = world.CreateObject("QuestionOverlay");
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.sizeDelta = world.Screen.ReferenceSize;
        var guard = root.AddComponent<CloseGuard>();
        if (root.IsDestroyPending) return CloseGuard.instanse!.GetComponent<CloseGuard>()!;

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

        // Swallows every press while the question is shown, so the game underneath cannot be played by accident.
        var blocker = Child(world, "Blocker", rect, ViewCentre);
        blocker.AddComponent<SpriteRenderer>().sortingOrder = BlockerOrder;
        blocker.AddComponent<BoxCollider2D>().size = new Vector2(8000, 8000);

        var dialog = Child(world, "Dialog", rect, ViewCentre);
        SceneKit.Sprite(dialog, ContentPaths.Dialog, DialogOrder);

        Answer(world, "ButtonYes", rect, SpriteSizes.DialogYes, ViewCentre + new Vector2(-170, -85), YesText, message.UserAnswerYes);
        Answer(world, "ButtonNo", rect, SpriteSizes.DialogNo, ViewCentre + new Vector2(170, -85), NoText, message.UserAnswerNo);
        return guard;
    }

    private static GameObject Child(World world, string name, RectTransform parent, Vector2 anchored) =>
        SceneKit.Rect(world, name, parent, anchored, Vector2.Zero);

    private static void Answer(World world, string name, RectTransform parent, SpriteSize sprite, Vector2 anchored,
        string caption, Action onClick)
    {
        var obj = SceneKit.Button(world, name, parent, sprite, anchored, onClick, Vector2.Zero, ControlOrder);
        var label = SceneKit.Rect(world, name + "Text", obj.GetComponent<RectTransform>()!, Vector2.Zero);
        SceneKit.Label(label, caption, AnswerStyle).sortingOrder = TextOrder;
    }
}
