/*
 * Sorts a position into a puzzle set by testing whether its best lines bear out the kind it was
 * tagged with. SetOf compares them with the captures and safe lines that Structure finds, and
 * LoopOpened draws each one to see what it gives away.
 */
namespace Quadrolla.Puzzles;

/// <summary>Which set a proven position belongs to, if its best lines show that set's idea.</summary>
public static class Classify
{
    public static string? SetOf(GridGeometry grid, bool[] drawn, string kind, int[] best)
    {
        var s = new Structure(grid, drawn);
        int open = drawn.Count(d => !d);
        // With no best line, or with every open line best, there is no choice to show.
        if (best.Length == 0 || best.Length == open) return null;
        bool allCaptures = best.All(s.Captures.Contains), noCapture = !best.Any(s.Captures.Contains);
        bool allSafe = best.All(s.Safe.Contains), noSafe = !best.Any(s.Safe.Contains);
        switch (kind)
        {
            case "pair" when noCapture: return Sets.AllButTwo;
            case "loop" when noCapture: return Sets.Loops;
            case "pair" or "loop" when allCaptures: return Sets.Control;
            case "quiet" when allSafe && best.Length * 2 <= s.SafeLines: return Sets.LongChain;
            case "quiet" when noSafe && best.Length <= 4: return Sets.Sacrifice;
            // With 12 open lines up to 4 may be best, with 9 only 3.
            case "open" when best.Length <= 4 && best.Length * 3 <= open:
                return LoopOpened(grid, drawn, best) ? Sets.Loops : Sets.Control;
            default: return null;
        }
    }

    // True when every best line gives away a piece that closes on itself.
    private static bool LoopOpened(GridGeometry grid, bool[] drawn, int[] best)
    {
        foreach (int l in best)
        {
            // Each line is tried alone on a fresh copy, so the caller's array stays unchanged.
            var after = (bool[])drawn.Clone();
            after[l] = true;
            var s = new Structure(grid, after);
            if (!s.TakenPieceClosed) return false;
        }
        return true;
    }
}
