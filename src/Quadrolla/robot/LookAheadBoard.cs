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
    private readonly ulong[] _drawn;
    private readonly byte[] _sides;
    private readonly int[] _vWeight;
    private readonly bool[] _tempDrawn;

    public BoardShape Shape { get; }
    public int BoxCount => Shape.BoxCount;
    public int LineCount => Shape.LineCount;

    /// <summary>An empty board of <paramref name="shape"/>.</summary>
    public LookAheadBoard(BoardShape shape)
    {
        Shape = shape;
        _drawn = new ulong[BoardState.WordsFor(shape.LineCount)];
        _sides = new byte[shape.BoxCount];
        _vWeight = new int[shape.BoxCount];
        _tempDrawn = new bool[shape.LineCount];
    }

    /// <summary>
    /// Copies a position of this board's shape (the match goes on changing; this copy does not),
    /// and the scratch starts equal to it.
    /// </summary>
    public void Load(BoardState state)
    {
        state.DrawnBits.CopyTo(_drawn);
        for (int b = 0; b < _sides.Length; b++) _sides[b] = (byte)state.SidesDrawn(b);
        ResetBoxes();
        ResetLines();
    }

    /// <summary>Drawn sides of a box, 0 to 4.</summary>
    public int Weight(int box) => _sides[box];
    public bool IsDrawn(int line) => (_drawn[line >> 6] & (1UL << line)) != 0;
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

    /// <summary>
    /// One trial side for each open box beside <paramref name="line"/>; the boxes that completes
    /// are added to <paramref name="completed"/>, when given, in board order.
    /// </summary>
    public void AddTrialSide(int line, List<int>? completed = null)
    {
        Span<int> beside = stackalloc int[2];
        int n = OpenBoxesBeside(line, beside);
        for (int i = 0; i < n; i++)
        {
            AddVWeight(beside[i]);
            if (completed != null && IsComplete(beside[i])) completed.Add(beside[i]);
        }
    }

    public void ResetBoxes()
    {
        for (int b = 0; b < _vWeight.Length; b++) _vWeight[b] = _sides[b];
    }

    public void ResetLines()
    {
        for (int l = 0; l < _tempDrawn.Length; l++) _tempDrawn[l] = IsDrawn(l);
    }
}
