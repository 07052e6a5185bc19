/*
 * Sets up single boxes, lines and dots of a small board by hand, without playing moves, and checks
 * the counts, sprites, colours and scales they end up with. Each test builds its own BoardGame and
 * disposes it on leaving. The BoardUtil scans and the current turn index are static and are not
 * handed a board, so the BoardGame has to exist before they are used. Animated states are sampled
 * by running the game for chosen times; a check with no Run or Tick before it sees what the call
 * itself set.
 */
namespace Quadrolla.Tests.Board;

public class ElementTests
{
    /// <summary>
    /// The row starting at 3 and 1 tells copying from adding: the real count goes to 4 and the
    /// look-ahead count jumps from 1 to 4, where adding one would leave it at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(3, 3, 1, 4, 4)]
    [InlineData(4, 4, 1, 4, 4)]   // a full box takes no more
    [InlineData(3, 1, 1, 4, 4)]   // a real side resets the look-ahead count
    public void AddWeight_counts_drawn_sides_up_to_four(int weight, int vWeight, int add, int newWeight, int newVWeight)
    {
        using var g = new BoardGame(3);
        var box = g.Box(0, 0);
        box.weight = weight;
        box.vWeight = vWeight;
        box.AddWeight(add);
        Assert.Equal((newWeight, newVWeight), (box.weight, box.vWeight));
    }

    /// <summary>
    /// Either count is enough alone, and the two are not summed: 3 and 3 is still an open box.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(4, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(0, 2, false)]
    public void A_box_is_complete_when_either_count_is_four(int weight, int vWeight, bool complete)
    {
        using var g = new BoardGame(3);
        var box = g.Box(1, 1);
        box.weight = weight;
        box.vWeight = vWeight;
        Assert.Equal(complete, box.isComplete());
    }

    [Theory]
    [InlineData(2, 1, 3)]
    [InlineData(3, 1, 4)]
    [InlineData(4, 1, 4)]
    public void AddVulNarableWeight_stops_at_four(int vWeight, int add, int result)
    {
        using var g = new BoardGame(3);
        var box = g.Box(0, 1);
        box.SetVulnarableWeight(vWeight);
        box.AddVulNarableWeight(add);
        Assert.Equal(result, box.GetVulnarableWeight());
        // The look-ahead count must not leak into the drawn sides, or a move merely being
        // considered would count as played.
        Assert.Equal(0, box.GetWeight());
    }

    [Fact]
    public void Completion_is_reported_once_until_reset()
    {
        using var g = new BoardGame(3);
        var box = g.Box(0, 0);
        Assert.False(box.IsNewlyComplete());
        box.weight = 4;
        // Asking changes the box: the first true answer uses up the report, so the same question
        // on the next line gets false with the weight still at 4.
        Assert.True(box.IsNewlyComplete());
        Assert.False(box.IsNewlyComplete());
        box.Reset();
        box.weight = 4;
        Assert.True(box.IsNewlyComplete());
    }

    [Theory]
    // In pass-and-play each seat's boxes wear its own shape, not only its tint.
    [InlineData(GameController.GAME_MODE.PASS_N_PLAY, true, "marker_0", "#FF6B6B")]
    [InlineData(GameController.GAME_MODE.PASS_N_PLAY, false, "marker_1", "#2EC4B6")]
    [InlineData(GameController.GAME_MODE.ROBOT, true, "18", "#FF6B6B")]
    [InlineData(GameController.GAME_MODE.ROBOT, false, "Computer", "#2EC4B6")]
    public void A_claimed_box_shows_the_owner_avatar_and_tint(GameController.GAME_MODE mode, bool mine, string picture, string tint)
    {
        using var g = new BoardGame(3, mode);
        var box = g.Box(0, 1);
        box.SetWhoOwnedBox(mine, GameController.CURRENT_TURN_INEX, null);
        Assert.Equal(picture, box.spriteRenderer.sprite!.Name);
        Assert.Equal(Color.Hex(tint), box.spriteRenderer.color);
        Assert.Equal(box.latestFillColor, box.backGroundRender.color);
        // No frame has run since the claim, so the full scale is there as soon as the call
        // returns.
        Assert.Equal(Vector3.One, box.backGround.localScale);
        Assert.Equal(mine, box.IsOwnedBox());
        Assert.Equal(1, g.Plays("box_complete"));
    }

