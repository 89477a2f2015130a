using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Catalogue;

namespace SyllableSun.Game.Scenes;

/// <summary>Small builders shared by the scene layouts.</summary>
public static class SceneKit
{
    public static Camera Camera(World world, Color background)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>The scene's canvas: 1280 x 700 units, centred on the world origin.</summary>
    public static RectTransform Canvas(World world) =>
        world.CreateObject("Canvas").AddComponent<Canvas>().MakeRoot();

    /// <summary>A background picture that covers the whole window behind everything.</summary>
    public static GameObject Backdrop(World world, string spritePath)
    {
        var obj = world.CreateObject("Background");
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = world.Resources.LoadSprite(spritePath);
        renderer.drawMode = SpriteDrawMode.CoverScreen;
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

    public static SpriteRenderer Sprite(GameObject obj, string spritePath, int sortingOrder = 0)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = obj.World.Resources.LoadSprite(spritePath);
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>A text element in the game font, centred, never wrapped or clipped.</summary>
    public static Text Label(GameObject obj, string text, int size, Color color, bool bold = true)
    {
        var label = obj.AddComponent<Text>();
        label.font = obj.World.Resources.LoadFont(ContentPaths.Font);
        label.fontSize = size;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = TextOverflow.Overflow;
        label.verticalOverflow = TextOverflow.Overflow;
        label.text = text;
        return label;
    }

    /// <summary>A pressable sprite whose click runs the given action.</summary>
    public static GameObject Button(World world, string name, RectTransform parent, string spritePath,
        Vector2 anchoredPosition, Action onClick, Vector2? anchor = null)
    {
        var obj = Rect(world, name, parent, anchoredPosition, anchor);
        Sprite(obj, spritePath);
        obj.AddComponent<BoxCollider2D>().isTrigger = true;
        obj.AddComponent<Button>().onClick += onClick;
        return obj;
    }
}
