using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Parents;

/// <summary>The parents' corner's look: plain text and pills in the game's font and colours, silent, for adults.</summary>
public static class CornerKit
{
    /// <summary>
    /// What the corner keeps its content within, centred on the canvas: the same layout at every window size. At
    /// 1280 × 720 a unit is 0.86 pixels, so <see cref="Small"/> text is 20 pixels there and still readable on a
    /// 1000 × 560 screen or an upright one.
    /// </summary>
    public static readonly Vector2 Frame = new(1100, 760);

    public static readonly Color Ink = new(52, 78, 140);
    public static readonly Color Warm = new(236, 96, 40);
    public static readonly Color Page = new(240, 246, 255);
    public static readonly Color Chosen = new(255, 214, 170);

    public static readonly TextStyle Heading = new(36, Ink);
    public static readonly TextStyle Body = new(30, Ink, Bold: false);
    public static readonly TextStyle Small = new(24, Ink, Bold: false);
    public static readonly TextStyle Warning = new(28, Warm);

    /// <summary>Text is drawn over the pills and bars.</summary>
    public const int PillOrder = 1;
    public const int TextOrder = 3;

    /// <summary>A line of text whose left end (or centre, or right end) stands at the place.</summary>
    public static Text Line(World world, RectTransform parent, Vector2 at, string text, TextStyle style,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var obj = SceneKit.Rect(world, "CornerText", parent, at, Layout.Centre);
        obj.GetComponent<RectTransform>()!.sizeDelta = Vector2.Zero;
        var label = SceneKit.Label(obj, text, style);
        label.alignment = alignment;
        label.sortingOrder = TextOrder;
        return label;
    }

    /// <summary>
    /// A plain pill with a caption that runs the action when let go on it: no bright colour and no press sound,
    /// so a child finds nothing here to play with.
    /// </summary>
    public static GameObject Pill(World world, RectTransform parent, string name, Vector2 at, Vector2 size, string caption,
        Action onClick, bool chosen = false, TextStyle? style = null)
    {
        var obj = SceneKit.Rect(world, name, parent, at, Layout.Centre);
        var sprite = SceneKit.Sprite(obj, ContentPaths.DialogYes, PillOrder);
        var pill = SceneKit.Size(SpriteSizes.DialogYes);
        obj.transform.localScale = new Vector3(size / pill, 1f);
        if (chosen) sprite.color = Chosen;
        obj.AddComponent<BoxCollider2D>().size = pill;
        obj.AddComponent<Button>().onClick += onClick;
        var label = SceneKit.Rect(world, name + "Text", obj.GetComponent<RectTransform>()!, Vector2.Zero);
        // The caption keeps its size however the pill is stretched.
        label.transform.localScale = new Vector3(pill / size, 1f);
        var text = SceneKit.Label(label, caption, (style ?? Small) with { MaxWidth = size.X - 16 });
        text.sortingOrder = TextOrder;
        return obj;
    }

    /// <summary>A filled box, for the chart's bars: the dim square, stretched.</summary>
    public static GameObject Box(World world, RectTransform parent, Vector2 centre, Vector2 size, Color tint)
    {
        var obj = SceneKit.Rect(world, "CornerBar", parent, centre, Layout.Centre);
        var sprite = SceneKit.Sprite(obj, ContentPaths.Dim, PillOrder);
        sprite.color = tint;
        obj.transform.localScale = new Vector3(size / SceneKit.Size(SpriteSizes.Dim), 1f);
        return obj;
    }
}
