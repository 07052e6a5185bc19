/*
 * Builds boards of different sizes through BoardGame and checks what the layout made of them: line
 * numbers, box corners, world positions, camera size, pooled objects and build events. The tests
 * share one numbering rule. Dots are scanned row by row, and a dot takes a number for the line to
 * its right and then one for the line below it, skipping lines that would leave the board. The
 * later tests call SetGrid on a running game, so they check what a rebuild keeps, clears or
 * refuses as well as the new board.
 */
namespace Quadrolla.Tests.Board;

public class LayoutTests
{
    // 3 dots per side: id, start (row, col), end (row, col), type.
    public static TheoryData<int, int, int, int, int, int> ThreeDotLines => new()
    {
        { 0, 0, 0, 0, 1, LineScript.HORIZONTAL_LINE },
        { 1, 0, 0, 1, 0, LineScript.VERTICAL_LINE },
        { 2, 0, 1, 0, 2, LineScript.HORIZONTAL_LINE },
        { 3, 0, 1, 1, 1, LineScript.VERTICAL_LINE },
        { 4, 0, 2, 1, 2, LineScript.VERTICAL_LINE },
        { 5, 1, 0, 1, 1, LineScript.HORIZONTAL_LINE },
        { 6, 1, 0, 2, 0, LineScript.VERTICAL_LINE },
        { 7, 1, 1, 1, 2, LineScript.HORIZONTAL_LINE },
        { 8, 1, 1, 2, 1, LineScript.VERTICAL_LINE },
        { 9, 1, 2, 2, 2, LineScript.VERTICAL_LINE },
        { 10, 2, 0, 2, 1, LineScript.HORIZONTAL_LINE },
        { 11, 2, 1, 2, 2, LineScript.HORIZONTAL_LINE },
    };

    [Theory]
    [MemberData(nameof(ThreeDotLines))]
    public void Three_dot_lines_are_numbered_row_by_row(int id, int r1, int c1, int r2, int c2, int type)
    {
        using var g = new BoardGame(3);
        // Three rows of two horizontals and three columns of two verticals make 12.
        Assert.Equal(12, g.Layout.lines.Count);
        var line = g.Line(id);
        Assert.Equal(id, line.lineID);
        Assert.Equal((r1, c1), (line.startDot.row, line.startDot.col));
        Assert.Equal((r2, c2), (line.endDot.row, line.endDot.col));
        // Equal coordinates are not enough: the line has to point at the very dot object the board
        // holds, since other code compares dots by reference.
        Assert.Same(g.Dot(r1, c1), line.startDot);
        Assert.Same(g.Dot(r2, c2), line.endDot);
        Assert.Equal(type, line.type);
    }

