using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Board;

/// <summary>A click on or beside an undrawn line draws it; near a dot, in a box, off the board or out of turn nothing is drawn.</summary>
public class ClickTests
{
    private static Vector3 Middle(LineScript line) => (line.startDot.transform.position + line.endDot.transform.position) / 2f;

    /// <summary>
    /// The window point of a line's middle moved by shares of the line's length: across it
    /// (up for a horizontal line, right for a vertical one) and along it (towards its end dot).
    /// </summary>
    private static Vector2 Beside(BoardGame g, LineScript line, float across, float along)
    {
        var a = line.startDot.transform.position;
        var b = line.endDot.transform.position;
        var dir = b - a;
        var normal = line.type == LineScript.VERTICAL_LINE ? new Vector3(dir.Y, 0, 0) : new Vector3(0, dir.X, 0);
        return g.Game.WorldToScreen(Middle(line) + normal * across + dir * along);
    }

    private static void ZoomTo(BoardGame g, int size)
    {
        g.CameraControl.toSize = size;
        g.Game.Run(1.5f);
        Assert.Equal(size, g.Camera.orthographicSize, 2);
    }

    private static int DrawnCount(BoardGame g) => g.Layout.lines.Count(l => l.isComplete);

    // Each click on its own line of a 5-dot board, so one drawn line does not change the next case.
    private static readonly (string Line, float Across, float Along, bool Draws)[] Clicks =
    [
        ("H 2,1", 0f, 0f, true),        // on the middle
        ("H 2,2", 0.25f, 0f, true),     // a quarter of a box beside it
        ("H 1,1", 0.35f, 0f, false),    // beyond the tolerance
        ("V 1,2", -0.25f, 0.2f, true),  // beside and towards its lower dot
        ("V 2,2", 0f, 0.3f, false),     // on the line, but nearer its dot than its middle
        ("H 1,2", -0.2f, -0.2f, true),
    ];

    [Theory]
    [InlineData(540, 960, 0)]     // the default window, the whole board
    [InlineData(540, 960, 2)]     // zoomed in two steps
    [InlineData(1080, 1920, 0)]
    [InlineData(1280, 720, 0)]    // landscape: the board is framed by the height
    [InlineData(360, 640, 2)]
    public void A_click_draws_the_line_within_a_share_of_a_box_at_every_zoom_and_window(int width, int height, int zoomIn)
    {
        using var g = new BoardGame(5, width: width, height: height);
        if (zoomIn > 0) ZoomTo(g, g.CameraControl.maxZoom - zoomIn);
        foreach (var (name, across, along, draws) in Clicks)
        {
            var line = DrawnBoard.Find(g.Layout, name);
            int before = DrawnCount(g);
            g.Game.Tap(Beside(g, line, across, along));
            g.Game.Tick();
            Assert.True(draws == line.isComplete, $"{name} {across:+0.00;-0.00} across, {along:+0.00;-0.00} along: drawn {line.isComplete}");
            Assert.Equal(before + (draws ? 1 : 0), DrawnCount(g));
        }
    }

    [Fact]
    public void The_tolerance_is_a_share_of_a_box_so_zooming_in_widens_it_on_screen()
    {
        using var fitted = new BoardGame(5);
        var line = DrawnBoard.Find(fitted.Layout, "H 2,1");
        // Zoomed from the fitted size 5 to 3, a box is 5/3 as wide on screen: a click a quarter
        // of a zoomed box beside the line is beyond the tolerance at the fitted zoom.
        float zoomedBox = Vector2.Distance(fitted.Game.WorldToScreen(line.startDot.transform.position),
            fitted.Game.WorldToScreen(line.endDot.transform.position)) * 5f / 3f;
        Assert.Equal(5, fitted.Camera.orthographicSize, 2);
        var middle = fitted.Game.WorldToScreen(Middle(line));
        fitted.Game.Tap(middle + new Vector2(0, 0.25f * zoomedBox));
        Assert.False(line.isComplete);

        ZoomTo(fitted, 3);
        middle = fitted.Game.WorldToScreen(Middle(line));
        fitted.Game.Tap(middle + new Vector2(0, 0.25f * zoomedBox));
        Assert.True(line.isComplete);
    }

