namespace Quadrolla;

/// <summary>
/// Lines and boxes of a square board of <see cref="Dots"/> dots per side in the board's own
/// numbering (<see cref="BoardShape"/>), as flat arrays for the searches, with the eight
/// symmetries of the square as line permutations.
/// </summary>
public sealed class GridGeometry
{
    public int Dots { get; }
    /// <summary>Boxes per side.</summary>
    public int Side { get; }
    public int BoxCount { get; }
    public int LineCount { get; }

    /// <summary>Box * 4 + side (0 top, 1 right, 2 bottom, 3 left) → line.</summary>
    public int[] BoxLines { get; }
    /// <summary>The one or two boxes beside each line; −1 where the board edge is.</summary>
    public int[] LineBoxA { get; }
    public int[] LineBoxB { get; }
    /// <summary>The eight symmetries of the square, identity first: line → image line.</summary>
    public int[][] Symmetries { get; }

    private readonly int[,] _horizontal, _vertical;


    /// <summary>The line from dot (row, col) to the dot on its right.</summary>
    public int HorizontalLine(int row, int col) => _horizontal[row, col];
    /// <summary>The line from dot (row, col) to the dot below it.</summary>
    public int VerticalLine(int row, int col) => _vertical[row, col];

    private static readonly Dictionary<int, GridGeometry> Cache = new();

    public static GridGeometry For(int dots)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(dots, out var g)) Cache[dots] = g = new GridGeometry(dots);
            return g;
        }
    }

    private GridGeometry(int dots)
    {
        if (dots < 2) throw new ArgumentOutOfRangeException(nameof(dots), "a board needs at least 2 dots per side");
        // The board's own numbering, copied into flat arrays for the searches.
        var shape = BoardShape.Square(dots);
        Dots = dots;
        Side = dots - 1;
        BoxCount = shape.BoxCount;
        LineCount = shape.LineCount;

        _horizontal = new int[dots, dots];
        _vertical = new int[dots, dots];
        for (int r = 0; r < dots; r++)
            for (int c = 0; c < dots; c++)
            {
                _horizontal[r, c] = c < dots - 1 ? shape.LineBetween(shape.Dot(r, c), shape.Dot(r, c + 1)) : -1;
                _vertical[r, c] = r < dots - 1 ? shape.LineBetween(shape.Dot(r, c), shape.Dot(r + 1, c)) : -1;
            }

        BoxLines = new int[BoxCount * 4];
        for (int b = 0; b < BoxCount; b++)
            for (int s = 0; s < 4; s++) BoxLines[b * 4 + s] = shape.Side(b, s);
        LineBoxA = new int[LineCount];
        LineBoxB = new int[LineCount];
        for (int l = 0; l < LineCount; l++)
        {
            var beside = shape.BoxesBeside(l);
            LineBoxA[l] = beside.Length > 0 ? beside[0] : -1;
            LineBoxB[l] = beside.Length > 1 ? beside[1] : -1;
        }

        // A line is the pair of dots it joins; a symmetry maps both dots and finds the line between them.
        int n = dots - 1;
        Func<int, int, (int, int)>[] maps =
        {
            (r, c) => (r, c), (r, c) => (c, n - r), (r, c) => (n - r, n - c), (r, c) => (n - c, r),
            (r, c) => (r, n - c), (r, c) => (n - r, c), (r, c) => (c, r), (r, c) => (n - c, n - r),
        };
        Symmetries = new int[maps.Length][];
        for (int m = 0; m < maps.Length; m++)
        {
            var perm = new int[LineCount];
            for (int l = 0; l < LineCount; l++)
            {
                int a = shape.LineStart(l), b = shape.LineEnd(l);
                var (ar, ac) = maps[m](shape.DotRow(a), shape.DotCol(a));
                var (br, bc) = maps[m](shape.DotRow(b), shape.DotCol(b));
                int image = shape.LineBetween(shape.Dot(ar, ac), shape.Dot(br, bc));
                perm[l] = image >= 0 ? image : throw new InvalidOperationException("symmetry left the board");
            }
            Symmetries[m] = perm;
        }
    }

    public int Other(int line, int box) => LineBoxA[line] == box ? LineBoxB[line] : LineBoxA[line];
}
