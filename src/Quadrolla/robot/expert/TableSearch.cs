namespace Quadrolla;

/// <summary>
/// A search for a table of three or four seats (any number from two): each seat plays for its
/// own boxes (max-n, values as <see cref="SeatGains"/> counted from the seat to move), the turn
/// passing seat to seat after a line that takes nothing. While a box can be taken only taking
/// and leaving the last part of a run count (<see cref="BoxRuns"/>), and a seat takes the boxes
/// it is handed by its habit (<see cref="SeatHabit"/>). Exact, it tries every line elsewhere.
/// Its shortened form (<see cref="Shortened"/>) draws only safe lines while one is left and
/// values a position with none as the loony endgame of its pieces (<see cref="TablePieces"/>):
/// far cheaper, and what steers the middle game. Values stay true from decision to decision of
/// a game, so the table is kept until the board, the seats or their habits change. Bounded by a
/// count of positions; past it, no answer.
/// </summary>
public sealed class TableSearch
{
    private readonly ulong[] _keys;
    private readonly SeatGains[] _values;
    private readonly int _mask;
    private readonly ChainEndgame _endgame = new();
    private readonly TablePieces _pieces = new();
    private readonly SeatHabit[] _habits = new SeatHabit[Seat.MaxSeats];
    private GridGeometry? _grid;
    private int _seats;
    private SearchBudget _budget = SearchBudget.Unlimited();
    private bool _exhausted;

    // Keyed with the robot's place counted from the seat to move: the seats' habits make it matter.
    private static readonly ulong[] RobotKeys = [0, 0x5851F42D4C957F2DUL, 0x14057B7EF767814FUL, 0x2545F4914F6CDD1DUL];

    /// <summary>Draws only safe lines while one is left, and values the loony endgame by its pieces.</summary>
    public bool Shortened { get; }

    public TableSearch(bool shortened, int tableBits = 20)
    {
        Shortened = shortened;
        _keys = new ulong[1 << tableBits];
        _values = new SeatGains[1 << tableBits];
        _mask = (1 << tableBits) - 1;
    }

    /// <summary>Positions looked at since the last <see cref="Begin"/>.</summary>
    public long Nodes { get; private set; }

    public void Forget()
    {
        Array.Clear(_keys);
        _grid = null;
    }

    /// <summary>
    /// Starts a decision at a table of <paramref name="seats"/> for the seat to move (the robot),
    /// within <paramref name="budget"/>; <paramref name="habits"/> are the seats', counted from the
    /// robot (none given: every seat free).
    /// </summary>
    public void Begin(ExpertPosition p, int seats, SearchBudget budget, ReadOnlySpan<SeatHabit> habits = default)
    {
        bool same = _grid == p.Grid && _seats == seats;
        for (int s = 0; s < Seat.MaxSeats; s++)
        {
            var habit = s > 0 && s < habits.Length && s < seats ? habits[s] : SeatHabit.Free;
            same &= _habits[s] == habit;
            _habits[s] = habit;
        }
        if (!same)
        {
            Array.Clear(_keys);
            _grid = p.Grid;
            _seats = seats;
        }
        _budget = budget;
        _exhausted = budget.Exhausted;
        Nodes = 0;
    }

    /// <summary>Gains from the position on, counted from the robot to move; false when the budget ran out.</summary>
    public bool Evaluate(ExpertPosition p, out SeatGains value)
    {
        value = Value(p, 0);
        Settle();
        return !_exhausted;
    }

    /// <summary>
    /// Gains once <paramref name="line"/> is drawn by the robot to move, counted from it; false
    /// when the budget ran out.
    /// </summary>
    public bool After(ExpertPosition p, int line, out SeatGains value)
    {
        value = Child(p, line, 0);
        Settle();
        return !_exhausted;
    }

    private void Settle() => _budget.Spend(Nodes & 255);

    // The robot's place counted from the seat to move.
    private SeatGains Child(ExpertPosition p, int line, int robot)
    {
        int taken = p.Draw(line);
        var v = Value(p, taken > 0 ? robot : (robot + _seats - 1) % _seats);
        p.Undraw(line);
        return taken > 0 ? v.Add(0, taken) : v.Before(1, _seats);
    }

