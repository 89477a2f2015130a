using System.Globalization;
using SyllableSun.Game.Tests.RandomPlay;

namespace SyllableSun.Game.Tests;

public class RandomPlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Plays the game with seeded random input and checks it after every frame. The events default to a number that
    /// runs in a few seconds; SYLLABLESUN_RANDOM_EVENTS asks for more (the README's long run plays a million), and
    /// SYLLABLESUN_RANDOM_SEED starts from another seed.
    /// </summary>
    [Fact]
    public void Random_play_breaks_nothing()
    {
        var events = Number("SYLLABLESUN_RANDOM_EVENTS", 20_000);
        var firstSeed = Number("SYLLABLESUN_RANDOM_SEED", 1);
        const int eventsPerSeed = 10_000;
        for (var seed = firstSeed; events > 0; seed++, events -= eventsPerSeed)
        {
            var player = new RandomPlayer(seed);
            var report = player.Play(Math.Min(events, eventsPerSeed));
            output.WriteLine($"seed {seed}: {player.Summary}");
            if (report != null) Assert.Fail(report);
        }
    }

    private static int Number(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}
