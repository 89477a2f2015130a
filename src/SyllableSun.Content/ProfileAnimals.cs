namespace SyllableSun.Content;

/// <summary>The animals a child may pick to know its profile by: pictures of the word set a small child names at once.</summary>
public static class ProfileAnimals
{
    /// <summary>Picture numbers: hare, puppy, cat, fox, bear, owl, frog, parrot. The first is the first start's.</summary>
    public static readonly IReadOnlyList<int> Pictures = [10, 15, 8, 22, 23, 32, 44, 45];
}
