using System.Numerics;

namespace SyllableSun.Game.WorkScene;

/// <summary>Where the word-building scene puts its target fields and deals its cards, in canvas units from its centre.</summary>
public static class WorkLayout
{
    /// <summary>The fields stand in one row above the cards, right of the sun.</summary>
    public const float FieldRowY = 76;

    /// <summary>Fields one and two of a two-syllable word; the scene lays the fields out in these places.</summary>
    public static readonly Vector2 FieldOneOfTwo = new(105, FieldRowY);
    public static readonly Vector2 FieldTwoOfTwo = new(341, FieldRowY);

    /// <summary>Fields one and two of a three-syllable word: moved left and closer, to make room for the third.</summary>
    public static readonly Vector2 FieldOneOfThree = new(65, FieldRowY);
    public static readonly Vector2 FieldTwoOfThree = new(281, FieldRowY);

    /// <summary>Field three, in use for three-syllable words only; for the others it is put away out of sight.</summary>
    public static readonly Vector2 FieldThree = new(497, FieldRowY);

    /// <summary>Where field <paramref name="part"/> (from 0) stands for a word of <paramref name="fields"/> syllables.</summary>
    public static Vector2 FieldPlace(int part, int fields) => part switch
    {
        0 => fields == 3 ? FieldOneOfThree : FieldOneOfTwo,
        1 => fields == 3 ? FieldTwoOfThree : FieldTwoOfTwo,
        _ => FieldThree,
    };

    /// <summary>The five card places of a deal, in one row below the fields, left to right (world positions).</summary>
    public static Vector3 CardPlace(int index) => new(-400 + 240 * index, -267, 0);
}
