using System.Numerics;
using System.Text;

namespace SyllableSun.Engine;

/// <summary>Something drawn; lower sorting orders draw first, ties go by hierarchy order.</summary>
public abstract class Graphic : Component
{
    public int sortingOrder { get; set; }
    public Color color { get; set; } = Color.White;
}

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite's size in units times the object's scale.</summary>
    Simple,

    /// <summary>
    /// Behind everything else, at the canvas's scale and centred on it, and carried on past its edges so that it covers
    /// the whole window: mirrored copies to the left and right, its top and bottom rows drawn on upwards and downwards.
    /// </summary>
    CoverScreen,
}

/// <summary>A plain shape drawn in place of a sprite whose picture is missing or does not decode, in canvas units.</summary>
public readonly record struct StandIn(Vector2 Size, Color Color, bool Rounded);

/// <summary>Draws a sprite centred on the object's position.</summary>
public sealed class SpriteRenderer : Graphic
{
    public Sprite? sprite { get; set; }
    public SpriteDrawMode drawMode { get; set; }

    /// <summary>
    /// Drawn instead of the sprite when it is null or cannot be decoded, so that a control stays visible without its
    /// picture; null (the default) draws nothing then.
    /// </summary>
    public StandIn? standIn { get; set; }
}

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>A line of text aligned in the object's rectangle; it is never wrapped or clipped.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private byte[] _utf8 = [0];

    public Font? font { get; set; }
    public int fontSize { get; set; } = 14;
    public FontStyle fontStyle { get; set; }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Widest the text may be drawn, in the object's own units; longer text is drawn smaller to fit. 0 means no limit.</summary>
    public float maxWidth { get; set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            var bytes = new byte[Encoding.UTF8.GetByteCount(value) + 1];
            Encoding.UTF8.GetBytes(value, bytes);
            _utf8 = bytes;
        }
    }

    private byte[]? _measuredText;
    private int _measuredFace = -1;
    private float _measuredSize;
    private Vector2 _measured;

    /// <summary>The text as null-terminated UTF-8, kept so that drawing encodes nothing per frame.</summary>
    internal ReadOnlySpan<byte> Utf8 => _utf8;

    internal Vector2 Measure(IRenderer renderer, int face, float pixelSize)
    {
        if (!ReferenceEquals(_measuredText, _utf8) || _measuredFace != face || _measuredSize != pixelSize)
        {
            _measured = renderer.MeasureText(face, _utf8, pixelSize);
            _measuredText = _utf8;
            _measuredFace = face;
            _measuredSize = pixelSize;
        }
        return _measured;
    }

    internal static Vector2 AlignmentFactors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        _ => new(1f, 1f),
    };
}

/// <summary>The root of a scene's user interface: a rectangle of the reference size centred on the world origin.</summary>
public sealed class Canvas : Component
{
    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => World.Screen.ScaleFactor;

    /// <summary>Gives the canvas object its rectangle; call once after adding the canvas.</summary>
    public RectTransform MakeRoot()
    {
        var rect = gameObject.AddComponent<RectTransform>();
        rect.sizeDelta = World.Screen.ReferenceSize;
        rect.localPosition = Vector3.Zero;
        return rect;
    }
}

/// <summary>The scene's view; its colour fills the window behind everything.</summary>
public sealed class Camera : Component
{
    public Color backgroundColor { get; set; } = new(135, 206, 235);

    /// <summary>The part of the world the window shows as large as it fits, in canvas units; zero shows the canvas letterboxed.</summary>
    public Vector2 frameSize { get; set; }

    /// <summary>The world point the frame is centred on.</summary>
    public Vector2 frameCentre { get; set; }

    /// <summary>Share of the window's width kept clear around the frame at every edge.</summary>
    public float frameMargin { get; set; }
}
