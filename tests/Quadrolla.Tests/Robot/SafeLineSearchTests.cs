/*
 * Checks SafeLineSearch against Plain, a recursive walk with no cut-offs or table, on random
 * positions with three to nine safe lines. Both value a position for the side to move and hand
 * over to ChainEndgame once no safe line is left. One search object serves all positions of a run,
 * so whatever it keeps from one position is still there for the next.
 */
namespace Quadrolla.Tests.Robots;

/// <summary>The search over safe lines, its cut-offs and its table, against a plain walk over every safe line.</summary>
public class SafeLineSearchTests
{
    /// <summary>
    /// Negamax: a safe line closes no box, so the turn passes and the child's value is only
    /// negated, with no boxes added.
    /// </summary>
    private static int Plain(ExpertPosition p, ChainEndgame endgame)
    {
        int best = int.MinValue;
        for (int l = 0; l < p.Drawn.Length; l++)
        {
            if (!p.IsSafe(l)) continue;
            p.Draw(l);
            best = Math.Max(best, -Plain(p, endgame));
            p.Undraw(l);
        }
        if (best != int.MinValue) return best;
        endgame.Analyse(p);
        return endgame.Value();
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void ValueAndBestLineAreThoseOfEverySafeLineTried(int dots)
    {
        var grid = GridGeometry.For(dots);
        var endgame = new ChainEndgame();
        var search = new SafeLineSearch(endgame, new ExactSolver(tableBits: 16), tangles: null, exact: false);
        var rng = new Random(dots);
        int tried = 0;
        for (int game = 0; game < 200 && tried < 30; game++)
        {
            var p = new ExpertPosition();
            p.Load(grid, new bool[grid.LineCount]);
            // Random safe lines down to a handful, few enough for the plain walk.
            while (p.SafeCount() > 9)
            {
                var safe = Enumerable.Range(0, grid.LineCount).Where(p.IsSafe).ToList();
                p.Draw(safe[rng.Next(safe.Count)]);
            }
            if (p.SafeCount() < 3) continue;
            int expected = Plain(p, new ChainEndgame());
            Assert.True(search.Evaluate(p, SearchBudget.Unlimited(), out int value));
            Assert.Equal(expected, value);
            Assert.True(search.Best(p, SearchBudget.Unlimited(), out int line, out int bestValue));
            Assert.Equal(expected, bestValue);
            Assert.True(p.IsSafe(line));
            p.Draw(line);
            // Drawing the returned line must give the expected value, so any of several equally
            // good lines passes.
            Assert.Equal(expected, -Plain(p, new ChainEndgame()));
            tried++;
        }
        Assert.True(tried >= 20);
    }
}
