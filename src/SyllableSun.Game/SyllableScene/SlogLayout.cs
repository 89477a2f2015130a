using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.SyllableScene;

/// <summary>Places and text styles of the syllable scene, from the canvas centre (x right, y up).</summary>
public static class SlogLayout
{
    /// <summary>The sun stands top left, clear of the cards dealt below it and of the picture to its right.</summary>
    public static readonly Vector2 SunPosition = new(-420, 160);

    public const float SunScale = 0.8f;

    /// <summary>The letter fields touch when together, so their two letters read as one syllable.</summary>
    public static readonly Vector2 FieldOnePosition = new(-85, LetterField.SlideY);

    public static readonly Vector2 FieldTwoPosition = new(85, LetterField.SlideY);

    /// <summary>The final letter appears right after the syllable, one field further on.</summary>
    public static readonly Vector2 AddFieldPosition = new(255, LetterField.SlideY);

    /// <summary>The picture grows above the word's resting place.</summary>
    public static readonly Vector2 PicturePosition = new(125, 90);

    /// <summary>The way home sits top right, where the word scene has its way back: the sun's rays fill the top left.</summary>
    public static readonly Vector2 HomePosition = new(545, 255);

    /// <summary>
    /// Where the next-syllable control appears, where the word scene shows its Next: clear of the window's edge, and
    /// low enough that a letter dealt at (463, -158) leaves its centre free to press.
    /// </summary>
    public static readonly Vector2 NextPosition = new(520, -238);

    public static readonly Color LetterColor = new(153, 51, 0);

    /// <summary>The letter on a card, big enough to fill it.</summary>
    public static readonly TextStyle CardLetter = new(150, LetterColor, Bold: false);

    /// <summary>A field shows its letter faintly, as a hint that the card covers.</summary>
    public static readonly TextStyle FieldHint = CardLetter with { Color = new Color(153, 51, 0, 90) };

    /// <summary>The final letter and then the whole word.</summary>
    public static readonly TextStyle AddedLetter = CardLetter;

    public static readonly TextStyle SunSyllable = new(150, LetterColor);

    // Scenery below the dealt cards (order 0); the growing word above the fields it joins.
    public const int RaysOrder = -6;
    public const int SunOrder = -5;
    public const int PictureOrder = -4;
    public const int FieldOrder = -3;
    public const int AddFieldOrder = -2;
}
