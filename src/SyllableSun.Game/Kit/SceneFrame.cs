using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>How a scene lays itself out: side by side for a wide window, stacked for an upright one.</summary>
public enum Arrangement
{
    Wide,
    Upright,
}

/// <summary>
/// Frames a scene's content in the window, as large as fits with a clear band at every edge, in the arrangement that
/// shows it largest. A scene built for one arrangement is built again when the window has turned to favour the other.
/// </summary>
public sealed class SceneFrame : Behaviour
{
    /// <summary>
    /// How much larger the other arrangement must show the content before the scene is built again: a window dragged
    /// to about the shape where both are equal does not rebuild the scene at every step.
    /// </summary>
    public const float SwitchGain = 1.08f;

    /// <summary>The frame of the wide arrangement, centred on the canvas.</summary>
    public Vector2 wide = Layout.WideFrame;

    /// <summary>The frame of the upright arrangement and its centre; a zero size: the scene has only the wide one.</summary>
    public Vector2 upright;
    public Vector2 uprightCentre;

    public Camera? camera;

    /// <summary>The arrangement the scene was built in.</summary>
    public Arrangement arrangement;

    private bool _rebuilding;

    /// <summary>Frames the scene of <paramref name="camera"/>; returns the arrangement to build it in, for the window as it is now.</summary>
    public static SceneFrame Add(World world, Camera camera, Vector2 upright = default, Vector2 uprightCentre = default)
    {
        var frame = camera.gameObject.AddComponent<SceneFrame>();
        frame.camera = camera;
        frame.upright = upright;
        frame.uprightCentre = uprightCentre;
        frame.arrangement = frame.Best(world.Screen.Size, 1f);
        frame.Apply();
        return frame;
    }

    /// <summary>Window pixels per unit the given frame is shown at in a window of <paramref name="window"/> pixels.</summary>
    public static float ScaleIn(Vector2 window, Vector2 frame)
    {
        if (frame.X <= 0f || frame.Y <= 0f) return 0f;
        var margin = 2f * Layout.EdgeShare * window.X;
        return MathF.Min((window.X - margin) / frame.X, (window.Y - margin) / frame.Y);
    }

    protected override void Update()
    {
        if (_rebuilding) return;
        var best = Best(World.Screen.Size, SwitchGain);
        if (best == arrangement) return;
        _rebuilding = true;
        Scenes.LoadScene(Scenes.ActiveSceneName);
    }

    private void Apply()
    {
        if (camera == null) return;
        var up = arrangement == Arrangement.Upright;
        camera.frameSize = up ? upright : wide;
        camera.frameCentre = up ? uprightCentre : Vector2.Zero;
        camera.frameMargin = Layout.EdgeShare;
    }

    // The other arrangement is taken only when it shows the content larger by the given share.
    private Arrangement Best(Vector2 window, float gain)
    {
        var wideScale = ScaleIn(window, wide);
        var uprightScale = ScaleIn(window, upright);
        return arrangement switch
        {
            Arrangement.Wide => uprightScale > wideScale * gain ? Arrangement.Upright : Arrangement.Wide,
            _ => wideScale > uprightScale * gain ? Arrangement.Wide : Arrangement.Upright,
        };
    }
}
