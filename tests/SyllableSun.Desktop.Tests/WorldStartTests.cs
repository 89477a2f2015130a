/*
 * Checks that WorldStart builds a value on its own thread while the caller waits with a limit, a
 * close check and a frame callback, and that the content reads made there can be named afterwards.
 * Manual events hold a start at a known point, so the outcome does not hang on disk speed. The
 * last test uses ContentRead and ReadWatch directly, without a WorldStart.
 */
using SyllableSun.Content;

namespace SyllableSun.Desktop.Tests;

public class WorldStartTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(400);

    [Fact]
    public void A_start_stuck_in_a_read_is_given_up_at_its_limit_naming_the_file_and_what_was_read_whole()
    {
        using var stuck = new ManualResetEventSlim();
        var start = new WorldStart<string>(() =>
        {
            // Finish is what marks the font as read whole; the words below are opened but never
            // reach it.
            using (var font = ContentRead.Reading("font.ttf")) font.Finish();
            using var words = ContentRead.Reading("words.csv");
            stuck.Wait(TestContext.Current.CancellationToken);
            return "world";
        });
        var frames = 0;

        // The start is still blocked when the 400 ms run out, so only the limit can end this wait.
        Assert.Equal(WorldStart<string>.Outcome.TooLong, start.Wait(Limit, () => false, () => frames++));
        Assert.Equal("words.csv", start.Reads.Reading);
        Assert.True(start.Reads.Finished("font.ttf"));
        Assert.False(start.Reads.Finished("words.csv"));
        // The window was kept answering while it waited.
        Assert.True(frames > 0);
        Assert.Null(start.BuiltByNow);
        // Lets the start's thread run on instead of staying blocked after the test.
        stuck.Set();
    }

    [Fact]
    public void A_close_request_ends_the_wait_and_a_quick_start_or_its_fault_ends_it_at_once()
    {
        using var stuck = new ManualResetEventSlim();
        var closing = new WorldStart<string>(() =>
        {
            stuck.Wait(TestContext.Current.CancellationToken);
            return "world";
        });
        // The close check says yes at once, so the one-minute limit is not waited out.
        Assert.Equal(WorldStart<string>.Outcome.Closed, closing.Wait(TimeSpan.FromMinutes(1), () => true, () => { }));
        stuck.Set();

        var quick = new WorldStart<string>(() => "world");
        // A close is asked for here too, yet a finished start wins and gives Ready.
        Assert.Equal(WorldStart<string>.Outcome.Ready, quick.Wait(Limit, () => true, () => { }));
        Assert.Equal("world", quick.Built);
        // Reads are watched on the start's thread only.
        Assert.Null(quick.Reads.Reading);

        var faulty = new WorldStart<string>(() => throw new InvalidDataException("broken"));
        // A fault also counts as Ready; the exception comes out, with its own type, when Built is
        // read.
        Assert.Equal(WorldStart<string>.Outcome.Ready, faulty.Wait(Limit, () => false, () => { }));
        Assert.Equal("broken", Assert.Throws<InvalidDataException>(() => faulty.Built).Message);
    }

    [Fact]
    public void Reads_of_content_on_the_watched_thread_are_seen_and_others_are_not()
    {
        var root = Directory.CreateTempSubdirectory("syllablesun-reads-").FullName;
        try
        {
            var table = Path.Combine(root, "words.csv");
            File.WriteAllText(table, "a,b");
            var watch = new ReadWatch();
            using (ContentRead.Watch(watch)) Assert.NotNull(ContentRead.Bytes(table, out _));
            Assert.True(watch.Finished(table));
            Assert.Null(watch.Reading);

            var other = new ReadWatch();
            // This watch ends before the read below, so the file must not show up in it.
            using (ContentRead.Watch(other)) { }
            Assert.NotNull(ContentRead.Bytes(table, out _));
            Assert.False(other.Finished(table));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
