/*
 * Runs the preference store with its background writer. Save hands the current state over and
 * returns, Flush waits for the writer to finish, and Close waits for the last write and turns
 * later saves into direct ones. Failures are logged by the time Flush returns, but SaveFailed is
 * raised only when DeliverSaveFailures is called, on the calling thread. Reopening the file with a
 * plain store shows what really reached the disk.
 */
using System.Text;
using System.Text.Json;

namespace Quadrolla.Tests.Engine;

/// <summary>
/// The store saving on its writer thread: the file stays a whole document (the old one or a
/// newer one), failures reach the thread that delivers them, and closing waits for the disk.
/// </summary>
public sealed class PreferenceStoreBackgroundTests : IDisposable
{
    /// <summary>
    /// An upper limit for waits that normally end quickly; it turns a hang into a failed assertion.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrolla-prefs", Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public PreferenceStoreBackgroundTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private PreferenceStore Background() => PreferenceStore.Open(FilePath, _log, saving: PreferenceStore.Saving.InBackground);

    // A text whose length changes from one generation to the next, so a torn file would show.
    private static string Payload(int generation) => string.Concat(Enumerable.Repeat($"\"{generation}\"é|", 1 + generation * 37 % 400));

    /// <summary>
    /// The main thread saves 300 generations while a second thread keeps reading the file.
    /// "generation" is set before the text and "check" after it, so a document mixing two states
    /// shows up as unequal numbers or as a text that does not fit its number. Lengths jump as well:
    /// generation 10 repeats its unit 371 times, generation 11 only 8 times.
    /// </summary>
    [Fact]
    public void The_file_is_always_one_whole_document_and_never_goes_back_to_an_older_one()
    {
        var store = Background();
        const int generations = 300;
        var seen = new List<int>();
        var problems = new List<string>();
        var last = new int[1]; // the newest generation the reader has seen
        using var stop = new CancellationTokenSource();
        var reader = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                byte[] bytes;
                // Until the first save lands there is no file. After that the name must resolve to
                // a complete document at each read.
                try { bytes = File.ReadAllBytes(FilePath); }
                catch (FileNotFoundException) { continue; }
                using var doc = JsonDocument.Parse(bytes);
                int g = doc.RootElement.GetProperty("ints").GetProperty("generation").GetInt32();
                int check = doc.RootElement.GetProperty("ints").GetProperty("check").GetInt32();
                var text = doc.RootElement.GetProperty("strings").GetProperty("BOARD").GetString();
                if (g != check || text != Payload(g)) problems.Add($"generation {g} torn");
                // Equal numbers are fine, since the reader may see one document several times;
                // only a step backwards is a problem.
                if (seen.Count > 0 && g < seen[^1]) problems.Add($"generation {g} after {seen[^1]}");
                seen.Add(g);
                Volatile.Write(ref last[0], g);
            }
        });
        reader.Start();

        for (int g = 1; g <= generations; g++)
        {
            store.SetInt("generation", g);
            store.SetString("BOARD", Encoding.UTF8.GetBytes(Payload(g)));
            store.SetInt("check", g);
            Assert.True(store.Save());
        }
        // Flush returning true means the writer is done, so the last generation is on disk before
        // the wait for the reader begins.
        Assert.True(store.Flush(Long));
        // Under load the reader may not have run yet: let it reach the last document before it stops.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref last[0]) == generations, Long), "the reader never saw the last document");
        stop.Cancel();
        // The lists are plain ones filled by the reader, so they may be examined only after the
        // thread has ended.
        reader.Join();
        store.Close();

        Assert.Empty(problems);
        Assert.NotEmpty(seen);
        var again = PreferenceStore.Open(FilePath, _log);
        Assert.Equal(generations, again.GetInt("generation"));
        Assert.Equal(Payload(generations), again.GetString("BOARD"));
        Assert.Equal(generations, store.SaveCount);
        Assert.False(_log.HasErrors);
    }

    [Fact]
    public void A_failed_background_save_is_logged_at_once_and_raised_only_where_it_is_delivered()
    {
        var store = Background();
        var raised = new List<(PreferenceStore.SaveFailure Failure, int Thread)>();
        store.SaveFailed += f => raised.Add((f, Environment.CurrentManagedThreadId));
        // A folder at the temporary name means no file can be opened there, so each write fails
        // until it is removed.
        Directory.CreateDirectory(Path.Combine(FilePath + ".tmp", "in the way"));

        Assert.True(store.Save()); // handed over; the outcome comes later
        // True although the write failed: Flush reports that the work is finished, not that it
        // succeeded.
        Assert.True(store.Flush(Long));
        Assert.Equal(1, _log.ErrorCount);
        Assert.Empty(raised);

        store.Save();
        store.Flush(Long);
        // Hands over both waiting failures in order, the one from before the first Flush included.
        store.DeliverSaveFailures();
        Assert.Equal(new[] { 1, 2 }, raised.Select(r => r.Failure.InARow));
        Assert.All(raised, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.All(raised, r => Assert.Contains("could not write preferences", r.Failure.Reason));

        Directory.Delete(FilePath + ".tmp", recursive: true);
        store.SetInt("after", 1);
        store.Save();
        store.Close();
        store.DeliverSaveFailures();
        // The successful save adds no event, so the count stays at the two earlier failures.
        Assert.Equal(2, raised.Count);
        Assert.Equal(1, PreferenceStore.Open(FilePath, _log).GetInt("after"));
    }

    [Fact]
    public void Closing_waits_for_the_last_write_and_later_saves_write_at_once()
    {
        var store = Background();
        var events = new List<string>();
        using var letGo = new ManualResetEventSlim();
        // Called on the writer thread just before it writes, which lets the test hold the write
        // back while Close is waiting.
        store.WriteStarting = () =>
        {
            letGo.Wait();
            lock (events) events.Add("write");
        };
        store.SetString("BOARD", "last");
        store.Save();

        // A separate thread has to open the gate, because Close blocks this one until the write is
        // through.
        var release = new Thread(() =>
        {
            Thread.Sleep(100); // long enough for a close that does not wait to be over first
            letGo.Set();
        });
        release.Start();
        store.Close();
        lock (events) events.Add("closed");
        release.Join();
        Assert.Equal(new[] { "write", "closed" }, events);
        Assert.Equal("last", PreferenceStore.Open(FilePath, _log).GetString("BOARD"));

        store.WriteStarting = null;
        store.SetString("BOARD", "after closing");
        // With the store closed, Save writes before it returns, so the file can be read back
        // without a Flush.
        Assert.True(store.Save());
        Assert.Equal("after closing", PreferenceStore.Open(FilePath, _log).GetString("BOARD"));
    }

    [Fact]
    public void A_save_on_the_main_thread_allocates_nothing_once_its_text_has_room()
    {
        var store = Background();
        store.ReserveText("BOARD", 16 * 1024);
        Assert.False(store.HasKey("BOARD")); // room only, no slot yet
        // A saved game's size and shape: about 6 KB, a fifth of it quotes to escape.
        var text = "{\"board\":[" + string.Concat(Enumerable.Repeat("{\"isMine\":false,\"turnIndex\":0,\"row\":0,\"col\":0,\"weight\":0},", 100)) + "]}";
        var board = Encoding.UTF8.GetBytes(text);
        // Other slots are filled before the measurement, so that creating them does not count.
        store.SetString("BOARD_MOVES", "11 1:54 2:99");
        store.SetInt("com.tessarine.quadrolla.sound", 1);

        // Counts the calling thread only; whatever the writer thread allocates is left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.SetString("BOARD", board);
        store.Save();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The text has 5812 bytes (100 items of 58, plus 12), so a single new copy of it would
        // already exceed the limit.
        Assert.True(allocated < 1024, $"{allocated} bytes for the first save of a {board.Length}-byte text");
        store.Close();
        Assert.Equal(text, PreferenceStore.Open(FilePath, _log).GetString("BOARD"));
    }
}
