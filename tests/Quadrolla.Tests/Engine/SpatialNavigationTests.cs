namespace Quadrolla.Tests.Engine;

/// <summary>Arrow-key moves between points, on the midpoints of a board's lines (y up, one box = 1).</summary>
public class SpatialNavigationTests
{
    // The lines of a 3 x 3 dot board as their middles, named by their upper or left dot:
    // "H r,c" runs right from dot (r, c), "V r,c" down from it. Row 0 is at y = 0, rows go down.
    private static readonly (string Name, Vector2 At)[] Lines = BuildLines(3);

    private static (string, Vector2)[] BuildLines(int dots)
    {
        var list = new List<(string, Vector2)>();
        for (int r = 0; r < dots; r++)
            for (int c = 0; c < dots; c++)
            {
                if (c < dots - 1) list.Add(($"H {r},{c}", new Vector2(c + 0.5f, -r)));
                if (r < dots - 1) list.Add(($"V {r},{c}", new Vector2(c, -r - 0.5f)));
            }
        return list.ToArray();
    }

    /// <summary>Moves from <paramref name="start"/> by the keys, keeping the anchor along one axis as the game does.</summary>
    private static string Walk(string start, string keys, params string[] without)
    {
        var names = Lines.Where(l => !without.Contains(l.Name)).Select(l => l.Name).ToList();
        var points = Lines.Where(l => !without.Contains(l.Name)).Select(l => l.At).ToList();
        int at = names.IndexOf(start);
        NavDirection? axis = null;
        float anchor = 0;
        foreach (var key in keys.Split(' '))
        {
            var dir = Enum.Parse<NavDirection>(key);
            bool horizontal = dir is NavDirection.Left or NavDirection.Right;
            if (axis == null || (axis is NavDirection.Left or NavDirection.Right) != horizontal)
                anchor = SpatialNavigation.Side(points[at], dir);
            axis = dir;
            at = SpatialNavigation.Next(points, at, dir, anchor, 0.75f);
        }
        return names[at];
    }

    [Theory]
    [InlineData("H 0,0", "Right", "V 0,1")]                    // the nearest line that way is the upright between
    [InlineData("H 0,0", "Right Right", "H 0,1")]              // and back onto the row, not drifting down
    [InlineData("H 0,1", "Right Right", "H 0,0")]              // past the row's end: back to its start
    [InlineData("H 0,0", "Left", "V 0,0")]
    [InlineData("H 0,0", "Down Down", "H 1,0")]                // down through the column: upright, then the next row
    [InlineData("H 0,0", "Up", "H 2,0")]                       // above the top: the bottom of the same column
    [InlineData("V 1,2", "Right", "V 1,0")]                    // nothing right of the edge: the row's first upright
    [InlineData("H 1,1", "Up Up Up", "H 2,1")]                 // up the column and round to its bottom
    [InlineData("V 0,0", "Down Right Up Left", "V 0,0")]
    public void Arrows_move_to_the_nearest_line_that_way_and_wrap_within_the_row(string start, string keys, string expected) =>
        Assert.Equal(expected, Walk(start, keys));

    [Theory]
    [InlineData("H 0,0", "Right", "H 0,1", "V 0,1")]          // a drawn upright is passed over
    [InlineData("H 2,1", "Left", "H 2,0", "V 1,1")]
    [InlineData("H 0,0", "Right", "H 0,0", "V 0,0", "H 0,1", "V 0,1", "V 0,2", "H 1,1", "V 1,1", "V 1,2", "H 2,1")] // nothing that way nor in the row: it stays
    public void Drawn_lines_are_not_candidates(string start, string keys, string expected, params string[] drawn) =>
        Assert.Equal(expected, Walk(start, keys, drawn));

    // Buttons in a column and a row: the same rules in canvas units.
    [Theory]
    [InlineData(0, NavDirection.Down, 1)]
    [InlineData(2, NavDirection.Down, 3)]      // below the column: the nearer of the row, the first on a tie
    [InlineData(0, NavDirection.Up, 2)]        // above the top: the bottom of the column
    [InlineData(4, NavDirection.Down, 4)]      // nothing below and none in its column: it stays
    [InlineData(1, NavDirection.Right, 4)]
    [InlineData(3, NavDirection.Right, 4)]
    [InlineData(4, NavDirection.Right, 3)]     // the row wraps
    [InlineData(3, NavDirection.Up, 2)]        // off the row up to the nearest button above
    public void Buttons_in_a_column_and_a_row(int from, NavDirection direction, int expected)
    {
        var points = new List<Vector2> { new(540, 1200), new(540, 1000), new(540, 800), new(300, 300), new(780, 300) };
        float anchor = SpatialNavigation.Side(points[from], direction);
        Assert.Equal(expected, SpatialNavigation.Next(points, from, direction, anchor, 75));
    }
}
