using Quadrolla.Tests.Board;

namespace Quadrolla.Tests.UI.Theme;

/// <summary>The board under the themes: seat-coloured lines, the newest line's glow, a switch mid-game.</summary>
public class LineThemeTests
{
    private static bool Glows(LineScript line) => line.lastGlow!.gameObject.activeSelf;

    // 4 dots a side, lines numbered from each dot right then down: the top-left box is 0 (top),
    // 1 (left), 3 (right) and 7 (bottom); line 2 is the top of the box beside it.
    [Theory]
    [InlineData(GameController.GAME_MODE.PASS_N_PLAY)]
    [InlineData(GameController.GAME_MODE.ROBOT)]
    public void With_seat_lines_each_line_takes_its_drawers_colour_and_only_the_newest_glows(GameController.GAME_MODE mode)
    {
        using var g = new BoardGame(4, mode);
        Quadrolla.Theme.UseSeatLines(true);
        g.Road(0);                                      // player 1 (the person against the robot)
        Assert.Equal(Palettes.Classic.Seat0, g.Line(0).lineRenderer.color);
        Assert.True(Glows(g.Line(0)));

        // The second player's line: by hand in pass and play, by the robot's reply otherwise.
        if (mode == GameController.GAME_MODE.PASS_N_PLAY) g.Road(2);
        else Assert.True(g.Game.RunUntil(() => g.Gc.MyTurn && !Robot.Instance.isPlaying, 10));
        var second = g.Layout.lines.Single(l => l.isNewLine);
        Assert.Equal(Palettes.Classic.Seat1, second.lineRenderer.color);
        Assert.True(Glows(second));
        Assert.False(Glows(g.Line(0)));
        Assert.Equal(1, g.Layout.lines.Count(Glows));

        // Switched off mid-game: plain white lines and, in the classic palette, no glow.
        Quadrolla.Theme.UseSeatLines(false);
        Assert.All(g.Layout.lines.Where(l => l.isComplete), l => Assert.Equal(Color.white, l.lineRenderer.color));
        Assert.DoesNotContain(g.Layout.lines, Glows);
    }

    [Fact]
    public void The_classic_newest_line_shows_only_its_brighter_picture_and_the_dark_one_also_glows_until_the_next()
    {
        using var g = new BoardGame(4);
        g.Road(0);
        Assert.Equal(Color.white, g.Line(0).lineRenderer.color);
        Assert.Same(g.Line(0).newLineSprite, g.Line(0).lineRenderer.sprite);
        Assert.False(Glows(g.Line(0)));

        Quadrolla.Theme.Use(Palettes.Dark);
        Assert.True(Glows(g.Line(0)));
        g.Road(2);
        Assert.False(Glows(g.Line(0)));
        Assert.True(Glows(g.Line(2)));
        Assert.Same(g.Line(0).oldLineSprite, g.Line(0).lineRenderer.sprite);

        // Taking the line back leaves the line before it the newest again, glowing.
        Assert.Equal(GameController.UNDO.DONE, g.Gc.Undo());
        Assert.False(g.Line(2).isComplete);
        Assert.True(Glows(g.Line(0)));
    }

    [Fact]
    public void A_switch_mid_game_repaints_dots_cells_and_claimed_boxes_and_boxes_claimed_later_take_the_new_tints()
    {
        using var g = new BoardGame(4);
        g.Put(0, 1, 3);
        g.Road(7);                                      // closes the top-left box for player 1
        g.Game.RunUntil(() => !g.Gc.boxFillingAnimationGoing, 5);
        var box = g.Box(0, 0);
        Assert.True(box.isOwnBox);

        Quadrolla.Theme.Use(Palettes.ColourSafe);
        var p = Palettes.ColourSafe;
        Assert.Equal(p.Seat0, box.spriteRenderer.color);
        Assert.Equal(p.Seat0.WithAlpha(box.ownerPlate!.color.a), box.ownerPlate.color);
        Assert.Equal(p.Hint.WithAlpha(box.backGroundRender.color.a), box.backGroundRender.color);
        Assert.Equal(p.Panel.WithAlpha(BoardTemplates.CellAlpha), g.Box(1, 1).GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(p.Text, g.Dot(2, 2).GetComponent<SpriteRenderer>()!.color);
        Assert.Equal((p.Seat0, p.Seat1), (box.ownColor, box.oppColor));
    }

    [Fact]
    public void A_switch_mid_table_repaints_the_markers_of_all_four_seats()
    {
        using var game = new TestGame(seed: 9);
        PlayerData.TUTORIAL = false;
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        var gc = GameController._instance!;
        gc.SetTable(4, new Robot.ROBOT_TYPE?[Seat.MaxSeats]);
        gc.SetGrid(5);
        game.Run(0.5f);
        var board = Layout._instance!;
        Assert.True(game.RunUntil(() =>
        {
            if (gc.RemainingBox == 0) return true;
            if (gc.CanPlay() && board.lines.FindIndex(l => !l.isComplete) is var free and >= 0) MovePath.Play(board.lines[free]);
            return false;
        }, 300f));
        game.Run(1f);
        Assert.Equal(new[] { 0, 1, 2, 3 }, board.boxScripts.Cast<BoxScript>().Select(b => b.ownerSeat).Distinct().Order());

        Quadrolla.Theme.Use(Palettes.ColourSafe);
        foreach (var box in board.boxScripts)
        {
            var seat = Palettes.ColourSafe.Seat(box.ownerSeat);
            Assert.Equal((seat, seat.WithAlpha(box.ownerPlate!.color.a)), (box.spriteRenderer.color, box.ownerPlate.color));
        }
    }
}
