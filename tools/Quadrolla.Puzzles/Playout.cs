namespace Quadrolla.Puzzles;

/// <summary>
/// Plays a game out with plain sense (take what can be taken, else a safe line, else any line)
/// and yields the late positions worth proving, tagged by what the side to move faces.
/// </summary>
public static class Playout
{
    public static IEnumerable<Candidate> Positions(int dots, int seed)
    {
        var grid = GridGeometry.For(dots);
        var random = new Random(seed);
        var drawn = new bool[grid.LineCount];
        int open = grid.LineCount;
        int most = dots == 5 ? 28 : 26;
        var found = new List<Candidate>();
        while (open > 0)
        {
            var s = new Structure(grid, drawn);
            if (open <= most && Kind(s, open) is { } kind)
                found.Add(new Candidate(dots, Lines(drawn), kind, Key(grid, drawn)));
            int line = s.CaptureLines > 0 ? Pick(s.Captures, random)
                : s.SafeLines > 0 ? Pick(s.Safe, random)
                : Any(drawn, random);
            drawn[line] = true;
            open--;
        }
        return found;
    }

    private static string? Kind(Structure s, int open)
    {
        if (s.CaptureLines > 0)
        {
            // A decision: the last two of a chain or the last four of an opened loop, nothing else to take.
            if (s.TakenPieceBoxes == 2 && !s.TakenPieceClosed && s.CaptureLines == 1) return "pair";
            if (s.TakenPieceBoxes == 4 && s.TakenPieceClosed && s.CaptureLines == 2) return "loop";
            return null;
        }
        if (s.SafeLines > 0) return s.SafeLines <= 8 ? "quiet" : null;
        return open >= 8 ? "open" : null;
    }

    private static int Pick(HashSet<int> lines, Random random) => lines.Order().ElementAt(random.Next(lines.Count));

    private static int Any(bool[] drawn, Random random)
    {
        var free = new List<int>();
        for (int l = 0; l < drawn.Length; l++) if (!drawn[l]) free.Add(l);
        return free[random.Next(free.Count)];
    }

    private static int[] Lines(bool[] drawn)
    {
        var lines = new List<int>();
        for (int l = 0; l < drawn.Length; l++) if (drawn[l]) lines.Add(l);
        return lines.ToArray();
    }

    // The same position under a turn or mirror is one candidate.
    private static string Key(GridGeometry grid, bool[] drawn)
    {
        string? least = null;
        foreach (var perm in grid.Symmetries)
        {
            var image = new List<int>();
            for (int l = 0; l < drawn.Length; l++) if (drawn[l]) image.Add(perm[l]);
            image.Sort();
            string k = grid.Dots + ":" + string.Join(',', image);
            if (least == null || string.CompareOrdinal(k, least) < 0) least = k;
        }
        return least!;
    }
}
