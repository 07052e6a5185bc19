namespace Quadrolla;

/// <summary>
/// The Expert's choice of one line on a private copy of the board. On a 4-dot board, the
/// whole-game table. Elsewhere a box that is never worse to take is taken at once; otherwise the
/// chain reasoning gives a line (whole chains taken, control kept by declining the last two boxes
/// of a chain or four of a loop only when that pays against the rest; a safe line, steered by the
/// safe-line search once few are left; with none left, the cheapest chain or loop to open), and
/// the exact search, with what is left of the budget and that line first, replaces it with the
/// best line it has settled when the budget ends (every line's worth, when it ends in time).
/// Runs on one thread at a time; the budget's cancel may come from another.
/// </summary>
public sealed class ExpertBrain
{
    /// <summary>Safe lines from which on the middle game is searched rather than picked.</summary>
    public const int SearchedSafeLines = 18;
    /// <summary>Share of a decision's budget the reasoning gets before the exact search takes the rest.</summary>
    private const double ReasoningShare = 0.1;

    private readonly ExpertPosition _p = new();
    private readonly ExactSolver _solver;
    private readonly ChainEndgame _endgame = new();
    private readonly SafeLineSearch _safe;
    private readonly TangleSearch _tangles;
    private bool[] _scratch = Array.Empty<bool>();
    private SearchBudget _budget = SearchBudget.Unlimited();

    private readonly bool _exact;

    /// <param name="exact">False leaves the table and the exact solver out of every choice, so the
    /// chain reasoning can be checked against them.</param>
    public ExpertBrain(bool exact = true, int tableBits = ExactSolver.DefaultTableBits)
    {
        _exact = exact;
        _solver = new ExactSolver(tableBits);
        _tangles = new TangleSearch(_endgame);
        _safe = new SafeLineSearch(_endgame, _solver, _tangles, exact);
    }

    /// <summary>Which kind of reasoning made the last choice, for tests and figures.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>Exact value of the last choice for the player who made it, when the search proved it.</summary>
    public int? LastValue { get; private set; }

    /// <summary>
    /// The line the reasoning before the exact search gave at the last choice, and which kind of
    /// reasoning it was; −1 and "" where the choice did not come to the exact search.
    /// </summary>
    public int ReasoningLine { get; private set; } = -1;
    public string ReasoningReason { get; private set; } = "";

    /// <summary>Forgets what the searches learnt, so the next choice is made as by a fresh brain.</summary>
    public void Forget()
    {
        _solver.Forget();
        _tangles.Forget();
    }

    /// <summary>Bytes held by the exact search's table.</summary>
    public long TableBytes => _solver.TableBytes;

    /// <summary>The line to draw (a board line id), or −1 when the board is full or the choice was cancelled.</summary>
    public int Decide(GridGeometry grid, ReadOnlySpan<bool> drawn, int seed) => Decide(grid, drawn, seed, SearchBudget.Unlimited());

    /// <summary>
    /// The line to draw within <paramref name="budget"/>: a box that is never worse to take at
    /// once; else the chain reasoning's line, then, with what is left, the exact search, whose
    /// line replaces it when the search ends in time.
    /// </summary>
    public int Decide(GridGeometry grid, ReadOnlySpan<bool> drawn, int seed, SearchBudget budget)
    {
        _budget = budget;
        LastValue = null;
        ReasoningLine = -1;
        ReasoningReason = "";
        _p.Load(grid, drawn);
        if (_p.OpenLines == 0) return -1;

        if (_exact && grid.Dots == WholeGameTable.Dots)
        {
            var table = WholeGameTable.Warm().GetAwaiter().GetResult();
            LastReason = "table";
            if (budget.Cancelled) return -1;
            int pick = FromTable(table, drawn, seed);
            LastValue = table.MoveValue(WholeGameTable.MaskOf(drawn), pick);
            return pick;
        }

        int sure = BoxRuns.SureCapture(_p);
        if (sure >= 0)
        {
            LastReason = "take";
            return sure;
        }

        bool exactPossible = _exact && _p.OpenLines <= ExactSolver.MaxLines;
        _budget = exactPossible ? budget.Part(ReasoningShare) : budget;
        int line = exactPossible ? SafeGame(grid, drawn, seed) : Reason(seed);
        _budget = budget;
        if (budget.Cancelled) return -1;
        if (exactPossible && !budget.Exhausted && _solver.Load(grid, drawn))
        {
            ReasoningLine = line;
            ReasoningReason = LastReason;
            // The reasoning's line is searched first: a line the search settles before the
            // budget ends is at least as good.
            if (_solver.Solve(out int value, out int exact, budget, first: line))
            {
                LastReason = "exact";
                LastValue = value;
                return exact;
            }
            if (_solver.PartialLine >= 0 && !budget.Cancelled)
            {
                LastReason = "partial";
                return _solver.PartialLine;
            }
        }
        return budget.Cancelled ? -1 : line;
    }

