namespace Quadrolla.Rules;

/// <summary>
/// One turn or mirror of a board onto itself, as permutations of its dot, line and box ids: a
/// position seen through it is the same game, so searches can share what they learn.
/// </summary>
public sealed class BoardSymmetry
{
    private readonly int[] _dots, _lines, _boxes;

    public string Name { get; }
    public bool IsIdentity { get; }

    private BoardSymmetry(string name, int[] dots, int[] lines, int[] boxes)
    {
        Name = name;
        _dots = dots;
        _lines = lines;
        _boxes = boxes;
        IsIdentity = true;
        for (int l = 0; l < lines.Length && IsIdentity; l++) IsIdentity = lines[l] == l;
    }

    public int Dot(int dot) => _dots[dot];
    public int Line(int line) => _lines[line];
    public int Box(int box) => _boxes[box];

    /// <summary>The image of every line id, indexed by line id.</summary>
    public ReadOnlySpan<int> Lines => _lines;
    public ReadOnlySpan<int> Boxes => _boxes;

    public override string ToString() => Name;

    internal static IReadOnlyList<BoardSymmetry> All(BoardShape shape)
    {
        int rows = shape.DotRows - 1, cols = shape.DotCols - 1;
        // Each maps a dot (r, c) to its image; the last four swap rows and columns, so only a square has them.
        var maps = new List<(string, Func<int, int, (int, int)>)>
        {
            ("identity", (r, c) => (r, c)),
            ("half turn", (r, c) => (rows - r, cols - c)),
            ("mirror left-right", (r, c) => (r, cols - c)),
            ("mirror top-bottom", (r, c) => (rows - r, c)),
        };
        if (shape.IsSquare)
        {
            maps.Add(("quarter turn", (r, c) => (c, rows - r)));
            maps.Add(("three-quarter turn", (r, c) => (cols - c, r)));
            maps.Add(("mirror on the main diagonal", (r, c) => (c, r)));
            maps.Add(("mirror on the other diagonal", (r, c) => (cols - c, rows - r)));
        }
        var all = new BoardSymmetry[maps.Count];
        for (int i = 0; i < maps.Count; i++) all[i] = Make(shape, maps[i].Item1, maps[i].Item2);
        return all;
    }

    private static BoardSymmetry Make(BoardShape shape, string name, Func<int, int, (int, int)> map)
    {
        var dots = new int[shape.DotCount];
        for (int d = 0; d < dots.Length; d++)
        {
            var (r, c) = map(shape.DotRow(d), shape.DotCol(d));
            dots[d] = shape.Dot(r, c);
        }
        var lines = new int[shape.LineCount];
        for (int l = 0; l < lines.Length; l++)
            lines[l] = shape.LineBetween(dots[shape.LineStart(l)], dots[shape.LineEnd(l)]);
        // A box goes where its top-left and bottom-right corners go.
        var boxes = new int[shape.BoxCount];
        for (int b = 0; b < boxes.Length; b++)
        {
            int r = shape.BoxRow(b), c = shape.BoxCol(b);
            int a = dots[shape.Dot(r, c)], z = dots[shape.Dot(r + 1, c + 1)];
            boxes[b] = shape.Box(Math.Min(shape.DotRow(a), shape.DotRow(z)), Math.Min(shape.DotCol(a), shape.DotCol(z)));
        }
        return new BoardSymmetry(name, dots, lines, boxes);
    }
}
