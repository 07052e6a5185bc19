/*
 * Plays seeded random games on a RobotBoard and, at every third line, asks the shared BestMoveHard
 * instance for its move twice, by GetBestMove and by GetBestMoveReference. The two must agree on
 * the line and on the records left in infos, in the same order. After each search the board is
 * checked for traces, so the second starts from the same position as the first.
 */
namespace Quadrolla.Tests.Robots;

/// <summary>The indexed best-move search against the literal one, on many random positions.</summary>
public class SearchEquivalenceTests
{
    [Theory]
    [InlineData(3, 101, 30)]
    [InlineData(4, 202, 30)]
    [InlineData(6, 303, 12)]
    [InlineData(11, 404, 2)]
    public void IndexedAndLiteralSearchesChooseTheSameLineWithTheSameRecords(int grid, int seed, int games)
    {
        using var board = new RobotBoard(grid, seed);
        var rnd = new System.Random(seed);
        var search = BestMoveHard.Instance;
        int positions = 0;
        for (int game = 0; game < games; game++)
        {
            if (game > 0) { board.Gc.LoadBoard(true); board.Game.Tick(); }
            var order = board.Undrawn().OrderBy(_ => rnd.Next()).ToList();
            // Walk through a random game, comparing at every few lines.
            for (int k = 0; k < order.Count; k++)
            {
                board.Put(order[k]);
                if (k % 3 != 0) continue;

                var fast = search.GetBestMove();
                // Copied out before the second search runs, with the boxes joined to text so that
                // they compare by content and not by reference.
                var fastRecords = search.infos.Select(i => (i.Line, string.Join(",", i.boxes))).ToList();
                board.AssertNoLookAheadTrace();
                var literal = search.GetBestMoveReference();
                var literalRecords = search.infos.Select(i => (i.Line, string.Join(",", i.boxes))).ToList();
                board.AssertNoLookAheadTrace();

                Assert.Equal(literal, fast);
                Assert.Equal(literalRecords, fastRecords);
                positions++;
            }
        }
        Assert.True(positions > 40);
    }
}
