namespace Quadrolla;

/// <summary>
/// The one board every robot level and the hint read: a position under the rules, and beside it
/// the look-ahead's scratch, lines drawn for a trial and sides counted for a trial
/// (<c>vWeight</c>). The scratch equals the position whenever no look-ahead runs: every
/// look-ahead resets it before a trial and when it ends. Boxes are in board order (row by row
/// from the top), lines in line order, sides 0 top, 1 right, 2 bottom, 3 left.
/// </summary>
public sealed class LookAheadBoard
{
    private readonly int[] _vWeight;
    private readonly bool[] _tempDrawn;

    public BoardShape Shape { get; }
    public BoardState State { get; }
    public int BoxCount => Shape.BoxCount;
    public int LineCount => Shape.LineCount;

    public LookAheadBoard(BoardState state)
    {
        State = state;
        Shape = state.Shape;
        _vWeight = new int[Shape.BoxCount];
        _tempDrawn = new bool[Shape.LineCount];
        ResetBoxes();
        ResetLines();
    }

    /// <summary>Drawn sides of a box, 0 to 4.</summary>
    public int Weight(int box) => State.SidesDrawn(box);
    public bool IsDrawn(int line) => State.IsDrawn(line);
    public int Side(int box, int side) => Shape.Side(box, side);

    /// <summary>Sides of a box counted by the look-ahead, drawn or trial.</summary>
    public int VWeight(int box) => _vWeight[box];
    /// <summary>Drawn, or drawn for a trial.</summary>
    public bool IsTempDrawn(int line) => _tempDrawn[line];
    public void DrawTemp(int line) => _tempDrawn[line] = true;
    /// <summary>One trial side more, up to four.</summary>
    public void AddVWeight(int box)
    {
        if (_vWeight[box] <= 3) _vWeight[box]++;
    }

    /// <summary>A box counts as complete when either count is four.</summary>
    public bool IsComplete(int box) => Weight(box) == 4 || _vWeight[box] == 4;

    /// <summary>The one or two open boxes beside a line in board order, into <paramref name="found"/>; their number.</summary>
    public int OpenBoxesBeside(int line, Span<int> found)
    {
        int n = 0;
        foreach (int box in Shape.BoxesBeside(line))
            if (!IsComplete(box)) found[n++] = box;
        return n;
    }

    public void ResetBoxes()
    {
        for (int b = 0; b < _vWeight.Length; b++) _vWeight[b] = State.SidesDrawn(b);
    }

    public void ResetLines()
    {
        for (int l = 0; l < _tempDrawn.Length; l++) _tempDrawn[l] = State.IsDrawn(l);
    }

    /// <summary>
    /// A copy of the game's position: a search on a worker reads it while the game goes on.
    /// Without a game, the smallest empty board (a line chosen on it reaches no board).
    /// </summary>
    public static LookAheadBoard OfGame()
    {
        var state = GameController._instance?.match?.State;
        return new LookAheadBoard(state?.Clone() ?? new BoardState(BoardShape.Square(2)));
    }
}
