using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>
/// Drawing without a drag in the real window: a click on a line, and the keyboard (arrows and
/// Return), each stored in the saved game; the keyboard's focus frame on the buttons.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class InputWindowTests
{

    private readonly XServer _x;

    public InputWindowTests(XServer x) => _x = x;

    private static List<(int X, int Y)> Dots(GameProcess game, Screenshot shot) =>
        shot.FindSpots(game.Colour("text"), tolerance: 24, top: game.BoardTop, minPixels: 30, maxPixels: 2000);

    /// <summary>The ids of the drawn lines in the stored game, once it holds <paramref name="count"/> of them.</summary>
    private static List<int> StoredLines(GameProcess game, int count)
    {
        List<int> lines = [];
        for (int i = 0; i < 40; i++)
        {
            if (game.ReadPreferences().Strings.TryGetValue("BOARD", out var board) && board.Length > 0)
            {
                using var doc = JsonDocument.Parse(board);
                lines = doc.RootElement.GetProperty("lines").GetString()!
                    .Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
                if (lines.Count >= count) break;
            }
            GameProcess.Pause(0.25);
        }
        return lines;
    }

    private static int Changed(Screenshot a, Screenshot b, int x, int y, int w, int h)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (a[i, j].Distance(b[i, j]) > 40) n++;
        return n;
    }

    [WindowFact]
    public void A_click_on_a_line_and_the_keyboard_each_draw_a_line_that_the_saved_game_keeps()
    {
        using var game = GameProcess.Start(_x, "click-and-keys", seed: 13);
        game.WaitForFirstFrame();
        game.Press("MenuButton", "Main Menu");
        game.Press("PassNPlayButton");
        game.Press("GridItem", "3X");
        game.Press("OkButton");
        Assert.True(game.WaitForNoElement("OkButton"), "the explanation did not close");
        game.WaitForElement("OptionsButton");
        var board = game.WaitForStill();
        var dots = Dots(game, board);
        Assert.True(dots.Count == 16, $"a 4-dot board shows {dots.Count} dots");

        // A click halfway between the first two dots of the top row: line 0.
        var (a, b) = (dots[0], dots[1]);
        var mid = ((a.X + b.X) / 2, (a.Y + b.Y) / 2);
        game.MoveTo(mid.Item1, mid.Item2);
        var hover = game.WaitForStill();
        game.Screenshot("hover");
        Assert.True(Changed(board, hover, mid.Item1 - 10, mid.Item2 - 3, 20, 7) > 20, "no preview under the resting pointer");
        game.MoveTo(hover.Width + 60, mid.Item2);           // out of the window: the preview goes
        var outside = game.WaitForStill();
        Assert.True(Changed(board, outside, mid.Item1 - 10, mid.Item2 - 3, 20, 7) < 5, "the preview stayed after the pointer left");
        game.MoveTo(mid.Item1, mid.Item2);
        game.Click(mid.Item1, mid.Item2);
        game.MoveTo(mid.Item1, mid.Item2 + (b.X - a.X) / 2);   // off the line, into the box below
        var clicked = game.WaitForStill();
        game.Screenshot("clicked");
        Assert.True(clicked[mid.Item1, mid.Item2].Distance(board[mid.Item1, mid.Item2]) > 60, "the click drew no line");
        Assert.Equal([0], StoredLines(game, 1));

        // The first arrow shows the focus on the line nearest the middle of the board; Return draws it.
        game.Key("Right");
        var focused = game.WaitForStill();
        game.Screenshot("key-focus");
        int boardTop = game.BoardTop;
        int shown = Changed(clicked, focused, 0, boardTop, focused.Width, focused.Height - boardTop);
        Assert.True(shown > 100, $"no focus on the board after an arrow ({shown} pixels changed)");
        game.Key("Return");
        var drawn = game.WaitForStill();
        game.Screenshot("key-drawn");
        var stored = StoredLines(game, 2);
        Assert.Equal([0, 9], stored.Order());                 // line 9 runs right from the second dot of the second row
        var (c, d) = (dots[5], dots[6]);
        var keyMid = ((c.X + d.X) / 2, (c.Y + d.Y) / 2);
        Assert.True(drawn[keyMid.Item1, keyMid.Item2].Distance(board[keyMid.Item1, keyMid.Item2]) > 60,
            $"no line where the keyboard drew, at {keyMid}");
        game.StopAndCheckClean();
    }

    [WindowFact]
    public void Tab_frames_a_button_that_Return_presses_and_a_mouse_player_never_sees_the_frame()
    {
        using var game = GameProcess.Start(_x, "button-focus", seed: 14);
        game.WaitForFirstFrame();
        var play = game.WaitForElement("OfflinePlayButton");
        game.MoveTo(10, 10);
        var before = game.WaitForStill();
        game.Key("Tab");
        var framed = game.WaitForStill();
        game.Screenshot("framed");
        // The frame runs in the text colour just outside the button's edges, where the background was.
        var ring = game.Colour("text");
        int y = play.Centre.Y, left = play.X - 10, right = play.X + play.Width + 10;
        foreach (var x in new[] { left, right })
        {
            Assert.True(framed.Share(ring, x - 2, y - 2, 5, 5, 40) > 0.5, $"no frame at {x},{y}: {framed.Mean(x - 2, y - 2, 5, 5)}");
            Assert.True(before.Share(ring, x - 2, y - 2, 5, 5, 40) < 0.1, $"the frame's colour at {x},{y} before any key");
        }
        game.Key("Return");
        game.WaitForElement("EasyButton");                    // Play Offline was pressed
        var robot = game.WaitForStill();
        game.Screenshot("robot-screen");
        Assert.True(robot.Share(ring, left - 2, y - 2, 5, 5, 40) < 0.5, "the frame stayed after its button went");
        game.StopAndCheckClean();
    }
}
