/*
 * Plays complete pass-and-play games with random line orders and compares the controller with a
 * small independent model of the rules. AllLines lists the moves, Beside works out from dot
 * coordinates which boxes a line touches, and the test keeps its own side counts, scores and
 * mover. The two are compared after each line, and again when the board is full.
 */
namespace Quadrolla.Tests.Board;

public class WholeGameTests
{
    // Every line of a 4-dot board as (row, col) of its two dots.
    private static List<(int r1, int c1, int r2, int c2)> AllLines(int grid)
    {
        var all = new List<(int, int, int, int)>();
        for (int r = 0; r < grid; r++)
            for (int c = 0; c < grid; c++)
            {
                // The last column has no line to its right and the last row none below, so 4 dots
                // a side give 12 + 12 = 24 lines.
                if (c < grid - 1) all.Add((r, c, r, c + 1));
                if (r < grid - 1) all.Add((r, c, r + 1, c));
            }
        return all;
    }

    // The boxes a line borders, by geometry: a horizontal line has boxes above and below, a vertical one left and right.
    private static IEnumerable<(int r, int c)> Beside((int r1, int c1, int r2, int c2) l, int boxes)
    {
        if (l.r1 == l.r2)
        {
            // Lines on the rim have one neighbour. With 3 boxes a side, a line in dot row 0 yields
            // only the box below, and one in row 3 only the box in row 2.
            if (l.r1 - 1 >= 0) yield return (l.r1 - 1, l.c1);
            if (l.r1 < boxes) yield return (l.r1, l.c1);
        }
        else
        {
            if (l.c1 - 1 >= 0) yield return (l.r1, l.c1 - 1);
            if (l.c1 < boxes) yield return (l.r1, l.c1);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_pass_and_play_game_played_by_drags_ends_with_the_right_result(int seed)
    {
        const int grid = 4, boxes = grid - 1;
        using var g = new BoardGame(grid);
        var order = AllLines(grid);
        var shuffle = new Random(seed);
        // Fisher-Yates shuffle; the fixed seed makes a failing order repeatable.
        for (int i = order.Count - 1; i > 0; i--) { int j = shuffle.Next(i + 1); (order[i], order[j]) = (order[j], order[i]); }

        var sides = new int[boxes, boxes];
        int[] score = { 0, 0 };
        int mover = 0;
        foreach (var line in order)
        {
            g.Draw(line.r1, line.c1, line.r2, line.c2);
            int claimed = 0;
            foreach (var (r, c) in Beside(line, boxes))
                if (++sides[r, c] == 4) claimed++;
            score[mover] += claimed;
            bool over = score[0] + score[1] == boxes * boxes;
            if (claimed == 0 && !over) mover = 1 - mover;

            Assert.Equal((score[0], score[1]), (g.Gc.player1Score, g.Gc.player2Score));
            if (!over)
            {
                string expected = claimed > 0
                    ? (mover == 0 ? "Player 1 got another turn!" : "Player 2 got another turn!")
                    : (mover == 0 ? "Player 1's Turn" : "Player 2's Turn");
                Assert.Equal((expected, mover == 0), g.Statuses[^1]);
            }
        }

        Assert.DoesNotContain(g.Layout.lines, l => !l.isComplete);
        Assert.Equal(0, g.Gc.RemainingBox);
        // Nine boxes cannot be split evenly, so a draw needs no case.
        string winner = score[0] > score[1] ? "Player 1 Won!" : "Player 2 Won!";
        Assert.Equal((winner, false), g.Statuses[^1]);
        Assert.Equal((score[0], score[1]), g.Scores[^1]);
        Assert.Null(g.DialogText); // pass-and-play asks nothing
        Assert.Equal(score[0], g.Layout.boxScripts.Cast<BoxScript>().Count(b => b.isOwnBox));
        Assert.True(PlayerData.BOARD.GetField("isComplete", false));
        Assert.Equal(boxes * boxes, g.Plays("box_complete"));
    }
}
