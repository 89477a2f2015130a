/*
 * Holds a Preparer's worker in a blocking job, queues four more jobs at two priorities, then
 * checks the order in which they ran once Dispose has returned.
 */
using System.Collections.Concurrent;

namespace SyllableSun.Desktop.Tests;

public class PreparerTests
{
    [Fact]
    public void What_the_window_would_show_without_is_made_before_the_pictures_waiting_and_every_job_runs_before_it_ends()
    {
        var done = new ConcurrentQueue<string>();
        using (var busy = new ManualResetEventSlim())
        {
            var preparer = new Preparer();
            // The thread is held in a long decode while the scene asks for more.
            preparer.Add(() => busy.Wait(TestContext.Current.CancellationToken));
            preparer.Add(() => done.Enqueue("animation frame 1"));
            preparer.Add(() => done.Enqueue("animation frame 2"));
            // Jobs put first keep their own order, so "card text" still runs before "backdrop".
            preparer.AddFirst(() => done.Enqueue("card text"));
            preparer.AddFirst(() => done.Enqueue("backdrop"));
            busy.Set();
            // Comes after Set because the queued jobs wait behind the blocked one, and the
            // assertion needs them finished.
            preparer.Dispose();
        }

        Assert.Equal(["card text", "backdrop", "animation frame 1", "animation frame 2"], done);
    }
}
