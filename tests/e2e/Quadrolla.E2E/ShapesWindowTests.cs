using System.Diagnostics;
using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>
/// A rectangular board against the robot, and a pass-and-play table of three with a robot seat,
/// each played to the end in the real window. With QUADROLLA_SCREENSHOTS_DIR set, the size list,
/// the finished rectangle and the finished table are kept there (README).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShapesWindowTests
{
    private readonly XServer _x;

    public ShapesWindowTests(XServer x) => _x = x;

    private static List<(int X, int Y)> FindDots(GameProcess game, Screenshot shot) =>
        shot.FindSpots(game.Colour("text"), tolerance: 30, top: game.BoardTop, minPixels: 150);

    /// <summary>The lines between neighbouring dots of a board of <paramref name="rows"/> dot rows.</summary>
    private static List<((int X, int Y) A, (int X, int Y) B)> Lines(List<(int X, int Y)> dots, int rows)
    {
        int cols = dots.Count / rows;
        var grid = dots.OrderBy(d => d.Y).Chunk(cols).Select(r => r.OrderBy(d => d.X).ToArray()).ToArray();
        var lines = new List<((int, int), (int, int))>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (c + 1 < cols) lines.Add((grid[r][c], grid[r][c + 1]));
                if (r + 1 < rows) lines.Add((grid[r][c], grid[r + 1][c]));
            }
        return lines;
    }

    // A drawn line is bright; the board under a free line is the dark panel.
    private static bool IsDrawn(Screenshot shot, ((int X, int Y) A, (int X, int Y) B) line)
    {
        int mx = (line.A.X + line.B.X) / 2, my = (line.A.Y + line.B.Y) / 2;
        var p = shot.Mean(mx - 2, my - 2, 5, 5);
        return Math.Max(p.R, Math.Max(p.G, p.B)) > 120;
    }

    private static JsonElement? Board(GameProcess game)
    {
        if (!game.ReadPreferences().Strings.TryGetValue("BOARD", out var text) || text.Length == 0) return null;
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.Clone();
    }

    private static bool Complete(JsonElement? board) => board is { } b && b.TryGetProperty("isComplete", out var c) && c.GetBoolean();

    private static int Sum(JsonElement board, params string[] keys) => keys.Sum(k => board.GetProperty(k).GetInt32());

    /// <summary>
    /// Draws free lines whenever <paramref name="mine"/> says a person is to move, until the stored
    /// game is complete; the number of lines drawn here.
    /// </summary>
    private static int PlayToTheEnd(GameProcess game, List<((int X, int Y) A, (int X, int Y) B)> lines, Func<JsonElement?, bool> mine, double seconds)
    {
        var sw = Stopwatch.StartNew();
        int moves = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            var board = Board(game);
            if (Complete(board)) break;
            if (!mine(board)) { GameProcess.Pause(0.3); continue; }
            var shot = game.WaitForStill();
            var free = lines.FirstOrDefault(l => !IsDrawn(shot, l));
            if (free == default) { GameProcess.Pause(0.3); continue; }
            game.Drag(free.A, free.B);
            moves++;
            GameProcess.Pause(0.4);
        }
        return moves;
    }

    [WindowFact]
    public void A_three_by_five_board_is_played_to_the_end_against_the_robot()
    {
        using var game = GameProcess.Start(_x, "rectangle-robot", seed: 13);
        game.WaitForFirstFrame();
        game.Press("OfflinePlayButton");
        game.Press("EasyButton");
        game.WaitForElement("GridItem", "9 x 12");
        game.Keep("board-sizes");
        game.Press("GridItem", "3 x 5");
        game.Press("OkButton");
        game.WaitForNoElement("OkButton");
        var dots = FindDots(game, game.WaitForStill());
        Assert.True(dots.Count == 24, $"a board of 3 x 5 boxes has 6 rows of 4 dots, found {dots.Count}");
        var lines = Lines(dots, 6);

        int moves = PlayToTheEnd(game, lines, b => b is not { } d || !d.TryGetProperty("myTurn", out var m) || m.GetBoolean(), 200);
        var board = Board(game);
        game.Keep("rectangle-end");
        Assert.True(Complete(board), $"the game did not end after {moves} lines\n{game.Stderr}");
        Assert.Equal((6, 4), (board!.Value.GetProperty("dotRows").GetInt32(), board.Value.GetProperty("dotCols").GetInt32()));
        Assert.Equal(15, Sum(board.Value, "player1Score", "player2Score"));
        Assert.True(moves >= 5, $"only {moves} lines were the player's");
        game.StopAndCheckClean();
    }

    [WindowFact]
    public void A_table_of_three_with_a_robot_seat_is_played_to_the_end_in_pass_and_play()
    {
        using var game = GameProcess.Start(_x, "table-of-three", seed: 21);
        game.WaitForFirstFrame();
        game.Press("MenuButton");
        game.Press("PassNPlayButton");
        game.Press("PlayersButton", "2\nplayers");
        game.Press("Seat2Button", "P2\nPerson");
        game.WaitForElement("Seat2Button", "P2\nEasy");
        game.WaitForElement("Seat3Button", "P3\nPerson");
        game.Keep("table-setup");
        game.Press("GridItem", "3X");
        game.Press("OkButton");
        game.WaitForNoElement("OkButton");
        var dots = FindDots(game, game.WaitForStill());
        Assert.True(dots.Count == 16, $"a board of 4 x 4 dots, found {dots.Count}");

        // Seats 1 and 3 are people at this screen; seat 2 is the robot, which plays itself.
        bool PersonToMove(JsonElement? b) => b is not { } d || !d.TryGetProperty("toMove", out var t) || t.GetInt32() != 1;
        int moves = PlayToTheEnd(game, Lines(dots, 4), PersonToMove, 200);
        var board = Board(game);
        game.Keep("table-end");
        Assert.True(Complete(board), $"the game did not end after {moves} lines\n{game.Stderr}");
        var b = board!.Value;
        Assert.Equal(3, b.GetProperty("seats").GetInt32());
        Assert.Equal(new[] { "", "Easy", "" }, b.GetProperty("robots").EnumerateArray().Select(e => e.GetString()));
        var scores = b.GetProperty("scores").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(9, scores.Sum());
        // Every seat drew lines, the robot's seat 2 among them ("seat:line" after the board's size).
        var drawers = game.ReadPreferences().Strings["BOARD_MOVES"].Split(' ').Skip(1).Select(m => m.Split(':')[0]).Distinct().Order();
        Assert.Equal(new[] { "1", "2", "3" }, drawers);
        game.StopAndCheckClean();
    }
}
