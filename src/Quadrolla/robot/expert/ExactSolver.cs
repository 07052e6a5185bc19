using System.Numerics;

namespace Quadrolla;

/// <summary>
/// Exact value of the rest of a game: the net number of the remaining boxes the player to move
/// can secure with best play from both sides. A position is only its set of undrawn lines, so the
/// search keeps one bit per line (the whole board when it has at most 64 lines, otherwise only
/// the undrawn ones) and a transposition table keyed on that set, which stays valid for the
/// whole game and the next (on the least symmetric image where the whole board is kept and
/// at most a quarter of its lines are drawn).
/// What keeps it small:
/// - while a box can be taken, only taking and declining count: a box is taken at once unless
///   it is one of the last two of a chain or the last four of an opened loop, where declining
///   (leaving them to the other player) is tried too;
/// - once nothing is safe to draw and every open box is in a chain or a loop of its own, the
///   value is that of the simple loony endgame (<see cref="LoonyValue"/>), without a search;
/// - where no box can be taken, one line per run of boxes with two undrawn sides (and per box's
///   sides on the board's edge) is tried, and a run of three or more is not opened when what it
///   can bring is no more than what is in hand;
/// - the value is narrowed by tests with a window of one, the table's best line first, then
///   safe lines, then sacrifices, each kind by how often it cut off with as many lines left.
/// Nothing is allocated per position.
/// </summary>
public sealed class ExactSolver
{
    public const int MaxLines = 64;
    public const int NoLine = -1;
    public const int DefaultTableBits = 22;

    private const int Exact = 0, Lower = 1, Upper = 2;
    private const int NoMove = 255;
    private const int Used = 1 << 18;

    private readonly int _tableBits;
    // Key and data side by side, two to a bucket of 32 bytes: one cache line a look-up.
    private struct Entry
    {
        public ulong Key;
        public int Data;
    }
    private Entry[] _table = Array.Empty<Entry>();
    private bool _tableUsed;
    private GridGeometry? _tableGrid;

    // The loaded game: local line bits, the boxes that still have undrawn lines.
    private GridGeometry? _grid;
    private bool _whole;
    private int _lineCount;
    private ulong _all;
    private int _boxCount;
    private readonly ulong[] _boxMask = new ulong[2 * MaxLines];
    private readonly int[] _lineBoxA = new int[MaxLines];
    private readonly int[] _lineBoxB = new int[MaxLines];
    private readonly int[] _localLine = new int[MaxLines];
    private readonly ulong[] _zobrist = new ulong[MaxLines];
    private int[] _localOf = Array.Empty<int>();
    private ulong _start, _startHash;

    // Symmetries as byte look-up tables: [symmetry][byte index][byte value] → image bits.
    private int _symmetryCount;
    private readonly ulong[] _symmetryBytes = new ulong[7 * 8 * 256];
    // Each symmetry's line map and its inverse, so a best line is kept in the key's own frame.
    private readonly int[] _symmetryLine = new int[7 * MaxLines], _symmetryBack = new int[7 * MaxLines];
    private GridGeometry? _symmetryGrid;
    private int _keySymmetry;

    private readonly LoonyValue _loony = new();
    private readonly long[] _history = new long[MaxLines * (MaxLines + 1)];
    private readonly int[] _stamp = new int[2 * MaxLines];
    private readonly int[] _stack = new int[2 * MaxLines];
    private int _stampNow;

    private long _nodes, _limit;
    private SearchBudget? _budget;
    private bool _aborted;

    public ExactSolver(int tableBits = DefaultTableBits)
    {
        _tableBits = tableBits;
    }

    /// <summary>Positions searched by the last solve, for the figures.</summary>
    public long Nodes => _nodes;

    /// <summary>Undrawn lines of the loaded game.</summary>
    public int OpenLines => BitOperations.PopCount(_all & ~_start);

    /// <summary>Bytes held by the transposition table once it is made.</summary>
    public long TableBytes => (long)_table.Length * 16;

    /// <summary>Forgets every position learnt: the next search starts from an empty table.</summary>
    public void Forget()
    {
        _tableGrid = null;
    }

