namespace Quadrolla.Tests.Robots;

/// <summary>
/// A position drawn as text: dot rows "+---+   +" (a drawn line between two dots is "---"),
/// box rows "|   |" (a drawn line between two dot rows is "|"). Gives the drawn set by line id.
/// </summary>
internal static class BoardPicture
{
    public static (GridGeometry grid, bool[] drawn) Parse(params string[] rows)
    {
        Assert.True(rows.Length % 2 == 1, "a picture has an odd number of rows, dot rows first and last");
        int dots = rows.Length / 2 + 1;
        var grid = GridGeometry.For(dots);
        var drawn = new bool[grid.LineCount];
        for (int r = 0; r < dots; r++)
        {
            string dotRow = rows[2 * r].PadRight(4 * (dots - 1) + 1);
            for (int c = 0; c < dots - 1; c++)
                if (dotRow.Substring(4 * c + 1, 3) == "---") drawn[grid.HorizontalLine(r, c)] = true;
            if (r == dots - 1) break;
            string boxRow = rows[2 * r + 1].PadRight(4 * (dots - 1) + 1);
            for (int c = 0; c < dots; c++)
                if (boxRow[4 * c] == '|') drawn[grid.VerticalLine(r, c)] = true;
        }
        return (grid, drawn);
    }

    /// <summary>The line between two neighbouring dots given as (row, col).</summary>
    public static int LineBetween(GridGeometry grid, (int r, int c) a, (int r, int c) b)
    {
        if (a.r == b.r) return grid.HorizontalLine(a.r, Math.Min(a.c, b.c));
        return grid.VerticalLine(Math.Min(a.r, b.r), a.c);
    }
}
