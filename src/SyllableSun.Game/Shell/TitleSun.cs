using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>Turns the title's sun rays slowly, so the opening screen feels alive.</summary>
public sealed class TitleSun : Behaviour
{
    /// <summary>Degrees per second, clockwise as seen.</summary>
    public float speed = 8f;

    protected override void Update() => transform.localRotationZ -= speed * Time.deltaTime;
}
