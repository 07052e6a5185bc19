namespace Quadrolla.E2E;

/// <summary>The Expert level in the real window: picked on the level screen, it answers the player's first line.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ExpertWindowTests
{
    private static readonly Rgb Accent = Rgb.Hex("#7C9CFF");
    private static readonly Rgb Panel = Rgb.Hex("#2C3B5E");
    private static readonly Rgb ExpertTint = Rgb.Hex("#C85FA0");
    private static readonly Rgb Cream = Rgb.Hex("#F7F3E9");

    // Window pixels in the default 540 x 960 window (the canvas halved, y downwards).
    private static readonly (int X, int Y) OfflinePlay = (270, 502), Expert = (270, 809), ExpertPatch = (430, 809);
    private static readonly (int X, int Y) FirstSize = (150, 260), FirstSizeCorner = (60, 215);
    private static readonly (int X, int Y) DialogOk = (270, 605), DialogOkPatch = (190, 605);
    private const int BoardTop = 230;

    private readonly XServer _x;

    public ExpertWindowTests(XServer x) => _x = x;

    private static bool Near(Screenshot s, (int X, int Y) at, Rgb colour) => s.Share(colour, at.X - 6, at.Y - 6, 12, 12, 16) > 0.8;

    private static (bool Seen, Screenshot Shot) WaitFor(GameProcess game, Func<Screenshot, bool> seen, double seconds = 10)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var shot = game.Capture();
        while (!seen(shot) && sw.Elapsed.TotalSeconds < seconds)
        {
            GameProcess.Pause(0.1);
            shot = game.Capture();
        }
        return (seen(shot), shot);
    }

    /// <summary>Midpoints between neighbouring dots of the 4-dot board, row by row.</summary>
    private static List<(int X, int Y)> LineMidpoints(List<(int X, int Y)> dots)
    {
        var rows = dots.OrderBy(d => d.Y).Chunk(4).Select(r => r.OrderBy(d => d.X).ToArray()).ToArray();
        var mids = new List<(int X, int Y)>();
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                if (c < 3) mids.Add(((rows[r][c].X + rows[r][c + 1].X) / 2, (rows[r][c].Y + rows[r][c + 1].Y) / 2));
                if (r < 3) mids.Add(((rows[r][c].X + rows[r + 1][c].X) / 2, (rows[r][c].Y + rows[r + 1][c].Y) / 2));
            }
        return mids;
    }

    private static int DrawnLines(Screenshot shot, List<(int X, int Y)> mids, Screenshot empty) =>
        mids.Count(m => shot[m.X, m.Y].Distance(empty[m.X, m.Y]) > 60);

    [WindowFact]
    public void The_expert_is_picked_on_the_level_screen_and_answers_the_first_line()
    {
        using var game = GameProcess.Start(_x, "expert-answers", seed: 5);
        game.WaitForFirstFrame();
        game.WaitForStill();
        game.Click(OfflinePlay.X, OfflinePlay.Y);
        Assert.True(WaitFor(game, s => Near(s, ExpertPatch, ExpertTint)).Seen, "the level screen showed no Expert level");
        GameProcess.Pause(0.6);
        game.Screenshot("levels");

        game.Click(Expert.X, Expert.Y);
        Assert.True(WaitFor(game, s => Near(s, FirstSizeCorner, Panel) && !Near(s, ExpertPatch, ExpertTint)).Seen, "Expert never led to the sizes");
        GameProcess.Pause(0.6);
        game.Click(FirstSize.X, FirstSize.Y);
        Assert.True(WaitFor(game, s => Near(s, DialogOkPatch, Accent)).Seen, "the first game never explained how to play");
        GameProcess.Pause(1.6);
        game.Click(DialogOk.X, DialogOk.Y);
        Assert.True(WaitFor(game, s => !Near(s, DialogOkPatch, Accent)).Seen, "the explanation did not close");

        var empty = game.WaitForStill();
        var dots = empty.FindSpots(Cream, tolerance: 24, top: BoardTop, minPixels: 30, maxPixels: 2000);
        Assert.True(dots.Count == 16, $"a 4-dot board shows {dots.Count} dots");
        var mids = LineMidpoints(dots);
        Assert.Equal(0, DrawnLines(empty, mids, empty));

        var rows = dots.OrderBy(d => d.Y).Chunk(4).Select(r => r.OrderBy(d => d.X).ToArray()).ToArray();
        game.Drag(rows[0][0], rows[0][1]);
        Assert.True(WaitFor(game, s => DrawnLines(s, mids, empty) >= 1, 3).Seen, "the player's line was not drawn");

        // The robot is asked half a second later, thinks for a second behind its overlay, then draws.
        var (answered, shot) = WaitFor(game, s => DrawnLines(s, mids, empty) == 2, 8);
        game.Screenshot("answered");
        Assert.True(answered, $"the Expert did not answer: {DrawnLines(shot, mids, empty)} lines drawn");
        var prefs = game.ReadPreferences();
        Assert.True(prefs.Strings.TryGetValue("BOARD", out var board) && board.Contains("\"difficulty\":\"Expert\""), "the saved game does not name the Expert");
        game.StopAndCheckClean();
    }
}