    /// <summary>
    /// Loads the position of a board. False when it has more than <see cref="MaxLines"/>
    /// undrawn lines, which this solver does not take.
    /// </summary>
    public bool Load(GridGeometry grid, ReadOnlySpan<bool> drawn)
    {
        int open = 0;
        for (int l = 0; l < grid.LineCount; l++) if (!drawn[l]) open++;
        if (open > MaxLines) return false;
        if (_table.Length == 0) _table = new Entry[1 << _tableBits];
        if (_tableGrid != grid)
        {
            // Keys are positions of one board size; another size starts afresh. A table never
            // written to is left alone, so its memory is only taken as the search fills it.
            if (_tableUsed) Array.Clear(_table);
            _tableUsed = false;
            _tableGrid = grid;
        }

        _grid = grid;
        _whole = grid.LineCount <= MaxLines;
        if (_localOf.Length != grid.LineCount) _localOf = new int[grid.LineCount];
        _lineCount = 0;
        _start = 0;
        _startHash = 0;
        for (int l = 0; l < grid.LineCount; l++)
        {
            _localOf[l] = -1;
            if (!_whole && drawn[l]) continue;
            _localOf[l] = _lineCount;
            _localLine[_lineCount] = l;
            _zobrist[_lineCount] = grid.Zobrist[l];
            if (drawn[l]) _start |= 1UL << _lineCount;
            else _startHash ^= grid.Zobrist[l];
            _lineCount++;
        }
        _all = _lineCount == 64 ? ulong.MaxValue : (1UL << _lineCount) - 1;
        Array.Clear(_history);

        Span<int> localBox = stackalloc int[grid.BoxCount];
        _boxCount = 0;
        for (int b = 0; b < grid.BoxCount; b++)
        {
            ulong mask = 0;
            bool live = false;
            for (int s = 0; s < 4; s++)
            {
                int l = grid.BoxLines[b * 4 + s];
                if (_localOf[l] >= 0) mask |= 1UL << _localOf[l];
                if (!drawn[l]) live = true;
            }
            localBox[b] = -1;
            if (!live && !_whole) continue;
            localBox[b] = _boxCount;
            _boxMask[_boxCount++] = mask;
        }
        for (int i = 0; i < _lineCount; i++)
        {
            int l = _localLine[i];
            _lineBoxA[i] = grid.LineBoxA[l] < 0 ? -1 : localBox[grid.LineBoxA[l]];
            _lineBoxB[i] = grid.LineBoxB[l] < 0 ? -1 : localBox[grid.LineBoxB[l]];
        }

        if (_whole && _symmetryGrid == grid) return true;
        _symmetryGrid = _whole ? grid : null;
        _symmetryCount = 0;
        if (_whole)
        {
            // Identity is left out: the key is the least of the position and its images.
            for (int s = 1; s < grid.Symmetries.Length; s++)
            {
                var perm = grid.Symmetries[s];
                for (int l = 0; l < _lineCount; l++)
                {
                    _symmetryLine[_symmetryCount * MaxLines + l] = perm[l];
                    _symmetryBack[_symmetryCount * MaxLines + perm[l]] = l;
                }
                int at = _symmetryCount * 8 * 256;
                for (int byteIndex = 0; byteIndex < 8; byteIndex++)
                    for (int v = 0; v < 256; v++)
                    {
                        ulong image = 0;
                        for (int bit = 0; bit < 8; bit++)
                        {
                            int l = byteIndex * 8 + bit;
                            if ((v >> bit & 1) != 0 && l < _lineCount) image |= 1UL << perm[l];
                        }
                        _symmetryBytes[at + byteIndex * 256 + v] = image;
                    }
                _symmetryCount++;
            }
        }
        return true;
    }

    /// <summary>
    /// Solves the loaded position: its value for the player to move and a best line (a board
    /// line id; <see cref="NoLine"/> when the board is full). False when the budget ran out first.
    /// </summary>
    public bool Solve(out int value, out int bestLine, long budget = long.MaxValue) =>
        Solve(out value, out bestLine, new SearchBudget(budget, null));

    /// <summary>
    /// As above within <paramref name="budget"/>, <paramref name="first"/> (a board line id) tried
    /// first. When the budget runs out first, <see cref="PartialLine"/> is the best of the lines
    /// whose worth was settled by then (at least as good as <paramref name="first"/> once that
    /// one is), and <see cref="NoLine"/> when none was.
    /// </summary>
    public bool Solve(out int value, out int bestLine, SearchBudget budget, int first = NoLine)
    {
        Begin(budget);
        bestLine = NoLine;
        PartialLine = NoLine;
        value = 0;
        int remaining = Remaining(_start);
        if (remaining == 0) return End();

        Span<int> moves = stackalloc int[MaxLines];
        int count = RootMoves(_start, _startHash, moves);
        int preferred = first >= 0 && first < _localOf.Length ? _localOf[first] : -1;
        if (preferred >= 0 && count > 1) MoveToFront(moves, count, preferred);
        return SolveByTests(out value, out bestLine, moves[..count], remaining);
    }

