using Quadrolla.Tests.Board;
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

/// <summary>The stored moves beside the saved game: written with it, checked against it on resume.</summary>
public class MoveHistoryTests
{
    private static GameController Controller => GameController._instance!;

    // A 4-dot board's first row of boxes:  . 0 . 2 . 4 .
    //                                      1   3   5   6
    // Lines 0, 1, 2 and 4 are played, each passing the turn: player 1 moves next.
    private static readonly int[] Played = { 0, 1, 2, 4 };

    /// <summary>A pass-and-play game with <see cref="Played"/> drawn and saved, in a data folder of its own.</summary>
    private static (string dir, PositionSnapshot position) SavedGame()
    {
        using var game = new TestGame();
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        Controller.SetGrid(4);
        game.Tick();
        foreach (int id in Played)
        {
            Assert.True(MovePath.Play(Layout._instance.lines[id]));
            game.Run(0.1f);
        }
        Assert.Equal("4 1:0 2:1 1:2 2:4", PlayerData.BOARD_MOVES);
        var position = PositionSnapshot.Take();
        game.World.Preferences.Save();
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.Copy(game.World.Preferences.FilePath!, Path.Combine(dir, "preferences.json"));
        return (dir, position);
    }

    [Fact]
    public void AResumedGameKeepsItsMovesAndUndoReachesBackPastTheResume()
    {
        var (dir, position) = SavedGame();
        using var game = new TestGame(dataDir: dir);
        Controller.LoadBoard(false);
        game.Tick();
        Assert.Equal(position, PositionSnapshot.Take());
        Assert.False(game.Log.Contains("move history dropped"));
        Assert.Equal(Played, Controller.history.Moves.Select(m => m.Line));

        for (int n = Played.Length; n > 0; n--) Assert.Equal(GameController.UNDO.DONE, Controller.Undo());
        Assert.DoesNotContain(Layout._instance.lines, l => l.isComplete);
        Assert.Equal("4", PlayerData.BOARD_MOVES);
    }

    [Theory]
    [InlineData(null, "no move history was stored")]          // a save from before the history
    [InlineData("", "no move history was stored")]
    [InlineData("rubbish", "another board")]
    [InlineData("5 1:0 2:1 1:2 2:4", "another board")]
    [InlineData("4 1:0 2:1 1:2 2:x", "is not a move")]
    [InlineData("4 1:0 2:1 1:2 2:40", "is not a move")]
    [InlineData("4 1:0 2:1 1:2 1:4", "cannot be played")]     // the wrong mover
    [InlineData("4 1:0 2:1 1:1 2:4", "cannot be played")]     // a line twice
    [InlineData("4 1:0 2:1 1:2", "whose turn")]               // a move short
    [InlineData("4 1:0 2:1 1:2 2:3", "line 3")]               // another game
    [InlineData("4 1:4 2:2 1:1 2:0", "the newest line")]      // the same lines in another order
    public void AMissingOrInconsistentHistoryIsDroppedWithOneLineAndTheBoardResumesAlone(string? stored, string reason)
    {
        var (dir, position) = SavedGame();
        using var game = new TestGame(dataDir: dir);
        if (stored == null) game.World.Preferences.DeleteKey("BOARD_MOVES");
        else game.World.Preferences.SetString("BOARD_MOVES", stored);

        Controller.LoadBoard(false);
        game.Tick();
        Assert.Equal(position, PositionSnapshot.Take());
        var dropped = game.Log.Entries.Where(e => e.Message.Contains("move history dropped")).ToList();
        Assert.Single(dropped);
        Assert.Contains(reason, dropped[0].Message);
        Assert.False(game.Log.HasErrors);

        // Undo reaches back to the resume and no further.
        Assert.Equal(GameController.UNDO.NOTHING_TO_UNDO, Controller.Undo());
        Assert.True(MovePath.Play(Layout._instance.lines[6]));
        game.Run(0.1f);
        Assert.Equal(GameController.UNDO.DONE, Controller.Undo());
        Assert.Equal(position, PositionSnapshot.Take());
        Assert.Equal(GameController.UNDO.NOTHING_TO_UNDO, Controller.Undo());
        // A history that does not start at the empty board is not stored as if it did.
        Assert.False(game.World.Preferences.HasKey("BOARD_MOVES"));
    }

    [Fact]
    public void TheBoardDocumentKeepsItsOwnFieldsTheMovesHaveAKeyOfTheirOwn()
    {
        var (dir, _) = SavedGame();
        using var game = new TestGame(dataDir: dir);
        var board = System.Text.Json.Nodes.JsonNode.Parse(game.World.Preferences.GetString("BOARD"))!.AsObject();
        Assert.Equal(new[] { "board", "currentTurnIndex", "difficulty", "grid", "isComplete", "lines", "myTurn", "newLine", "player1Score", "player2Score", "type" },
            board.Select(p => p.Key).Order());
        Assert.Equal("4 1:0 2:1 1:2 2:4", game.World.Preferences.GetString("BOARD_MOVES"));
    }
}
