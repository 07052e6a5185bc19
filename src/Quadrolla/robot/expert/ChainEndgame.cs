namespace Quadrolla;

/// <summary>
/// The endgame once no safe line is left: the open boxes fall into chains (open at both ends),
/// loops, and tangles (chains meeting at a box with fewer than two sides). A tangle is counted
/// as the chains it falls into when opened at its cheapest ends: every arm that ends at the
/// board's edge but the two longest is a chain of its own, the rest one chain. The player to move must open one; the other either takes it all and
/// moves on, or keeps control by declining the last two boxes of a chain of three or more
/// (the last four of a loop). <see cref="Value"/> is the net number of boxes the player to move
/// gets from here with that reasoning; <see cref="Opening"/> the line that opens the component
/// that costs least (a 2-box chain by its middle line, so it cannot be declined).
/// </summary>
public sealed class ChainEndgame
{
    private const int Chain = 0, Loop = 1, Tangle = 2;

    private int[] _component = Array.Empty<int>();
    private int[] _queue = Array.Empty<int>();
    private int[] _size = Array.Empty<int>();
    private int[] _kind = Array.Empty<int>();
    private int[] _first = Array.Empty<int>();
    private int[] _cascade = Array.Empty<int>();
    private int[] _arms = Array.Empty<int>();
    private int _count;

    // The components as groups of equal kind and size, for the value recursion.
    private readonly int[] _groupSize = new int[256];
    private readonly bool[] _groupLoop = new bool[256];
    private readonly int[] _groupCount = new int[256];
    private int _groups;
    private const int MemoLimit = 1 << 16;
    private readonly Dictionary<ulong, int> _memo = new(MemoLimit);

    public int Components => _count;

    /// <summary>After <see cref="Analyse"/>: how many groups of pieces of one kind and size (a tangle counted as its chains).</summary>
    public int Groups => _groups;

    /// <summary>After <see cref="Analyse"/>: group <paramref name="i"/>'s size, kind and number of pieces.</summary>
    public (int Size, bool Loop, int Count) Group(int i) => (_groupSize[i], _groupLoop[i], _groupCount[i]);

    /// <summary>After <see cref="Analyse"/>: whether any component is a tangle, which <see cref="Value"/> only estimates.</summary>
    public bool HasTangle
    {
        get
        {
            for (int c = 0; c < _count; c++) if (_kind[c] == Tangle) return true;
            return false;
        }
    }

    /// <summary>After <see cref="Analyse"/>: whether the open box lies in a tangle.</summary>
    public bool InTangle(int box) => _component[box] >= 0 && _kind[_component[box]] == Tangle;

    /// <summary>
    /// After <see cref="Analyse"/>: one opening line for each kind and size of chain or loop (pieces
    /// alike in both are worth the same), into <paramref name="lines"/> with the piece's size in
    /// <paramref name="sizes"/>; their number.
    /// </summary>
    public int SimpleOpenings(ExpertPosition p, Span<int> lines, Span<int> sizes)
    {
        int n = 0;
        for (int c = 0; c < _count && n < lines.Length; c++)
        {
            if (_kind[c] == Tangle) continue;
            bool seen = false;
            for (int d = 0; d < c && !seen; d++) seen = _kind[d] == _kind[c] && _size[d] == _size[c];
            if (seen) continue;
            sizes[n] = _size[c];
            lines[n++] = OpeningLine(p, c);
        }
        return n;
    }

    /// <summary>Splits the open boxes into components. Boxes with three sides are not expected.</summary>
    private ExpertPosition? _position;

    public void Analyse(ExpertPosition p)
    {
        _position = p;
        var g = p.Grid;
        if (_component.Length != g.BoxCount)
        {
            _component = new int[g.BoxCount];
            _queue = new int[g.BoxCount];
            _size = new int[g.BoxCount];
            _kind = new int[g.BoxCount];
            _first = new int[g.BoxCount];
        }
        if (_cascade.Length != g.LineCount) _cascade = new int[g.LineCount];
        if (_arms.Length != g.BoxCount) _arms = new int[g.BoxCount];
        Array.Fill(_component, -1);
        _count = 0;
        for (int start = 0; start < g.BoxCount; start++)
        {
            if (p.Sides[start] == 4 || _component[start] >= 0) continue;
            int c = _count++;
            int head = 0, tail = 0, grounds = 0;
            bool allTwo = true;
            _queue[tail++] = start;
            _component[start] = c;
            while (head < tail)
            {
                int b = _queue[head++];
                if (p.Sides[b] != 2) allTwo = false;
                for (int s = 0; s < 4; s++)
                {
                    int l = g.BoxLines[b * 4 + s];
                    if (p.Drawn[l]) continue;
                    int o = g.Other(l, b);
                    if (o < 0) { grounds++; continue; }
                    if (_component[o] >= 0) continue;
                    _component[o] = c;
                    _queue[tail++] = o;
                }
            }
            _size[c] = tail;
            _first[c] = start;
            _kind[c] = !allTwo ? Tangle : grounds == 0 ? Loop : Chain;
        }
        Group();
    }

