using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Shell;

/// <summary>Builders for the shell's on-screen controls, shared by the scene layouts.</summary>
public static class ShellLayout
{
    /// <summary>Sorting order of controls that float above scrolled or animated content.</summary>
    public const int ControlOrder = 20;

    /// <summary>Beads in the ring of a held store button, and the ring's radius around the button's centre.</summary>
    public const int RingBeads = 24;
    public const float RingRadius = 62;

    /// <summary>Where the note of a held store button ends, from the button's centre: above it, so it runs left into the view.</summary>
    public static readonly Vector2 HintOffset = new(55, 88);

    private static readonly TextStyle HintStyle = new(26, new Color(52, 78, 140));

    /// <summary>A shell control: a pressable sprite carrying behaviour T, floating above the scene's content.</summary>
    public static T Control<T>(World world, string name, RectTransform parent, SpriteSize sprite, Vector2 anchoredPosition,
        Func<T, Action> bind, Vector2? anchor = null) where T : Behaviour, new() =>
        SceneKit.Control(world, name, parent, sprite, anchoredPosition, bind, anchor, ControlOrder);

    /// <summary>The way back to the title, in the top-left corner.</summary>
    public static ButtonUpStart BackToStart(World world, RectTransform canvas) =>
        Control<ButtonUpStart>(world, "ButtonUpStart", canvas, SpriteSizes.ButtonBack, new Vector2(74, -74),
            b => b.GoToSceneStart, Layout.TopLeft);

    /// <summary>A store button for parents: behaviour T acts only after a hold of <see cref="ParentHold.HoldSeconds"/>.</summary>
    public static T StoreButton<T>(World world, string name, RectTransform parent, SpriteSize sprite, Vector2 anchoredPosition,
        Func<T, Action> bind, Vector2? anchor = null) where T : Behaviour, new()
    {
        var obj = SceneKit.Rect(world, name, parent, anchoredPosition, anchor);
        SceneKit.Sprite(obj, sprite.Path, ControlOrder).standIn = StandIns.For(sprite);
        SceneKit.HitArea(obj, sprite);
        var behaviour = obj.AddComponent<T>();
        var hold = obj.AddComponent<ParentHold>();
        hold.onHeld += bind(behaviour);

        var rect = obj.GetComponent<RectTransform>()!;
        var dot = world.Resources.LoadSprite(ContentPaths.HoldDot);
        hold.beads = new SpriteRenderer[RingBeads];
        for (var i = 0; i < RingBeads; i++)
        {
            // Clockwise from the top, as a clock's hand fills the ring.
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / RingBeads;
            var bead = SceneKit.Rect(world, name + "Bead", rect, RingRadius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            hold.beads[i] = SceneKit.Sprite(bead, dot, ControlOrder + 1);
        }
        var hint = SceneKit.Rect(world, name + "Hint", rect, HintOffset);
        hint.GetComponent<RectTransform>()!.sizeDelta = Vector2.Zero;
        hold.hint = SceneKit.Label(hint, ParentHold.HintText, HintStyle);
        hold.hint.alignment = TextAnchor.MiddleRight;
        hold.hint.sortingOrder = ControlOrder + 1;
        return behaviour;
    }
}
