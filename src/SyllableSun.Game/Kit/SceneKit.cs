using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>Builders of scene objects, shared by the scene layouts and by the behaviours that make objects as they play.</summary>
public static class SceneKit
{
    public static Camera Camera(World world, Color background)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>The scene's canvas, <see cref="Layout.CanvasSize"/> units, centred on the world origin.</summary>
    public static RectTransform Canvas(World world) =>
        world.CreateObject("Canvas").AddComponent<Canvas>().MakeRoot();

    /// <summary>A background picture that covers the whole window behind everything.</summary>
    public static GameObject Backdrop(World world, string spritePath)
    {
        var obj = world.CreateObject("Background");
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = world.Resources.LoadSprite(spritePath);
        renderer.drawMode = SpriteDrawMode.CoverScreen;
        // The scene's first frame shows it whole: decoding it there took that frame 10 to 16 ms on two cores.
        if (renderer.sprite is { } sprite) world.Resources.ReadyAhead(sprite);
        return obj;
    }

    /// <summary>An object with a rectangle under a parent, placed by anchored position.</summary>
    public static GameObject Rect(World world, string name, RectTransform parent, Vector2 anchoredPosition, Vector2? anchor = null)
    {
        var obj = world.CreateObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetParent(parent);
        if (anchor is { } a) rect.SetAnchors(a);
        rect.anchoredPosition = anchoredPosition;
        return obj;
    }

    public static SpriteRenderer Sprite(GameObject obj, string spritePath, int sortingOrder = 0) =>
        Sprite(obj, obj.World.Resources.LoadSprite(spritePath), sortingOrder);

    /// <summary>A sprite loaded once for many objects, such as the cards of one deal.</summary>
    public static SpriteRenderer Sprite(GameObject obj, Sprite? sprite, int sortingOrder = 0)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>A text element in the given style, centred on its object; text is never wrapped or clipped.</summary>
    public static Text Label(GameObject obj, string text, TextStyle style)
    {
        var label = obj.AddComponent<Text>();
        label.font = obj.World.Resources.LoadFont(ContentPaths.Font);
        label.fontSize = style.Size;
        label.fontStyle = style.Bold ? FontStyle.Bold : FontStyle.Normal;
        label.color = style.Color;
        label.alignment = TextAnchor.MiddleCenter;
        label.maxWidth = style.MaxWidth;
        label.text = text;
        return label;
    }

    /// <summary>A sprite's size in canvas units, as the layout knows it whether or not the picture loaded.</summary>
    public static Vector2 Size(SpriteSize sprite) => new(sprite.Width, sprite.Height);

    /// <summary>A hit area the size the layout gives the sprite, so it takes presses even when the picture did not load.</summary>
    public static BoxCollider2D HitArea(GameObject obj, SpriteSize sprite)
    {
        var area = obj.AddComponent<BoxCollider2D>();
        area.size = Size(sprite);
        return area;
    }

    /// <summary>A pressable sprite whose click runs the given action.</summary>
    public static GameObject Button(World world, string name, RectTransform parent, SpriteSize sprite,
        Vector2 anchoredPosition, Action onClick, Vector2? anchor = null, int sortingOrder = 0)
    {
        var obj = Pressable(world, name, parent, sprite, anchoredPosition, anchor, sortingOrder);
        obj.AddComponent<Button>().onClick += onClick;
        return obj;
    }

    /// <summary>A pressable sprite carrying behaviour T, whose click runs the operation chosen by <paramref name="bind"/>.</summary>
    public static T Control<T>(World world, string name, RectTransform parent, SpriteSize sprite, Vector2 anchoredPosition,
        Func<T, Action> bind, Vector2? anchor = null, int sortingOrder = 0) where T : Behaviour, new()
    {
        var obj = Pressable(world, name, parent, sprite, anchoredPosition, anchor, sortingOrder);
        var behaviour = obj.AddComponent<T>();
        obj.AddComponent<Button>().onClick += bind(behaviour);
        return behaviour;
    }

    private static GameObject Pressable(World world, string name, RectTransform parent, SpriteSize sprite,
        Vector2 anchoredPosition, Vector2? anchor, int sortingOrder)
    {
        var obj = Rect(world, name, parent, anchoredPosition, anchor);
        Sprite(obj, sprite.Path, sortingOrder).standIn = StandIns.For(sprite);
        HitArea(obj, sprite);
        // Every control answers a press with the short sound, as the cards do.
        PressSound.AddTo(obj);
        return obj;
    }
}