    /// <summary>
    /// The root's value narrowed by tests "worth at least t?" (each a search with a window of
    /// one), starting from the table's guess: the value range is small and shares the parity of
    /// the boxes left, so a few tests settle it, and every position below sees the narrowest window.
    /// </summary>
    private bool SolveByTests(out int value, out int bestLine, Span<int> moves, int remaining)
    {
        value = 0;
        bestLine = NoLine;
        int count = moves.Length;
        Span<int> lower = stackalloc int[count], upper = stackalloc int[count];
        lower.Fill(int.MinValue);
        upper.Fill(int.MaxValue);
        int parity = remaining & 1;
        int lo = -remaining, hi = remaining, top = -1;
        int guess = RootGuess(remaining);
        while (lo < hi)
        {
            int t = Math.Clamp(guess, lo + 2, hi);
            bool high = false;
            int most = int.MinValue;
            for (int k = -1; k < count; k++)
            {
                // The best line so far is tried first.
                int i = k < 0 ? top : k;
                if (i < 0 || (k >= 0 && i == top)) continue;
                if (upper[i] < t) { most = Math.Max(most, upper[i]); continue; }
                if (lower[i] >= t) { high = true; top = i; break; }
                int v = MoveValue(_start, _startHash, moves[i], t - 1, t, remaining);
                if (_aborted) break;
                if (v >= t)
                {
                    if (((v - parity) & 1) != 0) v++;
                    lower[i] = Math.Max(lower[i], v);
                    high = true;
                    top = i;
                    break;
                }
                if (((v - parity) & 1) != 0) v--;
                upper[i] = Math.Min(upper[i], v);
                most = Math.Max(most, v);
            }
            if (_aborted) break;
            if (high)
            {
                lo = lower[top];
                guess = lo + 2;
            }
            else
            {
                hi = most;
                guess = hi;
            }
        }
        if (_aborted)
        {
            // The line proved best so far, when it is proved no worse than the one tried first.
            int pick = -1;
            for (int i = 0; i < count; i++)
            {
                if (lower[i] == int.MinValue || (i != 0 && lower[i] < upper[0])) continue;
                if (pick < 0 || lower[i] > lower[pick]) pick = i;
            }
            if (pick >= 0) PartialLine = _localLine[moves[pick]];
            return End();
        }
        value = lo;
        bestLine = _localLine[moves[top >= 0 && lower[top] == lo ? top : 0]];
        return End();
    }

    /// <summary>The table's value of the root when it holds one, else an even game.</summary>
    private int RootGuess(int remaining)
    {
        ulong key = Key(_start, _startHash);
        if (SafeOnly && AnySafe(~_start & _all)) key ^= RestrictedMark;
        int slot = Find(key);
        int guess = slot >= 0 ? (sbyte)(_table[slot].Data & 0xFF) : 0;
        if (((guess - remaining) & 1) != 0) guess++;
        return Math.Clamp(guess, -remaining, remaining);
    }

    /// <summary>
    /// Solves a smaller game instead: while a safe line is left, only safe lines may be drawn (no
    /// boxes given away on purpose). Its values are kept apart from the real game's in the table;
    /// once nothing is safe the two games are one and share them.
    /// </summary>
    public bool SafeOnly { get; set; }
    // Keys of the smaller game: the whole board's keys never reach bit 63, the hashes are random.
    private const ulong RestrictedMark = 1UL << 63;

    /// <summary>After a solve that ran out of budget: the best line settled by then, or <see cref="NoLine"/>.</summary>
    public int PartialLine { get; private set; } = NoLine;

    /// <summary>The exact value of drawing <paramref name="line"/> (a board line id) in the loaded position, for the player drawing it.</summary>
    public bool ValueOf(int line, out int value, SearchBudget? budget = null)
    {
        Begin(budget ?? SearchBudget.Unlimited());
        value = 0;
        int local = line >= 0 && line < _localOf.Length ? _localOf[line] : -1;
        if (local < 0 || (_start >> local & 1) != 0) { End(); return false; }
        int remaining = Remaining(_start);
        value = MoveValue(_start, _startHash, local, -remaining - 1, remaining + 1, remaining);
        return End();
    }

    private void Begin(SearchBudget budget)
    {
        _tableUsed = true;
        _budget = budget;
        _nodes = 0;
        _limit = budget.NodesLeft;
        _aborted = budget.Exhausted;
    }

