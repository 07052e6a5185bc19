namespace Quadrolla;

/// <summary>
/// The loony endgame at a table: nothing is safe to draw and the open boxes lie in chains and
/// loops apart from each other (as <see cref="ChainEndgame"/> counts them). The seat to move
/// opens one; the next seat takes it whole and moves on, or takes all but the last two of a
/// chain (four of a loop) and leaves those to the seat after it, who then moves on. A chain of
/// two may be opened at its middle, which leaves nothing to decline. Each seat plays for its own
/// boxes (<see cref="SeatGains"/>), as its habit says (<see cref="SeatHabit"/>); values depend
/// only on the multiset of pieces and the robot's place, and are remembered while the seats and
/// their habits stay the same.
/// </summary>
public sealed class TablePieces
{
    private const int MemoLimit = 1 << 18;
    private readonly Dictionary<(ulong Pieces, int Robot), SeatGains> _memo = new(1 << 12);
    private readonly int[] _size = new int[256];
    private readonly bool[] _loop = new bool[256];
    private readonly int[] _count = new int[256];
    private int _groups;
    private int _seats;
    private readonly SeatHabit[] _habits = new SeatHabit[Seat.MaxSeats];

    /// <summary>
    /// Gains from here, counted from the seat that must open a piece, of the pieces
    /// <paramref name="endgame"/> last analysed; the robot sits <paramref name="robot"/> places
    /// after that seat, and <paramref name="habits"/> (counted from the robot) say how each seat
    /// takes what it is handed.
    /// </summary>
    public SeatGains Value(ChainEndgame endgame, int seats, int robot = 0, ReadOnlySpan<SeatHabit> habits = default)
    {
        _groups = 0;
        for (int i = 0; i < endgame.Groups; i++)
        {
            var (size, loop, count) = endgame.Group(i);
            Add(size, loop, count);
        }
        return Value(seats, robot, habits);
    }

    /// <summary>Forgets the pieces of the last evaluation.</summary>
    public void Clear() => _groups = 0;

    /// <summary>Adds <paramref name="count"/> chains (or loops) of <paramref name="size"/> boxes.</summary>
    public void Add(int size, bool loop, int count = 1)
    {
        if (size <= 0 || count <= 0) return;
        for (int i = 0; i < _groups; i++)
            if (_size[i] == size && _loop[i] == loop) { _count[i] += count; return; }
        if (_groups == _size.Length) return;
        _size[_groups] = size;
        _loop[_groups] = loop;
        _count[_groups++] = count;
    }

    /// <summary>Gains of the pieces added, counted from the seat that must open one.</summary>
    public SeatGains Value(int seats, int robot = 0, ReadOnlySpan<SeatHabit> habits = default)
    {
        bool same = seats == _seats && _memo.Count < MemoLimit;
        for (int s = 0; s < Seat.MaxSeats; s++)
        {
            var habit = s > 0 && s < habits.Length && s < seats ? habits[s] : SeatHabit.Free;
            same &= _habits[s] == habit;
            _habits[s] = habit;
        }
        if (!same)
        {
            _memo.Clear();
            _seats = seats;
        }
        ulong key = 0;
        for (int i = 0; i < _groups; i++) key += (ulong)_count[i] * Hash(_size[i], _loop[i]);
        return F(key, robot);
    }

    private SeatGains F(ulong key, int robot)
    {
        if (key == 0) return SeatGains.None;
        if (_memo.TryGetValue((key, robot), out var known)) return known;
        SeatGains best = default;
        bool any = false;
        // Medium and Hard open the smallest piece.
        int smallest = int.MaxValue;
        if (_habits[(_seats - robot) % _seats].HasFlag(SeatHabit.OpensCheapest))
            for (int i = 0; i < _groups; i++)
                if (_count[i] > 0) smallest = Math.Min(smallest, _size[i]);
        for (int i = 0; i < _groups; i++)
        {
            if (_count[i] == 0 || (smallest != int.MaxValue && _size[i] != smallest)) continue;
            _count[i]--;
            ulong rest = key - Hash(_size[i], _loop[i]);
            bool loop = _loop[i];
            int size = _size[i];
            // A chain of two: opened at its middle the next seat must take both; at its end it may leave them.
            var opened = Handed(size, loop, declinable: loop || size >= 3, rest, robot);
            if (!any || opened.BetterForMover(best, _seats)) best = opened;
            any = true;
            if (!loop && size == 2)
            {
                var atEnd = Handed(size, loop, declinable: true, rest, robot);
                if (atEnd.BetterForMover(best, _seats)) best = atEnd;
            }
            _count[i]++;
        }
        _memo[(key, robot)] = best;
        return best;
    }

    /// <summary>Gains counted from the opener, when the next seat is handed the piece and the pieces <paramref name="rest"/> are left.</summary>
    private SeatGains Handed(int size, bool loop, bool declinable, ulong rest, int robot)
    {
        // Counted from the taker: taking all, the taker moves on in the rest.
        int fromTaker = Later(robot, 1);
        var taken = F(rest, fromTaker).Add(0, size);
        if (!declinable) return taken.Before(1, _seats);
        int left = loop ? 4 : 2;
        var habit = _habits[(_seats - fromTaker) % _seats];
        bool hard = habit.HasFlag(SeatHabit.LeavesLastTwo);
        bool leaves = hard ? !loop && size >= 3 && rest != 0 : !habit.HasFlag(SeatHabit.TakesAll);
        if (!leaves) return taken.Before(1, _seats);
        var declined = F(rest, Later(robot, 2)).Before(1, _seats).Add(0, size - left).Add(1, left);
        var chosen = hard || declined.BetterForMover(taken, _seats) ? declined : taken;
        return chosen.Before(1, _seats);
    }

    // The robot's place counted from the seat the given number of turns on.
    private int Later(int robot, int moves) => (robot + _seats * 2 - moves) % _seats;

    private static ulong Hash(int size, bool loop)
    {
        ulong x = (ulong)(size * 2 + (loop ? 1 : 0)) + 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return (x ^ (x >> 31)) | 1;
    }
}
