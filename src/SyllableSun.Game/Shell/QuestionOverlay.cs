using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Scenes;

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

    // The message rectangle, placed by its bottom-left corner, is centred on the view when shown at (460, 165).
    private static readonly Vector2 MessageSize = new(360, 490);
    private static readonly Vector2 ViewCentre = new(180, 185);

    private static readonly Color QuestionColour = new(52, 78, 140);
    private static readonly Color AnswerColour = Color.White;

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
        rect.anchoredPosition = UserMessage.HiddenPosition;
        var question = SceneKit.Label(messageObj, "", 64, QuestionColour);
        question.sortingOrder = TextOrder;
        var message = messageObj.AddComponent<UserMessage>();
        guard.message = message;

        // Swallows every press while the question is shown, so the game underneath cannot be played by accident.
        var blocker = Child(world, "Blocker", rect, ViewCentre);
        blocker.AddComponent<SpriteRenderer>().sortingOrder = BlockerOrder;
        var blockerHit = blocker.AddComponent<BoxCollider2D>();
        blockerHit.size = new Vector2(8000, 8000);
        blockerHit.isTrigger = true;

        var dialog = Child(world, "Dialog", rect, ViewCentre);
        SceneKit.Sprite(dialog, ContentPaths.Dialog, DialogOrder);

        Answer(world, "ButtonYes", rect, ContentPaths.DialogYes, ViewCentre + new Vector2(-170, -85), YesText, message.UserAnswerYes);
        Answer(world, "ButtonNo", rect, ContentPaths.DialogNo, ViewCentre + new Vector2(170, -85), NoText, message.UserAnswerNo);
        return guard;
    }

    private static GameObject Child(World world, string name, RectTransform parent, Vector2 anchored) =>
        SceneKit.Rect(world, name, parent, anchored, Vector2.Zero);

    private static void Answer(World world, string name, RectTransform parent, string sprite, Vector2 anchored,
        string caption, Action onClick)
    {
        var obj = SceneKit.Button(world, name, parent, sprite, anchored, onClick, Vector2.Zero, ControlOrder);
        var label = SceneKit.Rect(world, name + "Text", obj.GetComponent<RectTransform>()!, Vector2.Zero);
        SceneKit.Label(label, caption, 60, AnswerColour).sortingOrder = TextOrder;
    }
}
