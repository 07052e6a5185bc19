namespace Quadrolla;

/// <summary>
/// A private copy of a board for the Expert's reasoning: drawn lines and drawn sides per box,
/// changed and restored line by line, and a hash of the drawn set for the searches' tables.
/// </summary>
public sealed class ExpertPosition
{
    private ulong[] Zobrist = Array.Empty<ulong>();

    public GridGeometry Grid { get; private set; } = GridGeometry.For(2);
    public bool[] Drawn { get; private set; } = Array.Empty<bool>();
    public int[] Sides { get; private set; } = Array.Empty<int>();
    public int OpenLines { get; private set; }
    public ulong Hash { get; private set; }

    public void Load(GridGeometry grid, ReadOnlySpan<bool> drawn)
    {
        if (Grid != grid || Drawn.Length != grid.LineCount)
        {
            Grid = grid;
            Drawn = new bool[grid.LineCount];
            Sides = new int[grid.BoxCount];
            Zobrist = MakeZobrist(grid.LineCount);
        }
        Array.Clear(Sides);
        OpenLines = 0;
        Hash = 0;
        for (int l = 0; l < grid.LineCount; l++)
        {
            Drawn[l] = drawn[l];
            if (!drawn[l]) { OpenLines++; continue; }
            Hash ^= Zobrist[l];
            if (grid.LineBoxA[l] >= 0) Sides[grid.LineBoxA[l]]++;
            if (grid.LineBoxB[l] >= 0) Sides[grid.LineBoxB[l]]++;
        }
    }

    /// <summary>Draws a line; the number of boxes it completes.</summary>
    public int Draw(int l)
    {
        Drawn[l] = true;
        OpenLines--;
        Hash ^= Zobrist[l];
        int done = 0;
        int a = Grid.LineBoxA[l], b = Grid.LineBoxB[l];
        if (a >= 0 && ++Sides[a] == 4) done++;
        if (b >= 0 && ++Sides[b] == 4) done++;
        return done;
    }

    public void Undraw(int l)
    {
        Drawn[l] = false;
        OpenLines++;
        Hash ^= Zobrist[l];
        int a = Grid.LineBoxA[l], b = Grid.LineBoxB[l];
        if (a >= 0) Sides[a]--;
        if (b >= 0) Sides[b]--;
    }

    /// <summary>Undrawn, and no box beside it would reach three sides.</summary>
    public bool IsSafe(int l)
    {
        if (Drawn[l]) return false;
        int a = Grid.LineBoxA[l], b = Grid.LineBoxB[l];
        return (a < 0 || Sides[a] < 2) && (b < 0 || Sides[b] < 2);
    }

    public bool AnySafe()
    {
        for (int l = 0; l < Drawn.Length; l++) if (IsSafe(l)) return true;
        return false;
    }

    public int SafeCount()
    {
        int n = 0;
        for (int l = 0; l < Drawn.Length; l++) if (IsSafe(l)) n++;
        return n;
    }

    /// <summary>The undrawn side of a box, the first in side order.</summary>
    public int OpenSide(int box, int except = -1)
    {
        for (int s = 0; s < 4; s++)
        {
            int l = Grid.BoxLines[box * 4 + s];
            if (!Drawn[l] && l != except) return l;
        }
        return -1;
    }

    private static ulong[] MakeZobrist(int count)
    {
        var keys = new ulong[count];
        ulong x = 0x9E3779B97F4A7C15UL;
        for (int i = 0; i < count; i++)
        {
            x += 0x9E3779B97F4A7C15UL;
            ulong z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            keys[i] = z ^ (z >> 31);
        }
        return keys;
    }
}
