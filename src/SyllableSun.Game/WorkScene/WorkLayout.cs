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

    /// <summary>Cards of a deal stand this far apart, centre to centre: a clear gap between cards 160 units wide.</summary>
    public const float CardStep = 200;

    /// <summary>
    /// The wide card row's centre: halfway between the sun's centre and the frame's right edge, so the row is centred
    /// in the room right of the sun and its last card keeps clear of the window's edge.
    /// </summary>
    public static readonly Vector2 WideRowCentre = new(125, -243);

    /// <summary>An upright window deals three cards in a row under the fields and two centred under them.</summary>
    public static readonly Vector2 UprightTopRow = new(0, -20);

    public static readonly Vector2 UprightBottomRow = new(0, -190);

    /// <summary>Where the fields' row is moved in an upright window: under the sun, centred, rather than right of it.</summary>
    public static readonly Vector2 UprightFieldShift = new(-252, 114);

    /// <summary>The five card places of a deal, left to right (world positions): one row in a wide window, three and two in an upright one.</summary>
    public static Vector3 CardPlace(int index, bool upright = false)
    {
        if (!upright) return new(WideRowCentre.X + CardStep * (index - 2), WideRowCentre.Y, 0);
        var row = index < 3 ? UprightTopRow : UprightBottomRow;
        var column = index < 3 ? index - 1 : index - 3.5f;
        return new(row.X + CardStep * column, row.Y, 0);
    }
}