    private bool End()
    {
        _budget!.Spend(_nodes);
        return !_aborted;
    }

    private int MoveValue(ulong drawn, ulong hash, int l, int alpha, int beta, int remaining)
    {
        int gain = Gain(drawn, l);
        ulong next = drawn | 1UL << l;
        ulong nextHash = hash ^ _zobrist[l];
        return gain > 0
            ? gain + Search(next, nextHash, alpha - gain, beta - gain, remaining - gain)
            : -Search(next, nextHash, -beta, -alpha, remaining);
    }

    private int Remaining(ulong drawn)
    {
        int n = 0;
        for (int b = 0; b < _boxCount; b++) if ((_boxMask[b] & ~drawn) != 0) n++;
        return n;
    }

    private int Gain(ulong drawn, int l)
    {
        ulong open = ~drawn & _all;
        int gain = 0;
        int a = _lineBoxA[l], b = _lineBoxB[l];
        if (a >= 0 && BitOperations.PopCount(open & _boxMask[a]) == 1) gain++;
        if (b >= 0 && BitOperations.PopCount(open & _boxMask[b]) == 1) gain++;
        return gain;
    }

    private int Other(int line, int box) => _lineBoxA[line] == box ? _lineBoxB[line] : _lineBoxA[line];

    private int Open(ulong open, int box) => BitOperations.PopCount(open & _boxMask[box]);

    private int Search(ulong drawn, ulong hash, int alpha, int beta, int remaining)
    {
        if (remaining == 0) return 0;
        if (++_nodes > _limit || ((_nodes & 1023) == 0 && _budget!.Exhausted)) _aborted = true;
        if (_aborted) return 0;
        if (alpha < -remaining) alpha = -remaining;
        if (beta > remaining) beta = remaining;
        if (alpha >= beta) return alpha;

        ulong open = ~drawn & _all;
        Span<int> moves = stackalloc int[MaxLines];
        int forced = Captures(open, moves, out int count);
        if (forced >= 0)
        {
            int gain = Gain(drawn, forced);
            return gain + Search(drawn | 1UL << forced, hash ^ _zobrist[forced], alpha - gain, beta - gain, remaining - gain);
        }
        bool anySafe = AnySafe(open);
        if (count == 0 && !anySafe && SimpleLoony(open, out int loony)) return loony;

        ulong key = Key(drawn, hash);
        if (SafeOnly && anySafe) key ^= RestrictedMark;
        int symmetry = _keySymmetry;
        int slot = Find(key);
        int hint = -1;
        if (slot >= 0)
        {
            int data = _table[slot].Data;
            int v = (sbyte)(data & 0xFF);
            int bound = data >> 8 & 3;
            if (bound == Exact) return v;
            if (bound == Lower && v >= beta) return v;
            if (bound == Upper && v <= alpha) return v;
            hint = Hinted(data, open, symmetry);
        }

        Span<sbyte> caps = stackalloc sbyte[MaxLines];
        bool capped = false, quiet = count == 0;
        if (count == 0)
        {
            _kept = 0;
            count = SafeOnly && anySafe ? OrderedMoves(open, moves, SafeLines(open), hint) : Openings(open, moves, hint);
            if (_kept != 0)
            {
                capped = true;
                for (int i = 0; i < count; i++) caps[i] = (_kept >> moves[i] & 1) != 0 ? _cap[moves[i]] : sbyte.MaxValue;
            }
        }
        else if (hint >= 0) MoveToFront(moves, count, hint);
        if (count > 1 && !SafeOnly && quiet && BitOperations.PopCount(open) >= EtcFrom)
        {
            // A line whose position is known to be worth enough to the other player's loss cuts off at once.
            for (int i = 0; i < count; i++)
            {
                int l = moves[i];
                int childSlot = Find(Key(drawn | 1UL << l, hash ^ _zobrist[l]));
                if (childSlot < 0) continue;
                int data = _table[childSlot].Data;
                int v = -(sbyte)(data & 0xFF);
                int bound = data >> 8 & 3;
                if (v >= beta && bound != Lower) return v;
            }
        }
        int alpha0 = alpha, best = int.MinValue, bestMove = moves[0];
        for (int i = 0; i < count; i++)
        {
            int l = moves[i];
            int v;
            if (capped && caps[i] <= alpha)
            {
                // Worth no more than what is already in hand.
                if (caps[i] > best) { best = caps[i]; bestMove = l; }
                continue;
            }
            if (i == 0) v = MoveValue(drawn, hash, l, alpha, beta, remaining);
            else
            {
                v = MoveValue(drawn, hash, l, alpha, alpha + 1, remaining);
                if (v > alpha && v < beta && !_aborted) v = MoveValue(drawn, hash, l, alpha, beta, remaining);
            }
            if (_aborted) return 0;
            if (v > best) { best = v; bestMove = l; }
            if (v > alpha) alpha = v;
            if (alpha >= beta) break;
        }

        int flag = best <= alpha0 ? Upper : best >= beta ? Lower : Exact;
        if (flag != Upper) _history[BitOperations.PopCount(open) * MaxLines + bestMove] += remaining * remaining;
        // The best line as seen in the key's frame.
        int stored = _whole && symmetry >= 0 ? _symmetryLine[symmetry * MaxLines + bestMove] : _localLine[bestMove];
        Store(key, (best & 0xFF) | flag << 8 | stored << 10 | Used | Math.Min(remaining, 127) << 19);
        return best;
    }

