namespace Quadrolla;

/// <summary>
/// The exact value of a simple loony endgame: nothing is safe to draw and every open box lies in
/// a chain (ends at the board's edge) or a loop, apart from the others. The player to move opens
/// one; the other takes it all and moves on, or keeps control by declining the last two boxes of
/// a chain of three or more (the last four of a loop). Values depend only on the multiset of
/// pieces, so they are remembered for the whole run of the solver that owns this.
/// </summary>
public sealed class LoonyValue
{
    private const int MaxPieces = 64;
    private const int MemoLimit = 1 << 18;
    private readonly Dictionary<ulong, int> _memo = new(1 << 12);
    private readonly int[] _size = new int[MaxPieces];
    private readonly bool[] _loop = new bool[MaxPieces];
    private readonly int[] _count = new int[MaxPieces];
    private int _groups;

    /// <summary>Forgets the pieces of the last evaluation.</summary>
    public void Clear() => _groups = 0;

    /// <summary>Adds a chain (<paramref name="loop"/> false) or a loop of <paramref name="size"/> boxes.</summary>
    public bool Add(int size, bool loop)
    {
        for (int i = 0; i < _groups; i++)
            if (_size[i] == size && _loop[i] == loop) { _count[i]++; return true; }
        if (_groups == MaxPieces) return false;
        _size[_groups] = size;
        _loop[_groups] = loop;
        _count[_groups++] = 1;
        return true;
    }

    /// <summary>Net boxes of all the pieces added for the player who must open one.</summary>
    public int Value()
    {
        if (_memo.Count >= MemoLimit) _memo.Clear();
        ulong key = 0;
        for (int i = 0; i < _groups; i++) key += (ulong)_count[i] * Hash(i);
        return F(key);
    }

    /// <summary>What the player handed a whole piece gets in all, against a rest worth <paramref name="rest"/> to the one to move in it.</summary>
    public static int TakerGets(int size, bool loop, int rest)
    {
        int all = size + rest;
        if (loop) return Math.Max(all, size - 8 - rest);
        return size >= 3 ? Math.Max(all, size - 4 - rest) : all;
    }

    private int F(ulong key)
    {
        if (key == 0) return 0;
        if (_memo.TryGetValue(key, out int known)) return known;
        int best = int.MinValue;
        for (int i = 0; i < _groups; i++)
        {
            if (_count[i] == 0) continue;
            _count[i]--;
            int rest = F(key - Hash(i));
            _count[i]++;
            int v = -TakerGets(_size[i], _loop[i], rest);
            if (v > best) best = v;
        }
        _memo[key] = best;
        return best;
    }

    private ulong Hash(int i)
    {
        ulong x = (ulong)(_size[i] * 2 + (_loop[i] ? 1 : 0)) + 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return (x ^ (x >> 31)) | 1;
    }
}
