/*
 * Plays the opening of one game through the real window and judges it from pixels. The menu steps
 * run first, then a still picture of the empty board becomes the baseline that later pictures are
 * compared with. The 16 dots found in it give both the drag's end points and the midpoints where
 * lines would show. One changed midpoint means the player's line is drawn, and two mean the robot
 * has answered.
 */
namespace Quadrolla.E2E;

/// <summary>The Expert level in the real window: picked on the level screen, it answers the player's first line.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ExpertWindowTests
{

    private readonly XServer _x;

    /// <summary>
    /// xUnit passes in the collection's shared server, so this class must not dispose it.
    /// </summary>
    public ExpertWindowTests(XServer x) => _x = x;

    /// <summary>Midpoints between neighbouring dots of the 4-dot board, row by row.</summary>
    private static List<(int X, int Y)> LineMidpoints(List<(int X, int Y)> dots)
    {
        // Sorting by height and cutting into fours gives rows only when exactly 16 dots come in,
        // so callers check the count first.
        var rows = dots.OrderBy(d => d.Y).Chunk(4).Select(r => r.OrderBy(d => d.X).ToArray()).ToArray();
        var mids = new List<(int X, int Y)>();
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                // A 4-dot board yields 24 midpoints, 12 across and 12 down. Dots at x 100 and 200
                // give 150.
                if (c < 3) mids.Add(((rows[r][c].X + rows[r][c + 1].X) / 2, (rows[r][c].Y + rows[r][c + 1].Y) / 2));
                if (r < 3) mids.Add(((rows[r][c].X + rows[r + 1][c].X) / 2, (rows[r][c].Y + rows[r + 1][c].Y) / 2));
            }
        return mids;
    }

    /// <summary>
    /// A line counts as drawn when the single pixel at its midpoint differs from the empty board by
    /// more than 60, so the same window size and board position are needed in both pictures.
    /// </summary>
    private static int DrawnLines(Screenshot shot, List<(int X, int Y)> mids, Screenshot empty) =>
        mids.Count(m => shot[m.X, m.Y].Distance(empty[m.X, m.Y]) > 60);

    [WindowFact]
    public void The_expert_is_picked_on_the_level_screen_and_answers_the_first_line()
    {
        using var game = GameProcess.Start(_x, "expert-answers", seed: 5);
        game.WaitForFirstFrame();
        game.Press("OfflinePlayButton");
        var expert = game.WaitForElement("ExpertButton", "Expert");
        var hard = game.WaitForElement("HardButton", "Hard");
        // Window y grows downwards, so a larger y means lower on the screen.
        Assert.True(expert.Centre.Y > hard.Centre.Y, "Expert is not the level after Hard");
        game.Screenshot("levels");

        game.Press("ExpertButton");
        game.Press("GridItem", "3X");
        game.Press("OkButton"); // the first game's explanation of drawing
        game.WaitForNoElement("OkButton");

        // The baseline needs a picture at rest, since anything still fading over a midpoint would
        // later count as a line.
        var empty = game.WaitForStill();
        var dots = empty.FindSpots(game.Colour("text"), tolerance: 24, top: game.BoardTop, minPixels: 30, maxPixels: 2000);
        Assert.True(dots.Count == 16, $"a 4-dot board shows {dots.Count} dots");
        var mids = LineMidpoints(dots);
        Assert.Equal(0, DrawnLines(empty, mids, empty));

        var rows = dots.OrderBy(d => d.Y).Chunk(4).Select(r => r.OrderBy(d => d.X).ToArray()).ToArray();
        game.Drag(rows[0][0], rows[0][1]);
        Assert.True(game.WaitForPicture(s => DrawnLines(s, mids, empty) >= 1, 3).Seen, "the player's line was not drawn");

        // The robot is asked half a second later, thinks for a second behind its overlay, then draws.
        var (answered, shot) = game.WaitForPicture(s => DrawnLines(s, mids, empty) == 2, 8);
        // Taken before the assertion, so a failed run also leaves its picture.
        game.Screenshot("answered");
        Assert.True(answered, $"the Expert did not answer: {DrawnLines(shot, mids, empty)} lines drawn");
        var prefs = game.ReadPreferences();
        Assert.True(prefs.Strings.TryGetValue("BOARD", out var board) && board.Contains("\"difficulty\":\"Expert\""), "the saved game does not name the Expert");
        game.StopAndCheckClean();
    }
}
