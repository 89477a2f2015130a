using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Shell;

/// <summary>Builders for the shell's on-screen controls, shared by the scene layouts.</summary>
public static class ShellLayout
{
    /// <summary>Sorting order of controls that float above scrolled or animated content.</summary>
    public const int ControlOrder = 20;

    /// <summary>A shell control: a pressable sprite carrying behaviour T, floating above the scene's content.</summary>
    public static T Control<T>(World world, string name, RectTransform parent, SpriteSize sprite, Vector2 anchoredPosition,
        Func<T, Action> bind, Vector2? anchor = null) where T : Behaviour, new() =>
        SceneKit.Control(world, name, parent, sprite, anchoredPosition, bind, anchor, ControlOrder);

    /// <summary>The way back to the title, in the top-left corner.</summary>
    public static ButtonUpStart BackToStart(World world, RectTransform canvas) =>
        Control<ButtonUpStart>(world, "ButtonUpStart", canvas, SpriteSizes.ButtonBack, new Vector2(74, -74),
            b => b.GoToSceneStart, Layout.TopLeft);
}
