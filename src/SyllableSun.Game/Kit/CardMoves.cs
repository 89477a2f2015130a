using System.Collections;
using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>The small moves that tell a child what happened to a card or a field: a flight, a shake, a pulse, a wiggle.</summary>
/// <remarks>Each is a routine of its object's behaviour; it allocates once when started and nothing per frame.</remarks>
public static class CardMoves
{
    /// <summary>A card flies back to its place or to a field this fast: quick enough to follow, slow enough to see.</summary>
    public const float FlightSeconds = 0.25f;

    /// <summary>A wrong card shakes where it was let go for this long before it flies back.</summary>
    public const float ShakeSeconds = 0.15f;

    /// <summary>How far a shake swings to either side, in canvas units: a small "no", not a jolt.</summary>
    public const float ShakeReach = 9f;

    /// <summary>A pulse grows the object by this much and back, once.</summary>
    public const float PulseGrowth = 0.15f;

    public const float PulseSeconds = 0.5f;

    /// <summary>A wiggle turns the card this many degrees to either side, three times.</summary>
    public const float WiggleDegrees = 8f;

    public const float WiggleSeconds = 0.9f;

    /// <summary>The warm tint of a card that is being read out or that a hint points at.</summary>
    public static readonly Color Glow = new(255, 236, 150);

    /// <summary>Moves the object to a world point along an eased path.</summary>
    public static IEnumerator FlyTo(Behaviour owner, Vector3 to, float seconds = FlightSeconds)
    {
        var transform = owner.transform;
        var from = transform.position;
        for (var t = 0f; t < seconds; t += owner.Time.deltaTime)
        {
            var k = Ease(t / seconds);
            transform.position = Vector3.Lerp(from, to, k);
            yield return null;
        }
        transform.position = to;
    }

    /// <summary>Shakes the object where it is, then flies it back to its place.</summary>
    public static IEnumerator ShakeAndFlyBack(Behaviour owner, Vector3 place)
    {
        var transform = owner.transform;
        var at = transform.position;
        for (var t = 0f; t < ShakeSeconds; t += owner.Time.deltaTime)
        {
            var swing = MathF.Sin(t / ShakeSeconds * 3 * MathF.Tau) * ShakeReach * (1 - t / ShakeSeconds);
            transform.position = at + new Vector3(swing, 0, 0);
            yield return null;
        }
        transform.position = at;
        var flight = FlyTo(owner, place);
        while (flight.MoveNext()) yield return flight.Current;
    }

    /// <summary>Grows the object a little and back, once, from the scale it has.</summary>
    public static IEnumerator Pulse(Behaviour owner)
    {
        var transform = owner.transform;
        var rest = transform.localScale;
        for (var t = 0f; t < PulseSeconds; t += owner.Time.deltaTime)
        {
            var grow = 1 + PulseGrowth * MathF.Sin(t / PulseSeconds * MathF.PI);
            transform.localScale = new Vector3(rest.X * grow, rest.Y * grow, rest.Z);
            yield return null;
        }
        transform.localScale = rest;
    }

    /// <summary>Turns the object a little to either side three times and glows it meanwhile.</summary>
    public static IEnumerator WiggleAndGlow(Behaviour owner, SpriteRenderer? renderer)
    {
        var transform = owner.transform;
        var tint = renderer?.color ?? Color.White;
        if (renderer != null) renderer.color = Glow;
        for (var t = 0f; t < WiggleSeconds; t += owner.Time.deltaTime)
        {
            transform.localRotationZ = WiggleDegrees * MathF.Sin(t / WiggleSeconds * 3 * MathF.Tau);
            yield return null;
        }
        transform.localRotationZ = 0;
        if (renderer != null) renderer.color = tint;
    }

    private static float Ease(float t) => 1 - (1 - t) * (1 - t);
}
