namespace Quadrolla;

/// <summary>
/// Lines and boxes of a square board of <see cref="Dots"/> dots per side in the board's own
/// numbering (<see cref="BoardShape"/>), as flat arrays for the searches, with the board's
/// symmetries as line permutations.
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
    /// <summary>A random 64-bit key per line, for hashing sets of lines.</summary>
    public ulong[] Zobrist { get; }
    public BoardShape Shape { get; }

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
        Shape = shape;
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
