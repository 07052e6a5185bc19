/*
 * Checks that SaveBoard.Save writes its text to BOARD.txt in the data folder's dots directory,
 * replacing the old text, and that a failed write ends in the log, not in an exception.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

public class SaveBoardDumpTests
{
    [Fact]
    public void DumpGoesToDotsBoardTxtAndReplacesThePreviousOne()
    {
        using var game = new TestGame();
        var file = Path.Combine(game.DataDir, "dots", "BOARD.txt");
        Assert.False(File.Exists(file));
        SaveBoard.Save("{\"grid\":4,\"lines\":\"0,1,\"}");
        Assert.Equal("{\"grid\":4,\"lines\":\"0,1,\"}", File.ReadAllText(file));
        // The second text is shorter, so leftovers of the first would show.
        SaveBoard.Save("{}");
        Assert.Equal("{}", File.ReadAllText(file));
    }

    [Fact]
    public void UnwritableFolderIsLoggedNotThrown()
    {
        using var game = new TestGame();
        // A file where the folder should be: the folder cannot be made.
        File.WriteAllText(Path.Combine(game.DataDir, "dots"), "in the way");
        SaveBoard.Save("{}");
        Assert.True(game.Log.Contains("could not write the board dump"));
    }
}