    /// <summary>
    /// The lines worth drawing while a box can be taken. Returns a line to draw at once (taking a
    /// box is never worse: it is not one of the last two of a chain nor the last four of an
    /// opened loop), or −1 with the choices in <paramref name="options"/>: for each run at its
    /// last boxes, taking one, and declining them. <paramref name="count"/> is 0 when no box can be taken.
    /// </summary>
    private int Captures(ulong open, Span<int> options, out int count)
    {
        count = 0;
        for (int box = 0; box < _boxCount; box++)
        {
            ulong u = open & _boxMask[box];
            if (u == 0 || (u & (u - 1)) != 0) continue;
            int take = BitOperations.TrailingZeroCount(u);
            int next = Other(take, box);
            if (next < 0 || Open(open, next) != 2) return take;
            int far = BitOperations.TrailingZeroCount(open & _boxMask[next] & ~(1UL << take));
            int beyond = Other(far, next);
            int sides = beyond < 0 ? 4 : Open(open, beyond);
            if (sides == 1) return take; // three boxes open at both ends: all fall
            if (sides == 2)
            {
                // Walk the run: longer than two at a chain's end, or than four between two open ends, it is taken.
                int length = 3, via = far, cur = beyond;
                while (true)
                {
                    int line = BitOperations.TrailingZeroCount(open & _boxMask[cur] & ~(1UL << via));
                    int after = Other(line, cur);
                    int s = after < 0 ? 4 : Open(open, after);
                    if (s != 2)
                    {
                        if (s != 1 || length != 3) return take;
                        break; // four between two open ends: decline by the middle line, which is far
                    }
                    length++;
                    via = line;
                    cur = after;
                    if (length > _boxCount) return take;
                }
            }
            AddOption(options, ref count, take);
            AddOption(options, ref count, far);
        }
        return -1;
    }

    private static void AddOption(Span<int> options, ref int count, int line)
    {
        for (int i = 0; i < count; i++) if (options[i] == line) return;
        options[count++] = line;
    }

    private static void MoveToFront(Span<int> moves, int count, int line)
    {
        for (int i = 0; i < count; i++)
            if (moves[i] == line) { (moves[0], moves[i]) = (moves[i], moves[0]); return; }
    }

    private ulong SafeLines(ulong open)
    {
        ulong safe = 0, rest = open;
        while (rest != 0)
        {
            int l = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            int a = _lineBoxA[l], b = _lineBoxB[l];
            if ((a < 0 || Open(open, a) >= 3) && (b < 0 || Open(open, b) >= 3)) safe |= 1UL << l;
        }
        return safe;
    }

    private bool AnySafe(ulong open)
    {
        ulong rest = open;
        while (rest != 0)
        {
            int l = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            int a = _lineBoxA[l], b = _lineBoxB[l];
            if ((a < 0 || Open(open, a) >= 3) && (b < 0 || Open(open, b) >= 3)) return true;
        }
        return false;
    }

    /// <summary>The value when every open box is in a chain or a loop of its own (nothing else is open); false otherwise.</summary>
    private bool SimpleLoony(ulong open, out int value)
    {
        value = 0;
        _loony.Clear();
        if (++_stampNow == int.MaxValue) { Array.Clear(_stamp); _stampNow = 1; }
        for (int start = 0; start < _boxCount; start++)
        {
            if ((open & _boxMask[start]) == 0 || _stamp[start] == _stampNow) continue;
            int top = 0, size = 0, grounds = 0;
            _stack[top++] = start;
            _stamp[start] = _stampNow;
            while (top > 0)
            {
                int box = _stack[--top];
                size++;
                ulong lines = open & _boxMask[box];
                if (BitOperations.PopCount(lines) != 2) return false;
                while (lines != 0)
                {
                    int l = BitOperations.TrailingZeroCount(lines);
                    lines &= lines - 1;
                    int o = Other(l, box);
                    if (o < 0) { grounds++; continue; }
                    if (_stamp[o] == _stampNow) continue;
                    _stamp[o] = _stampNow;
                    _stack[top++] = o;
                }
            }
            if (!_loony.Add(size, grounds == 0)) return false;
        }
        value = _loony.Value();
        return true;
    }

