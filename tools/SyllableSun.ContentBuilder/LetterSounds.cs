namespace SyllableSun.ContentBuilder;

/// <summary>
/// A letter on its own as a child who reads by syllables hears it: vowels as themselves, continuants held
/// («м-м-м», «с-с-с»), stops and affricates as their shortest sound with a faint neutral vowel («бъ»).
/// Given as espeak-ng phonemes, because the voice reads a written letter by its name («эм», «бэ»).
/// </summary>
public static class LetterSounds
{
    public enum Kind
    {
        /// <summary>Spoken as it is, lengthened with the phoneme length mark where espeak-ng clips the plain vowel.</summary>
        Vowel,
        /// <summary>Stretched to <see cref="Speech.HeldSeconds"/> without changing its pitch.</summary>
        Held,
        /// <summary>The consonant and espeak-ng's shortest schwa, faded so the vowel stays faint.</summary>
        Stop,
    }

    public sealed record Sound(string Phonemes, Kind Kind);

    // Held consonants whose single phoneme is very short (М, Н, Л) or a trill (Р) start from several in a row:
    // more of the synthesiser's own sound to stretch, and a rolled «р-р-р» that is not stretched at all.
    private static readonly Dictionary<char, Sound> ByLetter = new()
    {
        ['А'] = new("'A:", Kind.Vowel), ['О'] = new("'o:", Kind.Vowel), ['У'] = new("'u:", Kind.Vowel),
        ['Ы'] = new("'y:", Kind.Vowel), ['Э'] = new("'E:", Kind.Vowel), ['И'] = new("'i:", Kind.Vowel),
        ['Е'] = new("j'e", Kind.Vowel), ['Ё'] = new("j'8", Kind.Vowel), ['Ю'] = new("'ju", Kind.Vowel), ['Я'] = new("'ja", Kind.Vowel),
        ['М'] = new("mmmm", Kind.Held), ['Н'] = new("nnnn", Kind.Held), ['Л'] = new("llll", Kind.Held), ['Р'] = new("rrrrrr", Kind.Held),
        ['В'] = new("vvvv", Kind.Held), ['С'] = new("s", Kind.Held), ['З'] = new("z", Kind.Held), ['Ш'] = new("S", Kind.Held),
        ['Ж'] = new("Z", Kind.Held), ['Ф'] = new("f", Kind.Held), ['Х'] = new("x", Kind.Held), ['Щ'] = new("S;", Kind.Held),
        ['Б'] = new("b@-", Kind.Stop), ['П'] = new("p@-", Kind.Stop), ['Д'] = new("d@-", Kind.Stop), ['Т'] = new("t@-", Kind.Stop),
        ['Г'] = new("g@-", Kind.Stop), ['К'] = new("k@-", Kind.Stop), ['Ц'] = new("ts@-", Kind.Stop), ['Ч'] = new("tS;@-", Kind.Stop),
    };

    public static IReadOnlyCollection<char> Letters => ByLetter.Keys;

    public static Sound For(char letter) =>
        ByLetter.TryGetValue(char.ToUpperInvariant(letter), out var sound) ? sound
            : throw new BuildException($"no sound is given for the letter {letter} on its own; add it to {nameof(LetterSounds)}");
}