    private void Group()
    {
        _groups = 0;
        for (int c = 0; c < _count; c++)
        {
            if (_kind[c] != Tangle) { AddToGroup(_size[c], _kind[c] == Loop); continue; }
            int arms = LeafArms(c);
            if (arms < 3) { AddToGroup(_size[c], false); continue; }
            // Shortest first; the two longest stay joined through the tangle's middle.
            Array.Sort(_arms, 0, arms);
            int rest = _size[c];
            for (int i = 0; i < arms - 2; i++)
            {
                AddToGroup(_arms[i], false);
                rest -= _arms[i];
            }
            AddToGroup(rest, false);
        }
    }

    private void AddToGroup(int size, bool loop)
    {
        if (size <= 0) return;
        for (int i = 0; i < _groups; i++)
            if (_groupSize[i] == size && _groupLoop[i] == loop) { _groupCount[i]++; return; }
        if (_groups == _groupSize.Length) return;
        _groupSize[_groups] = size;
        _groupLoop[_groups] = loop;
        _groupCount[_groups++] = 1;
    }

    /// <summary>Lengths (into <see cref="_arms"/>) of the tangle's arms that run from the board's edge to a box with fewer than two sides.</summary>
    private int LeafArms(int c)
    {
        var g = _position!.Grid;
        var p = _position;
        int n = 0;
        for (int b = 0; b < g.BoxCount; b++)
        {
            if (_component[b] != c || p.Sides[b] != 2) continue;
            int ground = -1;
            for (int s = 0; s < 4; s++)
            {
                int l = g.BoxLines[b * 4 + s];
                if (!p.Drawn[l] && g.Other(l, b) < 0) { ground = l; break; }
            }
            if (ground < 0) continue;
            int length = 1, via = ground, cur = b;
            while (length <= g.BoxCount)
            {
                int next = p.OpenSide(cur, via);
                int o = next < 0 ? -1 : g.Other(next, cur);
                if (o < 0) { length = 0; break; } // edge to edge: not an arm
                if (p.Sides[o] != 2) break;
                length++;
                via = next;
                cur = o;
            }
            if (length > 0 && n < _arms.Length) _arms[n++] = length;
        }
        return n;
    }

    /// <summary>Net boxes for the player who must open a component, over all analysed components.</summary>
    public int Value()
    {
        // Values of a multiset hold for every position; the table is only emptied between
        // evaluations, never inside one, where it would make the recursion start over.
        if (_memo.Count >= MemoLimit) _memo.Clear();
        ulong key = 0;
        for (int i = 0; i < _groups; i++) key += (ulong)_groupCount[i] * GroupHash(i);
        return F(key);
    }

    /// <summary>
    /// What the player who has just been handed <paramref name="size"/> boxes of a chain (or a
    /// loop) gets in all, taking them and the rest as best he can, against a rest worth
    /// <paramref name="rest"/> to the player who must move in it.
    /// </summary>
    public static int TakerGets(int size, bool loop, int rest)
    {
        int all = size + rest;
        if (loop) return Math.Max(all, size - 8 - rest);
        return size >= 3 ? Math.Max(all, size - 4 - rest) : all;
    }

    /// <summary>True when the taker does better declining the last boxes than taking them all.</summary>
    public static bool Declines(int size, bool loop, int rest) =>
        (loop || size >= 3) && TakerGets(size, loop, rest) > size + rest;

    private int F(ulong key)
    {
        bool any = false;
        for (int i = 0; i < _groups; i++) if (_groupCount[i] > 0) { any = true; break; }
        if (!any) return 0;
        if (_memo.TryGetValue(key, out int known)) return known;
        int best = int.MinValue;
        for (int i = 0; i < _groups; i++)
        {
            if (_groupCount[i] == 0) continue;
            _groupCount[i]--;
            int rest = F(key - GroupHash(i));
            _groupCount[i]++;
            int v = -TakerGets(_groupSize[i], _groupLoop[i], rest);
            if (v > best) best = v;
        }
        _memo[key] = best;
        return best;
    }