    [Theory]
    [InlineData(0, 0, 0, 3, 5, 1)]
    [InlineData(0, 1, 2, 4, 7, 3)]
    [InlineData(1, 0, 5, 8, 10, 6)]
    [InlineData(1, 1, 7, 9, 11, 8)]
    public void Three_dot_box_sides_follow_its_corners(int r, int c, int top, int right, int bottom, int left)
    {
        using var g = new BoardGame(3);
        var box = g.Box(r, c);
        Assert.Equal((r, c), (box.row, box.col));
        var corners = box.dotScripts.Select(d => (d.row, d.col)).ToArray();
        // The corners go clockwise from the top left, and the index pairs used below depend on
        // that order.
        Assert.Equal(new[] { (r, c), (r, c + 1), (r + 1, c + 1), (r + 1, c) }, corners);
        // Matches start and end in that order, so the bottom side is asked for as (3, 2) and not
        // (2, 3), because lines run left to right. Single throws if a side is missing or exists
        // twice.
        int Side(int a, int b) => g.Layout.lines.Single(l =>
            (l.startDot == box.dotScripts[a] && l.endDot == box.dotScripts[b])).lineID;
        Assert.Equal(new[] { top, right, bottom, left }, new[] { Side(0, 1), Side(1, 2), Side(3, 2), Side(0, 3) });
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(11)]
    public void Side_formulas_hold_for_every_box(int grid)
    {
        using var g = new BoardGame(grid);
        // A full row of dots owns G - 1 horizontals and G verticals, so ids move on by 2G - 1 from
        // one row to the next.
        int G = grid, w = 2 * G - 1;
        // G rows of G - 1 horizontals plus as many verticals, which gives 220 lines for 11 dots.
        Assert.Equal(2 * G * (G - 1), g.Layout.lines.Count);
        for (int k = 0; k < g.Layout.lines.Count; k++) Assert.Equal(k, g.Line(k).lineID);
        for (int r = 0; r < G - 1; r++)
            for (int c = 0; c < G - 1; c++)
            {
                var d = g.Box(r, c).dotScripts;
                int top = r * w + 2 * c, left = r * w + 2 * c + 1;
                // The right side is the vertical of the next dot, normally one past that dot's
                // horizontal. The last dot in a row has no horizontal, so its vertical comes one
                // earlier: with 4 dots, box (0, 1) has right side 5 and box (0, 2) has 6.
                int right = c < G - 2 ? r * w + 2 * c + 3 : r * w + 2 * c + 2;
                // The bottom row of dots has no verticals, so its ids rise by one per column
                // instead of two. With 4 dots, box (2, 1) has bottom side 3 * 7 + 1 = 22.
                int bottom = r < G - 2 ? (r + 1) * w + 2 * c : (G - 1) * w + c;
                Assert.Same(d[0], g.Line(top).startDot); Assert.Same(d[1], g.Line(top).endDot);
                Assert.Same(d[0], g.Line(left).startDot); Assert.Same(d[3], g.Line(left).endDot);
                Assert.Same(d[1], g.Line(right).startDot); Assert.Same(d[2], g.Line(right).endDot);
                Assert.Same(d[3], g.Line(bottom).startDot); Assert.Same(d[2], g.Line(bottom).endDot);
            }
    }

