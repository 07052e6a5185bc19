namespace Quadrolla;

/// <summary>
/// The Expert's choice of one line on a private copy of the board. In order: on a 4-dot board,
/// the whole-game table; with few enough lines left, the exact solver; boxes to take (the safe
/// capture rule, then whole chains, keeping control by declining the last two boxes of a
/// chain or four of a loop only when that pays against the rest); a safe line, steered by the
/// safe-line search once few are left; and with none left, the cheapest chain or loop to open.
/// Runs on any one thread at a time; <see cref="Cancel"/> may come from another.
/// </summary>
public sealed class ExpertBrain
{
    /// <summary>Undrawn lines from which on the exact solver always decides (on any board size).</summary>
    public const int ExactLines = 24;
    /// <summary>
    /// Up to this many undrawn lines the exact solver is tried first with a bound on the
    /// positions it may search; when it needs more, the reasoning below decides.
    /// </summary>
    public const int TriedExactLines = 36;
    public const long ExactBudget = 100_000;
    /// <summary>Positions all exact solving may search for one decision, whatever asks for it.</summary>
    public const long DecisionBudget = 300_000;
    private long _nodesLeft;
    /// <summary>Safe lines from which on the middle game is searched rather than picked.</summary>
    public const int SearchedSafeLines = 12;
    /// <summary>Positions the safe-line search may look at for one decision.</summary>
    public const int SafeSearchBudget = 20_000;

    private readonly ExpertPosition _p = new();
    private readonly ExactSolver _solver = new();
    private readonly ChainEndgame _endgame = new();
    private readonly SafeLineSearch _safe;
    private bool[] _scratch = Array.Empty<bool>();
    private volatile bool _cancel;

    private readonly bool _exact;

    /// <param name="exact">False leaves the table and the exact solver out of every choice, so the
    /// chain reasoning can be checked against them.</param>
    public ExpertBrain(bool exact = true)
    {
        _exact = exact;
        _safe = new SafeLineSearch(_endgame, _solver, exact);
    }

    /// <summary>Which kind of reasoning made the last choice, for tests and figures.</summary>
    public string LastReason { get; private set; } = "";

    public void Cancel()
    {
        _cancel = true;
        _solver.Cancel();
        _safe.Cancel();
    }

    /// <summary>The line to draw (a board line id), or −1 when the board is full or the choice was cancelled.</summary>
    public int Decide(GridGeometry grid, ReadOnlySpan<bool> drawn, int seed)
    {
        _cancel = false;
        _nodesLeft = DecisionBudget;
        _p.Load(grid, drawn);
        if (_p.OpenLines == 0) return -1;

        if (_exact && grid.Dots == WholeGameTable.Dots)
        {
            var table = WholeGameTable.Warm().GetAwaiter().GetResult();
            LastReason = "table";
            return _cancel ? -1 : FromTable(table, drawn, seed);
        }

        if (_exact && _p.OpenLines <= TriedExactLines && _solver.Load(grid, drawn))
        {
            LastReason = "exact";
            long budget = _p.OpenLines <= ExactLines ? long.MaxValue : Math.Min(ExactBudget, _nodesLeft);
            bool solved = _solver.Solve(out _, out int exact, budget);
            _nodesLeft -= _solver.Nodes;
            if (solved) return exact;
            if (_cancel) return -1;
        }

        int capture = Capture();
        if (capture >= 0 || _cancel) return _cancel ? -1 : capture;

        if (_p.AnySafe()) return _cancel ? -1 : SafeLine(seed);

        LastReason = "open";
        _endgame.Analyse(_p);
        return _cancel ? -1 : _endgame.Opening(_p);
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
        // The safe capture rule: nothing lies behind the box's open side but a box that stays short.
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (_p.Sides[b] != 3) continue;
            int l = _p.OpenSide(b);
            int o = g.Other(l, b);
            if (o < 0 || _p.Sides[o] != 2)
            {
                LastReason = "take";
                return l;
            }
        }

        // Every box to take leads into a chain. Take from any run that is longer than the part
        // that might be declined; decide on the last run once it is down to that part.
        int decideOn = -1, decideLength = 0;
        bool decideLoop = false;
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (_p.Sides[b] != 3) continue;
            Trace(b, out int length, out bool loop, out int end);
            bool atDecision = loop ? length == 4 : length == 2;
            if (!atDecision)
            {
                LastReason = "take";
                return _p.OpenSide(b);
            }
            if (decideOn < 0 || (decideLoop && !loop)) { decideOn = b; decideLength = length; decideLoop = loop; }
            _ = end;
        }
        if (decideOn < 0) return -1;

        // Other runs at their last boxes are taken whole: control is kept on one at most, the cheapest.
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (_p.Sides[b] != 3 || b == decideOn) continue;
            Trace(decideOn, out _, out _, out int end);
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
            return DeclineLine(decideOn);
        }
        LastReason = "take";
        return take;
    }

    /// <summary>
    /// Follows the boxes that fall one after another from a three-sided box: their number, and
    /// whether the run ends in another three-sided box (an opened loop, or a chain opened inside).
    /// </summary>
    private void Trace(int start, out int length, out bool loop, out int end)
    {
        var g = _p.Grid;
        length = 1;
        loop = false;
        end = start;
        int via = _p.OpenSide(start);
        int cur = g.Other(via, start);
        while (cur >= 0 && length <= g.BoxCount)
        {
            int sides = _p.Sides[cur];
            if (sides == 3) { length++; loop = true; end = cur; return; }
            if (sides != 2) return;
            length++;
            end = cur;
            int next = _p.OpenSide(cur, via);
            via = next;
            cur = g.Other(next, cur);
        }
    }

    /// <summary>The far side of a two-box run, or the middle line of a four-box opened loop.</summary>
    private int DeclineLine(int start)
    {
        var g = _p.Grid;
        int via = _p.OpenSide(start);
        int second = g.Other(via, start);
        // For a loop this is the line between the second and the third box.
        return _p.OpenSide(second, via);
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
        if (_exact && _p.OpenLines <= TriedExactLines && _nodesLeft > 0)
        {
            if (_scratch.Length < _p.Drawn.Length) _scratch = new bool[_p.Drawn.Length];
            for (int l = 0; l < _p.Drawn.Length; l++) _scratch[l] = _p.Drawn[l];
            if (_solver.Load(_p.Grid, _scratch.AsSpan(0, _p.Drawn.Length)))
            {
                bool solved = _solver.Solve(out value, out _, Math.Min(ExactBudget, _nodesLeft));
                _nodesLeft -= _solver.Nodes;
                if (solved) return true;
            }
        }
        for (int b = 0; b < _p.Grid.BoxCount; b++) if (_p.Sides[b] == 3) return false;
        if (!_p.AnySafe())
        {
            _endgame.Analyse(_p);
            value = _endgame.Value();
            return true;
        }
        if (_p.SafeCount() > SearchedSafeLines) return false;
        return _safe.Evaluate(_p, SafeSearchBudget, _nodesLeft, out value);
    }

    // ---- the middle game ----

    private int SafeLine(int seed)
    {
        int count = _p.SafeCount();
        if (count <= SearchedSafeLines && _safe.Best(_p, SafeSearchBudget, _nodesLeft, out int line, out _))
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