    /// <summary>Undrawn lines: the hinted one, then safe lines, then those that hand over one box, then the rest.</summary>
    private int OrderedMoves(ulong open, Span<int> moves, int hint) => OrderedMoves(open, moves, open, hint);

    /// <summary>Lines of <paramref name="among"/>, in the order of <see cref="OrderedMoves(ulong, Span{int}, int)"/>; the hint only when it is one of them.</summary>
    private int OrderedMoves(ulong open, Span<int> moves, ulong among, int hint)
    {
        int n = 0;
        if (hint >= 0 && (among >> hint & 1) != 0) moves[n++] = hint;
        else hint = -1;
        // Cut-offs are counted per number of undrawn lines: a line good early is not so late.
        int h0 = BitOperations.PopCount(open) * MaxLines;
        for (int pass = 0; pass < 3; pass++)
        {
            int from = n;
            ulong rest = among;
            while (rest != 0)
            {
                int l = BitOperations.TrailingZeroCount(rest);
                rest &= rest - 1;
                if (l == hint) continue;
                int a = _lineBoxA[l], b = _lineBoxB[l];
                int kind = (a >= 0 && Open(open, a) == 2 ? 1 : 0) + (b >= 0 && Open(open, b) == 2 ? 1 : 0);
                if (kind != pass) continue;
                // Within a kind, the lines that cut the search off most often first.
                int at = n++;
                while (at > from && _history[h0 + moves[at - 1]] < _history[h0 + l]) { moves[at] = moves[at - 1]; at--; }
                moves[at] = l;
            }
        }
        return n;
    }

    /// <summary>The moves worth trying in the loaded position, best guess first.</summary>
    private int RootMoves(ulong drawn, ulong hash, Span<int> moves)
    {
        ulong open = ~drawn & _all;
        int forced = Captures(open, moves, out int count);
        if (forced >= 0) { moves[0] = forced; return 1; }
        if (count > 0) return count;
        int hint = -1;
        bool anySafe = AnySafe(open);
        ulong key = Key(drawn, hash);
        if (SafeOnly && anySafe) key ^= RestrictedMark;
        int slot = Find(key);
        if (slot >= 0) hint = Hinted(_table[slot].Data, open, _keySymmetry);
        return SafeOnly && anySafe ? OrderedMoves(open, moves, SafeLines(open), hint) : Openings(open, moves, hint);
    }

