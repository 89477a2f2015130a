/*
 * Assembles the syllable scene in two passes. Build first makes the sun, the picture, the fields
 * and the buttons under one canvas and keeps the components it must link, then creates
 * SlogTaskManager and ties it and those parts to each other. The links are set by hand, so the
 * order matters: parts, manager, links, and Begin at the end. Field and Text hold what several
 * parts have in common.
 */
using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;
using SyllableSun.Game.Shell;
using SyllableSun.Game.SyllableScene;

namespace SyllableSun.Game.Scenes;

/// <summary>Layout of "Scene_Slog": the sun with the syllable, two letter fields, the add field, the picture, the controls.</summary>
public static class SceneSlog
{
    public static void Build(World world, GameRun run)
    {
        // The letters are dealt over the canvas's whole width, so the scene has its wide arrangement only.
        SceneFrame.Add(world, SceneKit.Camera(world, new Color(170, 220, 255)));
        SceneKit.Backdrop(world, ContentPaths.BackgroundSlog);
        var canvas = SceneKit.Canvas(world);

        var soundNames = world.CreateObject("SetSoundSlog").AddComponent<SetSoundSlog>();

        // The rays take the sun's own position and scale, so the two separate objects start
        // concentric; changing one alone would pull them apart.
        var rays = SceneKit.Rect(world, "SunRays", canvas, SlogLayout.SunPosition);
        SceneKit.Sprite(rays, ContentPaths.SunRays, SlogLayout.RaysOrder);
        rays.transform.localScale = new Vector3(SlogLayout.SunScale, SlogLayout.SunScale, 1f);

        var sun = SceneKit.Rect(world, "SunSlog", canvas, SlogLayout.SunPosition);
        SceneKit.Sprite(sun, ContentPaths.Sun, SlogLayout.SunOrder);
        sun.transform.localScale = new Vector3(SlogLayout.SunScale, SlogLayout.SunScale, 1f);
        SceneKit.HitArea(sun, SpriteSizes.Sun);
        Text(world, sun, SlogLayout.SunSyllable, SlogLayout.SunOrder);
        var sunSlog = sun.AddComponent<SunSlog>();

        var picture = SceneKit.Rect(world, "ShowPict", canvas, SlogLayout.PicturePosition);
        // Scale zero hides the picture at the start, and no sprite is set here, only its drawing
        // order.
        picture.transform.localScale = Vector3.Zero;
        picture.AddComponent<SpriteRenderer>().sortingOrder = SlogLayout.PictureOrder;
        // The picture takes presses over its whole frame, whatever its sprite.
        SceneKit.HitArea(picture, new SpriteSize("", SpriteSizes.PictureSide, SpriteSizes.PictureSide));
        var showPict = picture.AddComponent<ShowPict>();

        var fieldOne = Field<FieldSlog1>(world, canvas, "FieldSlog1", SlogLayout.FieldOnePosition);
        var fieldTwo = Field<FieldSlog2>(world, canvas, "FieldSlog2", SlogLayout.FieldTwoPosition);

        var add = SceneKit.Rect(world, "FieldAddSlog", canvas, SlogLayout.AddFieldPosition);
        SceneKit.Sprite(add, ContentPaths.FieldSlog, SlogLayout.AddFieldOrder);
        // Hidden like the picture, but its sprite and its empty text child are already in place.
        add.transform.localScale = Vector3.Zero;
        Text(world, add, SlogLayout.AddedLetter, SlogLayout.AddFieldOrder);
        var addField = add.AddComponent<FieldAddSlog>();

        var next = SceneKit.Control<ButtonNextSlog>(world, "ButtonNextSlog", canvas, SpriteSizes.ButtonNext, SlogLayout.NextPosition, b => b.NextSlog);
        ShellLayout.Control<ButtonUpStart>(world, "ButtonUpStart", canvas, SpriteSizes.ButtonBack, SlogLayout.HomePosition, b => b.GoToSceneStart);

        // Last: the manager sets up the first task at once and needs every object above.
        var managerObj = world.CreateObject("SlogTaskManager");
        managerObj.AddComponent<AudioSource>();
        var manager = managerObj.AddComponent<SlogTaskManager>();
        var hints = managerObj.AddComponent<Hints>();
        // The option says hints are wanted while the component says they are off, hence the
        // negation: Options.Hints true gives off false.
        hints.off = !run.Options.Hints;
        hints.target = manager;
        manager.hints = hints;
        manager.attempts = run.Progress;
        // The local canvas is the root's RectTransform, so the Canvas component is fetched from
        // the same object.
        manager.canvas = canvas.gameObject.GetComponent<Canvas>();
        manager.soundNames = soundNames;
        manager.sunSlog = sunSlog;
        manager.fieldSlog1 = fieldOne;
        manager.fieldSlog2 = fieldTwo;
        manager.fieldAddSlog = addField;
        manager.showPict = showPict;
        manager.buttonNextSlog = next;
        sunSlog.slogTaskManager = manager;
        showPict.slogTaskManager = manager;
        showPict.buttonNextSlog = next;
        addField.slogTaskManager = manager;
        addField.showPict = showPict;
        addField.fieldSlog1 = fieldOne;
        addField.fieldSlog2 = fieldTwo;
        next.slogTaskManager = manager;
        // A link assigned below this call would still be unset while the first task is being set
        // up.
        manager.Begin();
    }

    /// <summary>
    /// The two letter fields share sprite, drawing order and hint text style, and differ only in T,
    /// name and position.
    /// </summary>
    private static T Field<T>(World world, RectTransform canvas, string name, Vector2 position) where T : LetterField, new()
    {
        var field = SceneKit.Rect(world, name, canvas, position);
        SceneKit.Sprite(field, ContentPaths.FieldSlog, SlogLayout.FieldOrder);
        Text(world, field, SlogLayout.FieldHint, SlogLayout.FieldOrder);
        return field.AddComponent<T>();
    }

    // The text rides on a child, so the object's own sprite and its text are drawn in order.
    private static void Text(World world, GameObject parent, TextStyle style, int order)
    {
        // The cast needs a parent with a RectTransform, as SceneKit.Rect makes; an object with a
        // plain transform would throw here. The child's name follows its parent's, so FieldSlog1
        // gets FieldSlog1Text.
        var obj = SceneKit.Rect(world, parent.name + "Text", (RectTransform)parent.transform, Vector2.Zero);
        SceneKit.Label(obj, "", style).sortingOrder = order;
    }
}
