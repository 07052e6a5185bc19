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
    private readonly TangleSearch? _tangles;
    private bool[] _drawn = Array.Empty<bool>();

    /// <summary>End positions with at most this many undrawn lines are solved exactly, when it is cheap enough.</summary>
    public const int ExactEnds = 36;
    /// <summary>Positions one end position's exact solve may take, and all of them together, as a share of the search's budget.</summary>
    private const long ExactPerEnd = 20_000;
    private const double ExactShare = 0.3;
    /// <summary>Positions one end position's tangle search may take.</summary>
    private const long TanglePerEnd = 1_000_000;
    private long _exactLeft;
    private const byte Exact = 0, Lower = 1, Upper = 2;
    private const int Infinity = 1 << 20;
    private readonly Dictionary<ulong, (int value, byte bound)> _memo = new(1 << 16);
    private SearchBudget _budget = SearchBudget.Unlimited();
    private bool _exhausted;

    private readonly bool _exact;

    public SafeLineSearch(ChainEndgame endgame, ExactSolver solver, TangleSearch? tangles = null, bool exact = true)
    {
        _tangles = tangles;
        _exact = exact;
        _endgame = endgame;
        _solver = solver;
    }

    /// <summary>Positions looked at by the last search.</summary>
    public long Nodes { get; private set; }

    /// <summary>
    /// The best safe line and its value for the player to move; false when the budget ran out.
    /// </summary>
    public bool Best(ExpertPosition p, SearchBudget budget, out int line, out int value)
    {
        Begin(budget);
        line = -1;
        value = int.MinValue;
        for (int l = 0; l < p.Drawn.Length; l++)
        {
            if (!p.IsSafe(l)) continue;
            p.Draw(l);
            // Only a line better than the best so far needs its worth known exactly.
            int v = -Value(p, -Infinity, value == int.MinValue ? Infinity : -value);
            p.Undraw(l);
            if (_exhausted) break;
            if (v > value) { value = v; line = l; }
        }
        _budget.Spend(Nodes & 255);
        return !_exhausted && line >= 0;
    }

    /// <summary>Value for the player to move when both sides play only safe lines until none is left.</summary>
    public bool Evaluate(ExpertPosition p, SearchBudget budget, out int value)
    {
        Begin(budget);
        value = Value(p, -Infinity, Infinity);
        _budget.Spend(Nodes & 255);
        return !_exhausted;
    }

    private void Begin(SearchBudget budget)
    {
        _budget = budget;
        _exhausted = budget.Exhausted;
        _exactLeft = budget.NodesLeft == long.MaxValue ? 2_000_000 : (long)(budget.NodesLeft * ExactShare);
        Nodes = 0;
        _memo.Clear();
    }

    private int Value(ExpertPosition p, int alpha, int beta)
    {
        if (_exhausted) return 0;
        // Spent as it goes, so the exact solves at its ends see what is left.
        if ((++Nodes & 255) == 0)
        {
            _budget.Spend(256);
            if (_budget.Exhausted) { _exhausted = true; return 0; }
        }
        if (_memo.TryGetValue(p.Hash, out var known))
        {
            if (known.bound == Exact) return known.value;
            if (known.bound == Lower && known.value >= beta) return known.value;
            if (known.bound == Upper && known.value <= alpha) return known.value;
        }
        int best = int.MinValue;
        for (int l = 0; l < p.Drawn.Length; l++)
        {
            if (!p.IsSafe(l)) continue;
            p.Draw(l);
            int v = -Value(p, -beta, -Math.Max(alpha, best));
            p.Undraw(l);
            if (_exhausted) return 0;
            if (v > best) best = v;
            if (best >= beta) break;
        }
        byte bound = Exact;
        if (best == int.MinValue) best = EndValue(p);
        else bound = best <= alpha ? Upper : best >= beta ? Lower : Exact;
        if (_exhausted) return 0;
        _memo[p.Hash] = (best, bound);
        return best;
    }

    private int EndValue(ExpertPosition p)
    {
        if (_exact && p.OpenLines <= ExactEnds && _exactLeft > 0)
        {
            int n = p.Drawn.Length;
            if (_drawn.Length < n) _drawn = new bool[n];
            for (int l = 0; l < n; l++) _drawn[l] = p.Drawn[l];
            if (_solver.Load(p.Grid, _drawn.AsSpan(0, n)))
            {
                var part = _budget.Part(1, Math.Min(ExactPerEnd, _exactLeft));
                bool solved = _solver.Solve(out int exact, out _, part);
                _exactLeft -= _solver.Nodes;
                if (solved) return exact;
                if (_budget.Cancelled) { _exhausted = true; return 0; }
            }
        }
        _endgame.Analyse(p);
        if (_tangles != null && _endgame.HasTangle)
        {
            // Chains that meet are only estimated by the chain endgame; searched, they are known.
            if (_tangles.Evaluate(p, _budget.Part(1, TanglePerEnd), out int searched)) return searched;
            if (_budget.Cancelled) { _exhausted = true; return 0; }
            _endgame.Analyse(p);
        }
        return _endgame.Value();
    }
}
