using System.Numerics;

namespace Quadrolla;

/// <summary>
/// Exact value of the rest of a game: the net number of the remaining boxes the player to move
/// can secure with best play from both sides. A position is only its set of drawn lines, so
/// the search keeps one bit per line (at most 64 lines: the whole board when it has that few,
/// otherwise only the undrawn ones), a transposition table keyed on that set (on its least image
/// under the board's symmetries where the whole board is kept), captures first, and the safe
/// capture rule: taking a three-sided box is never worse unless the box across its open side
/// has exactly two sides. Nothing is allocated once the solver exists.
/// </summary>
public sealed class ExactSolver
{
    public const int MaxLines = 64;
    public const int NoLine = -1;

    private const int TableBits = 20;
    private const int TableMask = (1 << TableBits) - 1;
    private const int Exact = 0, Lower = 1, Upper = 2;

    // The game being solved: local line bits, the boxes that still have undrawn lines.
    private int _lineCount;
    private ulong _all;
    private int _boxCount;
    private readonly ulong[] _boxMask = new ulong[2 * MaxLines];
    private readonly int[] _lineBoxA = new int[MaxLines];
    private readonly int[] _lineBoxB = new int[MaxLines];
    private readonly int[] _localLine = new int[MaxLines];

    // Symmetries as byte look-up tables: [symmetry][byte index][byte value] → image bits.
    private int _symmetryCount;
    private readonly ulong[] _symmetryBytes = new ulong[8 * 8 * 256];

    // Transposition table: key, and value | bound << 8 | best move << 10 | generation << 16.
    // 12 MB, made at the first load.
    private ulong[] _keys = Array.Empty<ulong>();
    private int[] _data = Array.Empty<int>();
    private int _generation;
    private GridGeometry? _wholeGrid;

    private long _nodes;
    private long _budget = long.MaxValue;
    private volatile bool _cancel;
    private bool _aborted;

    /// <summary>Positions searched by the last solve, for the figures.</summary>
    public long Nodes => _nodes;

    /// <summary>Undrawn lines of the loaded game.</summary>
    public int OpenLines => BitOperations.PopCount(_all & ~_start);
    private ulong _start;

    /// <summary>Asks a solve in progress, on any thread, to stop; it then reports no result.</summary>
    public void Cancel() => _cancel = true;

