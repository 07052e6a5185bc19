/*
 * Checks boards whose row and column counts differ, mostly by running a live scene. Start puts the
 * static settings in place before it builds the board, Draw plays one line and lets the scene run
 * on, and the tests read results through the static controller and layout, so they need a TestGame
 * to exist first. Sizes are dot counts with rows first: 6, 4 means 5 rows of 3 boxes. The resume
 * test passes its state to a second game by copying the preferences file, while the arena tests go
 * through command-line options and the arena's own matches.
 */
using Quadrolla.Tests.Support;
using Quadrolla.Tools;

namespace Quadrolla.Tests.Board;

/// <summary>Rectangular boards through the live scene: built, played to the end, saved, resumed, undone, counted.</summary>
public class RectangleTests
{
    private static GameController Gc => GameController._instance!;
    private static Layout Board => Layout._instance!;

    /// <summary>
    /// Mode and robot level are static settings, so they are set before SetShape starts the game
    /// that uses them. The tutorial is switched off so that its dialog does not hold the game up.
    /// </summary>
    private static void Start(TestGame game, int dotRows, int dotCols, GameController.GAME_MODE mode, Robot.ROBOT_TYPE level = Robot.ROBOT_TYPE.Easy)
    {
        PlayerData.TUTORIAL = false;
        GameController.MODE = mode;
        GameController.ROBOT = level;
        Gc.SetShape(dotRows, dotCols);
        game.Run(0.5f);
    }

    /// <summary>
    /// The run after the move outlasts two half-second box claims, so the next call meets a board
    /// at rest.
    /// </summary>
    private static void Draw(TestGame game, int id)
    {
        MovePath.Play(Board.lines[id]);
        game.Run(1.2f);
    }