    private ulong GroupHash(int i)
    {
        ulong x = (ulong)(_groupSize[i] * 2 + (_groupLoop[i] ? 1 : 0)) + 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return (x ^ (x >> 31)) | 1;
    }

    /// <summary>The line that opens the component that costs least; −1 when nothing is open.</summary>
    public int Opening(ExpertPosition p)
    {
        if (_count == 0) return -1;
        if (_memo.Count >= MemoLimit) _memo.Clear();
        ulong key = 0;
        for (int i = 0; i < _groups; i++) key += (ulong)_groupCount[i] * GroupHash(i);
        int bestGroup = -1, best = int.MinValue;
        for (int i = 0; i < _groups; i++)
        {
            _groupCount[i]--;
            int rest = F(key - GroupHash(i));
            _groupCount[i]++;
            int v = -TakerGets(_groupSize[i], _groupLoop[i], rest);
            // Among equals, the smaller piece: it leaves the opponent fewer boxes to misplay with.
            if (v > best || (v == best && _groupSize[i] < _groupSize[bestGroup])) { best = v; bestGroup = i; }
        }
        for (int c = 0; c < _count; c++)
        {
            bool loop = _kind[c] == Loop;
            if (_kind[c] == Tangle || _size[c] != _groupSize[bestGroup] || loop != _groupLoop[bestGroup]) continue;
            return OpeningLine(p, c);
        }
        // A part of a tangle: open the tangle where it costs least.
        for (int c = 0; c < _count; c++)
            if (_kind[c] == Tangle) return OpeningLine(p, c);
        return -1;
    }

    private int OpeningLine(ExpertPosition p, int c)
    {
        var g = p.Grid;
        int start = _first[c];
        if (_kind[c] == Chain && _size[c] == 2)
        {
            // The middle line: two separate three-sided boxes, nothing to decline.
            for (int s = 0; s < 4; s++)
            {
                int l = g.BoxLines[start * 4 + s];
                if (!p.Drawn[l] && g.Other(l, start) >= 0) return l;
            }
        }
        if (_kind[c] == Chain)
        {
            // An end of the chain: a line on the board's edge.
            for (int b = 0; b < g.BoxCount; b++)
            {
                if (_component[b] != c || p.Sides[b] == 4) continue;
                for (int s = 0; s < 4; s++)
                {
                    int l = g.BoxLines[b * 4 + s];
                    if (!p.Drawn[l] && g.Other(l, b) < 0) return l;
                }
            }
        }
        if (_kind[c] == Tangle) return CheapestLine(p, c);
        return p.OpenSide(start);
    }

    /// <summary>In a tangle, the line whose captures that follow take the fewest boxes.</summary>
    private int CheapestLine(ExpertPosition p, int c)
    {
        var g = p.Grid;
        int bestLine = -1, best = int.MaxValue;
        for (int l = 0; l < g.LineCount; l++)
        {
            if (p.Drawn[l]) continue;
            int a = g.LineBoxA[l];
            if (a < 0 || _component[a] != c) { int b2 = g.LineBoxB[l]; if (b2 < 0 || _component[b2] != c) continue; }
            int given = Cascade(p, l);
            if (given < best) { best = given; bestLine = l; }
        }
        return bestLine;
    }

    /// <summary>Boxes that fall after drawing <paramref name="line"/>, if every three-sided box is then taken; the position is restored.</summary>
    public int Cascade(ExpertPosition p, int line)
    {
        var g = p.Grid;
        if (_cascade.Length != g.LineCount) _cascade = new int[g.LineCount];
        int drawnCount = 0;
        _cascade[drawnCount++] = line;
        int taken = p.Draw(line);
        bool again = true;
        while (again)
        {
            again = false;
            for (int b = 0; b < g.BoxCount; b++)
            {
                if (p.Sides[b] != 3) continue;
                int l = p.OpenSide(b);
                _cascade[drawnCount++] = l;
                taken += p.Draw(l);
                again = true;
            }
        }
        for (int i = drawnCount - 1; i >= 0; i--) p.Undraw(_cascade[i]);
        return taken;
    }
}