    private SeatGains Value(ExpertPosition p, int robot)
    {
        if (_exhausted || p.OpenLines == 0) return SeatGains.None;
        if ((++Nodes & 255) == 0)
        {
            _budget.Spend(256);
            if (_budget.Exhausted) { _exhausted = true; return SeatGains.None; }
        }
        ulong hash = p.Hash ^ RobotKeys[robot];
        int slot = (int)(hash & (ulong)_mask);
        ulong key = hash | 1;
        if (_keys[slot] == key) return _values[slot];

        SeatGains best;
        int sure = BoxRuns.SureCapture(p);
        if (sure >= 0 && HabitOfMover(robot).HasFlag(SeatHabit.LeavesLastTwo) && LeavesLastTwoOf(p) is { } run)
            best = LeaveLastTwo(p, run, robot);
        else if (sure >= 0) best = Child(p, sure, robot);
        else if (BoxRuns.Decision(p, out int take, out int decline, out bool loop))
            best = decline < 0 ? Child(p, take, robot) : TakeOrLeave(p, take, decline, loop, robot);
        else if (Shortened && !p.AnySafe())
        {
            _endgame.Analyse(p);
            best = _pieces.Value(_endgame, _seats, robot, _habits);
        }
        else if (!p.AnySafe() && HabitOfMover(robot).HasFlag(SeatHabit.OpensCheapest))
            best = Child(p, Cheapest(p), robot);
        else if (HabitOfMover(robot).HasFlag(SeatHabit.SafeAtRandom) && p.AnySafe())
            best = MeanOverSafeLines(p, robot);
        else
        {
            best = default;
            bool any = false;
            for (int l = 0; l < p.Drawn.Length; l++)
            {
                if (p.Drawn[l] || (Shortened && !p.IsSafe(l))) continue;
                var v = Child(p, l, robot);
                if (_exhausted) return SeatGains.None;
                if (!any || v.BetterForMover(best, _seats)) best = v;
                any = true;
            }
        }
        if (_exhausted) return SeatGains.None;
        _keys[slot] = key;
        _values[slot] = best;
        return best;
    }

    private SeatHabit HabitOfMover(int robot) => _habits[(_seats - robot) % _seats];

    private SeatGains TakeOrLeave(ExpertPosition p, int take, int decline, bool loop, int robot)
    {
        var habit = HabitOfMover(robot);
        if (habit.HasFlag(SeatHabit.TakesAll)) return Child(p, take, robot);
        // Hard takes a run of two whole: it leaves the last two only of a longer run (LeaveLastTwo).
        if (habit.HasFlag(SeatHabit.LeavesLastTwo)) return Child(p, take, robot);
        var taken = Child(p, take, robot);
        var left = Child(p, decline, robot);
        return left.BetterForMover(taken, _seats) ? left : taken;
    }

