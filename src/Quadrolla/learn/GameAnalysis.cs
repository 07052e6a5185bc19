namespace Quadrolla;

/// <summary>
/// The exact marks of a finished two-player game (square or rectangle), one per move, worked out on a worker thread
/// from the last move back (the endgame settles fast and fills the table for earlier
/// positions). A position the solver cannot settle within <see cref="NodesPerPosition"/> stays
/// "not analysed", and after <see cref="GiveUpAfter"/> of them in a row so do all earlier ones
/// (the opening of a large board would only spend the limit again and again). Marks are read from the frame thread while the worker writes them.
/// </summary>
public sealed class GameAnalysis
{
    /// <summary>The solver's limit for one position: every position of a 4-dot game fits, the endgame of larger ones.</summary>
    public const long NodesPerPosition = 3_000_000;
    public const int GiveUpAfter = 2;

    private readonly GridGeometry _grid;
    private readonly int[] _lines;
    private readonly MoveMark[] _marks;
    private readonly SearchBudget _stop = SearchBudget.Unlimited();
    private readonly long _nodesPerPosition;
    private int _done;
    private Task? _work;

    public GameAnalysis(int dots, IReadOnlyList<int> lines, long nodesPerPosition = NodesPerPosition)
        : this(BoardShape.Square(dots), lines, nodesPerPosition)
    {
    }

    /// <summary>A two-player game on any playable board; a rectangle's solver shares positions through its four symmetries.</summary>
    public GameAnalysis(BoardShape shape, IReadOnlyList<int> lines, long nodesPerPosition = NodesPerPosition)
    {
        _grid = GridGeometry.For(shape);
        _lines = lines.ToArray();
        _marks = new MoveMark[_lines.Length];
        Array.Fill(_marks, MoveMark.NotAnalysed);
        _nodesPerPosition = nodesPerPosition;
    }

    public int MoveCount => _lines.Length;
    /// <summary>Positions looked at so far, analysed or not.</summary>
    public int Done => Volatile.Read(ref _done);
    public bool Finished => Done == _lines.Length;
    public float Progress => _lines.Length == 0 ? 1f : Done / (float)_lines.Length;

    public MoveMark Mark(int move)
    {
        lock (_marks) return _marks[move];
    }

    /// <summary>Starts the worker; a second call does nothing.</summary>
    public void Start()
    {
        _work ??= Task.Run(Run);
    }

    /// <summary>Stops the worker at its next check (the review was closed).</summary>
    public void Cancel() => _stop.Cancel();

    /// <summary>Runs the analysis on the calling thread, for tools and tests.</summary>
    public void Run()
    {
        var prover = new PositionProver(20);
        var drawn = new bool[_grid.LineCount];
        int unsettled = 0;
        for (int move = _lines.Length - 1; move >= 0; move--)
        {
            if (_stop.Cancelled) return;
            Array.Clear(drawn);
            for (int i = 0; i < move; i++) drawn[_lines[i]] = true;
            var mark = MoveMark.NotAnalysed;
            if (unsettled >= GiveUpAfter)
            {
                Interlocked.Increment(ref _done);
                continue;
            }
            var budget = _stop.Part(1.0, _nodesPerPosition);
            if (prover.Value(_grid, drawn, budget, out int value, out int bestLine)
                && prover.ValueOf(_grid, drawn, _lines[move], _stop.Part(1.0, _nodesPerPosition), out int played))
                mark = new MoveMark(true, value - played, value > played ? bestLine : ExactSolver.NoLine, value);
            unsettled = mark.Analysed ? 0 : unsettled + 1;
            lock (_marks) _marks[move] = mark;
            Interlocked.Increment(ref _done);
        }
    }
}
