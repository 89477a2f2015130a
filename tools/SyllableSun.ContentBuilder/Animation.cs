namespace SyllableSun.ContentBuilder;

/// <summary>
/// Poses of the picture animations as functions of time t from 0 to 1. Every kind is at rest at
/// t = 0 (the still picture) and at t = 1, so a run ends on a calm pose.
/// </summary>
public static class Animation
{
    public readonly record struct Transform(float Dx, float Dy, float ScaleX, float ScaleY, float Rotation, bool PivotAtFoot)
    {
        public static readonly Transform Rest = new(0, 0, 1, 1, 0, true);
    }

    /// <summary>
    /// The pose of <paramref name="kind"/> at time <paramref name="t"/>. An <paramref name="amplitude"/> below 1
    /// makes the motion smaller so a large picture stays inside its frame; a spin cannot turn less than a full
    /// turn, so there it makes the picture shrink more while it turns instead.
    /// </summary>
    public static Transform Pose(string kind, float t, float amplitude = 1)
    {
        if (t is <= 0 or >= 1) return Transform.Rest;
        float a = amplitude;
        float calm = 1 - t; // motions die down towards the end
        float pi = MathF.PI;
        switch (kind)
        {
            case "bounce":
            {
                // Two hops; squashed on the ground, stretched in the air.
                float h = MathF.Abs(MathF.Sin(2 * pi * t)) * (1 - 0.45f * t);
                float squash = a * 0.16f * MathF.Pow(1 - h, 4) * MathF.Sin(pi * t);
                float stretch = a * 0.07f * h;
                return new(0, -34 * a * h, 1 + squash - stretch * 0.6f, 1 - squash + stretch, 0, true);
            }
            case "jump":
            {
                // Crouch, leap, land with a squash, settle.
                if (t < 0.2f) { float c = a * MathF.Sin(pi * t / 0.2f * 0.5f); return new(0, 0, 1 + 0.12f * c, 1 - 0.14f * c, 0, true); }
                if (t < 0.7f)
                {
                    float h = a * MathF.Sin(pi * (t - 0.2f) / 0.5f);
                    return new(0, -42 * h, 1 - 0.05f * h, 1 + 0.08f * h, 0, true);
                }
                float l = (t - 0.7f) / 0.3f, s = a * 0.14f * MathF.Sin(pi * l) * (1 - l * 0.3f);
                return new(0, 0, 1 + s, 1 - s, 0, true);
            }
            case "wiggle":
                return new(0, 0, 1, 1, 13 * a * MathF.Sin(4 * pi * t) * calm, true);
            case "swing":
            {
                float s = 1 + 0.03f * a * MathF.Sin(pi * t);
                return new(0, 0, s, s, 9 * a * MathF.Sin(3 * pi * t) * MathF.Sqrt(calm), true);
            }
            case "turn":
            {
                // A full turn about the upright axis, a little bigger half-way round.
                float grow = 1 + 0.08f * a * MathF.Sin(pi * t);
                return new(0, -10 * a * MathF.Sin(pi * t), MathF.Cos(2 * pi * t) * grow, grow, 0, true);
            }
            case "grow":
            {
                // Starts small and springs to full size with a little overshoot.
                float s = 1 - 0.5f * a * calm * calm * MathF.Cos(3 * pi * t);
                return new(0, 0, s, s, 0, false);
            }
            case "pulse":
            {
                float beat = a * MathF.Pow(MathF.Sin(2 * pi * t), 2) * calm;
                return new(0, 0, 1 + 0.14f * beat, 1 + 0.14f * beat, 0, false);
            }
            case "float":
                return new(8 * a * MathF.Sin(2 * pi * t), -20 * a * MathF.Sin(2 * pi * t) * MathF.Sin(pi * t), 1, 1, 6 * a * MathF.Sin(2 * pi * t) * calm, false);
            case "spin":
            {
                float e = t * t * (3 - 2 * t);
                float s = 1 - (0.1f + 0.4f * (1 - a)) * MathF.Sin(pi * t);
                return new(0, 0, s, s, 360 * e, false);
            }
            default:
                throw new BuildException($"unknown animation '{kind}'");
        }
    }
}