    [Fact]
    public void The_claim_pops_in_over_half_a_second_and_calls_back_at_the_end()
    {
        using var g = new BoardGame(3);
        var box = g.Box(1, 0);
        int calls = 0;
        box.SetWhoOwnedBox(true, GameController.CURRENT_TURN_INEX, () => calls++);
        Assert.Equal(1, g.Plays("box_complete")); // at the start, not the end
        g.Game.Run(0.25f);
        Assert.Equal(0, calls);
        // The OutBack ease overshoots before settling.
        float peak = 0;
        // Sampled frame by frame, since the overshoot exists only for a moment before the end. The
        // loop stops once the callback has come, or after 20 frames.
        for (int i = 0; i < 20 && calls == 0; i++) { g.Game.Tick(); peak = MathF.Max(peak, box.backGround.localScale.X); }
        Assert.True(peak > 1f, $"peak {peak}");
        // Runs on past the end, so a callback made twice would show as a count of 2.
        g.Game.Run(0.2f);
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.One, box.backGround.localScale);
    }

    [Fact]
    public void Old_claims_lose_the_highlight_when_a_later_turn_claims()
    {
        using var g = new BoardGame(3);
        var first = g.Box(0, 0);
        var second = g.Box(0, 1);
        first.weight = 4;
        first.SetWhoOwnedBox(true, GameController.CURRENT_TURN_INEX, null);
        // Puts the first claim in an earlier turn, which is what makes it old for the scan.
        g.Gc.SetTurnIndex(3);
        second.weight = 4;
        // Scan first, claim second: the old highlight is cleared, then the new claim paints its
        // own.
        BoardUtil.MarkOldBoxes();
        second.SetWhoOwnedBox(false, GameController.CURRENT_TURN_INEX, null);
        Assert.Equal(Color.clear, first.backGroundRender.color);
        Assert.Equal(second.latestFillColor, second.backGroundRender.color);
        // An open box is not touched by the scan.
        g.Box(1, 1).backGroundRender.color = Color.white;
        BoardUtil.MarkOldBoxes();
        Assert.Equal(Color.white, g.Box(1, 1).backGroundRender.color);
    }

    /// <summary>
    /// The highlight depends on the box's turn against the highest one: 2 of 2 is lit, 1 of 2 is
    /// clear. The weight comes first in these rows but last in the call to LoadBox.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 2, true, "18", "#FF6B6B", true)]
    [InlineData(4, 1, 2, false, "Computer", "#2EC4B6", false)]
    public void LoadBox_restores_a_claimed_box_without_animation(int weight, int turn, int highest, bool mine, string picture, string tint, bool lit)
    {
        using var g = new BoardGame(3, GameController.GAME_MODE.ROBOT);
        var box = g.Box(1, 1);
        box.LoadBox(mine, turn, highest, weight);
        Assert.Equal((weight, weight, turn), (box.weight, box.vWeight, box.turnIndex));
        Assert.Equal(picture, box.spriteRenderer.sprite!.Name);
        Assert.Equal(Color.Hex(tint), box.spriteRenderer.color);
        Assert.Equal(lit ? box.latestFillColor : Color.clear, box.backGroundRender.color);
        Assert.Equal(Vector3.One, box.backGround.localScale);
        Assert.False(box.isNewlyComplete);
        Assert.Equal(0, g.Plays("box_complete"));
    }

    [Fact]
    public void LoadBox_of_an_open_box_keeps_it_hidden()
    {
        using var g = new BoardGame(3);
        var box = g.Box(0, 0);
        // Owner and turn are those of a lit claim (turn 5 of 5), but with three sides the box
        // stays hidden and unowned: the weight decides.
        box.LoadBox(true, 5, 5, 3);
        Assert.Equal(3, box.weight);
        Assert.Equal(Vector3.Zero, box.backGround.localScale);
        Assert.Equal(Color.clear, box.backGroundRender.color);
        Assert.False(box.isOwnBox);
    }

    [Fact]
    public void Drawn_lines_take_the_old_look_when_the_next_is_drawn()
    {
        using var g = new BoardGame(3);
        var a = g.Line(0);
        var b = g.Line(7);
        a.SetComplete(false);
        Assert.Equal("line_new", a.lineRenderer.sprite!.Name);
        Assert.Equal(Color.white, a.lineRenderer.color);
        Assert.True(a.isComplete && a.isTempComplete && a.isNewLine);
        // Has to come before the next line is drawn, so that b is not aged with a and stays the
        // only new line.
        BoardUtil.MarkOldLines();
        b.SetComplete(true);
        Assert.Equal("line_old", a.lineRenderer.sprite!.Name);
        Assert.False(a.isNewLine);
        Assert.True(b.isNewLine);
        Assert.Single(g.Layout.lines, l => l.isNewLine);
        // Not new any more: nothing changes.
        a.SetLineColorToOld();
        Assert.Equal(("line_old", true, false), (a.lineRenderer.sprite!.Name, a.isComplete, a.isNewLine));
    }

    [Theory]
    [InlineData(0, 0f, -0.5f, 1f)]   // (0,0)-(0,1): dots at (-1, 1) and (0, 1)
    [InlineData(1, 90f, -1f, 0.5f)]  // (0,0)-(1,0): dots at (-1, 1) and (-1, 0)
    [InlineData(11, 0f, 0.5f, -1f)]  // (2,1)-(2,2)
    public void A_drawn_line_lies_between_its_dots_in_front_of_the_board(int id, float rotation, float x, float y)
    {
        using var g = new BoardGame(3);
        var line = g.Line(id);
        line.SetComplete(false);
        var p = line.transform.position;
        Assert.Equal(rotation, line.transform.eulerZ);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(-1.9f, p.Z);
        var bounds = line.lineRenderer.bounds;
        var a = line.startDot.transform.position;
        var b = line.endDot.transform.position;
        // A vertical line has its length in the height of its bounds, a horizontal one in the
        // width; the larger of the two fits both.
        Assert.Equal(Vector3.Distance(a, b), MathF.Max(bounds.width, bounds.height), 3);
    }

    [Fact]
    public void A_hint_blinks_and_goes_when_any_line_is_drawn()
    {
        using var g = new BoardGame(3);
        var hint = g.Line(5);
        hint.SetHint();
        Assert.True(hint.isHintLine);
        Assert.Equal("line_hint", hint.lineRenderer.sprite!.Name);
        // A steady layer just behind the pulse keeps the hint visible at its faintest.
        var steady = hint.hintBase!.GetComponent<SpriteRenderer>()!;
        Assert.True(steady.gameObject.activeInHierarchy);
        Assert.True(steady.transform.position.Z > hint.transform.position.Z);
        Assert.Equal(hint.lineRenderer.bounds, steady.bounds);
        // Just short of the half second, where the pulse is almost at its faintest.
        g.Game.Run(0.48f);
        Assert.InRange(hint.lineRenderer.color.a, 0.1f, 0.15f);
        // Opacity of two layers seen through each other. With the pulse at 0.1, a steady layer of
        // 0.45 gives 1 - 0.55 * 0.9 = 0.505, just enough.
        float faintest = 1 - (1 - steady.color.a) * (1 - hint.lineRenderer.color.a);
        Assert.True(faintest >= 0.5f, $"the hint is only {faintest:P0} opaque at its faintest");
        // Now at 0.75 s, halfway through the second pulse; the next run ends at 1.05 s, just after
        // another restart, so the alpha must be higher there.
        g.Game.Run(0.27f);
        float a1 = hint.lineRenderer.color.a;
        Assert.InRange(a1, 0.1f, 0.99f);
        g.Game.Run(0.3f);
        // Restarted from full alpha after each half second.
        Assert.True(hint.lineRenderer.color.a > a1, $"alpha {hint.lineRenderer.color.a} after the restart, {a1} before");

        BoardUtil.MarkOldLines();
        Assert.False(hint.isHintLine);
        Assert.Equal(Color.clear, hint.lineRenderer.color);
        Assert.False(steady.gameObject.activeInHierarchy);
        // Longer than a whole pulse, so a blink still running would have coloured the line again.
        g.Game.Run(0.6f);
        Assert.Equal(Color.clear, hint.lineRenderer.color); // the blinking stopped with it
    }

    [Fact]
    public void ResetHintLines_clears_only_hints()
    {
        using var g = new BoardGame(3);
        g.Line(2).SetComplete(false);
        g.Line(4).SetHint();
        g.Line(9).SetHint();
        // Unlike MarkOldLines, this leaves the newest drawn line its new look.
        BoardUtil.ResetHintLines();
        Assert.DoesNotContain(g.Layout.lines, l => l.isHintLine);
        Assert.True(g.Line(2).isNewLine);
        Assert.Equal(Color.white, g.Line(2).lineRenderer.color);
    }

    [Fact]
    public void Dots_grow_and_shrink_back_only_when_grown()
    {
        using var g = new BoardGame(3);
        var dot = g.Dot(1, 1);
        // Releasing a dot that never grew must start no tween.
        dot.OnReleaseDot();
        Assert.False(g.Game.World.Tweens.IsTweening(dot.transform));
        dot.Grow();
        g.Game.Run(0.35f);
        Assert.Equal(new Vector3(2, 2, 2), dot.transform.localScale);
        dot.OnReleaseDot();
        g.Game.Run(0.15f);
        Assert.Equal(Vector3.One, dot.transform.localScale);
        dot.Grow();
        // Stops partway through the growth, so Reset meets a running tween.
        g.Game.Run(0.1f);
        dot.Reset();
        Assert.Equal(Vector3.One, dot.transform.localScale);
        // Together with the 0.1 s before, this outlasts the growth; a tween that survived Reset
        // would have enlarged the dot again.
        g.Game.Run(0.3f);
        Assert.Equal(Vector3.One, dot.transform.localScale);
    }
}