    /// <summary>
    /// Searches the position the other player is to move in, while it thinks, so that the
    /// table holds its replies when this player's next choice begins. Only where the exact
    /// search takes the board; nothing is chosen and no random number is drawn.
    /// </summary>
    public void Ponder(GridGeometry grid, ReadOnlySpan<bool> drawn, SearchBudget budget)
    {
        LastPonderNodes = 0;
        if (!_exact || grid.Dots == WholeGameTable.Dots || budget.Exhausted) return;
        if (!_solver.Load(grid, drawn)) return;
        _solver.Solve(out _, out _, budget);
        LastPonderNodes = _solver.Nodes;
    }

    /// <summary>Positions the last <see cref="Ponder"/> searched.</summary>
    public long LastPonderNodes { get; private set; }

    /// <summary>
    /// The best line of the game in which, while a safe line is left, only safe lines are drawn:
    /// it settles who must open the first chain far sooner than the whole game does. The chain
    /// reasoning decides when even that does not end within its part of the budget.
    /// </summary>
    private int SafeGame(GridGeometry grid, ReadOnlySpan<bool> drawn, int seed)
    {
        if (_p.AnySafe() && _solver.Load(grid, drawn))
        {
            _solver.SafeOnly = true;
            bool solved = _solver.Solve(out _, out int line, _budget.Part(0.7));
            _solver.SafeOnly = false;
            if (solved)
            {
                LastReason = "safe game";
                return line;
            }
        }
        return Reason(seed);
    }

    private int Reason(int seed)
    {
        int capture = Capture();
        if (capture >= 0) return capture;
        if (_p.AnySafe()) return SafeLine(seed);
        _endgame.Analyse(_p);
        // Where chains meet the chain endgame only estimates; the exact search, when it can
        // take the board, does better with the budget than the search of tangles.
        bool exactNext = _exact && _p.OpenLines <= ExactSolver.MaxLines;
        if (_endgame.HasTangle && !exactNext && _tangles.Best(_p, _budget, out int searched, out _))
        {
            LastReason = "tangles";
            return searched;
        }
        LastReason = "open";
        _endgame.Analyse(_p);
        return _endgame.Opening(_p);
    }

    private static int FromTable(WholeGameTable table, ReadOnlySpan<bool> drawn, int seed)
    {
        int mask = WholeGameTable.MaskOf(drawn);
        int best = int.MinValue, ties = 0, pick = -1;
        for (int l = 0; l < 24; l++)
        {
            if (drawn[l]) continue;
            int v = table.MoveValue(mask, l);
            if (v > best) { best = v; ties = 0; }
            if (v == best)
            {
                // A seeded pick among the best lines, so games against the same player differ.
                ties++;
                if ((uint)Hash(seed, ties) % (uint)ties == 0) pick = l;
            }
        }
        return pick;
    }

    private static int Hash(int seed, int n)
    {
        uint x = (uint)seed * 0x9E3779B1u + (uint)n * 0x85EBCA6Bu;
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        return (int)(x & 0x7FFFFFFF);
    }

