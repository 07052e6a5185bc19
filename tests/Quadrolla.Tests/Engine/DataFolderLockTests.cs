/*
 * Exercises DataFolderLock against a real folder on disk. Take returns a holder, or null with a
 * one-line problem text, and Check on a live holder returns null as long as that holder has the
 * folder. Disposing the holder releases the lock. The cases share no state, because xUnit builds a
 * new instance for each one and each instance makes its own GUID-named folder.
 */
namespace Quadrolla.Tests.Engine;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrolla-lock", Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that is already gone is
        // accepted here too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void OneHolderAtATimeAndTheSecondIsToldWhichFolder()
    {
        using (var first = DataFolderLock.Take(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // The first holder is still in scope, so this call has to be refused even though it
            // comes from the same process.
            Assert.Null(DataFolderLock.Take(_dir, out var problem));
            Assert.NotNull(problem);
            Assert.Contains("already running", problem);
            Assert.Contains(_dir, problem);
            Assert.DoesNotContain("\n", problem);
        }
        // Released with its holder, and the file left behind is no obstacle.
        Assert.True(File.Exists(Path.Combine(_dir, DataFolderLock.FileName)));
        using var again = DataFolderLock.Take(_dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void ALinkAtTheLockNameIsNotFollowed()
    {
        var elsewhere = Path.Combine(_dir, "elsewhere");
        // The link's target does not exist, so following the link would create "elsewhere" and
        // reveal itself below.
        File.CreateSymbolicLink(Path.Combine(_dir, DataFolderLock.FileName), elsewhere);
        using var held = DataFolderLock.Take(_dir, out _);
        Assert.NotNull(held);
        Assert.False(File.Exists(elsewhere));
        Assert.Null(new FileInfo(Path.Combine(_dir, DataFolderLock.FileName)).LinkTarget);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockIsReportedInOneLine()
    {
        Directory.CreateDirectory(Path.Combine(_dir, DataFolderLock.FileName)); // a folder where the lock file goes
        Assert.Null(DataFolderLock.Take(_dir, out var problem));
        Assert.StartsWith($"cannot lock the data folder {_dir}", problem);
    }

    // The lock file, or the whole folder, removed while the game runs: the next check locks a
    // fresh file, so a second game is refused again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALockWhoseFileWasRemovedIsTakenAgainAtTheNextCheck(bool wholeFolder)
    {
        using var held = DataFolderLock.Take(_dir, out _);
        Assert.NotNull(held);
        Assert.Null(held.Check());
        if (wholeFolder) Directory.Delete(_dir, recursive: true);
        else File.Delete(Path.Combine(_dir, DataFolderLock.FileName));

        // Null here means the lock was regained, not that nothing happened: the file is back, and
        // the folder too when that was deleted.
        Assert.Null(held.Check());
        Assert.True(File.Exists(Path.Combine(_dir, DataFolderLock.FileName)));
        Assert.Null(DataFolderLock.Take(_dir, out var problem));
        Assert.Contains("already running", problem);
    }

    [Fact]
    public void WhenAnotherGameTookTheFolderMeanwhileTheCheckSaysSo()
    {
        using var first = DataFolderLock.Take(_dir, out _);
        // With the name free again, the second Take succeeds while the first holder still believes
        // it has the folder.
        File.Delete(Path.Combine(_dir, DataFolderLock.FileName));
        using var second = DataFolderLock.Take(_dir, out _);
        Assert.NotNull(second);

        var problem = first!.Check();
        Assert.StartsWith($"another Quadrolla took over the data folder {_dir}", problem);
        // The loser's check must not disturb the lock of the new holder.
        Assert.Null(second.Check());
    }
}
