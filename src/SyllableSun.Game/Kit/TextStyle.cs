using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>How a label is drawn in the game font: size, colour, weight, and the widest it may be.</summary>
/// <param name="MaxWidth">Widest the label may be drawn, in its own units; longer text is drawn smaller. 0: no limit.</param>
public readonly record struct TextStyle(int Size, Color Color, bool Bold = true, float MaxWidth = 0f);
