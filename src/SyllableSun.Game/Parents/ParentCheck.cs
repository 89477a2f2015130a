namespace SyllableSun.Game.Parents;

/// <summary>
/// The way into the parents' corner: three digits written in words, to be pressed on a keypad. A child who cannot read
/// yet cannot pass it; a wrong entry draws new digits, and there is no lock-out.
/// </summary>
public sealed class ParentCheck(Random random)
{
    public const int Length = 3;

    public static readonly string[] DigitWords = ["ноль", "один", "два", "три", "четыре", "пять", "шесть", "семь", "восемь", "девять"];

    private readonly int[] _entered = new int[Length];

    /// <summary>The digits to press, drawn anew after each wrong entry.</summary>
    public int[] Digits { get; private set; } = Draw(random);

    /// <summary>Digits pressed so far of this entry.</summary>
    public int Entered { get; private set; }

    /// <summary>True once the right digits were pressed.</summary>
    public bool Passed { get; private set; }

    /// <summary>What the parent reads: «Нажмите: четыре, один, восемь».</summary>
    public string Prompt => "Нажмите: " + string.Join(", ", Digits.Select(d => DigitWords[d]));

    /// <summary>Takes a pressed digit; false when it ended a wrong entry, and new digits are drawn.</summary>
    public bool Press(int digit)
    {
        if (Passed) return true;
        _entered[Entered++] = digit;
        if (Entered < Length) return true;
        Entered = 0;
        if (_entered.AsSpan().SequenceEqual(Digits))
        {
            Passed = true;
            return true;
        }
        Digits = Draw(random);
        return false;
    }

    /// <summary>Starts the entry over, with the same digits: a press beside the keypad.</summary>
    public void Clear() => Entered = 0;

    private static int[] Draw(Random random)
    {
        var digits = new int[Length];
        for (var i = 0; i < Length; i++) digits[i] = random.Next(10);
        return digits;
    }
}
