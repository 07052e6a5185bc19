/*
 * Runs ShowRequestWatch over a real temporary folder to check that a waiting request file is
 * reported by one Take and not by the next. ShowRequest.Send or a plain file write supplies the
 * request, and the tests poll Take with times they make up. xUnit builds a new instance for each
 * case, so the constructor gives each one its own folder and Dispose deletes it.
 */
namespace Quadrolla.Tests.Engine;

public sealed class ShowRequestWatchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrolla-show", Guid.NewGuid().ToString("N"));

    public ShowRequestWatchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Frames of the loop until the second start's Send returns: how many of them took a request.
    private static async Task<int> FramesTaking(ShowRequestWatch watch, Task<bool> send)
    {
        int taken = 0;
        double now = 0;
        while (!send.IsCompleted)
        {
            if (watch.Take(now)) taken++;
            now += 1 / 60.0;
            await Task.Delay(5);
        }
        // One more look, a second on in test time, so a request reported again after Send returned
        // would make the count 2.
        return taken + (watch.Take(now + 1) ? 1 : 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ASecondStartsRequestIsTakenOnceAndRemoved(bool watch)
    {
        using var requests = new ShowRequestWatch(_dir, watch);
        Assert.Equal(watch, requests.Watching);
        Assert.False(requests.Take(0));

        for (int round = 0; round < 2; round++)
        {
            // Send runs on a pool thread because this method has to keep calling Take until it
            // returns.
            var send = Task.Run(() => ShowRequest.Send(_dir, TimeSpan.FromSeconds(20)));
            Assert.Equal(1, await FramesTaking(requests, send));
            Assert.True(await send);
            Assert.False(File.Exists(Path.Combine(_dir, ShowRequest.FileName)));
        }
    }

    [Fact]
    public void ARequestLeftBeforeTheWatchBeganIsTakenAtTheFirstLook()
    {
        File.WriteAllText(Path.Combine(_dir, ShowRequest.FileName), "1\n");
        using var requests = new ShowRequestWatch(_dir);
        Assert.True(requests.Take(0));
        Assert.False(requests.Take(1));
    }

    [Fact]
    public void AFolderThatCannotBeWatchedIsLookedAtInstead()
    {
        var missing = Path.Combine(_dir, "not-yet");
        using var requests = new ShowRequestWatch(missing);
        Assert.False(requests.Watching);
        Assert.False(requests.Take(0));
        Directory.CreateDirectory(missing);
        File.WriteAllText(Path.Combine(missing, ShowRequest.FileName), "1\n");
        Assert.True(requests.Take(1));
    }
}
