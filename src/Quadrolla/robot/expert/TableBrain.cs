namespace Quadrolla;

/// <summary>
/// Expert's choice at a table of three or four seats. A box never worse to take is taken at
/// once. Otherwise, with few lines left or nothing safe, the exact table search
/// (<see cref="TableSearch"/>) values every line; when it cannot end within its part of the budget, the shortened search
/// does (safe lines while one is left, then the loony endgame of the pieces), so the race for the
/// last safe line is steered by who will have to open which chain at a table of this size. With
/// more safe lines than it can search, a safe line is picked. The robot picks the line that
/// leaves it furthest ahead of the best other seat, then with most boxes. Runs on one thread at a
/// time; the budget's cancel may come from another.
/// </summary>
public sealed class TableBrain
{
    /// <summary>Undrawn lines from which on the exact search is tried.</summary>
    public const int ExactLines = 30;
    /// <summary>Safe lines from which on the middle game is searched rather than picked.</summary>
    public const int SearchedSafeLines = 40;
    /// <summary>Share of the budget the exact search may take before the shortened one has the rest.</summary>
    private const double ExactShare = 0.5;

    private readonly ExpertPosition _p = new();
    private readonly TableSearch _exact;
    private readonly TableSearch _shortened;
    private readonly ChainEndgame _endgame = new();
    private readonly int[] _scores = new int[Seat.MaxSeats];
    private readonly SeatHabit[] _habits = new SeatHabit[Seat.MaxSeats];
    private int _seats;

    public TableBrain(int tableBits = 20)
    {
        _exact = new TableSearch(shortened: false, tableBits);
        _shortened = new TableSearch(shortened: true, tableBits);
    }

    /// <summary>Which kind of reasoning made the last choice (take, exact, search, safe, open), for tests and figures.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>The gains from the last choice on, counted from the robot, when a search valued it.</summary>
    public SeatGains? LastGains { get; private set; }

    public void Forget()
    {
        _exact.Forget();
        _shortened.Forget();
    }

    /// <summary>
    /// The line to draw for the seat to move at a table of <paramref name="seats"/>, whose boxes so
    /// far are <paramref name="scores"/> counted from it in order of play; −1 when the board is full
    /// or the choice was cancelled.
    /// </summary>
    public int Decide(GridGeometry grid, ReadOnlySpan<bool> drawn, int seats, ReadOnlySpan<int> scores, int seed, SearchBudget budget, ReadOnlySpan<SeatHabit> habits = default)
    {
        habits.CopyTo(_habits);
        if (habits.Length < _habits.Length) _habits.AsSpan(habits.Length).Clear();
        LastGains = null;
        _p.Load(grid, drawn);
        if (_p.OpenLines == 0) return -1;
        _seats = seats;
        for (int s = 0; s < seats; s++) _scores[s] = s < scores.Length ? scores[s] : 0;

        int sure = BoxRuns.SureCapture(_p);
        if (sure >= 0)
        {
            LastReason = "take";
            return sure;
        }

        Span<int> candidates = stackalloc int[grid.LineCount];
        // With nothing safe left the lower levels' seats have one line each, so the exact search reaches far.
        if (_p.OpenLines <= ExactLines || !_p.AnySafe())
        {
            int n = Candidates(candidates, safeOnly: false);
            if (Best(_exact, candidates[..n], budget.Part(ExactShare), out int line))
            {
                LastReason = "exact";
                return line;
            }
        }
        if (budget.Cancelled) return -1;

        bool safeLeft = _p.AnySafe() && !BoxRuns.Decision(_p, out _, out _);
        if (!safeLeft || _p.SafeCount() <= SearchedSafeLines)
        {
            int n = Candidates(candidates, safeOnly: safeLeft);
            if (Best(_shortened, candidates[..n], budget, out int line))
            {
                LastReason = "search";
                return line;
            }
            if (budget.Cancelled) return -1;
        }
        return Fallback(seed);
    }

    /// <summary>The lines worth valuing: where boxes can be taken, taking and leaving them; else every (safe) line.</summary>
    private int Candidates(Span<int> lines, bool safeOnly)
    {
        if (BoxRuns.Decision(_p, out int take, out int decline))
        {
            lines[0] = take;
            if (decline < 0) return 1;
            lines[1] = decline;
            return 2;
        }
        int n = 0;
        for (int l = 0; l < _p.Drawn.Length; l++)
            if (!_p.Drawn[l] && (!safeOnly || _p.IsSafe(l))) lines[n++] = l;
        return n;
    }

    private bool Best(TableSearch search, ReadOnlySpan<int> lines, SearchBudget budget, out int best)
    {
        best = -1;
        if (budget.Exhausted) return false;
        search.Begin(_p, _seats, budget, _habits);
        SeatGains bestGains = default;
        foreach (int l in lines)
        {
            if (!search.After(_p, l, out var gains)) return false;
            if (best < 0 || RobotPrefers(gains, bestGains)) { best = l; bestGains = gains; }
        }
        LastGains = bestGains;
        return best >= 0;
    }

    /// <summary>Ahead of the best other seat by more at the end, then more boxes, then as a seat of the search prefers.</summary>
    private bool RobotPrefers(SeatGains a, SeatGains b)
    {
        int lead = Lead(a), other = Lead(b);
        if (lead != other) return lead > other;
        if (a.Units(0) != b.Units(0)) return a.Units(0) > b.Units(0);
        return a.BetterForMover(b, _seats);
    }

    private int Lead(SeatGains g)
    {
        int best = int.MinValue;
        for (int s = 1; s < _seats; s++) best = Math.Max(best, _scores[s] * SeatGains.Scale + g.Units(s));
        return _scores[0] * SeatGains.Scale + g.Units(0) - best;
    }

    private int Fallback(int seed)
    {
        if (BoxRuns.Decision(_p, out int take, out _))
        {
            LastReason = "take";
            return take;
        }
        int count = _p.SafeCount();
        if (count > 0)
        {
            LastReason = "safe";
            int k = (int)((uint)Mix(seed, count) % (uint)count);
            for (int l = 0; l < _p.Drawn.Length; l++)
                if (_p.IsSafe(l) && k-- == 0) return l;
        }
        LastReason = "open";
        _endgame.Analyse(_p);
        return _endgame.Opening(_p);
    }

    private static int Mix(int seed, int n)
    {
        uint x = (uint)seed * 0x9E3779B1u + (uint)n * 0x85EBCA6Bu;
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        return (int)(x & 0x7FFFFFFF);
    }
}
