namespace Quadrolla;

/// <summary>
/// The endgame once no safe line is left, searched line by line where chains meet in tangles:
/// there the chain endgame only estimates, and misses the single boxes a tangle can give away to
/// turn who must open next. Chains and loops apart from the tangles are opened by one line per
/// kind and size; in a tangle, every line at the end of a run of two-sided boxes (or between two
/// such boxes in a run of two) is tried, which gives every outcome a line inside the run gives.
/// Boxes are taken at once unless they are the last two of a chain or four of an opened loop,
/// where declining is tried too. Once no tangle is left the chain endgame's value is exact. The
/// values are net boxes of the rest for the player to move; they depend on the position only, so
/// they are kept from one choice to the next until <see cref="Forget"/>.
/// </summary>
public sealed class TangleSearch
{
    private const int MemoLimit = 1 << 20;

    private readonly ChainEndgame _endgame;
    private const byte Exact = 0, Lower = 1, Upper = 2;
    private readonly Dictionary<ulong, (int value, byte bound)> _memo = new();
    private const int Infinity = 1 << 20;
    private int[] _moves = Array.Empty<int>();
    private int[] _runs = Array.Empty<int>();
    private int _top;
    private SearchBudget _budget = SearchBudget.Unlimited();
    private bool _aborted;
    // A position here costs a pass over the boxes; the budget counts it as that many of the exact search's.
    private long _cost = 1;

    public TangleSearch(ChainEndgame endgame)
    {
        _endgame = endgame;
    }

    /// <summary>Positions looked at by the last search.</summary>
    public long Nodes { get; private set; }

    public void Forget() => _memo.Clear();

    /// <summary>
    /// The best line and its value for the player to move in a position with no safe line and no
    /// box to take; false when the budget ran out first.
    /// </summary>
    public bool Best(ExpertPosition p, SearchBudget budget, out int line, out int value)
    {
        Begin(p, budget);
        line = -1;
        value = int.MinValue;
        int from = _top;
        int count = Generate(p);
        if (count < 0) count = Everything(p);
        _top = from + count;
        for (int i = from; i < from + count; i++)
        {
            int l = _moves[i];
            p.Draw(l);
            // A window just above the best so far: a line is only worth knowing exactly when it is better.
            int v = -Value(p, -Infinity, value == int.MinValue ? Infinity : -value);
            p.Undraw(l);
            if (_aborted) break;
            if (v > value) { value = v; line = l; }
        }
        _top = from;
        _budget.Spend((Nodes & 255) * _cost);
        return !_aborted && line >= 0;
    }

    /// <summary>Value for the player to move in a position with no safe line; false when the budget ran out first.</summary>
    public bool Evaluate(ExpertPosition p, SearchBudget budget, out int value)
    {
        Begin(p, budget);
        value = Value(p, -Infinity, Infinity);
        _budget.Spend((Nodes & 255) * _cost);
        return !_aborted;
    }

    private void Begin(ExpertPosition p, SearchBudget budget)
    {
        _budget = budget;
        _aborted = budget.Exhausted;
        _cost = 1 + p.Grid.BoxCount / 8;
        Nodes = 0;
        _top = 0;
        // Each level keeps its moves while the deeper ones are tried; a level draws at least one line.
        int need = p.Drawn.Length * (p.OpenLines + 1);
        if (_moves.Length < need)
        {
            _moves = new int[need];
            _runs = new int[need];
        }
        if (_memo.Count >= MemoLimit) _memo.Clear();
    }

    private int Value(ExpertPosition p, int alpha, int beta)
    {
        if (_aborted) return 0;
        if ((++Nodes & 255) == 0)
        {
            _budget.Spend(256 * _cost);
            if (_budget.Exhausted) { _aborted = true; return 0; }
        }
        if (p.OpenLines == 0) return 0;
        if (_memo.TryGetValue(p.Hash, out var known))
        {
            if (known.bound == Exact) return known.value;
            if (known.bound == Lower && known.value >= beta) return known.value;
            if (known.bound == Upper && known.value <= alpha) return known.value;
        }

        int start = alpha, value;
        if (AnyToTake(p)) value = CaptureValue(p, alpha, beta);
        else
        {
            int from = _top;
            int count = Generate(p);
            if (count < 0) value = _endgame.Value();
            else
            {
                _top += count;
                value = -Infinity;
                for (int i = from; i < from + count && !_aborted; i++)
                {
                    int l = _moves[i];
                    p.Draw(l);
                    int v = -Value(p, -beta, -Math.Max(alpha, value));
                    p.Undraw(l);
                    if (v > value) value = v;
                    if (value >= beta) break;
                }
                _top = from;
            }
        }
        if (_aborted) return 0;
        byte bound = value <= start ? Upper : value >= beta ? Lower : Exact;
        _memo[p.Hash] = (value, bound);
        return value;
    }

    private static bool AnyToTake(ExpertPosition p)
    {
        for (int b = 0; b < p.Grid.BoxCount; b++) if (p.Sides[b] == 3) return true;
        return false;
    }

