namespace SyllableSun.ContentBuilder;

/// <summary>
/// A letter on its own as a child who reads by syllables hears it: vowels as themselves, continuants held
/// («м-м-м», «с-с-с»), stops and affricates as their shortest sound with a faint vowel («бъ»). The voice reads a
/// written consonant by its name («эм», «бэ»), so a consonant is cut from the front of a syllable the voice says
/// with it («ма», «са») instead.
/// </summary>
public static class LetterSounds
{
    public enum Kind
    {
        /// <summary>Said on its own and lengthened to <see cref="Speech.HeldSeconds"/> without changing its pitch.</summary>
        Vowel,
        /// <summary>Cut just before the syllable's vowel and stretched to <see cref="Speech.HeldSeconds"/>.</summary>
        Held,
        /// <summary>Cut a little into the syllable's vowel and faded, so the vowel stays faint.</summary>
        Stop,
    }

    /// <summary>
    /// What the voice says for the letter, and how the clip is shaped from it. A vowel-like consonant has the
    /// spectrum of the vowel after it, so only its loudness tells where it ends (<see cref="VowelOnset"/>).
    /// </summary>
    public sealed record Sound(string Text, Kind Kind, bool VowelLike = false);

    // The voice's Р is a single tap in «ра», as loud and as shaped as the «а» around it.
    private const string VowelLikeConsonants = "Р";

    private const string Vowels = "АОУЫЭИЕЁЮЯ", HeldConsonants = "МНЛРВСЗШЖФХЩ", Stops = "БПДТГКЦЧ";

    // «а» lets every consonant keep its own sound: hard ones stay hard, and Ч and Щ are soft whatever follows.
    private const string CarrierVowel = "а";

    public static IReadOnlyCollection<char> Letters => (Vowels + HeldConsonants + Stops).ToCharArray();

    public static Sound For(char letter)
    {
        char upper = char.ToUpperInvariant(letter);
        var text = char.ToLowerInvariant(upper).ToString();
        if (Vowels.Contains(upper)) return new(text, Kind.Vowel);
        if (HeldConsonants.Contains(upper)) return new(text + CarrierVowel, Kind.Held, VowelLikeConsonants.Contains(upper));
        if (Stops.Contains(upper)) return new(text + CarrierVowel, Kind.Stop);
        throw new BuildException($"no sound is given for the letter {letter} on its own; add it to {nameof(LetterSounds)}");
    }
}
