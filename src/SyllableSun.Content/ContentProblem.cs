namespace SyllableSun.Content;

/// <summary>One thing wrong with a content set: the file (its path in the set), the place in it, and what is wrong.</summary>
public sealed record ContentProblem(string File, string Place, string What)
{
    /// <summary>The one line the error log gets for this problem.</summary>
    public override string ToString() =>
        Place.Length == 0 ? $"Damaged content: {File}: {What}" : $"Damaged content: {File}, {Place}: {What}";
}
