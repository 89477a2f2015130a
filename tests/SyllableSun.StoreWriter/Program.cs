using System.Globalization;
using SyllableSun.Game;
using SyllableSun.Game.Progress;

// Writes numbered attempts and prints each number once the store has committed it (a read queued after the
// write returns only when the write is done), until the process is killed.
using var store = ProgressStore.Open(args[0], Console.Error.WriteLine);
var profile = (await store.Opened)?.Profile.Id ?? throw new InvalidOperationException("The store did not open.");
for (var n = 1; ; n++)
{
    store.Record(profile, new Attempt(DateTime.UtcNow, SceneNames.Work, "ЦВЕТОК", 1, "ЦВО", n % 2 == 0, 0, n));
    await store.Read(_ => 0, 0);
    Console.WriteLine(n.ToString(CultureInfo.InvariantCulture));
}
