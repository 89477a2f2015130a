/*
 * Puts up a complete little screen in one call to Build: a camera, a canvas root, then a title and
 * a sun hung under that root. The sun's sprite, collider, sound source and press handler all sit
 * on one object, because PlaceholderButton looks for its AudioSource among its own object's
 * components.
 */
using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.Scenes;

/// <summary>A first screen that proves the window: Cyrillic text, a sprite and a button with a sound.</summary>
public static class PlaceholderScene
{
    public static void Build(World world)
    {
        world.CreateObject("Camera").AddComponent<Camera>().backgroundColor = new Color(170, 220, 255);
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>().MakeRoot();

        var title = world.CreateObject("Title");
        var titleRect = title.AddComponent<RectTransform>();
        titleRect.SetParent(canvas);
        titleRect.anchoredPosition = new Vector2(0, 220);
        var text = title.AddComponent<Text>();
        text.font = world.Resources.LoadFont("Fonts/fntPre");
        text.fontSize = 96;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        // The title's rectangle is given no size here, so both overflows let the text run past it
        // instead of wrapping or being cut.
        text.horizontalOverflow = TextOverflow.Overflow;
        text.verticalOverflow = TextOverflow.Overflow;
        text.color = new Color(200, 60, 40);
        text.text = SyllableSunGame.Title;

        var sun = world.CreateObject("Sun");
        sun.AddComponent<RectTransform>().SetParent(canvas);
        sun.AddComponent<SpriteRenderer>().sprite = world.Resources.LoadSprite("Placeholder/sun");
        sun.AddComponent<BoxCollider2D>();
        sun.AddComponent<AudioSource>().clip = world.Resources.LoadClip("Placeholder/click");
        sun.AddComponent<PlaceholderButton>();
    }

    private sealed class PlaceholderButton : Behaviour
    {
        /// <summary>
        /// Without an AudioSource on the object, a press does nothing.
        /// </summary>
        protected override void OnPointerDown() => GetComponent<AudioSource>()?.Play();
    }
}
