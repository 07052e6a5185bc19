namespace Quadrolla;

/// <summary>
/// Exact worth of a position and of its lines for the side to move, by the exact solver. One
/// prover keeps its solver's table from position to position, so the positions of one game
/// (or one set of puzzles) help each other.
/// </summary>
public sealed class PositionProver
{
    private readonly ExactSolver _solver;

    public PositionProver(int tableBits = ExactSolver.DefaultTableBits)
    {
        _solver = new ExactSolver(tableBits);
    }

    /// <summary>Positions searched since this prover was made, for the figures.</summary>
    public long Nodes { get; private set; }

    /// <summary>
    /// The value of the position and one best line. False when the position is too large for
    /// the solver or the budget ran out first.
    /// </summary>
    public bool Value(GridGeometry grid, ReadOnlySpan<bool> drawn, SearchBudget budget, out int value, out int bestLine)
    {
        value = 0;
        bestLine = ExactSolver.NoLine;
        if (!_solver.Load(grid, drawn)) return false;
        bool settled = _solver.Solve(out value, out bestLine, budget);
        Nodes += _solver.Nodes;
        return settled;
    }

    /// <summary>The value of drawing <paramref name="line"/> for the side drawing it; false when unsettled.</summary>
    public bool ValueOf(GridGeometry grid, ReadOnlySpan<bool> drawn, int line, SearchBudget budget, out int value)
    {
        value = 0;
        if (!_solver.Load(grid, drawn)) return false;
        bool settled = _solver.ValueOf(line, out value, budget);
        Nodes += _solver.Nodes;
        return settled;
    }

    /// <summary>
    /// The value and every undrawn line that keeps it, in line order. False when any of them
    /// was not settled within <paramref name="budget"/>.
    /// </summary>
    public bool BestLines(GridGeometry grid, ReadOnlySpan<bool> drawn, SearchBudget budget, out int value, out int[] best)
    {
        best = Array.Empty<int>();
        if (!Value(grid, drawn, budget, out value, out _)) return false;
        var keep = new List<int>();
        for (int l = 0; l < grid.LineCount; l++)
        {
            if (drawn[l]) continue;
            if (!ValueOf(grid, drawn, l, budget, out int v)) return false;
            if (v == value) keep.Add(l);
        }
        best = keep.ToArray();
        return true;
    }
}
