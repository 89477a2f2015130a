namespace SyllableSun.Game.Progress;

/// <summary>A child's profile: an animal picture to know it by, and a name only if a parent gave one.</summary>
public sealed record Profile(long Id, int Animal, string? Name);

/// <summary>What a profile has reached: the words built, the last word, the words since the last quest.</summary>
public sealed record ProfileState(Profile Profile, int[] BuiltWords, int LastWord, string[] QuestWords)
{
    /// <summary>What a parent set for the profile; the defaults until one did.</summary>
    public ProfileOptions Options { get; init; } = ProfileOptions.Default;

    /// <summary>Seconds the profile played today (local day), before this session.</summary>
    public double TodaySeconds { get; init; }
}

/// <summary>A parent's settings for one child: volumes, help, the quest, a daily limit, full screen at start.</summary>
/// <param name="DayMinutes">Minutes of play a day; 0 for no limit.</param>
public sealed record ProfileOptions(float Speech, float Effects, bool Hints, bool Quest, int DayMinutes, bool FullScreen)
{
    public static readonly ProfileOptions Default = new(1f, 1f, true, true, 0, false);

    /// <summary>The daily limits a parent chooses from, in minutes; 0 is none.</summary>
    public static readonly int[] DayLimits = [0, 10, 15, 20, 30];
}

/// <summary>One card judged on a field: what the child tried, how it went, how much help it had had.</summary>
public sealed record Attempt(DateTime At, string Scene, string Target, int Field, string Card, bool Right, int Hints, double Seconds);

/// <summary>Whether progress is being kept, and what a parent should be told if it is not.</summary>
public enum StoreHealth
{
    /// <summary>Opening has not finished yet.</summary>
    Opening,

    Saving,

    /// <summary>The file was damaged; it was moved aside and a fresh one is kept.</summary>
    MovedAside,

    /// <summary>The folder cannot be written (read-only, full or missing): the game plays on without saving.</summary>
    NotSaving,

    /// <summary>The file was made by a newer version of the game; it is left untouched and nothing is saved.</summary>
    Newer,
}
