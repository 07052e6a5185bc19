namespace Quadrolla.Tests.Robots;

/// <summary>The search of a table of three or four seats, against a plain max-n walk of every line.</summary>
public class TableSearchTests
{
    /// <summary>
    /// A plain max-n walk of the game as the robots play it, each seat maximising its own boxes in
    /// the order of <see cref="SeatGains"/>: where no box can be taken, every undrawn line; where
    /// boxes can be taken, every line that takes one, in any order, and where every box to take
    /// is at the last two of a chain or four of an opened loop, also the line that leaves that
    /// run to the next seat, for each such run.
    /// </summary>
    private sealed class PlainWalk(ExpertPosition p, int seats)
    {
        private readonly Dictionary<ulong, SeatGains> _seen = new();

        public SeatGains Value()
        {
            if (p.OpenLines == 0) return SeatGains.None;
            ulong mask = 0;
            for (int l = 0; l < p.Drawn.Length; l++) if (p.Drawn[l]) mask |= 1UL << l;
            if (_seen.TryGetValue(mask, out var known)) return known;
            SeatGains best = default;
            bool any = false;
            foreach (int l in Lines())
            {
                var v = After(l);
                if (!any || v.BetterForMover(best, seats)) best = v;
                any = true;
            }
            return _seen[mask] = best;
        }

        private List<int> Lines()
        {
            var g = p.Grid;
            var open = Enumerable.Range(0, g.LineCount).Where(l => !p.Drawn[l]).ToList();
            var three = Enumerable.Range(0, g.BoxCount).Where(b => p.Sides[b] == 3).ToList();
            if (three.Count == 0) return open;
            var lines = three.Select(b => p.OpenSide(b)).Distinct().ToList();
            bool allAtTheirEnd = true;
            var leave = new List<int>();
            foreach (int b in three)
            {
                BoxRuns.Trace(p, b, out int length, out bool loop, out _);
                int take = p.OpenSide(b), next = g.Other(take, b);
                bool atEnd = loop ? length == 4 : length == 2 && next >= 0 && p.Sides[next] == 2;
                if (!atEnd) { allAtTheirEnd = false; continue; }
                leave.Add(p.OpenSide(next, take));
            }
            if (allAtTheirEnd) lines.AddRange(leave.Distinct());
            return lines;
        }

        public SeatGains After(int line)
        {
            int taken = p.Draw(line);
            var v = Value();
            p.Undraw(line);
            return taken > 0 ? v.Add(0, taken) : v.Before(1, seats);
        }
    }

    /// <summary>Random lines (boxes taken or not) from the empty board until <paramref name="undrawn"/> are left.</summary>
    private static ExpertPosition LatePosition(GridGeometry grid, int undrawn, Random rng)
    {
        var p = new ExpertPosition();
        p.Load(grid, new bool[grid.LineCount]);
        while (p.OpenLines > undrawn)
        {
            var open = Enumerable.Range(0, grid.LineCount).Where(l => !p.Drawn[l]).ToList();
            p.Draw(open[rng.Next(open.Count)]);
        }
        return p;
    }

    [Theory]
    [InlineData(4, 4, 3, 15)]
    [InlineData(4, 4, 4, 15)]
    [InlineData(4, 5, 3, 14)]
    [InlineData(5, 4, 4, 14)]
    [InlineData(5, 5, 3, 14)]
    [InlineData(5, 5, 2, 14)]
    public void TheSearchValuesPositionsAndLinesAsAPlainMaxNWalkDoes(int rows, int cols, int seats, int undrawn)
    {
        var grid = GridGeometry.For(BoardShape.Of(rows, cols));
        var rng = new Random(rows * 100 + cols * 10 + seats);
        var search = new TableSearch(shortened: false, tableBits: 16);
        for (int n = 0; n < 25; n++)
        {
            var p = LatePosition(grid, undrawn, rng);
            var walk = new PlainWalk(p, seats);
            search.Begin(p, seats, SearchBudget.Unlimited());
            Assert.True(search.Evaluate(p, out var value));
            Assert.Equal(walk.Value(), value);
            // Every line the robot reads at the root, not only the best.
            for (int l = 0; l < grid.LineCount; l++)
            {
                if (p.Drawn[l] || BoxRuns.SureCapture(p) >= 0 || BoxRuns.Decision(p, out _, out _)) continue;
                Assert.True(search.After(p, l, out var after));
                Assert.Equal(walk.After(l), after);
            }
        }
    }

    // Random safe lines until none is left: where every open box lies in a chain or a loop of its
    // own, the pieces' value is the search's; at two seats it is the two-sided loony value too.
    [Theory]
    [InlineData(5, 2)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    [InlineData(6, 4)]
    public void ThePiecesOfALoonyEndgameAreValuedAsTheSearchValuesThem(int dots, int seats)
    {
        var grid = GridGeometry.For(dots);
        var rng = new Random(dots * 7 + seats);
        var endgame = new ChainEndgame();
        var pieces = new TablePieces();
        var search = new TableSearch(shortened: false, tableBits: 18);
        int compared = 0;
        for (int game = 0; game < 300 && compared < 30; game++)
        {
            var p = new ExpertPosition();
            p.Load(grid, new bool[grid.LineCount]);
            SafePlayout.DrawAll(grid, p, rng);
            endgame.Analyse(p);
            if (endgame.HasTangle) continue;
            var value = pieces.Value(endgame, seats);
            search.Begin(p, seats, SearchBudget.Unlimited());
            Assert.True(search.Evaluate(p, out var searched));
            Assert.Equal(searched, value);
            if (seats == 2)
            {
                var loony = new LoonyValue();
                for (int i = 0; i < endgame.Groups; i++)
                    for (int k = 0; k < endgame.Group(i).Count; k++) loony.Add(endgame.Group(i).Size, endgame.Group(i).Loop);
                Assert.Equal(loony.Value(), (value.Units(0) - value.Units(1)) / SeatGains.Scale);
            }
            compared++;
        }
        Assert.True(compared >= 10, $"only {compared} loony endgames");
    }
}