    [Fact]
    public void A_click_plays_the_move_like_a_drag_the_turn_passes_and_a_box_is_claimed()
    {
        using var g = new BoardGame(3);
        g.Put(DrawnBoard.Lines(g.Layout,
            "o---o   o",
            "|   |    ",
            "o   o   o",
            "         ",
            "o   o   o").Select(l => l.lineID).ToArray());
        var hint = DrawnBoard.Find(g.Layout, "H 2,0");
        hint.SetHint();

        g.Game.Tap(Beside(g, DrawnBoard.Find(g.Layout, "H 1,1"), 0.1f, 0));
        Assert.Equal("Player 2's Turn", g.LastStatus);
        Assert.False(hint.isHintLine);   // the next drawn line clears a hint
        Assert.Equal(1, g.Plays("line_complete"));

        g.Game.Tap(Beside(g, DrawnBoard.Find(g.Layout, "H 1,0"), -0.1f, 0.1f));
        g.Game.RunUntil(() => !g.Gc.boxFillingAnimationGoing, 5);
        Assert.Equal((0, 1), (g.Gc.player1Score, g.Gc.player2Score));
        Assert.False(g.Gc.MyTurn);   // player 2 claimed the box and moves again
    }

    public enum Miss { OnADot, InTheMiddleOfABox, OnADrawnLine, DraggedAcross, OffTheBoard }

    [Theory]
    [InlineData(Miss.OnADot)]
    [InlineData(Miss.InTheMiddleOfABox)]
    [InlineData(Miss.OnADrawnLine)]
    [InlineData(Miss.DraggedAcross)]     // a pan of the board, not a click
    [InlineData(Miss.OffTheBoard)]
    public void A_click_that_points_at_no_line_draws_nothing_and_counts_no_miss(Miss where)
    {
        using var g = new BoardGame(3);
        var drawn = DrawnBoard.Find(g.Layout, "H 1,0");
        g.Put(drawn.lineID);
        var dot = g.Game.WorldToScreen(g.DotAt(1, 1));
        var box = g.Game.WorldToScreen((g.DotAt(0, 0) + g.DotAt(1, 1)) / 2f);
        var line = DrawnBoard.Find(g.Layout, "H 0,0");
        switch (where)
        {
            case Miss.OnADot: g.Game.Tap(dot); break;
            case Miss.InTheMiddleOfABox: g.Game.Tap(box); break;
            case Miss.OnADrawnLine: g.Game.Tap(g.Game.WorldToScreen(Middle(drawn))); break;
            case Miss.DraggedAcross: g.Game.Drag(Beside(g, line, -0.2f, 0), Beside(g, line, 0.2f, 0)); break;
            case Miss.OffTheBoard: g.Game.Tap(g.Game.WorldToScreen(g.DotAt(2, 2) + new Vector3(0.6f, -0.6f, 0))); break;
        }
        g.Game.Tick();
        Assert.Equal(1, DrawnCount(g));
        Assert.Equal(0, PlayerControl.TRY_COUNT);
        Assert.True(g.Gc.MyTurn);
    }

    public enum Refused { RobotsTurn, OptionsPanelOpen }

    [Theory]
    [InlineData(Refused.RobotsTurn)]
    [InlineData(Refused.OptionsPanelOpen)]
    public void No_click_draws_out_of_turn_or_through_the_interface(Refused when)
    {
        using var g = new BoardGame(3, when == Refused.RobotsTurn ? GameController.GAME_MODE.ROBOT : GameController.GAME_MODE.PASS_N_PLAY);
        var target = DrawnBoard.Find(g.Layout, "H 2,1");
        switch (when)
        {
            case Refused.RobotsTurn:
                g.Gc.SetToMove(false);
                break;
            case Refused.OptionsPanelOpen:
                g.Game.PressButton("OptionsButton");
                g.Game.Run(1f);
                Assert.True(GameScreen.POPUP_ON);
                break;
        }
        g.Game.Tap(g.Game.WorldToScreen(Middle(target)));
        Assert.False(target.isComplete);
    }
}
