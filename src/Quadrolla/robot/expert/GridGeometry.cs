namespace Quadrolla;

/// <summary>
/// Lines and boxes of a square board of <see cref="Dots"/> dots per side, numbered as the board
/// numbers its lines (dot rows from the top; in each dot, the line to the right, then the one
/// below), with the eight symmetries of the square as line permutations.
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
        Dots = dots;
        Side = dots - 1;
        BoxCount = Side * Side;
        LineCount = 2 * dots * Side;

        var horizontal = _horizontal = new int[dots, dots];
        var vertical = _vertical = new int[dots, dots];
        int id = 0;
        for (int r = 0; r < dots; r++)
            for (int c = 0; c < dots; c++)
            {
                if (c < dots - 1) horizontal[r, c] = id++;
                if (r < dots - 1) vertical[r, c] = id++;
            }

        BoxLines = new int[BoxCount * 4];
        LineBoxA = new int[LineCount];
        LineBoxB = new int[LineCount];
        Array.Fill(LineBoxA, -1);
        Array.Fill(LineBoxB, -1);
        for (int r = 0; r < Side; r++)
            for (int c = 0; c < Side; c++)
            {
                int b = r * Side + c;
                int[] sides = { horizontal[r, c], vertical[r, c + 1], horizontal[r + 1, c], vertical[r, c] };
                for (int s = 0; s < 4; s++)
                {
                    BoxLines[b * 4 + s] = sides[s];
                    if (LineBoxA[sides[s]] < 0) LineBoxA[sides[s]] = b;
                    else LineBoxB[sides[s]] = b;
                }
            }

        // A line is the pair of dots it joins; a symmetry maps both dots and finds the line between them.
        var byDots = new Dictionary<(int, int), int>();
        for (int r = 0; r < dots; r++)
            for (int c = 0; c < dots; c++)
            {
                if (c < dots - 1) byDots[(r * dots + c, r * dots + c + 1)] = horizontal[r, c];
                if (r < dots - 1) byDots[(r * dots + c, (r + 1) * dots + c)] = vertical[r, c];
            }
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
            foreach (var ((a, b), line) in byDots)
            {
                var (ar, ac) = maps[m](a / dots, a % dots);
                var (br, bc) = maps[m](b / dots, b % dots);
                int da = ar * dots + ac, db = br * dots + bc;
                perm[line] = byDots.TryGetValue((Math.Min(da, db), Math.Max(da, db)), out int image) ? image : throw new InvalidOperationException("symmetry left the board");
            }
            Symmetries[m] = perm;
        }
    }

    public int Other(int line, int box) => LineBoxA[line] == box ? LineBoxB[line] : LineBoxA[line];
}