    /// <summary>With a box to take: take it, unless it starts the last two of a chain or four of a loop, where declining is tried too.</summary>
    private int CaptureValue(ExpertPosition p, int alpha, int beta)
    {
        var g = p.Grid;
        int take = -1, decideOn = -1;
        bool decideLoop = false;
        for (int b = 0; b < g.BoxCount && take < 0; b++)
        {
            if (p.Sides[b] != 3) continue;
            int l = p.OpenSide(b);
            int o = g.Other(l, b);
            if (o < 0 || p.Sides[o] != 2) { take = l; break; }
            BoxRuns.Trace(p, b, out int length, out bool loop, out _);
            if (loop ? length != 4 : length != 2) { take = l; break; }
            if (decideOn < 0 || (decideLoop && !loop)) { decideOn = b; decideLoop = loop; }
        }
        if (take < 0)
        {
            // Control is kept on one run at most: any other is taken whole first.
            BoxRuns.Trace(p, decideOn, out _, out _, out int end);
            for (int b = 0; b < g.BoxCount; b++)
                if (p.Sides[b] == 3 && b != decideOn && b != end) { take = p.OpenSide(b); break; }
        }
        if (take >= 0)
        {
            int got = p.Draw(take);
            int v = got + Value(p, alpha - got, beta - got);
            p.Undraw(take);
            return v;
        }

        int first = p.OpenSide(decideOn);
        int gained = p.Draw(first);
        int taking = gained + Value(p, alpha - gained, beta - gained);
        p.Undraw(first);
        if (taking >= beta || _aborted) return taking;
        int decline = BoxRuns.DeclineLine(p, decideOn);
        p.Draw(decline);
        int declining = -Value(p, -beta, -Math.Max(alpha, taking));
        p.Undraw(decline);
        return Math.Max(taking, declining);
    }

    /// <summary>
    /// The lines worth trying, into the move stack from its top: their number, or −1 when no
    /// tangle is left (the chain endgame has then analysed the position and values it exactly).
    /// </summary>
    private int Generate(ExpertPosition p)
    {
        _endgame.Analyse(p);
        if (!_endgame.HasTangle) return -1;
        var g = p.Grid;
        var moves = _moves.AsSpan(_top, p.Drawn.Length);
        int n = _endgame.SimpleOpenings(p, moves, _runs.AsSpan(_top, p.Drawn.Length));
        for (int l = 0; l < g.LineCount; l++)
        {
            if (p.Drawn[l]) continue;
            int a = g.LineBoxA[l], b = g.LineBoxB[l];
            if (!(a >= 0 && _endgame.InTangle(a)) && !(b >= 0 && _endgame.InTangle(b))) continue;
            bool aRuns = a >= 0 && p.Sides[a] == 2, bRuns = b >= 0 && p.Sides[b] == 2;
            int run = 0;
            if (aRuns && bRuns)
            {
                // Inside a run: only the middle of a run of two, which leaves nothing to decline.
                if (!RunEnds(p, a, l) || !RunEnds(p, b, l)) continue;
                run = 2;
            }
            else if (aRuns || bRuns)
            {
                // Either end of a run gives the same: the whole run taken (or all but two), the
                // same lines drawn. The end with the smaller line stands for both.
                run = RunFrom(p, aRuns ? a : b, l, out int otherEnd);
                if (otherEnd < l) continue;
            }
            moves[n] = l;
            _runs[_top + n] = run;
            n++;
        }
        // The shortest runs first: the cheap sacrifices that turn the parity are most often
        // best, and the sooner the best line is tried the more of the others are cut off.
        for (int i = 1; i < n; i++)
        {
            int m = moves[i], k = _runs[_top + i], j = i - 1;
            for (; j >= 0 && _runs[_top + j] > k; j--)
            {
                moves[j + 1] = moves[j];
                _runs[_top + j + 1] = _runs[_top + j];
            }
            moves[j + 1] = m;
            _runs[_top + j + 1] = k;
        }
        return n;
    }

    /// <summary>The length of the run of two-sided boxes entered from <paramref name="via"/> at <paramref name="box"/>, and the line at its other end.</summary>
    private static int RunFrom(ExpertPosition p, int box, int via, out int end)
    {
        var g = p.Grid;
        int length = 1, cur = box;
        end = p.OpenSide(cur, via);
        while (length <= g.BoxCount)
        {
            int o = end < 0 ? -1 : g.Other(end, cur);
            if (o < 0 || p.Sides[o] != 2) break;
            length++;
            int next = p.OpenSide(o, end);
            cur = o;
            end = next;
        }
        return length;
    }

    /// <summary>Every undrawn line, for a position the chain endgame values exactly.</summary>
    private int Everything(ExpertPosition p)
    {
        int n = 0;
        for (int l = 0; l < p.Drawn.Length; l++) if (!p.Drawn[l]) _moves[_top + n++] = l;
        return n;
    }

    /// <summary>Whether the two-sided box's other undrawn side leads to the board's edge or to a box that is not two-sided.</summary>
    private static bool RunEnds(ExpertPosition p, int box, int via)
    {
        int next = p.OpenSide(box, via);
        int o = next < 0 ? -1 : p.Grid.Other(next, box);
        return o < 0 || p.Sides[o] != 2;
    }
}
