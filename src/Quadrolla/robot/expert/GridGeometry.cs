namespace Quadrolla;

/// <summary>
/// Lines and boxes of a board (<see cref="BoardShape"/>, square or not) in its own numbering, as
/// flat arrays for the searches, with the board's symmetries as line permutations.
/// </summary>
public sealed class GridGeometry
{
    /// <summary>Dots per side of a square board; 0 on a rectangle.</summary>
    public int Dots { get; }
    /// <summary>Boxes per side of a square board; 0 on a rectangle.</summary>
    public int Side { get; }
    public int BoxCount { get; }
    public int LineCount { get; }

    /// <summary>Box * 4 + side (0 top, 1 right, 2 bottom, 3 left) → line.</summary>
    public int[] BoxLines { get; }
    /// <summary>The one or two boxes beside each line; −1 where the board edge is.</summary>
    public int[] LineBoxA { get; }
    public int[] LineBoxB { get; }
    /// <summary>The board's symmetries (eight on a square, four on a rectangle), identity first: line → image line.</summary>
    public int[][] Symmetries { get; }
    /// <summary>A random 64-bit key per line, for hashing sets of lines.</summary>
    public ulong[] Zobrist { get; }
    public BoardShape Shape { get; }

    private readonly int[,] _horizontal, _vertical;


    /// <summary>The line from dot (row, col) to the dot on its right.</summary>
    public int HorizontalLine(int row, int col) => _horizontal[row, col];
    /// <summary>The line from dot (row, col) to the dot below it.</summary>
    public int VerticalLine(int row, int col) => _vertical[row, col];

    private static readonly Dictionary<BoardShape, GridGeometry> Cache = new();

    /// <summary>The square board of <paramref name="dots"/> dots a side.</summary>
    public static GridGeometry For(int dots)
    {
        if (dots < 2) throw new ArgumentOutOfRangeException(nameof(dots), "a board needs at least 2 dots per side");
        return For(BoardShape.Square(dots));
    }

    public static GridGeometry For(BoardShape shape)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(shape, out var g)) Cache[shape] = g = new GridGeometry(shape);
            return g;
        }
    }

    private GridGeometry(BoardShape shape)
    {
        // The board's own numbering, copied into flat arrays for the searches.
        Shape = shape;
        Dots = shape.IsSquare ? shape.DotRows : 0;
        Side = shape.IsSquare ? shape.BoxRows : 0;
        BoxCount = shape.BoxCount;
        LineCount = shape.LineCount;

        int rows = shape.DotRows, cols = shape.DotCols;
        _horizontal = new int[rows, cols];
        _vertical = new int[rows, cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                _horizontal[r, c] = c < cols - 1 ? shape.LineBetween(shape.Dot(r, c), shape.Dot(r, c + 1)) : -1;
                _vertical[r, c] = r < rows - 1 ? shape.LineBetween(shape.Dot(r, c), shape.Dot(r + 1, c)) : -1;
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

        Symmetries = new int[shape.Symmetries.Count][];
        for (int m = 0; m < Symmetries.Length; m++) Symmetries[m] = shape.Symmetries[m].Lines.ToArray();

        // Fixed keys per line: a position's hash is the same in every search of the game.
        Zobrist = new ulong[LineCount];
        ulong x = 0x9E3779B97F4A7C15UL;
        for (int l = 0; l < LineCount; l++)
        {
            x += 0x9E3779B97F4A7C15UL;
            ulong z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            Zobrist[l] = z ^ (z >> 31);
        }
    }

    public int Other(int line, int box) => LineBoxA[line] == box ? LineBoxB[line] : LineBoxA[line];
}