    /// <summary>
    /// What a seat that draws a safe line at random gets on average, its lines weighed as the
    /// levels below Expert pick them: a box at random among those with no side drawn (else one),
    /// then its sides in turn from one at random, the first safe one; a box with none safe hands
    /// over to the first in board order that has one; with none at all, the first safe line.
    /// </summary>
    private SeatGains MeanOverSafeLines(ExpertPosition p, int robot)
    {
        var g = p.Grid;
        Span<long> sum = stackalloc long[Seat.MaxSeats];
        int drawnSides = 0, candidates = 0;
        for (int b = 0; b < g.BoxCount && candidates == 0; b++) if (p.Sides[b] == 0) candidates++;
        if (candidates == 0) drawnSides = 1;
        int fallback = -1;
        for (int b = 0; b < g.BoxCount && fallback < 0; b++)
            if (p.Sides[b] == drawnSides && HasSafeSide(p, b)) fallback = b;

        long total = 0;
        if (fallback < 0)
        {
            for (int l = 0; l < p.Drawn.Length; l++)
                if (p.IsSafe(l)) return Child(p, l, robot);
            return SeatGains.None;
        }
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (p.Sides[b] != drawnSides) continue;
            int box = HasSafeSide(p, b) ? b : fallback;
            // Four starting sides, each leading to the first safe side from it.
            for (int start = 0; start < 4; start++)
            {
                int line = -1;
                for (int k = 0; k < 4 && line < 0; k++)
                {
                    int l = g.BoxLines[box * 4 + (start + k) % 4];
                    if (p.IsSafe(l)) line = l;
                }
                var v = Child(p, line, robot);
                if (_exhausted) return SeatGains.None;
                for (int s = 0; s < _seats; s++) sum[s] += v.Units(s);
                total++;
            }
        }
        return SeatGains.Mean(sum[.._seats], (int)total);
    }

    private static bool HasSafeSide(ExpertPosition p, int box)
    {
        for (int s = 0; s < 4; s++) if (p.IsSafe(p.Grid.BoxLines[box * 4 + s])) return true;
        return false;
    }

    /// <summary>The first line, in line order, after which the fewest boxes fall.</summary>
    private int Cheapest(ExpertPosition p)
    {
        int best = -1, fewest = int.MaxValue;
        for (int l = 0; l < p.Drawn.Length; l++)
        {
            if (p.Drawn[l]) continue;
            int falls = _endgame.Cascade(p, l);
            if (falls < fewest) { fewest = falls; best = l; }
        }
        return best;
    }

    /// <summary>
    /// Hard's rule, where one run of three or more boxes is all there is to take and other boxes
    /// are left: unless a line elsewhere looks safe to it, it takes all but the last two and
    /// leaves those. The run's first box, or null when Hard takes what there is.
    /// </summary>
    private int? LeavesLastTwoOf(ExpertPosition p)
    {
        var g = p.Grid;
        int head = -1;
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (p.Sides[b] != 3) continue;
            if (head < 0) { head = b; continue; }
            BoxRuns.Trace(p, head, out _, out _, out int end);
            if (b != end) return null;
        }
        BoxRuns.Trace(p, head, out int length, out bool loop, out _);
        if (loop || length < 3 || length >= OpenBoxes(p)) return null;
        return LineAwayFrom(p, head, length) ? null : head;
    }

    /// <summary>
    /// Hard's test for a line elsewhere: a side of a box with no side drawn (or, with none such,
    /// one side) that brings no box outside the run from <paramref name="head"/> to three sides.
    /// </summary>
    private static bool LineAwayFrom(ExpertPosition p, int head, int length)
    {
        var g = p.Grid;
        Span<int> run = stackalloc int[length];
        RunBoxes(p, head, run);
        int sides = 0;
        bool anyBare = false;
        foreach (int n in p.Sides) if (n == 0) { anyBare = true; break; }
        if (!anyBare) sides = 1;
        for (int box = 0; box < g.BoxCount; box++)
        {
            if (p.Sides[box] != sides) continue;
            for (int s = 0; s < 4; s++)
            {
                int l = g.BoxLines[box * 4 + s];
                if (p.Drawn[l]) continue;
                int o = g.Other(l, box);
                if (o < 0 || run.Contains(o) || p.Sides[o] != 2) return true;
            }
        }
        return false;
    }

    private static void RunBoxes(ExpertPosition p, int head, Span<int> run)
    {
        var g = p.Grid;
        run[0] = head;
        int via = p.OpenSide(head), cur = g.Other(via, head);
        for (int i = 1; i < run.Length && cur >= 0; i++)
        {
            run[i] = cur;
            int next = p.OpenSide(cur, via);
            if (next < 0) break;
            via = next;
            cur = g.Other(next, cur);
        }
    }

    /// <summary>Hard's turn on the run from <paramref name="head"/>: all but its last two taken, then those left to the next seat.</summary>
    private SeatGains LeaveLastTwo(ExpertPosition p, int head, int robot)
    {
        var g = p.Grid;
        BoxRuns.Trace(p, head, out int length, out _, out _);
        Span<int> drawn = stackalloc int[length];
        int n = 0, taken = 0, box = head;
        for (int i = 0; i < length - 2; i++)
        {
            int l = p.OpenSide(box);
            int next = g.Other(l, box);
            taken += p.Draw(l);
            drawn[n++] = l;
            box = next;
        }
        // The run's last two are left by the far side of the second.
        int take = p.OpenSide(box);
        int leave = p.OpenSide(g.Other(take, box), take);
        p.Draw(leave);
        drawn[n++] = leave;
        var v = Value(p, (robot + _seats - 1) % _seats);
        for (int i = n - 1; i >= 0; i--) p.Undraw(drawn[i]);
        return v.Before(1, _seats).Add(0, taken);
    }

    private static int OpenBoxes(ExpertPosition p)
    {
        int n = 0;
        foreach (int sides in p.Sides) if (sides < 4) n++;
        return n;
    }
}