    /// <summary>
    /// An odd number of boxes puts one on the origin and an even number puts the origin on a shared
    /// corner, hence the half steps for 5 dots. Y falls as the row number grows.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { -1f, 0f, 1f }, new[] { 1f, 0f, -1f })]
    [InlineData(5, new[] { -1.5f, -0.5f, 0.5f, 1.5f }, new[] { 1.5f, 0.5f, -0.5f, -1.5f })]
    public void Boxes_are_centred_on_the_origin(int grid, float[] xs, float[] ys)
    {
        using var g = new BoardGame(grid);
        // The expected positions count in boxes, so they hold only for a box size of 1.
        Assert.Equal(1f, Layout.boxSize);
        for (int r = 0; r < ys.Length; r++)
            for (int c = 0; c < xs.Length; c++)
            {
                var p = g.Box(r, c).transform.position;
                Assert.Equal(xs[c], p.X, 4);
                Assert.Equal(ys[r], p.Y, 4);
                Assert.Equal(0f, p.Z);
                Assert.Same(g.Layout.boxParent, g.Box(r, c).transform.parent);
            }
        // Dots sit on the box corners, half a box away.
        var topLeft = g.Dot(0, 0).transform.position;
        Assert.Equal(new Vector3(xs[0] - 0.5f, ys[0] + 0.5f, 0), topLeft);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 3.67 gives 3 and 7.67 gives 7. The extra 1 in the
    /// formula leaves enough room for the cut.
    /// </summary>
    [Theory]
    [InlineData(3, 1080, 1920, 3)] // (1 + 2) / 0.5625 * 0.5 + 1 = 3.67
    [InlineData(5, 1080, 1920, 5)] // (1 + 4) / 0.5625 * 0.5 + 1 = 5.44
    [InlineData(5, 540, 960, 5)]
    [InlineData(11, 540, 960, 10)] // 10.78
    [InlineData(8, 600, 800, 6)]   // 8 / 0.75 * 0.5 + 1 = 6.33
    [InlineData(11, 1280, 720, 7)] // wider than tall: framed below the header, 5.5 * 720 / (720 - 126) + 1 = 7.67
    [InlineData(4, 1000, 1000, 3)] // square: 4 * 0.5 + 1 = 3
    public void Camera_size_is_the_whole_number_that_fits(int grid, int w, int h, float size)
    {
        using var g = new BoardGame(grid, width: w, height: h);
        Assert.Equal(size, g.Camera.orthographicSize);
    }

    /// <summary>
    /// Pairs 11 window shapes, tall, square and wide, with the nine sizes from 3 to 11, which makes
    /// 99 cases.
    /// </summary>
    public static TheoryData<int, int, int> SizesAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (360, 640), (540, 960), (720, 1600), (720, 1000), (768, 1024), (800, 900),
                     (1000, 1000), (900, 700), (1280, 720), (1920, 1080), (640, 360) })
            for (int grid = 3; grid <= 11; grid++) data.Add(grid, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndWindows))]
    public void Every_offered_size_fits_the_free_area_below_the_header_and_plays(int grid, int w, int h)
    {
        using var g = new BoardGame(grid, width: w, height: h);
        // Screen y grows upwards; the header covers the top of the window.
        float header = GameScreenTemplate.HeaderBottom * g.Game.World.Screen.CanvasScale;
        // Turns half a dot from world units into pixels. The camera shows twice its orthographic
        // size over the window height, so size 5 in a 960 pixel window gives 96 pixels per unit.
        float radius = BoardTemplates.DotWorldSize / 2 * h / (2 * g.Camera.orthographicSize);
        foreach (var dot in g.Layout.dotScripts)
        {
            var s = g.Game.WorldToScreen(dot.transform.position);
            Assert.InRange(s.X, radius, w - radius);
            Assert.InRange(s.Y, radius, h - header - radius);
        }
        // The bottom-right corner line is the last one; draw it by touch.
        g.Drag(grid - 1, grid - 2, grid - 1, grid - 1);
        // Ids end with the bottom row, so the last line in the list joins the last two dots of
        // that row.
        var last = g.Layout.lines[^1];
        Assert.True(last.isComplete);
        Assert.Single(g.Layout.lines, l => l.isComplete);
        // One line closes no box, so the turn must have passed to player 2.
        Assert.Equal(GameConstants.pass_n_play_p2_turn, g.LastStatus);
    }

    [Fact]
    public void Pool_reuses_objects_across_boards()
    {
        using var g = new BoardGame(4);
        var pool = ObjectPool._instance!;
        // Four dots per side need 3 * 3 boxes, 2 * 4 * 3 lines and 4 * 4 dots.
        Assert.Equal((9, 24, 16), (pool.boxPool.Count, pool.linePool.Count, pool.dotPool.Count));
        var boxes = pool.boxPool.ToArray();
        var lines = pool.linePool.ToArray();
        var dots = pool.dotPool.ToArray();

        g.Gc.SetGrid(4);
        // The same objects in the same order show that a rebuild of equal size creates nothing.
        Assert.Equal(boxes, pool.boxPool);
        Assert.Equal(lines, pool.linePool);
        Assert.Equal(dots, pool.dotPool);

        g.Gc.SetGrid(5);
        Assert.Equal((16, 40, 25), (pool.boxPool.Count, pool.linePool.Count, pool.dotPool.Count));
        // A larger board keeps the earlier objects at the front of the pools and adds the missing
        // ones behind them.
        Assert.Equal(boxes, pool.boxPool.Take(9));
        Assert.Equal(lines, pool.linePool.Take(24));
        Assert.Equal(dots, pool.dotPool.Take(16));

        g.Gc.SetGrid(3);
        // A smaller board leaves the pools at their largest size. The surplus objects are switched
        // off, so a count of the pool is not a count of the board.
        Assert.Equal((16, 40, 25), (pool.boxPool.Count, pool.linePool.Count, pool.dotPool.Count));
        Assert.Equal(4, pool.boxPool.Count(b => b.gameObject.activeSelf));
        Assert.Equal(12, pool.linePool.Count(l => l.gameObject.activeSelf));
        Assert.Equal(9, pool.dotPool.Count(d => d.gameObject.activeSelf));
        // The live indexes hold only active objects of the new board.
        Assert.All(g.Layout.dotScripts.Cast<DotScript>(), d => Assert.True(d.gameObject.activeInHierarchy));
        Assert.All(g.Layout.lines, l => Assert.True(l.gameObject.activeSelf));
    }

    [Fact]
    public void A_reused_board_starts_clean()
    {
        using var g = new BoardGame(3);
        g.Draw(0, 0, 0, 1);
        g.Draw(0, 0, 1, 0);
        g.Draw(1, 0, 1, 1);
        g.Draw(0, 1, 1, 1); // completes box (0, 0)
        // The weight counts drawn sides, so 4 means a full box. This and the grown background give
        // the rebuild something to clear.
        Assert.Equal(4, g.Box(0, 0).weight);
        Assert.True(g.Box(0, 0).backGround.localScale.X > 0.9f);

        g.Gc.SetGrid(3);
        // The rebuilt board uses the same pooled objects, so a field missed by the reset would
        // carry the claimed box into the new game.
        Assert.All(g.Layout.boxScripts.Cast<BoxScript>(), b =>
        {
            Assert.Equal((0, 0, 0), (b.weight, b.vWeight, b.turnIndex));
            Assert.False(b.isNewlyComplete || b.isOwnBox);
            Assert.Equal(Vector3.Zero, b.backGround.localScale);
        });
        Assert.All(g.Layout.lines, l =>
        {
            Assert.False(l.isComplete || l.isTempComplete || l.isNewLine || l.isHintLine);
            Assert.Equal(Color.clear, l.lineRenderer.color);
        });
        Assert.All(g.Layout.dotScripts.Cast<DotScript>(), d => Assert.Equal(Vector3.One, d.transform.localScale));
    }

    [Fact]
    public void Build_events_bracket_the_camera_fit_and_the_indexes()
    {
        using var g = new BoardGame(3);
        var seen = new List<string>();
        // The handlers note the state at the moment of the event, which could no longer be read
        // once SetGrid has returned.
        void OnReset() => seen.Add($"reset lines={g.Layout.lines.Count} boxes={g.Layout.boxScripts[0, 0] != null}");
        void OnDone() => seen.Add($"done size={g.Camera.orthographicSize} lines={g.Layout.lines.Count} boxes={g.Layout.boxScripts.Length}");
        Layout.OnResetCamera += OnReset;
        Layout.OnCompleteCameraSetup += OnDone;
        try
        {
            g.Gc.SetGrid(6);
        }
        finally
        {
            // The events are static and outlive this board. Without the removal, boards built by
            // later tests would call handlers that hold a disposed game.
            Layout.OnResetCamera -= OnReset;
            Layout.OnCompleteCameraSetup -= OnDone;
        }
        // At the reset the old lines are gone and the box array has no boxes in it yet. At the end
        // the camera is sized and the indexes are full: 2 * 6 * 5 = 60 lines and 5 * 5 = 25 boxes.
        Assert.Equal(new[] { "reset lines=0 boxes=False", "done size=6 lines=60 boxes=25" }, seen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_board_below_two_dots_is_refused_and_logged(int grid)
    {
        using var g = new BoardGame(3);
        g.Draw(0, 0, 0, 1);
        // Drops the messages of the first build, so the checks below see just what the refused
        // call wrote.
        g.Game.Log.Clear();
        g.Gc.SetGrid(grid);
        g.Game.Run(0.2f);
        Assert.True(g.Game.Log.Contains($"{grid} dots per side"));
        // A refusal is logged as a message, not as an error.
        Assert.False(g.Game.Log.HasErrors);
        // Nothing was torn down: the game on screen goes on.
        Assert.True(g.Line(0).isComplete);
        Assert.Equal(12, g.Layout.lines.Count);
    }
}
