namespace Quadrolla.Tests.Board;

/// <summary>
/// Positions drawn as text, one string a row, dots as "o" four columns apart:
/// <code>
/// o---o   o      "---" a horizontal line drawn between two dots
/// |            "|" a vertical line drawn below a dot
/// o   o   o
/// </code>
/// Lines are named by their upper or left dot and their direction: "H 0,1" runs right from
/// dot (0, 1), "V 1,0" runs down from dot (1, 0).
/// </summary>
internal static class DrawnBoard
{
    /// <summary>The lines drawn in the picture, as the live board's lines.</summary>
    public static List<LineScript> Lines(Layout layout, params string[] rows)
    {
        var found = new List<LineScript>();
        for (int y = 0; y < rows.Length; y++)
        {
            var row = rows[y];
            for (int x = 0; x < row.Length; x++)
            {
                if (y % 2 == 0 && x % 4 == 2 && row[x] == '-') found.Add(Find(layout, $"H {y / 2},{x / 4}"));
                if (y % 2 == 1 && x % 4 == 0 && row[x] == '|') found.Add(Find(layout, $"V {y / 2},{x / 4}"));
            }
        }
        return found;
    }

    public static string Name(LineScript line) =>
        $"{(line.type == LineScript.VERTICAL_LINE ? "V" : "H")} {line.startDot.row},{line.startDot.col}";

    public static LineScript Find(Layout layout, string name)
    {
        var line = layout.lines.FirstOrDefault(l => Name(l) == name);
        Assert.True(line != null, $"no line {name} on this board");
        return line!;
    }
}
