namespace SyllableSun.Game.Kit;

/// <summary>Where the cards report every drop judged on a field, for the record a parent can look at.</summary>
public interface IAttemptSink
{
    /// <summary>A card was judged on field <paramref name="field"/> (from 1) while building <paramref name="target"/>.</summary>
    void Attempt(string target, int field, string card, bool right, int hints);
}
