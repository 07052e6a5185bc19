/*
 * Takes every stored fixture down three paths: through the rules alone, through a resume in a live
 * game, and through a replay in the scene followed by a save. Texts are compared whole, so key
 * order and spacing are part of the format. Rectangles and tables of more than two seats are
 * covered by a round trip instead: a random match is written, read, rebuilt and written again.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

/// <summary>
/// The saved game's one declaration against documents the game wrote before it existed
/// (Fixtures/saved-games): they read and resume as they did, and the same game is written to the
/// same bytes, through the rules alone and through the scene.
/// </summary>
public class SavedGameFormatTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "saved-games");
    private static GameController Gc => GameController._instance!;

    /// <summary>
    /// Cuts ".board.json" off each file name, and the rest is the base name for the fixture's other
    /// files. A new fixture therefore also needs .moves.txt, .resumed.txt and
    /// .resumed-without-moves.txt.
    /// </summary>
    private static IEnumerable<string> Names() =>
        Directory.GetFiles(Folder, "*.board.json").Order().Select(f => Path.GetFileName(f)[..^".board.json".Length]);

    public static TheoryData<string> Fixtures() => new(Names());

    private static string Board(string name) => File.ReadAllText(Path.Combine(Folder, name + ".board.json"));
    private static string Moves(string name) => File.ReadAllText(Path.Combine(Folder, name + ".moves.txt"));

    [Fact]
    public void EnoughKindsOfGameAreKept()
    {
        var names = Names().ToList();
        Assert.True(names.Count >= 10, string.Join(", ", names));
        var documents = names.Select(n => SavedGame.Read(Board(n), out _)!).ToList();
        Assert.Contains(documents, d => d.TypeName == "ROBOT" && d.IsComplete);
        Assert.Contains(documents, d => d.TypeName == "ROBOT" && !d.IsComplete && d.MyTurn == false);
        Assert.Contains(documents, d => d.TypeName == "PASS_N_PLAY" && d.IsComplete);
        Assert.Contains(documents, d => d.TypeName == "PASS_N_PLAY" && !d.IsComplete);
        // The sizes must be exactly these, so a fixture of another size, such as 10, needs this
        // list changed as well.
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 11 }, documents.Select(d => d.GridOrDefault).Distinct().Order());
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void TheRulesAloneWriteTheSameBytesFromTheMoves(string name)
    {
        var stored = SavedGame.Read(Board(name), out var problem);
        Assert.Null(problem);
        var shape = BoardShape.Square(stored!.GridOrDefault);
        var moves = SavedGame.ReadMoves(Moves(name), shape, 2, out problem);
        Assert.NotNull(moves);

        // Only the line ids are replayed and the rules work out who moves. Comparing the history
        // with the moves read from the file therefore checks the stored movers too.
        var match = Match.Replay(shape, 2, moves!.Select(m => m.Line));
        Assert.Equal(moves, match.History);
        Assert.Equal(Moves(name), SavedGame.WriteMoves(shape, match.History));
        Assert.Null(stored.Difference(match));
        // The type, the difficulty and the completed flag are passed in from the stored document,
        // because the replay is given nothing but a shape, a seat count and lines.
        Assert.Equal(Board(name), SavedGame.Of(match, stored.TypeName, stored.DifficultyName, stored.IsComplete).ToJson());

        // The board alone holds the same position.
        var resumed = stored.ToMatch(out problem);
        Assert.Null(problem);
        Assert.True(resumed!.State.SamePosition(match.State));
        // This match was rebuilt without the moves, so equal bytes show that the document itself
        // holds the newest line and the turn of each claim.
        Assert.Equal(Board(name), SavedGame.Of(resumed, stored.TypeName, stored.DifficultyName, stored.IsComplete).ToJson());
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void ContinueShowsWhatItShowedWithAndWithoutTheMoves(string name)
    {
        foreach (bool withMoves in new[] { true, false })
        {
            using var game = new TestGame();
            game.World.Preferences.SetString(SavedGame.BoardKey, Board(name));
            if (withMoves) game.World.Preferences.SetString(SavedGame.MovesKey, Moves(name));
            else game.World.Preferences.DeleteKey(SavedGame.MovesKey);
            // Both settings are static and outlast a game. Known values are set first, so what is
            // shown afterwards does not depend on an earlier test.
            GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
            GameController.ROBOT = Robot.ROBOT_TYPE.Easy;
            Gc.LoadBoard(false);
            game.Tick();
            var expected = File.ReadAllText(Path.Combine(Folder, name + (withMoves ? ".resumed.txt" : ".resumed-without-moves.txt")));
            Assert.Equal(expected, Shown());
            Assert.False(game.Log.HasErrors);
            Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("not resumed") || e.Message.Contains("not restored"));
            // The history must be reported as dropped when its key is missing, and must not be
            // when it is there.
            Assert.Equal(!withMoves, game.Log.Entries.Any(e => e.Message.Contains("move history dropped")));
        }
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void TheSceneWritesTheSameBytesAfterPlayingTheMoves(string name)
    {
        var stored = SavedGame.Read(Board(name), out _)!;
        using var game = new TestGame();
        GameController.MODE = Enum.Parse<GameController.GAME_MODE>(stored.TypeName);
        GameController.ROBOT = Enum.Parse<Robot.ROBOT_TYPE>(stored.DifficultyName);
        Gc.SetGrid(stored.GridOrDefault);
        game.Tick();
        var moves = MoveHistory.Read(Moves(name), BoardShape.Square(stored.GridOrDefault), out _)!;
        // Replay is given the controller and a count, not the moves, so the history has to be
        // filled first.
        foreach (var move in moves) Gc.history.Add(move);
        Assert.True(MovePath.Replay(Gc, moves.Count));
        Gc.SaveBoardData(false, stored.IsComplete);
        Assert.Equal(Board(name), PlayerData.BOARD_TEXT);
        Assert.Equal(Moves(name), PlayerData.BOARD_MOVES);
    }

    [Theory]
    [InlineData(4, 6, 3)]
    [InlineData(5, 5, 4)]
    [InlineData(7, 3, 2)]
    public void OtherShapesAndTablesWriteTheirOwnKeysAndReadBack(int rows, int cols, int seats)
    {
        var shape = BoardShape.Of(rows, cols);
        // A seed made from the row's own numbers, 4 * 6 + 3 = 27 for the first, gives the same
        // line order on each run.
        var random = new Random(rows * cols + seats);
        // Three quarters of the lines leave a game under way. 4 by 6 dots have 4 * 5 + 3 * 6 = 38
        // lines, of which 28 are drawn.
        var order = Enumerable.Range(0, shape.LineCount).OrderBy(_ => random.Next()).Take(shape.LineCount * 3 / 4).ToList();
        var match = Match.Replay(shape, seats, order);
        // Without a claimed box the round trip would say nothing about owners and claim turns.
        Assert.True(match.State.ClaimedCount > 0);

        var text = SavedGame.Of(match, "PASS_N_PLAY", "Easy", false).ToJson();
        var keys = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject().Select(p => p.Key).ToList();
        // The extra keys follow the shape and the table: 4 by 6 for three needs both groups, 5 by
        // 5 for four only the seat keys, and 7 by 3 for two only the dot keys.
        Assert.Equal(rows != cols, keys.Contains("dotRows") && keys.Contains("dotCols"));
        Assert.Equal(seats != 2, keys.Contains("seats") && keys.Contains("toMove") && keys.Contains("scores"));
        Assert.Equal(seats != 2, text.Contains("\"seat\":"));

        var read = SavedGame.Read(text, out var problem)!;
        Assert.Null(problem);
        Assert.False(read.IsSquareTwoSeat && (rows != cols || seats != 2));
        var back = read.ToMatch(out problem);
        Assert.Null(problem);
        Assert.True(back!.State.SamePosition(match.State));
        Assert.Equal((match.SeatCount, match.ToMove, match.TurnIndex, match.NewestLine), (back.SeatCount, back.ToMove, back.TurnIndex, back.NewestLine));
        Assert.Null(read.Difference(match));
        Assert.Equal(text, SavedGame.Of(back, "PASS_N_PLAY", "Easy", false).ToJson());

        var moves = SavedGame.ReadMoves(SavedGame.WriteMoves(shape, match.History), shape, seats, out problem);
        Assert.Equal(match.History, moves!);
        // Moves belong to one board: read against a shape with one more row they give null and a
        // reason, even though the text is well formed.
        Assert.Null(SavedGame.ReadMoves(SavedGame.WriteMoves(shape, match.History), BoardShape.Of(rows + 1, cols), seats, out problem));
        Assert.Contains("another board", problem);
    }

    /// <summary>What the board shows after a resume, in the fixtures' words.</summary>
    private static string Shown()
    {
        var gc = Gc;
        var layout = Layout._instance;
        // One character for each line in id order: N for the newest, | for another drawn line, a
        // dot for an open one.
        var lines = string.Concat(layout.lines.Select(l => l.isComplete ? (l.isNewLine ? 'N' : '|') : '.'));
        // Owner and turn are written for closed boxes only. A box player 1 closed at turn 2 reads
        // 4A2, and an open box with one side reads 1.
        var boxes = string.Join(' ', layout.boxScripts.Cast<BoxScript>().Select(b =>
            b.weight == 4 ? $"{b.weight}{(b.isOwnBox ? 'A' : 'B')}{b.turnIndex}" : $"{b.weight}"));
        // The lines end in \n on every platform and the comparison is exact, so the fixture files
        // must keep those line ends.
        return $"mode {GameController.MODE}\nrobot {GameController.ROBOT}\ngrid {GameController.GRID}\nmyTurn {gc.MyTurn}\n" +
               $"turn {gc.currentTurnIndex}\nscores {gc.player1Score} {gc.player2Score}\nhistory {gc.history.Count} {gc.history.FromEmptyBoard}\n" +
               $"lines {lines}\nboxes {boxes}\n";
    }
}
