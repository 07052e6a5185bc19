using System.Collections.Concurrent;

namespace Quadrolla.Rules;

/// <summary>
/// The fixed geometry of one board size: line ids in the game's numbering, each box's sides,
/// the boxes beside each line, the dots of each line and each dot's neighbours. Built once per
/// size and shared; nothing in it changes while a game is played.
/// </summary>
/// <remarks>
/// Dots are numbered row by row (<c>row * DotCols + col</c>), boxes likewise, rows from the top.
/// Lines are numbered dot by dot in the same order: from each dot first the line to its right,
/// then the line down. Box sides are in side order: 0 top, 1 right, 2 bottom, 3 left.
/// </remarks>
public sealed class BoardShape
{
    public const int Top = 0, Right = 1, Bottom = 2, Left = 3;
    /// <summary>Most dots along either side; keeps a position's bit set and the tables small.</summary>
    public const int MaxDots = 32;

    private static readonly ConcurrentDictionary<(int, int), BoardShape> Cache = new();

    public int DotRows { get; }
    public int DotCols { get; }
    public int BoxRows => DotRows - 1;
    public int BoxCols => DotCols - 1;
    public int BoxCount => BoxRows * BoxCols;
    public int LineCount { get; }
    public int DotCount => DotRows * DotCols;
    public bool IsSquare => DotRows == DotCols;

    private readonly int[] _lineStart, _lineEnd;
    private readonly bool[] _vertical;
    private readonly int[] _boxSides;      // box * 4 + side
    private readonly int[][] _lineBoxes;   // in board order
    private readonly int[][] _dotNeighbours; // above, below, right, left
    private readonly Dictionary<(int, int), int> _lineByDots = new();

    /// <summary>The square board of <paramref name="dots"/> dots a side.</summary>
    public static BoardShape Square(int dots) => Of(dots, dots);

    /// <summary>True when <see cref="Of"/> makes a board of these dot rows and columns.</summary>
    public static bool IsPlayable(int dotRows, int dotCols) =>
        dotRows >= 2 && dotCols >= 2 && dotRows <= MaxDots && dotCols <= MaxDots;

    /// <summary>The board of the given dot rows and columns; 2 to <see cref="MaxDots"/> of each.</summary>
    public static BoardShape Of(int dotRows, int dotCols)
    {
        if (!IsPlayable(dotRows, dotCols))
            throw new ArgumentOutOfRangeException(nameof(dotRows), $"a board needs 2 to {MaxDots} dots a side, not {dotRows} x {dotCols}");
        return Cache.GetOrAdd((dotRows, dotCols), static key => new BoardShape(key.Item1, key.Item2));
    }

    private BoardShape(int dotRows, int dotCols)
    {
        DotRows = dotRows;
        DotCols = dotCols;
        LineCount = dotRows * (dotCols - 1) + (dotRows - 1) * dotCols;
        _lineStart = new int[LineCount];
        _lineEnd = new int[LineCount];
        _vertical = new bool[LineCount];
        var right = new int[dotRows * dotCols];
        var down = new int[dotRows * dotCols];
        int id = 0;
        for (int r = 0; r < dotRows; r++)
            for (int c = 0; c < dotCols; c++)
            {
                int dot = Dot(r, c);
                right[dot] = down[dot] = -1;
                if (c < dotCols - 1) right[dot] = AddLine(id++, dot, Dot(r, c + 1), false);
                if (r < dotRows - 1) down[dot] = AddLine(id++, dot, Dot(r + 1, c), true);
            }

        _boxSides = new int[BoxCount * 4];
        var beside = new List<int>[LineCount];
        for (int l = 0; l < LineCount; l++) beside[l] = new List<int>(2);
        for (int r = 0; r < BoxRows; r++)
            for (int c = 0; c < BoxCols; c++)
            {
                int box = Box(r, c);
                _boxSides[box * 4 + Top] = right[Dot(r, c)];
                _boxSides[box * 4 + Right] = down[Dot(r, c + 1)];
                _boxSides[box * 4 + Bottom] = right[Dot(r + 1, c)];
                _boxSides[box * 4 + Left] = down[Dot(r, c)];
                for (int s = 0; s < 4; s++) beside[_boxSides[box * 4 + s]].Add(box);
            }
        _lineBoxes = new int[LineCount][];
        for (int l = 0; l < LineCount; l++) _lineBoxes[l] = beside[l].ToArray();

        _dotNeighbours = new int[dotRows * dotCols][];
        var near = new List<int>(4);
        for (int r = 0; r < dotRows; r++)
            for (int c = 0; c < dotCols; c++)
            {
                near.Clear();
                if (r > 0) near.Add(Dot(r - 1, c));
                if (r < dotRows - 1) near.Add(Dot(r + 1, c));
                if (c < dotCols - 1) near.Add(Dot(r, c + 1));
                if (c > 0) near.Add(Dot(r, c - 1));
                _dotNeighbours[Dot(r, c)] = near.ToArray();
            }
    }

    private int AddLine(int id, int start, int end, bool vertical)
    {
        _lineStart[id] = start;
        _lineEnd[id] = end;
        _vertical[id] = vertical;
        _lineByDots[(start, end)] = id;
        return id;
    }

    public int Dot(int row, int col) => row * DotCols + col;
    public int DotRow(int dot) => dot / DotCols;
    public int DotCol(int dot) => dot % DotCols;
    public int Box(int row, int col) => row * BoxCols + col;
    public int BoxRow(int box) => box / BoxCols;
    public int BoxCol(int box) => box % BoxCols;

    /// <summary>The upper or left dot of a line.</summary>
    public int LineStart(int line) => _lineStart[line];
    /// <summary>The lower or right dot of a line.</summary>
    public int LineEnd(int line) => _lineEnd[line];
    public bool IsVertical(int line) => _vertical[line];

    /// <summary>The line of a box's side (<see cref="Top"/>, <see cref="Right"/>, <see cref="Bottom"/>, <see cref="Left"/>).</summary>
    public int Side(int box, int side) => _boxSides[box * 4 + side];

    /// <summary>The one or two boxes beside a line, in board order.</summary>
    public ReadOnlySpan<int> BoxesBeside(int line) => _lineBoxes[line];

    /// <summary>The neighbouring dots of a dot: above, below, right, left (those that exist).</summary>
    public ReadOnlySpan<int> Neighbours(int dot) => _dotNeighbours[dot];

    /// <summary>The line joining two dots in either order, or -1 when they are not neighbours.</summary>
    public int LineBetween(int a, int b) =>
        _lineByDots.TryGetValue((a, b), out int l) || _lineByDots.TryGetValue((b, a), out l) ? l : -1;

    public bool IsLine(int line) => line >= 0 && line < LineCount;
    public bool IsBox(int box) => box >= 0 && box < BoxCount;

    private IReadOnlyList<BoardSymmetry>? _symmetries;

    /// <summary>
    /// The turns and mirrors that map the board onto itself, the identity first: 8 for a square,
    /// 4 for a rectangle.
    /// </summary>
    public IReadOnlyList<BoardSymmetry> Symmetries =>
        _symmetries ??= BoardSymmetry.All(this);
}
