using System.Numerics;

namespace Quadrolla;

/// <summary>
/// The value of every position of a 4-dot board (24 lines, 2^24 sets of drawn lines) for the
/// player to move, one signed byte each (16 MB). Built backwards from the full board: adding a
/// line makes a larger number, so every successor is known when a position is reached. A
/// position whose largest symmetric image is larger copies that image's value.
/// </summary>
public sealed class WholeGameTable
{
    public const int Dots = 4;
    private const int Lines = 24;
    private const int Boxes = 9;
    private const int Full = (1 << Lines) - 1;

    private readonly sbyte[] _values = new sbyte[1 << Lines];
    private readonly int[] _boxMask = new int[Boxes];
    private readonly int[] _lineBoxA = new int[Lines];
    private readonly int[] _lineBoxB = new int[Lines];
    private readonly int[] _symmetryBytes = new int[7 * 3 * 256];

    // Once per run, not per scene: the values never change, and a game that ends and a new one
    // that starts share them.
    private static readonly Lazy<Task<WholeGameTable>> Shared =
        new(() => Task.Run(() => new WholeGameTable(useSymmetries: true)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The table, once built; null before.</summary>
    public static WholeGameTable? Ready => Shared.IsValueCreated && Shared.Value.IsCompletedSuccessfully ? Shared.Value.Result : null;

    /// <summary>Starts building the shared table on a worker thread, once per run.</summary>
    public static Task<WholeGameTable> Warm() => Shared.Value;

    public WholeGameTable(bool useSymmetries)
    {
        var grid = GridGeometry.For(Dots);
        for (int b = 0; b < Boxes; b++)
            for (int s = 0; s < 4; s++) _boxMask[b] |= 1 << grid.BoxLines[b * 4 + s];
        for (int l = 0; l < Lines; l++)
        {
            _lineBoxA[l] = grid.LineBoxA[l];
            _lineBoxB[l] = grid.LineBoxB[l];
        }
        for (int s = 1; s < 8; s++)
            for (int byteIndex = 0; byteIndex < 3; byteIndex++)
                for (int v = 0; v < 256; v++)
                {
                    int image = 0;
                    for (int bit = 0; bit < 8; bit++)
                        if ((v >> bit & 1) != 0) image |= 1 << grid.Symmetries[s][byteIndex * 8 + bit];
                    _symmetryBytes[((s - 1) * 3 + byteIndex) * 256 + v] = image;
                }
        Build(useSymmetries);
    }

    /// <summary>Net boxes the player to move secures from here with best play.</summary>
    public int Value(int drawn) => _values[drawn];

    /// <summary>The value of drawing <paramref name="line"/> for the player who draws it.</summary>
    public int MoveValue(int drawn, int line)
    {
        int gain = Gain(drawn, line);
        int next = drawn | 1 << line;
        return gain > 0 ? gain + _values[next] : -_values[next];
    }

    public static int MaskOf(ReadOnlySpan<bool> drawn)
    {
        int mask = 0;
        for (int l = 0; l < Lines; l++) if (drawn[l]) mask |= 1 << l;
        return mask;
    }

    private int Gain(int drawn, int l)
    {
        int next = drawn | 1 << l, gain = 0;
        int a = _lineBoxA[l], b = _lineBoxB[l];
        if (a >= 0 && (next & _boxMask[a]) == _boxMask[a]) gain++;
        if (b >= 0 && (next & _boxMask[b]) == _boxMask[b]) gain++;
        return gain;
    }

    private int LargestImage(int m)
    {
        int largest = m;
        for (int s = 0; s < 7; s++)
        {
            int at = s * 3 * 256;
            int image = _symmetryBytes[at + (m & 0xFF)] | _symmetryBytes[at + 256 + (m >> 8 & 0xFF)] | _symmetryBytes[at + 512 + (m >> 16)];
            if (image > largest) largest = image;
        }
        return largest;
    }

    private void Build(bool useSymmetries)
    {
        _values[Full] = 0;
        for (int m = Full - 1; m >= 0; m--)
        {
            if (useSymmetries)
            {
                int image = LargestImage(m);
                if (image != m)
                {
                    _values[m] = _values[image];
                    continue;
                }
            }
            int open = ~m & Full;
            int best = int.MinValue;
            int forced = ForcedCapture(open);
            if (forced >= 0)
            {
                best = MoveValue(m, forced);
            }
            else
            {
                for (int rest = open; rest != 0; rest &= rest - 1)
                {
                    int v = MoveValue(m, BitOperations.TrailingZeroCount(rest));
                    if (v > best) best = v;
                }
            }
            _values[m] = (sbyte)best;
        }
    }

    private int ForcedCapture(int open)
    {
        for (int b = 0; b < Boxes; b++)
        {
            int u = open & _boxMask[b];
            if (u == 0 || (u & (u - 1)) != 0) continue;
            int l = BitOperations.TrailingZeroCount(u);
            int other = _lineBoxA[l] == b ? _lineBoxB[l] : _lineBoxA[l];
            if (other < 0 || BitOperations.PopCount((uint)(open & _boxMask[other])) != 2) return l;
        }
        return -1;
    }
}
