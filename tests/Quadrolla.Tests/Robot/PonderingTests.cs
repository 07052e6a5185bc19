namespace Quadrolla.Tests.Robots;

/// <summary>Expert's search in the opponent's time: what it leaves for the next choice, and when it stops.</summary>
public class PonderingTests
{
    private static readonly GridGeometry Grid = GridGeometry.For(5);

    /// <summary>A 5-dot position of random safe lines with <paramref name="open"/> lines left, and a safe line to draw in it.</summary>
    private static bool[] Middle(int seed, int open)
    {
        var rng = new Random(seed);
        var p = new ExpertPosition();
        var drawn = new bool[Grid.LineCount];
        p.Load(Grid, drawn);
        while (p.OpenLines > open)
        {
            var safe = Enumerable.Range(0, Grid.LineCount).Where(p.IsSafe).ToList();
            int l = safe[rng.Next(safe.Count)];
            p.Draw(l);
            drawn[l] = true;
        }
        return drawn;
    }

    private static int Reply(bool[] drawn, int seed)
    {
        var p = new ExpertPosition();
        p.Load(Grid, drawn);
        var safe = Enumerable.Range(0, Grid.LineCount).Where(p.IsSafe).ToList();
        return safe.Count > 0 ? safe[seed % safe.Count] : Array.IndexOf(drawn, false);
    }

    // The same choices with and without the search in between: after it, the choice that
    // follows the opponent's reply spends fewer positions, and the values it proves are true.
    [Fact]
    public void TheSearchInTheOpponentsTimeLeavesTheNextChoiceLessToDo()
    {
        var thinking = ExpertThinking.OfNodes(200_000);
        var oracle = new ExactSolver(tableBits: 18);
        long spentWith = 0, spentWithout = 0;
        int exact = 0;
        for (int seed = 0; seed < 8; seed++)
        {
            var drawn = Middle(seed, open: 30);
            var plain = new ExpertBrain(tableBits: 18);
            var pondering = new ExpertBrain(tableBits: 18);
            int line = plain.Decide(Grid, drawn, seed, thinking.Budget());
            Assert.Equal(line, pondering.Decide(Grid, drawn, seed, thinking.Budget()));

            var search = new Pondering(pondering);
            lock (pondering) search.After(Grid, drawn, line, thinking);
            search.Await();
            Assert.True(pondering.LastPonderNodes > 0);

            var next = (bool[])drawn.Clone();
            next[line] = true;
            next[Reply(next, seed)] = true;
            var budget = thinking.Budget();
            plain.Decide(Grid, next, seed, budget);
            spentWithout += 200_000 - budget.NodesLeft;
            budget = thinking.Budget();
            pondering.Decide(Grid, next, seed, budget);
            spentWith += 200_000 - budget.NodesLeft;
            if (pondering.LastReason != "exact") continue;
            exact++;
            Assert.True(oracle.Load(Grid, next));
            Assert.True(oracle.Solve(out int best, out _));
            Assert.Equal(best, pondering.LastValue);
        }
        Assert.True(exact >= 2, $"only {exact} choices settled");
        Assert.True(spentWith < spentWithout, $"the next choices spent {spentWith} positions after the search, {spentWithout} without it");
    }

    [Fact]
    public void OnTheClockALineDrawnPastTheSearchedPositionStopsItAndOnlyThat()
    {
        var drawn = Middle(3, open: 38);
        int line = Reply(drawn, 0);
        int count = drawn.Count(d => d) + 1;
        var search = new Pondering(new ExpertBrain(tableBits: 18));
        search.After(Grid, drawn, line, new ExpertThinking(long.MaxValue, TimeSpan.FromMinutes(10)));
        Assert.True(search.Running);

        search.LineDrawn(count); // the searcher's own line being drawn
        Assert.True(search.Running);
        search.Stop(); // a choice bounded by positions would not stop it; one on the clock does
        search.Await();
        Assert.False(search.Running);
    }

    [Fact]
    public void BoundedByPositionsItRunsToItsBoundWhateverIsDrawn()
    {
        var drawn = Middle(4, open: 38);
        int line = Reply(drawn, 0);
        var brain = new ExpertBrain(tableBits: 18);
        var search = new Pondering(brain);
        search.After(Grid, drawn, line, ExpertThinking.OfNodes(200_000));
        search.LineDrawn(drawn.Count(d => d) + 2);
        search.Stop();
        search.Await();
        Assert.InRange(brain.LastPonderNodes, 200_000, 200_001);
    }

    [Fact]
    public void ALineThatTakesABoxOrABoundWithoutPonderingStartsNothing()
    {
        // Three sides of the corner box drawn: its fourth takes it, and the turn goes on.
        var drawn = new bool[Grid.LineCount];
        var sides = Enumerable.Range(0, 4).Select(s => Grid.BoxLines[s]).ToArray();
        for (int s = 0; s < 3; s++) drawn[sides[s]] = true;
        var search = new Pondering(new ExpertBrain(tableBits: 18));
        search.After(Grid, drawn, sides[3], ExpertThinking.OfNodes(1_000_000));
        Assert.False(search.Running);
        search.After(Grid, drawn, Reply(drawn, 1), ExpertThinking.OfNodes(1_000_000) with { Ponders = false });
        Assert.False(search.Running);
    }
}