    /// <summary>
    /// The moves of a position where no box can be taken. A chain or a loop that lies apart from
    /// everything else needs one move, and pieces of one kind and size are alike: a loop is
    /// opened anywhere, a chain of two in its middle (nothing to decline), a longer one at an end
    /// (opening it elsewhere only gives the taker more ways to play). Lines of the rest as
    /// <see cref="OrderedMoves"/> has them.
    /// </summary>
    private int Openings(ulong open, Span<int> moves, int hint)
    {
        if (++_stampNow == int.MaxValue) { Array.Clear(_stamp); _stampNow = 1; }
        ulong rest = open, pieces = 0, capped = 0;
        Span<int> seen = stackalloc int[16];
        int kinds = 0, pieceCount = 0;
        for (int start = 0; start < _boxCount; start++)
        {
            if ((open & _boxMask[start]) == 0 || _stamp[start] == _stampNow) continue;
            int top = 0, size = 0, grounds = 0, groundLine = -1, inner = -1;
            bool simple = true;
            ulong lines = 0;
            _stack[top++] = start;
            _stamp[start] = _stampNow;
            while (top > 0)
            {
                int box = _stack[--top];
                size++;
                ulong sides = open & _boxMask[box];
                lines |= sides;
                if (BitOperations.PopCount(sides) != 2) simple = false;
                while (sides != 0)
                {
                    int l = BitOperations.TrailingZeroCount(sides);
                    sides &= sides - 1;
                    int o = Other(l, box);
                    if (o < 0) { grounds++; groundLine = l; continue; }
                    inner = l;
                    if (_stamp[o] == _stampNow) continue;
                    _stamp[o] = _stampNow;
                    _stack[top++] = o;
                }
            }
            if (!simple) continue;
            rest &= ~lines;
            pieceCount++;
            int kind = size * 2 + (grounds == 0 ? 1 : 0);
            bool known = false;
            for (int i = 0; i < kinds && !known; i++) known = seen[i] == kind;
            if (known) continue;
            if (kinds < seen.Length) seen[kinds++] = kind;
            int line = grounds == 0 || size == 2 ? inner : groundLine;
            if (line < 0) line = groundLine;
            pieces |= 1UL << line;
            // As for a run between other boxes: the taker may keep all but the last two of a chain, four of a loop.
            if (grounds == 0 || size >= 3)
            {
                _cap[line] = (sbyte)(grounds == 0 ? 4 - size : 2 - size);
                capped |= 1UL << line;
            }
        }
        rest &= ~ChainDuplicates(open, rest);
        _kept |= capped;
        if (hint >= 0 && (_dropped >> hint & 1) != 0) hint = _keeper[hint];
        if (pieceCount == 0) return OrderedMoves(open, moves, rest, hint);
        int n = OrderedMoves(open, moves, rest, hint);
        ulong add = pieces & ~(hint >= 0 ? 1UL << hint : 0);
        if (hint >= 0 && (pieces >> hint & 1) != 0 && (n == 0 || moves[0] != hint))
        {
            for (int i = n; i > 0; i--) moves[i] = moves[i - 1];
            moves[0] = hint;
            n++;
        }
        while (add != 0)
        {
            moves[n++] = BitOperations.TrailingZeroCount(add);
            add &= add - 1;
        }
        return n;
    }

    /// <summary>
    /// Lines of <paramref name="among"/> not worth trying where no box can be taken: all but one
    /// line of each run of boxes with two undrawn sides whose ends differ (the board's edge, or
    /// boxes with three or four). Opening such a run anywhere leaves the taker the same two
    /// choices, every box of it or all but the last two, and both end in the same position; a
    /// run of two opened at an end only adds the choice of declining, so its middle line is kept.
    /// Sets <see cref="_dropped"/> and, for each line left out, the line kept in its place.
    /// </summary>
    private ulong ChainDuplicates(ulong open, ulong among)
    {
        if (++_stampNow == int.MaxValue) { Array.Clear(_stamp); _stampNow = 1; }
        ulong dropped = 0;
        _kept = 0;
        Span<int> kindOf = stackalloc int[16], keptOf = stackalloc int[16];
        int kinds = 0;
        for (int start = 0; start < _boxCount; start++)
        {
            ulong sides = open & _boxMask[start];
            if (_stamp[start] == _stampNow) continue;
            if (BitOperations.PopCount(sides) >= 3)
            {
                // Two or more sides of one box on the board's edge lead to the same place: one stands for all.
                int keepEdge = -1;
                for (ulong rest = sides & among; rest != 0; rest &= rest - 1)
                {
                    int l = BitOperations.TrailingZeroCount(rest);
                    if (Other(l, start) >= 0) continue;
                    if (keepEdge < 0) { keepEdge = l; continue; }
                    dropped |= 1UL << l;
                    _keeper[l] = keepEdge;
                }
                continue;
            }
            if (BitOperations.PopCount(sides) != 2 || (sides & ~among) != 0) continue;
            _stamp[start] = _stampNow;
            int first = BitOperations.TrailingZeroCount(sides);
            int second = BitOperations.TrailingZeroCount(sides & (sides - 1));
            ulong lines = sides;
            int boxes = 1 + Walk(open, start, first, ref lines, out int endA, out int lineA)
                          + Walk(open, start, second, ref lines, out int endB, out int lineB);
            if (endA >= 0 && (endA == endB || Open(open, endA) == 2 || (endB >= 0 && Open(open, endB) == 2))) continue;
            if (endB >= 0 && Open(open, endB) == 2) continue;
            int keep = lineA;
            if (boxes == 2)
            {
                ulong inner = lines & ~(1UL << lineA) & ~(1UL << lineB);
                keep = BitOperations.TrailingZeroCount(inner);
            }
            // Runs of one length between the same two ends are alike: the first one found stands for the others.
            int kind = (boxes * (_boxCount + 1) + Math.Min(endA, endB) + 1) * (_boxCount + 1) + Math.Max(endA, endB) + 1;
            int twin = -1;
            for (int i = 0; i < kinds && twin < 0; i++) if (kindOf[i] == kind) twin = keptOf[i];
            if (twin >= 0) keep = twin;
            else if (kinds < kindOf.Length) { kindOf[kinds] = kind; keptOf[kinds++] = keep; }
            _kept |= 1UL << keep;
            // Handing over a run of three or more lets the taker choose between every box of it and
            // all but two: the one who opened it gets at most 2 − length.
            _cap[keep] = (sbyte)(boxes >= 3 ? 2 - boxes : sbyte.MaxValue);
            ulong drop = lines & ~(1UL << keep);
            dropped |= drop;
            while (drop != 0)
            {
                _keeper[BitOperations.TrailingZeroCount(drop)] = keep;
                drop &= drop - 1;
            }
        }
        _dropped = dropped;
        return dropped;
    }

