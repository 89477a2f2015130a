namespace SyllableSun.Engine;

/// <summary>The one game clock, advanced by the frame loop.</summary>
public sealed class Time
{
    /// <summary>Duration of the last frame in seconds.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds of game time since the world was made.</summary>
    public double time { get; private set; }

    /// <summary>Number of the frame being run, starting at 1.</summary>
    public long frameCount { get; private set; }

    internal void Advance(float dt)
    {
        deltaTime = dt;
        time += dt;
        frameCount++;
    }
}
