using SyllableSun.Game.Catalogue;
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Scenes;

namespace SyllableSun.Game.Shell;

/// <summary>Builders for the shell's on-screen controls, shared by the scene layouts.</summary>
public static class ShellLayout
{
    /// <summary>The canvas's top-left corner as an anchor: anchored positions then run right and down (negative y).</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Sorting order of controls that float above scrolled or animated content.</summary>
    public const int ControlOrder = 20;

    /// <summary>A pressable sprite carrying behaviour T, whose press runs the operation chosen by <paramref name="bind"/>.</summary>
    public static T Control<T>(World world, string name, RectTransform parent, string spritePath, Vector2 anchoredPosition,
        Func<T, Action> bind, Vector2? anchor = null, int sortingOrder = ControlOrder) where T : Behaviour, new()
    {
        var obj = SceneKit.Rect(world, name, parent, anchoredPosition, anchor);
        SceneKit.Sprite(obj, spritePath, sortingOrder);
        obj.AddComponent<BoxCollider2D>().isTrigger = true;
        var behaviour = obj.AddComponent<T>();
        obj.AddComponent<Button>().onClick += bind(behaviour);
        return behaviour;
    }

    /// <summary>The way back to the title, in the top-left corner.</summary>
    public static ButtonUpStart BackToStart(World world, RectTransform canvas) =>
        Control<ButtonUpStart>(world, "ButtonUpStart", canvas, ContentPaths.ButtonBack, new Vector2(74, -74),
            b => b.GoToSceneStart, TopLeft);
}
