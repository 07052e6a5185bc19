namespace Quadrolla.Puzzles;

/// <summary>What a position is made of, as far as choosing puzzles goes.</summary>
public sealed class Structure
{
    public int SafeLines { get; }
    public int CaptureLines { get; }
    /// <summary>Boxes left in the piece that can be taken now (0 when none can).</summary>
    public int TakenPieceBoxes { get; }
    /// <summary>True when the piece that can be taken has a box with three sides at both ends (an opened loop).</summary>
    public bool TakenPieceClosed { get; }
    public HashSet<int> Safe { get; } = new();
    public HashSet<int> Captures { get; } = new();

    public Structure(GridGeometry grid, bool[] drawn)
    {
        var sides = new int[grid.BoxCount];
        for (int b = 0; b < grid.BoxCount; b++)
            for (int s = 0; s < 4; s++) if (drawn[grid.BoxLines[b * 4 + s]]) sides[b]++;
        for (int l = 0; l < grid.LineCount; l++)
        {
            if (drawn[l]) continue;
            int a = grid.LineBoxA[l], b = grid.LineBoxB[l];
            bool closes = (a >= 0 && sides[a] == 3) || (b >= 0 && sides[b] == 3);
            bool gives = (a >= 0 && sides[a] == 2) || (b >= 0 && sides[b] == 2);
            if (closes) Captures.Add(l);
            else if (!gives) Safe.Add(l);
        }
        SafeLines = Safe.Count;
        CaptureLines = Captures.Count;

        int start = -1;
        for (int b = 0; b < grid.BoxCount && start < 0; b++) if (sides[b] == 3) start = b;
        if (start < 0) return;
        // Walk the piece from the box that can be taken, through boxes of two sides.
        var seen = new HashSet<int> { start };
        int box = start, from = -1, count = 1;
        bool closed = false;
        while (true)
        {
            int next = -1;
            for (int s = 0; s < 4; s++)
            {
                int l = grid.BoxLines[box * 4 + s];
                if (drawn[l] || l == from) continue;
                int other = grid.Other(l, box);
                if (other >= 0 && !seen.Contains(other) && (sides[other] == 2 || sides[other] == 3))
                {
                    next = other;
                    from = l;
                }
                break;
            }
            if (next < 0) break;
            seen.Add(next);
            count++;
            box = next;
            if (sides[next] == 3) { closed = true; break; }
        }
        TakenPieceBoxes = count;
        TakenPieceClosed = closed;
    }
}
