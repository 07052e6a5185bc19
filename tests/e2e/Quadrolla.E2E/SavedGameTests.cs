using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>
/// The real build keeps a game across runs: a line drawn, the game ended, a second run on the
/// same data folder, and Continue on the main menu shows the same board.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SavedGameTests
{
    private const int W = 540, H = 960;

    private readonly XServer _x;

    public SavedGameTests(XServer x) => _x = x;

    /// <summary>Captures until <paramref name="ready"/> holds (or the limit passes), then waits for stillness.</summary>
    private static Screenshot WaitUntil(GameProcess game, Func<Screenshot, bool> ready, double seconds = 20)
    {
        for (int i = 0; i < seconds * 4 && !ready(game.Capture()); i++) GameProcess.Pause(0.25);
        return game.WaitForStill();
    }

    private static string? StoredBoard(GameProcess game) =>
        game.ReadPreferences().Strings.TryGetValue("BOARD", out var board) ? board : null;

    private static List<(int X, int Y)> FindDots(GameProcess game, Screenshot shot) =>
        shot.FindSpots(game.Colour("text"), tolerance: 30, top: game.BoardTop, minPixels: 30);

    [WindowTheory]
    [InlineData("closed")]   // the window closed the ordinary way
    [InlineData("killed")]   // the process killed outright once the turn change is stored
    public void A_drawn_line_is_still_there_when_the_next_run_continues_the_game(string ending)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", $"resume-{ending}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        try
        {
            Screenshot board, drawn;
            string stored;
            (int X, int Y, int W, int H) line;
            var game = GameProcess.Start(_x, $"resume-{ending}-1", seed: 21, width: W, height: H, dataDir: dataDir);
            try
            {
                game.WaitForFirstFrame();
                game.Press("MenuButton", "Main Menu");
                game.Press("PassNPlayButton");
                game.Press("GridItem", "3X");
                // The first game opens with how-to-play.
                game.Press("OkButton");
                game.WaitForNoElement("OkButton");
                WaitUntil(game, shot => FindDots(game, shot).Count >= 16);
                board = game.Screenshot("board");
                Assert.Null(StoredBoard(game));

                var dots = FindDots(game, board);
                Assert.True(dots.Count >= 16, $"found {dots.Count} dots on the board");
                var first = dots.OrderBy(d => d.Y).ThenBy(d => d.X).First();
                var right = dots.Where(d => Math.Abs(d.Y - first.Y) < 10 && d.X > first.X).OrderBy(d => d.X).First();
                game.Drag(first, right);
                drawn = game.WaitForStill();
                game.Screenshot("line-drawn");
                // The stretch between the two dots, clear of the dots themselves.
                line = (first.X + 20, first.Y - 4, right.X - first.X - 40, 9);
                double drawnLine = drawn.MeanDifference(board, line.X, line.Y, line.W, line.H);
                Assert.True(drawnLine > 40, $"the drag drew no line (mean difference {drawnLine:F1})");

                for (int i = 0; i < 40 && StoredBoard(game) == null; i++) GameProcess.Pause(0.25);
                stored = StoredBoard(game) ?? "";
                if (ending == "closed") game.StopAndCheckClean();
            }
            finally { game.Dispose(); }
            // The next run must not mistake this window, still going away, for its own.
            for (int i = 0; i < 80 && game.WindowExists; i++) GameProcess.Pause(0.25);

            using (var doc = JsonDocument.Parse(stored))
            {
                var root = doc.RootElement;
                Assert.Equal("0,", root.GetProperty("lines").GetString());
                Assert.Equal("0", root.GetProperty("newLine").GetString());
                Assert.Equal("PASS_N_PLAY", root.GetProperty("type").GetString());
                Assert.False(root.GetProperty("myTurn").GetBoolean());
                Assert.Equal(1, root.GetProperty("currentTurnIndex").GetInt32());
            }

            using var again = GameProcess.Start(_x, $"resume-{ending}-2", seed: 22, width: W, height: H, dataDir: dataDir);
            again.WaitForFirstFrame();
            again.Press("MenuButton", "Main Menu");
            again.Press("ContinueButton");
            WaitUntil(again, shot => FindDots(again, shot).Count >= 16);
            var resumed = again.Screenshot("resumed");

            double lineDiff = resumed.MeanDifference(drawn, line.X, line.Y, line.W, line.H);
            Assert.True(lineDiff < 5, $"the drawn line looks different after resuming (mean difference {lineDiff:F1})");
            // Everything below the game screen's header is board.
            int boardTop = again.BoardTop;
            double boardDiff = resumed.MeanDifference(drawn, 0, boardTop, W, H - boardTop);
            double whole = resumed.MeanDifference(drawn, 0, 0, W, H);
            Assert.True(boardDiff < 0.5, $"the resumed board differs from the one left (mean difference {boardDiff:F2})");
            Assert.True(whole < 1.0, $"the resumed game screen differs from the one left (mean difference {whole:F2})");
            Assert.Equal(stored, StoredBoard(again));
            again.StopAndCheckClean();
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