    /// <summary>
    /// Follows a run of boxes with two undrawn sides from <paramref name="box"/> through
    /// <paramref name="line"/>: the boxes passed, the lines met, and the end (a box with more
    /// sides undrawn, or −1 for the board's edge) with the line that reaches it.
    /// </summary>
    private int Walk(ulong open, int box, int line, ref ulong lines, out int end, out int endLine)
    {
        int passed = 0;
        while (true)
        {
            lines |= 1UL << line;
            int next = Other(line, box);
            if (next < 0 || Open(open, next) != 2 || _stamp[next] == _stampNow)
            {
                // A run that closes on itself is a loop: reported as ending on a box of its own, which rules it out.
                end = next >= 0 && Open(open, next) == 2 ? box : next;
                endLine = line;
                return passed;
            }
            _stamp[next] = _stampNow;
            passed++;
            line = BitOperations.TrailingZeroCount(open & _boxMask[next] & ~(1UL << line));
            box = next;
        }
    }

    // Below this many undrawn lines the look-ups of every next position cost more than they save.
    private const int EtcFrom = 20;
    private ulong _dropped, _kept;
    private readonly sbyte[] _cap = new sbyte[MaxLines];
    private readonly int[] _keeper = new int[MaxLines];

    // Two entries a bucket: a new position takes the place of the one with fewer boxes left.
    private int Find(ulong key)
    {
        int slot = (int)(Mix(key) & (ulong)(_table.Length - 2));
        ref Entry e = ref _table[slot];
        if (e.Key == key && (e.Data & Used) != 0) return slot;
        ref Entry f = ref _table[slot + 1];
        if (f.Key == key && (f.Data & Used) != 0) return slot + 1;
        return -1;
    }

    private void Store(ulong key, int data)
    {
        int slot = (int)(Mix(key) & (ulong)(_table.Length - 2));
        Entry e = _table[slot], f = _table[slot + 1];
        if (!(e.Key == key && (e.Data & Used) != 0))
        {
            bool second = (f.Key == key && (f.Data & Used) != 0) || (f.Data >> 19 & 127) < (e.Data >> 19 & 127);
            if (second) slot++;
        }
        _table[slot] = new Entry { Key = key, Data = data };
    }

    /// <summary>The stored best line of a table entry for the position just keyed, as a local line; −1 when none.</summary>
    private int Hinted(int data, ulong open, int symmetry)
    {
        int m = data >> 10 & 0xFF;
        if (m == NoMove || m >= _localOf.Length) return -1;
        int local = _whole && symmetry >= 0 ? _symmetryBack[symmetry * MaxLines + m] : _localOf[m];
        return local >= 0 && (open >> local & 1) != 0 ? local : -1;
    }

    private ulong Key(ulong drawn, ulong hash)
    {
        _keySymmetry = -1;
        if (!_whole) return hash;
        // Images of a position are met again mostly early in a game, where they cost little to
        // find next to the search; later they would slow every position down for rare hits.
        if (BitOperations.PopCount(drawn) > _lineCount / 4) return drawn;
        ulong key = drawn;
        for (int s = 0; s < _symmetryCount; s++)
        {
            int at = s * 8 * 256;
            ulong image = 0;
            ulong d = drawn;
            for (int byteIndex = 0; d != 0; byteIndex++, d >>= 8)
                image |= _symmetryBytes[at + byteIndex * 256 + (int)(d & 0xFF)];
            if (image < key) { key = image; _keySymmetry = s; }
        }
        return key;
    }

    private static ulong Mix(ulong x)
    {
        x ^= x >> 33;
        x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33;
        x *= 0xc4ceb9fe1a85ec53UL;
        x ^= x >> 33;
        return x;
    }
}
