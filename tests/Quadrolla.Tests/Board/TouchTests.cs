namespace Quadrolla.Tests.Board;

public class TouchTests
{
    /// <summary>
    /// Pointer input is given in screen pixels, so the dot's world position is converted through
    /// the scene's camera.
    /// </summary>
    private static Vector2 Screen(BoardGame g, int r, int c) => g.Game.WorldToScreen(g.DotAt(r, c));

    [Fact]
    public void Press_grows_the_reachable_neighbours_and_release_on_one_draws_the_line()
    {
        using var g = new BoardGame(3);
        g.Game.PointerDown(Screen(g, 0, 0));
        Assert.True(g.Touch.touchOnDot);
        Assert.Equal(1, g.Plays("dot_tap"));
        // Dots grow over time; this is long enough for the neighbours to reach double size.
        g.Game.Run(0.35f);
        Assert.Equal(new Vector3(2, 2, 2), g.Dot(1, 0).transform.localScale);
        Assert.Equal(new Vector3(2, 2, 2), g.Dot(0, 1).transform.localScale);
        Assert.Equal(Vector3.One, g.Dot(0, 0).transform.localScale); // the pressed dot stays
        Assert.Equal(Vector3.One, g.Dot(1, 1).transform.localScale);

        // The rubber band runs from the pressed dot to the pointer, in front of the board.
        var half = Vector2.Lerp(Screen(g, 0, 0), Screen(g, 0, 1), 0.5f);
        g.Game.PointerMove(half);
        var band = g.Touch.lineRenderer;
        Assert.Equal(2, band.positionCount);
        // Dots stand one unit apart around the origin, which puts the corner dot at (-1, 1). Half
        // way to its right neighbour is x = -0.5, and z = -1 keeps both ends in front.
        Assert.Equal(new Vector3(-1, 1, -1), band.GetPosition(0));
        Assert.Equal(-0.5f, band.GetPosition(1).X, 3);
        Assert.Equal(1f, band.GetPosition(1).Y, 3);
        Assert.Equal(-1f, band.GetPosition(1).Z);

        g.Game.PointerUp(Screen(g, 0, 1));
        Assert.True(g.Line(0).isComplete);
        Assert.True(g.Line(0).isNewLine);
        Assert.Equal("Player 2's Turn", g.LastStatus);
        Assert.Equal(0, band.positionCount);
        Assert.False(g.Touch.touchOnDot);
        // Shrinking back is quicker than growing, so a shorter run is enough.
        g.Game.Run(0.15f);
        Assert.Equal(Vector3.One, g.Dot(1, 0).transform.localScale);
        Assert.Equal(Vector3.One, g.Dot(0, 1).transform.localScale);
    }

    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(0, 2, 2)]
    [InlineData(2, 1, 3)]
    public void Only_neighbours_joined_by_an_undrawn_line_grow(int r, int c, int grown)
    {
        using var g = new BoardGame(3);
        g.Game.PointerDown(Screen(g, r, c));
        g.Game.Run(0.35f);
        // Full growth is 2 and rest is 1, so 1.5 separates them. The centre dot has four
        // neighbours, a corner two and an edge dot three.
        Assert.Equal(grown, g.Layout.dotScripts.Cast<DotScript>().Count(d => d.transform.localScale.X > 1.5f));
    }

    [Fact]
    public void A_dot_without_free_lines_starts_no_drag()
    {
        using var g = new BoardGame(3);
        g.Put(0, 1); // both lines of the corner dot
        g.Game.PointerDown(Screen(g, 0, 0));
        g.Game.Run(0.35f);
        Assert.False(g.Touch.touchOnDot);
        Assert.Equal(0, g.Plays("dot_tap"));
        Assert.All(g.Layout.dotScripts.Cast<DotScript>(), d => Assert.Equal(Vector3.One, d.transform.localScale));
        // The release lands on a real neighbour, yet the count stays at the two lines put there
        // beforehand because no drag was begun.
        g.Game.PointerUp(Screen(g, 0, 1));
        Assert.Equal(2, g.Layout.lines.Count(l => l.isComplete));
    }

    [Theory]
    [InlineData(0, 0, 0, 2)] // two columns away
    [InlineData(0, 0, 1, 1)] // diagonal
    [InlineData(1, 1, 1, 1)] // back on the pressed dot
    public void Release_on_a_dot_without_a_line_to_it_draws_nothing(int r1, int c1, int r2, int c2)
    {
        using var g = new BoardGame(3);
        // Starting from 1 lets the test notice both a reset to 0 and a step to 2.
        PlayerControl.TRY_COUNT = 1;
        g.Drag(r1, c1, r2, c2);
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        Assert.Equal(0, g.Plays("line_in_complete"));
        Assert.Equal(1, PlayerControl.TRY_COUNT);
        Assert.True(g.Gc.MyTurn);
    }

    [Fact]
    public void Every_third_miss_explains_the_move()
    {
        using var g = new BoardGame(3);
        var between = Vector2.Lerp(Screen(g, 1, 1), Screen(g, 2, 2), 0.5f); // middle of a box, no dot
        for (int miss = 1; miss <= 3; miss++)
        {
            Assert.Null(g.DialogText);
            g.Game.Drag(Screen(g, 1, 1), between);
            Assert.Equal(miss, g.Plays("line_in_complete"));
            // The counter runs 1, 2, 0: the third miss wraps it and opens the explanation, which
            // is why the dialog is still absent at the top of each pass.
            Assert.Equal(miss % 3, PlayerControl.TRY_COUNT);
        }
        Assert.Equal("Click a line between two dots, or press the mouse button on a dot, drag to a neighbouring dot and " +
            "release, to make your move. Turn the mouse wheel to zoom the board if needed.", g.DialogText);
        DialogManager.OnClickYes();
        g.Game.Run(0.5f);
        // With the dialog closed, the fourth miss is counted as the first of a new round and
        // explains nothing.
        g.Game.Drag(Screen(g, 1, 1), between);
        Assert.Equal(4, g.Plays("line_in_complete"));
        Assert.Equal(1, PlayerControl.TRY_COUNT);
        Assert.Null(g.DialogText);
        // A drawn line starts the count again.
        g.Draw(1, 1, 1, 2);
        Assert.Equal(0, PlayerControl.TRY_COUNT);
    }

    [Fact]
    public void A_miss_from_a_dot_without_free_lines_is_not_counted()
    {
        using var g = new BoardGame(3);
        g.Put(0, 1);
        // The same kind of release is a miss when a drag is under way. Here the press started
        // none, so neither the sound nor the counter reacts.
        g.Game.Drag(Screen(g, 0, 0), Vector2.Lerp(Screen(g, 0, 0), Screen(g, 1, 1), 0.5f));
        Assert.Equal(0, g.Plays("line_in_complete"));
        Assert.Equal(0, PlayerControl.TRY_COUNT);
    }

    [Fact]
    public void A_second_finger_cancels_the_drag()
    {
        using var g = new BoardGame(3);
        var from = Screen(g, 0, 0);
        var to = Screen(g, 0, 1);
        g.Game.PointerDown(from);
        g.Game.Run(0.35f);
        // The first finger rests on the dot while a second lands 200 pixels to its right, and the
        // next tick sees both together.
        g.Game.Input.SetTouches(new[]
        {
            new Touch(0, from, Vector2.Zero, TouchPhase.Stationary, 1),
            new Touch(1, from + new Vector2(200, 0), Vector2.Zero, TouchPhase.Began, 1),
        });
        g.Game.Tick();
        Assert.False(g.Touch.touchOnDot);
        Assert.Equal(0, g.Touch.lineRenderer.positionCount);
        g.Game.Input.ClearTouches();
        g.Game.Run(0.15f);
        Assert.All(g.Layout.dotScripts.Cast<DotScript>(), d => Assert.Equal(Vector3.One, d.transform.localScale));
        g.Game.PointerUp(to);
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        Assert.Equal(0, g.Plays("line_in_complete"));
    }

    [Fact]
    public void Release_is_handled_before_a_press_in_the_same_frame()
    {
        using var g = new BoardGame(3);
        g.Game.PointerDown(Screen(g, 0, 0));
        g.Game.PointerMove(Screen(g, 0, 1));
        // Up and down again on the same dot within one frame: the old drag ends, a new one starts.
        g.Game.Input.SetPointer(Screen(g, 0, 1), false);
        g.Game.Input.SetPointer(Screen(g, 0, 1), true);
        g.Game.Tick();
        Assert.True(g.Line(0).isComplete);
        Assert.True(g.Touch.touchOnDot);
        // The new drag holds just the dot it was pressed on, with nothing left over from the
        // finished one.
        Assert.Equal(new[] { g.Dot(0, 1) }, g.Touch.touchedDots);
        g.Game.PointerUp(Screen(g, 1, 1));
        Assert.True(g.Line(3).isComplete);
    }

    [Fact]
    public void Touches_are_ignored_on_the_robot_turn_and_taken_during_the_movers_own_claims()
    {
        using var g = new BoardGame(3, GameController.GAME_MODE.ROBOT);
        // This line closes nothing, so the move passes to the robot and the next drag comes at the
        // wrong time.
        g.Drag(0, 0, 0, 1);
        Assert.False(g.Gc.CanPlay());
        g.Drag(2, 0, 2, 1); // within the robot's half second
        Assert.False(g.Line(10).isComplete);
        Assert.Equal(1, g.Layout.lines.Count(l => l.isComplete));

        using var p = new BoardGame(3);
        foreach (int id in new[] { 0, 1, 11, 5 }) p.Road(id); // box (0, 0) waits for line 3
        p.Drag(0, 1, 1, 1);
        Assert.True(p.Gc.boxFillingAnimationGoing);
        p.Drag(2, 0, 2, 1); // during the claim: it lands at once, then the line is drawn
        Assert.True(p.Line(10).isComplete);
        Assert.False(p.Gc.boxFillingAnimationGoing);
        Assert.Equal((1, 0), p.Scores[^1]);
        Assert.Equal("Player 2's Turn", p.LastStatus);
    }

    [Fact]
    public void Nothing_is_drawn_before_a_board_is_built_or_after_leaving()
    {
        using var g = new BoardGame(3, start: false);
        // A tick without a board must leave touch handling off; SetGrid is what turns it on.
        g.Game.Tick();
        Assert.False(g.Touch.gameStart);
        g.Gc.SetGrid(3);
        Assert.True(g.Touch.gameStart);
        g.Touch.OnEndGame();
        g.Game.Run(1.5f);
        g.Drag(0, 0, 0, 1);
        Assert.False(g.Line(0).isComplete);
    }

    [Fact]
    public void The_line_between_two_dots_is_found_in_either_order_until_drawn()
    {
        using var g = new BoardGame(3);
        var forward = BoardUtil.GetLineWhichIsDrawnByTouch(new List<DotScript> { g.Dot(1, 1), g.Dot(2, 1) });
        var backward = BoardUtil.GetLineWhichIsDrawnByTouch(new List<DotScript> { g.Dot(2, 1), g.Dot(1, 1) });
        Assert.Same(g.Line(8), forward);
        Assert.Same(forward, backward);
        // Diagonal dots share no line, and a drawn line is no longer offered, so both lookups give
        // null.
        Assert.Null(BoardUtil.GetLineWhichIsDrawnByTouch(new List<DotScript> { g.Dot(0, 0), g.Dot(1, 1) }));
        g.Line(8).SetComplete(false);
        Assert.Null(BoardUtil.GetLineWhichIsDrawnByTouch(new List<DotScript> { g.Dot(2, 1), g.Dot(1, 1) }));
    }
}