    [Theory]
    [InlineData(6, 4)]
    [InlineData(13, 10)]
    [InlineData(4, 6)]
    public void TheBoardHasTheShapesRowsAndColumnsAndItsLinesJoinNeighbouringDots(int dotRows, int dotCols)
    {
        using var game = new TestGame();
        Start(game, dotRows, dotCols, GameController.GAME_MODE.PASS_N_PLAY);
        Assert.Equal((dotRows - 1, dotCols - 1), (Board.boxScripts.GetLength(0), Board.boxScripts.GetLength(1)));
        Assert.Equal((dotRows, dotCols), (Board.dotScripts.GetLength(0), Board.dotScripts.GetLength(1)));
        // Each dot row holds dotCols - 1 horizontal lines and each gap between rows holds dotCols
        // vertical ones. For 6 by 4 that is 6 * 3 + 5 * 4 = 38 lines around 5 * 3 = 15 boxes.
        Assert.Equal(dotRows * (dotCols - 1) + (dotRows - 1) * dotCols, Board.lines.Count);
        Assert.Equal((dotRows - 1) * (dotCols - 1), Gc.BoxTotal);
        foreach (var line in Board.lines)
        {
            float dx = MathF.Abs(line.startDot.transform.position.X - line.endDot.transform.position.X);
            float dy = MathF.Abs(line.startDot.transform.position.Y - line.endDot.transform.position.Y);
            // The sum equals one box side when the dots are direct neighbours across or down. A
            // diagonal pair would give two sides, and a line from a dot to itself zero.
            Assert.Equal(Layout.boxSize, dx + dy, 3);
        }
        Assert.False(game.Log.HasErrors);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheCameraShowsTheWholeRectangleBelowTheHeaderInPortraitAndLandscape(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        foreach (var (rows, cols) in OfferedBoards.Rectangles)
        {
            Start(game, rows, cols, GameController.GAME_MODE.PASS_N_PLAY);
            var camera = game.Scene.Camera;
            var screen = game.World.Screen;
            // The box counts go in with columns before rows, the reverse of the dot order used
            // elsewhere here, and the header's height is scaled from canvas units to screen
            // pixels.
            Assert.True(BoardFit.Shows(Layout.boxSize, cols - 1, rows - 1, screen.width, screen.height,
                GameScreenTemplate.HeaderBottom * screen.CanvasScale, camera.orthographicSize,
                new Vector2(camera.transform.position.X, camera.transform.position.Y)), $"{rows} x {cols} dots in {width} x {height}");
            // One scene serves the whole list, so each game is ended before the next shape is
            // built.
            Gc.OnEndGame();
        }
    }

    [Fact]
    public void APassAndPlayRectangleIsSavedResumedAndUndoneOnItsOwnShape()
    {
        // Declared outside the using block because the second game is compared with them after the
        // first is disposed.
        string dir;
        List<(int id, bool complete)> lines;
        (int, int) scores;
        using (var game = new TestGame(seed: 3))
        {
            Start(game, 6, 4, GameController.GAME_MODE.PASS_N_PLAY);
            // Box 0 closed by player 2 (the fourth of its sides), who then draws a line that passes the turn.
            var shape = Board.shape!;
            // Players alternate on the first three sides, so player 2 draws the fourth, scores,
            // and keeps the move for the fifth line.
            foreach (int side in new[] { 0, 1, 2, 3 }) Draw(game, shape.Side(0, side));
            Draw(game, shape.Side(shape.BoxCount - 1, BoardShape.Bottom));
            Assert.Equal((0, 1), (Gc.player1Score, Gc.player2Score));
            var stored = SavedGame.Read(PlayerData.BOARD_TEXT, out _)!;
            Assert.Equal((6, 4), (stored.DotRows, stored.DotCols));
            Assert.Null(stored.Seats);
            lines = Board.lines.Select(l => (l.lineID, l.isComplete)).ToList();
            scores = (Gc.player1Score, Gc.player2Score);
            // The preferences must be written out before the copy, or the file would lack the
            // latest moves. The new folder gives the second game a store of its own.
            game.World.Preferences.Save();
            dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            File.Copy(game.World.Preferences.FilePath!, Path.Combine(dir, "preferences.json"));
        }

        using var again = new TestGame(dataDir: dir);
        Assert.Equal(StoredGameState.Unfinished, StoredGame.State);
        Gc.LoadBoard(false);
        again.Run(0.5f);
        Assert.Equal(BoardShape.Of(6, 4), Board.shape);
        Assert.Equal(lines, Board.lines.Select(l => (l.lineID, l.isComplete)).ToList());
        Assert.Equal(scores, (Gc.player1Score, Gc.player2Score));
        Assert.Equal(5, Gc.history.Count); // the moves came back with the board

        // Undo takes back the lines one by one, the box's owner with its last side.
        Assert.Equal(GameController.UNDO.DONE, Gc.Undo());
        again.Run(0.5f);
        // The first undo removed the fifth line, which closed nothing. This one removes the
        // closing side, leaving three drawn lines and no score.
        Assert.Equal(GameController.UNDO.DONE, Gc.Undo());
        again.Run(0.5f);
        Assert.Equal((0, 0), (Gc.player1Score, Gc.player2Score));
        Assert.Equal(3, Board.lines.Count(l => l.isComplete));
        Assert.False(again.Log.HasErrors);
    }

    [Theory]
    [InlineData(Robot.ROBOT_TYPE.Easy)]
    [InlineData(Robot.ROBOT_TYPE.Normal)]
    [InlineData(Robot.ROBOT_TYPE.Medium)]
    [InlineData(Robot.ROBOT_TYPE.Hard)]
    [InlineData(Robot.ROBOT_TYPE.Expert)]
    public void ARobotGameOnThreeByFiveIsPlayedToTheEndAndCountedUnderItsShape(Robot.ROBOT_TYPE level)
    {
        using var game = new TestGame(seed: 11);
        Start(game, 6, 4, GameController.GAME_MODE.ROBOT, level);
        // The condition also acts as the person: each time it is polled on a free turn it draws
        // the lowest undrawn line. FindIndex gives -1 when no line is left, hence the check before
        // playing. The assertion fails if the time limit passes first.
        Assert.True(game.RunUntil(() =>
        {
            if (Gc.RemainingBox == 0) return true;
            if (Gc.MyTurn && Gc.CanPlay() && !Robot.Instance.isPlaying)
            {
                int free = Board.lines.FindIndex(l => !l.isComplete);
                if (free >= 0) MovePath.Play(Board.lines[free]);
            }
            return false;
        }, 600f));
        // Gives the end of the game time to be shown and counted before the statistics are read.
        game.Run(2f);
        Assert.Equal(15, Gc.player1Score + Gc.player2Score);
        var line = GameStatistics.Read(GameStatistics.SizeGroup(BoardShape.Of(6, 4)));
        Assert.Equal(1, line.played);
        // The square board with 6 dots a side has a separate group, which a 6 by 4 game must leave
        // untouched.
        Assert.Equal(StatLine.None, GameStatistics.Read(GameStatistics.SizeGroup(6)));
        // Captions count boxes and put columns first, so 6 by 4 dots reads as 3 x 5.
        Assert.Contains(StatScreen.StatRows(), r => r.caption == "3 x 5" && r.line == line);
        Assert.EndsWith(", 3 x 5", HubRecord.LastGameText(GameStatistics.LastGame()));
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void AStoredRectangleTheGameDoesNotOfferIsRefusedAndKeptAside()
    {
        using var game = new TestGame();
        var match = new Match(BoardShape.Of(5, 3));
        // The stored text is built directly from a match, since this shape is not among the boards
        // on offer.
        PlayerData.BOARD = new MiniJsonObject(SavedGame.Of(match, "PASS_N_PLAY", "Easy", false).ToJson());
        Assert.Contains("5 x 3 dots", SavedBoardCheck.Check(PlayerData.BOARD_TEXT, out _, out _));
        Assert.Equal(StoredGameState.Damaged, StoredGame.State);
    }

    [Theory]
    [InlineData("6x4", true, 6, 4)]
    [InlineData("13X10", true, 13, 10)]
    [InlineData("5x5", true, 5, 0)]
    [InlineData("7", true, 7, 0)]
    [InlineData("6x1", false, 0, 0)]
    [InlineData("33x4", false, 0, 0)]
    [InlineData("6x4x2", false, 0, 0)]
    [InlineData("x4", false, 0, 0)]
    [InlineData("-6x4", false, 0, 0)]
    public void TheArenaReadsASizeAsDotsOrDotRowsByColumns(string text, bool ok, int rows, int cols)
    {
        // Equal sides collapse to the square form, where Cols is 0: both "5x5" and "5" would mean
        // five dots a side. The refused texts have a side out of range, a missing or negative
        // number, or a third factor.
        bool parsed = ArenaOptions.TryParse(new[] { "--size", text }, out var options, out _);
        Assert.Equal(ok, parsed);
        if (ok) Assert.Equal((rows, cols), (options.Size, options.Cols));
    }

    [Fact]
    public void TheArenaPlaysRectanglesWithEveryLevelAndBothHintsAndRecordsTheShape()
    {
        string record = Path.Combine(Path.GetTempPath(), $"arena-{Guid.NewGuid():N}.txt");
        try
        {
            foreach (var (robot, opponent) in new[]
            {
                (Robot.ROBOT_TYPE.Easy, ArenaOpponent.Hint), (Robot.ROBOT_TYPE.Normal, ArenaOpponent.Medium),
                (Robot.ROBOT_TYPE.Hard, ArenaOpponent.BestHint), (Robot.ROBOT_TYPE.Expert, ArenaOpponent.Hard),
            })
            {
                // Four by five dots make 3 * 4 = 12 boxes and 4 * 4 + 3 * 5 = 31 lines. All four
                // pairings name the same record file.
                var options = new ArenaOptions { Size = 4, Cols = 5, Games = 3, Seed = 5, Robot = robot, Opponent = opponent, RecordPath = record,
                    Thinking = ExpertThinking.OfNodes(20_000) };
                var result = new Arena(options, TextWriter.Null).Run();
                Assert.Null(result.Violation);
                Assert.Equal(3 * 12, result.RobotBoxes + result.OpponentBoxes);
            }
            var lines = File.ReadAllLines(record);
            // Four pairings of three games each leave twelve lines, so a later run must add to the
            // record and not replace it.
            Assert.Equal(12, lines.Length);
            Assert.All(lines, l => Assert.StartsWith("4x5 ", l));
            // Two fields precede the moves on each line, which leaves one field for each of the 31
            // lines of the board.
            Assert.All(lines, l => Assert.Equal(31, l.Split(' ').Length - 2));
        }
        finally
        {
            File.Delete(record);
        }
    }
}
