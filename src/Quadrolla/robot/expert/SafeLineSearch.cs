namespace Quadrolla;

/// <summary>
/// The middle game as a race for the last safe line: a search over safe lines only, whose end
/// positions (no safe line left) are valued by the chain endgame. It is who has to open the
/// first chain, and how many long chains and loops there are, that decides the game; the
/// search steers that parity. Bounded by a number of positions; past it, no answer.
/// </summary>
public sealed class SafeLineSearch
{
    private readonly ChainEndgame _endgame;
    private readonly ExactSolver _solver;
    private bool[] _drawn = Array.Empty<bool>();
    private long _solverBudget;

    /// <summary>End positions with at most this many undrawn lines are solved exactly, when it is cheap enough.</summary>
    public const int ExactEnds = 36;
    /// <summary>Positions the exact solver may search for one end position, and for one whole search.</summary>
    public const long ExactPerEnd = 20_000, ExactPerSearch = 300_000;
    private readonly Dictionary<ulong, int> _memo = new(1 << 16);
    private int _budget;
    private bool _exhausted;
    private volatile bool _cancel;

    private readonly bool _exact;

    public SafeLineSearch(ChainEndgame endgame, ExactSolver solver, bool exact = true)
    {
        _exact = exact;
        _endgame = endgame;
        _solver = solver;
    }

    /// <summary>Positions looked at by the last search.</summary>
    public int Nodes { get; private set; }

    public void Cancel() => _cancel = true;

    /// <summary>
    /// The best safe line and its value for the player to move; false when the budget ran out
    /// or the search was cancelled.
    /// </summary>
    public bool Best(ExpertPosition p, int budget, long solverBudget, out int line, out int value)
    {
        _cancel = false;
        _budget = budget;
        _exhausted = false;
        Nodes = 0;
        _solverBudget = Math.Min(ExactPerSearch, solverBudget);
        _memo.Clear();
        line = -1;
        value = int.MinValue;
        for (int l = 0; l < p.Drawn.Length; l++)
        {
            if (!p.IsSafe(l)) continue;
            p.Draw(l);
            int v = -Value(p);
            p.Undraw(l);
            if (_exhausted) return false;
            if (v > value) { value = v; line = l; }
        }
        return line >= 0;
    }

    /// <summary>Value for the player to move when both sides play only safe lines until none is left.</summary>
    public bool Evaluate(ExpertPosition p, int budget, long solverBudget, out int value)
    {
        _cancel = false;
        _budget = budget;
        _exhausted = false;
        Nodes = 0;
        _solverBudget = Math.Min(ExactPerSearch, solverBudget);
        _memo.Clear();
        value = Value(p);
        return !_exhausted;
    }

    private int Value(ExpertPosition p)
    {
        if (_exhausted) return 0;
        if (++Nodes > _budget || _cancel) { _exhausted = true; return 0; }
        if (_memo.TryGetValue(p.Hash, out int known)) return known;
        int best = int.MinValue;
        for (int l = 0; l < p.Drawn.Length; l++)
        {
            if (!p.IsSafe(l)) continue;
            p.Draw(l);
            int v = -Value(p);
            p.Undraw(l);
            if (_exhausted) return 0;
            if (v > best) best = v;
        }
        if (best == int.MinValue) best = EndValue(p);
        _memo[p.Hash] = best;
        return best;
    }

    private int EndValue(ExpertPosition p)
    {
        if (_exact && p.OpenLines <= ExactEnds && _solverBudget > 0)
        {
            int n = p.Drawn.Length;
            if (_drawn.Length < n) _drawn = new bool[n];
            for (int l = 0; l < n; l++) _drawn[l] = p.Drawn[l];
            if (_solver.Load(p.Grid, _drawn.AsSpan(0, n)))
            {
                bool solved = _solver.Solve(out int exact, out _, Math.Min(ExactPerEnd, _solverBudget));
                _solverBudget -= _solver.Nodes;
                if (solved) return exact;
                if (_cancel) { _exhausted = true; return 0; }
            }
        }
        _endgame.Analyse(p);
        return _endgame.Value();
    }
}