    /// <summary>
    /// Loads the position of a board. False when it has more than <see cref="MaxLines"/>
    /// undrawn lines, which this solver does not take.
    /// </summary>
    public bool Load(GridGeometry grid, ReadOnlySpan<bool> drawn)
    {
        int open = 0;
        for (int l = 0; l < grid.LineCount; l++) if (!drawn[l]) open++;
        if (open > MaxLines) return false;
        if (_keys.Length == 0)
        {
            _keys = new ulong[1 << TableBits];
            _data = new int[1 << TableBits];
        }

        bool whole = grid.LineCount <= MaxLines;
        Span<int> localOf = stackalloc int[grid.LineCount];
        _lineCount = 0;
        _start = 0;
        for (int l = 0; l < grid.LineCount; l++)
        {
            localOf[l] = -1;
            if (!whole && drawn[l]) continue;
            localOf[l] = _lineCount;
            _localLine[_lineCount] = l;
            if (drawn[l]) _start |= 1UL << _lineCount;
            _lineCount++;
        }
        _all = _lineCount == 64 ? ulong.MaxValue : (1UL << _lineCount) - 1;

        Span<int> localBox = stackalloc int[grid.BoxCount];
        _boxCount = 0;
        for (int b = 0; b < grid.BoxCount; b++)
        {
            ulong mask = 0;
            bool live = false;
            for (int s = 0; s < 4; s++)
            {
                int l = grid.BoxLines[b * 4 + s];
                if (localOf[l] >= 0) mask |= 1UL << localOf[l];
                if (!drawn[l]) live = true;
            }
            localBox[b] = -1;
            if (!live && !whole) continue;
            localBox[b] = _boxCount;
            _boxMask[_boxCount++] = mask;
        }
        for (int i = 0; i < _lineCount; i++)
        {
            int l = _localLine[i];
            _lineBoxA[i] = grid.LineBoxA[l] < 0 ? -1 : localBox[grid.LineBoxA[l]];
            _lineBoxB[i] = grid.LineBoxB[l] < 0 ? -1 : localBox[grid.LineBoxB[l]];
        }

        _symmetryCount = 0;
        if (whole)
        {
            // Identity is left out: the key is the least of the position and its seven images.
            for (int s = 1; s < grid.Symmetries.Length; s++)
            {
                var perm = grid.Symmetries[s];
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

        // Keys of the whole board stay valid from one load to the next; local bits do not.
        bool keep = whole && _wholeGrid == grid;
        _wholeGrid = whole ? grid : null;
        if (!keep && ++_generation > 0x7FFF)
        {
            Array.Clear(_keys);
            Array.Clear(_data);
            _generation = 1;
        }
        if (_generation == 0) _generation = 1;
        return true;
    }

    /// <summary>
    /// Solves the loaded position: its value for the player to move and a best line (a board
    /// line id; <see cref="NoLine"/> when the board is full). False when the solve was cancelled
    /// or needed more than <paramref name="budget"/> positions.
    /// </summary>
    public bool Solve(out int value, out int bestLine, long budget = long.MaxValue)
    {
        _nodes = 0;
        _budget = budget;
        _aborted = false;
        _cancel = false;
        bestLine = NoLine;
        value = 0;
        if (_start == _all) return true;

        int remaining = Remaining(_start);
        int best = int.MinValue, bestLocal = -1;
        Span<int> moves = stackalloc int[MaxLines];
        int count = OrderedMoves(_start, moves, -1);
        int alpha = -remaining - 1, beta = remaining + 1;
        for (int i = 0; i < count; i++)
        {
            int l = moves[i];
            int v = MoveValue(_start, l, alpha, beta, remaining);
            if (_aborted) return false;
            if (v > best) { best = v; bestLocal = l; }
            if (v > alpha) alpha = v;
        }
        value = best;
        bestLine = _localLine[bestLocal];
        return true;
    }

    /// <summary>The exact value of drawing <paramref name="line"/> (a board line id) in the loaded position, for the player drawing it.</summary>
    public bool ValueOf(int line, out int value)
    {
        _nodes = 0;
        _budget = long.MaxValue;
        _aborted = false;
        _cancel = false;
        value = 0;
        int local = -1;
        for (int i = 0; i < _lineCount; i++) if (_localLine[i] == line) local = i;
        if (local < 0 || (_start >> local & 1) != 0) return false;
        int remaining = Remaining(_start);
        value = MoveValue(_start, local, -remaining - 1, remaining + 1, remaining);
        return !_aborted;
    }

    private int MoveValue(ulong drawn, int l, int alpha, int beta, int remaining)
    {
        int gain = Gain(drawn, l);
        ulong next = drawn | 1UL << l;
        return gain > 0
            ? gain + Search(next, alpha - gain, beta - gain, remaining - gain)
            : -Search(next, -beta, -alpha, remaining);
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

    private int Search(ulong drawn, int alpha, int beta, int remaining)
    {
        if (remaining == 0) return 0;
        if ((++_nodes & 4095) == 0 && _cancel || _nodes > _budget) _aborted = true;
        if (_aborted) return 0;
        if (alpha < -remaining) alpha = -remaining;
        if (beta > remaining) beta = remaining;
        if (alpha >= beta) return alpha;

        ulong open = ~drawn & _all;
        int forced = ForcedCapture(open);
        if (forced >= 0)
        {
            int gain = Gain(drawn, forced);
            return gain + Search(drawn | 1UL << forced, alpha - gain, beta - gain, remaining - gain);
        }

        ulong key = Key(drawn);
        int slot = (int)(Mix(key) & TableMask);
        int hint = -1;
        if (_keys[slot] == key && (_data[slot] >> 16) == _generation)
        {
            int data = _data[slot];
            int v = (sbyte)(data & 0xFF);
            int bound = data >> 8 & 3;
            if (bound == Exact) return v;
            if (bound == Lower && v >= beta) return v;
            if (bound == Upper && v <= alpha) return v;
            int m = data >> 10 & 63;
            if (key == drawn && m < _lineCount && (open >> m & 1) != 0) hint = m;
        }

        Span<int> moves = stackalloc int[MaxLines];
        int count = OrderedMoves(drawn, moves, hint);
        int alpha0 = alpha, best = int.MinValue, bestMove = 0;
        for (int i = 0; i < count; i++)
        {
            int l = moves[i];
            int v = MoveValue(drawn, l, alpha, beta, remaining);
            if (_aborted) return 0;
            if (v > best) { best = v; bestMove = l; }
            if (v > alpha) alpha = v;
            if (alpha >= beta) break;
        }

        int flag = best <= alpha0 ? Upper : best >= beta ? Lower : Exact;
        _keys[slot] = key;
        _data[slot] = (best & 0xFF) | flag << 8 | (key == drawn ? bestMove : 63) << 10 | _generation << 16;
        return best;
    }

    /// <summary>A three-sided box that the safe capture rule says to take at once, by its open line; −1 when none.</summary>
    private int ForcedCapture(ulong open)
    {
        for (int b = 0; b < _boxCount; b++)
        {
            ulong u = open & _boxMask[b];
            if (u == 0 || (u & (u - 1)) != 0) continue;
            int l = BitOperations.TrailingZeroCount(u);
            int other = _lineBoxA[l] == b ? _lineBoxB[l] : _lineBoxA[l];
            if (other < 0 || BitOperations.PopCount(open & _boxMask[other]) != 2) return l;
        }
        return -1;
    }

    /// <summary>Undrawn lines: the hinted one, then captures, then safe lines, then the ones that give boxes away.</summary>
    private int OrderedMoves(ulong drawn, Span<int> moves, int hint)
    {
        ulong open = ~drawn & _all;
        int n = 0;
        if (hint >= 0) moves[n++] = hint;
        for (int pass = 0; pass < 3; pass++)
        {
            ulong rest = open;
            while (rest != 0)
            {
                int l = BitOperations.TrailingZeroCount(rest);
                rest &= rest - 1;
                if (l == hint) continue;
                int a = _lineBoxA[l], b = _lineBoxB[l];
                int ua = a >= 0 ? BitOperations.PopCount(open & _boxMask[a]) : 0;
                int ub = b >= 0 ? BitOperations.PopCount(open & _boxMask[b]) : 0;
                int kind = ua == 1 || ub == 1 ? 0 : ua == 2 || ub == 2 ? 2 : 1;
                if (kind == pass) moves[n++] = l;
            }
        }
        return n;
    }

    private ulong Key(ulong drawn)
    {
        ulong key = drawn;
        for (int s = 0; s < _symmetryCount; s++)
        {
            int at = s * 8 * 256;
            ulong image = 0;
            ulong d = drawn;
            for (int byteIndex = 0; d != 0; byteIndex++, d >>= 8)
                image |= _symmetryBytes[at + byteIndex * 256 + (int)(d & 0xFF)];
            if (image < key) key = image;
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
