namespace Quadrolla.E2E;

/// <summary>The status line in the game screen's header, as the window shows it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class StatusBarWindowTests
{
    private readonly XServer _x;

    public StatusBarWindowTests(XServer x) => _x = x;

    /// <summary>The first and last rows of the region that hold status-coloured pixels, or null.</summary>
    private static (int Top, int Bottom, int Left, int Right)? TextExtent(Screenshot shot, Rgb statusText, int x, int y, int w, int h)
    {
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (shot[i, j].Distance(statusText) <= 40)
                {
                    top = Math.Min(top, j);
                    bottom = Math.Max(bottom, j);
                    left = Math.Min(left, i);
                    right = Math.Max(right, i);
                }
        return bottom < 0 ? null : (top, bottom, left, right);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void The_longest_status_stays_on_one_line_inside_its_pill(int width, int height)
    {
        using var game = GameProcess.Start(_x, $"status-line-{width}x{height}", seed: 3, width: width, height: height);
        game.WaitForFirstFrame();
        game.Press("MenuButton", "Main Menu");
        game.Press("PassNPlayButton");
        game.Press("GridItem", "3X");
        game.Press("OkButton");
        Assert.True(game.WaitForNoElement("OkButton"), "the explanation did not close");
        game.WaitForElement("OptionsButton");
        var dots = game.WaitForStill().FindSpots(game.Colour("text"), tolerance: 24, top: game.BoardTop,
            minPixels: 10, maxPixels: 2000);
        Assert.True(dots.Count == 16, $"a 4-dot board shows {dots.Count} dots");

        // The top-left box, its fourth side drawn by player 2:
        //   o-1-o     1 player 1, 2 player 2
        //   2   1
        //   o-2-o     then "Player 2 got another turn!"
        (int X, int Y) Mid(int a, int b) => ((dots[a].X + dots[b].X) / 2, (dots[a].Y + dots[b].Y) / 2);
        foreach (var (x, y) in new[] { Mid(0, 1), Mid(0, 4), Mid(1, 5), Mid(4, 5) })
        {
            game.Click(x, y);
            GameProcess.Pause(0.4);
        }
        var shot = game.WaitForStill();
        game.Screenshot("another-turn");

        // The pill lies between the undo and options buttons, on their row.
        var undo = game.WaitForElement("UndoButton");
        var options = game.WaitForElement("OptionsButton");
        int left = undo.X + undo.Width, right = options.X;
        int rowTop = Math.Min(undo.Y, options.Y), rowBottom = Math.Max(undo.Y + undo.Height, options.Y + options.Height);
        var text = TextExtent(shot, game.Colour("hint"), left, rowTop, right - left, rowBottom - rowTop);
        Assert.True(text != null, "no status text between the undo and options buttons");
        var (top, bottom, textLeft, textRight) = text.Value;

        // One line of this size is about a third of the pill's height; two lines fill it.
        var scale = game.Layout("scale");
        int lineHeight = bottom - top + 1;
        Assert.True(lineHeight <= 60 * scale, $"status text {lineHeight} px high: more than one line (pill {100 * scale:0} px)");
        // Clear of the pill's rounded ends: the pill's own colour on both sides of the text, on its middle row.
        int mid = (top + bottom) / 2, pillLeft = left, pillRight = right;
        var pill = game.Colour("panelDark");
        while (pillLeft < textLeft && shot[pillLeft, mid].Distance(pill) > 12) pillLeft++;
        while (pillRight > textRight && shot[pillRight, mid].Distance(pill) > 12) pillRight--;
        int margin = (int)(16 * scale);
        Assert.True(textLeft - pillLeft >= margin && pillRight - textRight >= margin,
            $"status text {textLeft}..{textRight} touches its pill {pillLeft}..{pillRight}");
        game.StopAndCheckClean();
    }
}
