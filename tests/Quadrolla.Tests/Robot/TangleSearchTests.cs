namespace Quadrolla.Tests.Robots;

/// <summary>The endgame search where chains meet, measured against the exact solver.</summary>
public class TangleSearchTests
{
    private static int Exact(GridGeometry grid, bool[] drawn, int line = -1)
    {
        var solver = new ExactSolver(tableBits: 18);
        Assert.True(solver.Load(grid, drawn));
        if (line < 0)
        {
            Assert.True(solver.Solve(out int value, out _));
            return value;
        }
        Assert.True(solver.ValueOf(line, out int of));
        return of;
    }

    // Random safe lines until none is left, on boards small enough for the exact solver: the
    // positions with a tangle (the chain endgame only estimates them), valued and played as the
    // exact solver does, before a line is drawn and once a random one has opened something.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void TanglesAreValuedAndPlayedAsTheExactSolverDoes(int dots)
    {
        var grid = GridGeometry.For(dots);
        var p = new ExpertPosition();
        var endgame = new ChainEndgame();
        var search = new TangleSearch(endgame);
        var rng = new Random(dots * 31);
        int checkedPositions = 0, estimatedWrong = 0;
        for (int game = 0; game < 400 && checkedPositions < 40; game++)
        {
            var drawn = new bool[grid.LineCount];
            p.Load(grid, drawn);
            SafePlayout.DrawAll(grid, p, rng, drawn);
            endgame.Analyse(p);
            if (!endgame.HasTangle || p.OpenLines > ExactSolver.MaxLines) continue;
            int estimate = endgame.Value();
            search.Forget();

            int exact = Exact(grid, drawn);
            Assert.True(search.Evaluate(p, SearchBudget.Unlimited(), out int value));
            Assert.Equal(exact, value);
            if (estimate != exact) estimatedWrong++;
            Assert.True(search.Best(p, SearchBudget.Unlimited(), out int line, out int bestValue));
            Assert.Equal(exact, bestValue);
            Assert.Equal(exact, Exact(grid, drawn, line));

            var undrawn = Enumerable.Range(0, grid.LineCount).Where(l => !drawn[l]).ToList();
            int opened = undrawn[rng.Next(undrawn.Count)];
            drawn[opened] = true;
            p.Draw(opened);
            Assert.True(search.Evaluate(p, SearchBudget.Unlimited(), out int after));
            Assert.Equal(Exact(grid, drawn), after);
            checkedPositions++;
        }
        Assert.True(checkedPositions >= 20, $"only {checkedPositions} positions with a tangle");
        // The search is only worth its cost where the estimate is wrong; these boards have such positions.
        Assert.True(estimatedWrong > 0);
    }

    [Fact]
    public void AnExhaustedBudgetGivesNoAnswer()
    {
        var grid = GridGeometry.For(9);
        var p = new ExpertPosition();
        var endgame = new ChainEndgame();
        var rng = new Random(3);
        while (true)
        {
            p.Load(grid, new bool[grid.LineCount]);
            SafePlayout.DrawAll(grid, p, rng);
            endgame.Analyse(p);
            if (endgame.HasTangle) break;
        }
        var search = new TangleSearch(endgame);
        Assert.False(search.Best(p, new SearchBudget(1000, null), out _, out _));
        Assert.False(search.Evaluate(p, new SearchBudget(1000, null), out _));
    }
}
