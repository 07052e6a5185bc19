/*
 * Loads the shipped strategy tips and checks that there are at least six, with distinct titles,
 * well-formed board pictures and no warnings in the log.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Services;

public class StrategyTipTests
{
    // A typo in a picture would draw a line where none was meant, or none where one was.
    [Fact]
    public void EveryShippedTipHasItsTextsAndAWellFormedBoard()
    {
        using var game = new TestGame();
        var tips = StrategyTip.Load(game.World);
        Assert.True(tips.Count >= 6, $"only {tips.Count} tips");
        Assert.Equal(tips.Count, tips.Select(t => t.Title).Distinct().Count());
        foreach (var tip in tips)
        {
            Assert.Equal(1, tip.Board.Count % 2);
            for (int y = 0; y < tip.Board.Count; y++)
                for (int x = 0; x < tip.Board[y].Length; x++)
                {
                    char ch = tip.Board[y][x];
                    // Even rows hold dots at columns 0, 4, 8 with horizontal lines between them;
                    // odd rows hold vertical lines at those columns and a box mark midway, so
                    // column 6 may be Y or R.
                    string allowed = y % 2 == 0 ? (x % 4 == 0 ? "o" : x % 4 == 2 ? " -=" : " -") : (x % 4 == 0 ? " |!" : x % 4 == 2 ? " YR" : " ");
                    Assert.True(allowed.Contains(ch), $"\"{tip.Title}\" row {y}, column {x}: '{ch}'");
                }
        }
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