    // ---- boxes to take ----

    private int Capture()
    {
        var g = _p.Grid;
        int sure = BoxRuns.SureCapture(_p);
        if (sure >= 0)
        {
            LastReason = "take";
            return sure;
        }

        // Every run to take is at the part that might be declined: decide on one.
        int decideOn = -1, decideLength = 0;
        bool decideLoop = false;
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (_p.Sides[b] != 3) continue;
            BoxRuns.Trace(_p, b, out int length, out bool loop, out _);
            if (decideOn < 0 || (decideLoop && !loop)) { decideOn = b; decideLength = length; decideLoop = loop; }
        }
        if (decideOn < 0) return -1;

        // Other runs at their last boxes are taken whole: control is kept on one at most, the cheapest.
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (_p.Sides[b] != 3 || b == decideOn) continue;
            BoxRuns.Trace(_p, decideOn, out _, out _, out int end);
            if (b == end) continue;
            LastReason = "take";
            return _p.OpenSide(b);
        }

        int take = _p.OpenSide(decideOn);
        if (!RestAfterTaking(decideOn, out int rest))
        {
            LastReason = "take";
            return take;
        }
        // Declining gives the run away and leaves the opponent to move in the rest.
        int all = decideLength + rest;
        int decline = -decideLength - rest;
        if (decline > all)
        {
            LastReason = "decline";
            return BoxRuns.DeclineLine(_p, decideOn);
        }
        LastReason = "take";
        return take;
    }

    /// <summary>Value of the rest for the player to move in it, once the run from <paramref name="start"/> has been taken.</summary>
    private bool RestAfterTaking(int start, out int rest)
    {
        var g = _p.Grid;
        Span<int> drawnNow = stackalloc int[g.BoxCount + 1];
        int n = 0;
        int box = start;
        while (box >= 0 && _p.Sides[box] == 3)
        {
            int l = _p.OpenSide(box);
            drawnNow[n++] = l;
            int next = g.Other(l, box);
            _p.Draw(l);
            box = next >= 0 && _p.Sides[next] == 3 ? next : -1;
        }
        bool known = Evaluate(out rest);
        for (int i = n - 1; i >= 0; i--) _p.Undraw(drawnNow[i]);
        return known;
    }

    /// <summary>Value of the position for the player to move, where it can be worked out.</summary>
    private bool Evaluate(out int value)
    {
        value = 0;
        if (_p.OpenLines == 0) return true;
        if (_exact && _p.OpenLines <= ExactSolver.MaxLines && !_budget.Exhausted)
        {
            if (_scratch.Length < _p.Drawn.Length) _scratch = new bool[_p.Drawn.Length];
            for (int l = 0; l < _p.Drawn.Length; l++) _scratch[l] = _p.Drawn[l];
            if (_solver.Load(_p.Grid, _scratch.AsSpan(0, _p.Drawn.Length)) && _solver.Solve(out value, out _, _budget.Part(0.5)))
                return true;
        }
        for (int b = 0; b < _p.Grid.BoxCount; b++) if (_p.Sides[b] == 3) return false;
        if (!_p.AnySafe())
        {
            _endgame.Analyse(_p);
            if (_endgame.HasTangle && _tangles.Evaluate(_p, _budget.Part(0.5), out value)) return true;
            _endgame.Analyse(_p);
            value = _endgame.Value();
            return true;
        }
        if (_p.SafeCount() > SearchedSafeLines) return false;
        return _safe.Evaluate(_p, _budget.Part(0.5), out value);
    }

    // ---- the middle game ----

    private int SafeLine(int seed)
    {
        int count = _p.SafeCount();
        if (count <= SearchedSafeLines && _safe.Best(_p, _budget, out int line, out _))
        {
            LastReason = "parity";
            return line;
        }
        LastReason = "safe";
        int k = Hash(seed, count) % count;
        for (int l = 0; l < _p.Drawn.Length; l++)
            if (_p.IsSafe(l) && k-- == 0) return l;
        return -1;
    }
}
