/*
 * Drives a BackgroundWriter against a fake disk whose first write can be held open, so a test
 * decides what the writer thread is busy with when the next document arrives. A test hands over
 * numbered documents, waits on Flush or Close, then compares what was recorded. To hold a write,
 * LetFirstGo must be reset before the first Hand, and FirstStarted awaited before handing over
 * more; otherwise document 1 might still be waiting and be skipped as outdated.
 */
using System.Text;

namespace Quadrolla.Tests.Engine;

/// <summary>The writer thread behind the preference store: order, skipped outdated documents, one write at a time, closing.</summary>
public sealed class BackgroundWriterTests
{
    /// <summary>
    /// Upper bound for waits that should succeed. They return as soon as their condition holds, so
    /// only a hang costs the full 30 seconds.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    private static byte[] Doc(int n) => Encoding.UTF8.GetBytes($"document {n}");

    /// <summary>Records what was written; the first write can be held until the test lets it go.</summary>
    private sealed class Disk
    {
        public readonly List<string> Written = new();
        public readonly ManualResetEventSlim FirstStarted = new();
        /// <summary>
        /// Set from the start, so writes run freely unless a test resets it before handing over the
        /// first document.
        /// </summary>
        public readonly ManualResetEventSlim LetFirstGo = new(initialState: true);
        public readonly List<string> Events = new();
        /// <summary>
        /// Writes in progress right now. A second one entering before the first has left would
        /// raise MostAtOnce to 2.
        /// </summary>
        private int _inside;
        public int MostAtOnce;

        public void Write(ReadOnlySpan<byte> document)
        {
            int inside = Interlocked.Increment(ref _inside);
            lock (Written)
            {
                MostAtOnce = Math.Max(MostAtOnce, inside);
                if (Written.Count == 0) FirstStarted.Set();
            }
            // The wait is outside the lock, so a held write does not also hold the list. Once a
            // document has been recorded the gate is no longer consulted.
            if (Written.Count == 0) LetFirstGo.Wait();
            // Gives other threads a chance to run in the middle of a write, which makes an overlap
            // likelier to show in MostAtOnce.
            Thread.Yield();
            var text = Encoding.UTF8.GetString(document);
            lock (Written)
            {
                Written.Add(text);
                Events.Add("written " + text);
            }
            Interlocked.Decrement(ref _inside);
        }
    }

    [Fact]
    public void Documents_handed_over_during_a_write_wait_and_only_the_newest_of_them_is_written()
    {
        var disk = new Disk();
        disk.LetFirstGo.Reset();
        var writer = new BackgroundWriter("test writer", disk.Write, new Log(), capacity: 4);

        writer.Hand(Doc(1));
        Assert.True(disk.FirstStarted.Wait(Long));
        for (int n = 2; n <= 4; n++) writer.Hand(Doc(n)); // longer than the capacity: the buffer grows
        disk.LetFirstGo.Set();
        Assert.True(writer.Flush(Long));

        Assert.Equal(new[] { "document 1", "document 4" }, disk.Written);
        // Four were handed over but two written: 4 replaced 2 and 3 while 1 was held.
        Assert.Equal((4, 2), (writer.Handed, writer.Written));
        writer.Close(Long);
    }

    [Fact]
    public void Writes_never_overlap_and_never_go_back_to_an_older_document()
    {
        var disk = new Disk();
        var writer = new BackgroundWriter("test writer", disk.Write, new Log(), capacity: 64);

        for (int n = 1; n <= 2000; n++)
        {
            writer.Hand(Doc(n));
            // Lets the writer thread in now and then, so that writes and hand-overs interleave.
            if (n % 7 == 0) Thread.Yield();
        }
        Assert.True(writer.Flush(Long));

        var numbers = disk.Written.Select(w => int.Parse(w["document ".Length..])).ToList();
        Assert.Equal(2000, numbers[^1]);
        // Gaps are fine, since outdated documents are skipped, but the numbers must rise: 3, 9,
        // 2000 passes and 9, 3 does not.
        Assert.All(numbers.Zip(numbers.Skip(1)), pair => Assert.True(pair.First < pair.Second, $"{pair.Second} written after {pair.First}"));
        Assert.Equal(1, disk.MostAtOnce);
        writer.Close(Long);
    }

    [Fact]
    public void Closing_waits_for_the_write_in_flight_and_what_waits_then_refuses_more()
    {
        var disk = new Disk();
        disk.LetFirstGo.Reset();
        var writer = new BackgroundWriter("test writer", disk.Write, new Log(), capacity: 64);
        writer.Hand(Doc(1));
        Assert.True(disk.FirstStarted.Wait(Long));
        writer.Hand(Doc(2));

        var release = new Thread(() =>
        {
            Thread.Sleep(100); // long enough for a close that does not wait to be over first
            disk.LetFirstGo.Set();
        });
        release.Start();
        Assert.True(writer.Close(Long));
        lock (disk.Written) disk.Events.Add("closed");
        release.Join();

        Assert.Equal(new[] { "written document 1", "written document 2", "closed" }, disk.Events);
        Assert.False(writer.Hand(Doc(3)));
        Assert.Equal(2, disk.Written.Count);
    }

    [Fact]
    public void A_flush_that_runs_out_of_time_says_so()
    {
        var disk = new Disk();
        disk.LetFirstGo.Reset();
        var writer = new BackgroundWriter("test writer", disk.Write, new Log(), capacity: 64);
        writer.Hand(Doc(1));
        Assert.True(disk.FirstStarted.Wait(Long));

        // Document 1 is still held, so the 20 ms must run out. The writer stays usable afterwards,
        // as the second flush shows.
        Assert.False(writer.Flush(TimeSpan.FromMilliseconds(20)));
        disk.LetFirstGo.Set();
        Assert.True(writer.Flush(Long));
        writer.Close(Long);
    }

    [Fact]
    public void A_write_that_throws_is_logged_and_the_next_document_is_still_written()
    {
        var log = new Log();
        var written = new List<string>();
        var writer = new BackgroundWriter("test writer", document =>
        {
            var text = Encoding.UTF8.GetString(document);
            if (text == "document 1") throw new InvalidOperationException("broken");
            lock (written) written.Add(text);
        }, log, capacity: 64);

        writer.Hand(Doc(1));
        // Flushing here keeps document 2 from replacing document 1 before it is tried. It returns
        // true although the write threw, so a flush means handled, not stored.
        Assert.True(writer.Flush(Long));
        writer.Hand(Doc(2));
        Assert.True(writer.Flush(Long));

        Assert.Equal(new[] { "document 2" }, written);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("test writer write threw") && e.Message.Contains("broken"));
        writer.Close(Long);
    }
}
