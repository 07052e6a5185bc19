namespace Quadrolla.Tests.Robots;

/// <summary>The Expert's choices measured against the exact solver: the value of its line must be the best value.</summary>
public class ExpertChoiceTests
{
    private static int Best(GridGeometry grid, bool[] drawn)
    {
        var solver = new ExactSolver(tableBits: 18);
        Assert.True(solver.Load(grid, drawn));
        Assert.True(solver.Solve(out int value, out _));
        return value;
    }

    private static int ValueOf(GridGeometry grid, bool[] drawn, int line)
    {
        var solver = new ExactSolver(tableBits: 18);
        Assert.True(solver.Load(grid, drawn));
        Assert.True(solver.ValueOf(line, out int value), $"line {line} is not an undrawn line");
        return value;
    }

    [Fact]
    public async Task OnFourDotsEveryChoiceIsBest()
    {
        var table = await WholeGameTable.Warm();
        var brain = new ExpertBrain();
        var grid = GridGeometry.For(4);
        var rng = new Random(21);
        var drawn = new bool[24];
        for (int i = 0; i < 3000; i++)
        {
            int mask = rng.Next(1 << 24) & rng.Next(1 << 24);
            if (mask == (1 << 24) - 1) continue;
            for (int l = 0; l < 24; l++) drawn[l] = (mask >> l & 1) != 0;
            int line = brain.Decide(grid, drawn, seed: i);
            Assert.False(drawn[line]);
            Assert.Equal(table.Value(mask), table.MoveValue(mask, line));
        }
    }

    // Late positions of games between careless players on 5 and 6 dots: safe lines at random,
    // then boxes taken when offered, lines at random otherwise, down to the Expert's turn.
    [Theory]
    [InlineData(5, 22)]
    [InlineData(5, 24)]
    [InlineData(6, 22)]
    [InlineData(6, 24)]
    public void OnLatePositionsOfLargerBoardsEveryChoiceIsBest(int dots, int openLines)
    {
        var grid = GridGeometry.For(dots);
        var brain = new ExpertBrain();
        var position = new ExpertPosition();
        var rng = new Random(dots * 100 + openLines);
        for (int game = 0; game < 25; game++)
        {
            var drawn = new bool[grid.LineCount];
            position.Load(grid, drawn);
            while (position.OpenLines > openLines)
            {
                int pick = PickCarelessLine(grid, position, rng);
                position.Draw(pick);
                drawn[pick] = true;
            }
            int line = brain.Decide(grid, drawn, seed: game);
            Assert.Equal(Best(grid, drawn), ValueOf(grid, drawn, line));
        }
    }

    private static int PickCarelessLine(GridGeometry grid, ExpertPosition p, Random rng)
    {
        var safe = Enumerable.Range(0, grid.LineCount).Where(p.IsSafe).ToList();
        if (safe.Count > 0) return safe[rng.Next(safe.Count)];
        for (int b = 0; b < grid.BoxCount; b++) if (p.Sides[b] == 3 && rng.Next(4) > 0) return p.OpenSide(b);
        var open = Enumerable.Range(0, grid.LineCount).Where(l => !p.Drawn[l]).ToList();
        return open[rng.Next(open.Count)];
    }

    public static TheoryData<string, string[]> Endgames => new()
    {
        // Two long chains, a loop and two 2-box chains; the player to move must open one.
        { "long chains, a loop and short chains", new[] {
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "    |       |    ",
            "+   +   +   +   +",
            "    |       |    ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+" } },
        { "two loops and a chain", new[] {
            "+---+---+---+---+",
            "|       |       |",
            "+   +   +   +   +",
            "|       |       |",
            "+---+---+---+---+",
            "                |",
            "+---+---+---+   +",
            "                |",
            "+---+---+---+---+" } },
        // A 2-box chain at the top left and three 4-box chains below.
        { "a 2-box chain beside long chains", new[] {
            "+---+   +---+---+",
            "        |   |   |",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+" } },
        // A 2-box chain, two 4-box chains and a 6-box loop.
        { "a 2-box chain beside long chains and a loop", new[] {
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "    |           |",
            "+   +   +---+   +",
            "    |           |",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+" } },
        // The top chain is down to its last two boxes; behind it, three long chains.
        { "the last two boxes of a chain, long chains behind", new[] {
            "+---+---+---+---+",
            "|   |   |        ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+",
            "                 ",
            "+---+---+---+---+" } },
        // The same two boxes; behind them only a 2-box chain and a single box.
        { "the last two boxes of a chain, short chains behind", new[] {
            "+---+---+---+---+",
            "|   |   |        ",
            "+---+---+---+---+",
            "    |   |   |   |",
            "+   +---+---+---+",
            "    |   |   |   |",
            "+---+---+---+---+",
            "|   |   |   |    ",
            "+---+---+---+   +" } },
        // An opened 4-box loop and a long chain.
        { "an opened loop before a long chain", new[] {
            "+---+---+---+---+",
            "|   |   |       |",
            "+---+---+   +   +",
            "|   |   |       |",
            "+---+---+---+---+",
            "                |",
            "+---+---+---+   +",
            "                |",
            "+---+---+---+---+" } },
    };

    private static string[] Picture(int index) => (string[])Endgames.ElementAt(index)[1];

    // The chain reasoning alone (no table, no exact solver) on hand-made endgames.
    [Theory]
    [MemberData(nameof(Endgames))]
    public void TheChainReasoningChoosesABestLineInHandMadeEndgames(string name, string[] picture)
    {
        var (grid, drawn) = BoardPicture.Parse(picture);
        int line = new ExpertBrain(exact: false).Decide(grid, drawn, seed: 1);
        Assert.True(line >= 0 && !drawn[line], name);
        Assert.Equal(Best(grid, drawn), ValueOf(grid, drawn, line));
    }

    [Fact]
    public void ATwoBoxChainIsOfferedByItsMiddleLineWhereTheEndLineWouldLetTheOpponentKeepControl()
    {
        var (grid, drawn) = BoardPicture.Parse(Picture(2));
        int middle = BoardPicture.LineBetween(grid, (0, 1), (1, 1));
        int end = BoardPicture.LineBetween(grid, (0, 0), (1, 0));
        Assert.True(ValueOf(grid, drawn, middle) > ValueOf(grid, drawn, end));
        var brain = new ExpertBrain(exact: false);
        Assert.Equal(middle, brain.Decide(grid, drawn, seed: 1));
        Assert.Equal("open", brain.LastReason);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void TheLastTwoBoxesAreDeclinedOnlyWhenThatPays(int picture, bool declines)
    {
        var (grid, drawn) = BoardPicture.Parse(Picture(picture));
        int take = BoardPicture.LineBetween(grid, (0, 3), (1, 3));   // the open side of the three-sided box
        int far = BoardPicture.LineBetween(grid, (0, 4), (1, 4));    // the far side of the last box
        Assert.Equal(declines, ValueOf(grid, drawn, far) > ValueOf(grid, drawn, take));
        var brain = new ExpertBrain(exact: false);
        Assert.Equal(declines ? far : take, brain.Decide(grid, drawn, seed: 1));
        Assert.Equal(declines ? "decline" : "take", brain.LastReason);
    }

    // Endgames of chains and loops only, reached by random safe lines on 5 and 6 dots: the
    // chain reasoning must open the right piece, and when a piece has been opened, take or
    // decline it as well as the exact solver would.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void TheChainReasoningIsBestOnRandomEndgamesOfChainsAndLoops(int dots)
    {
        var grid = GridGeometry.For(dots);
        var brain = new ExpertBrain(exact: false);
        var p = new ExpertPosition();
        var rng = new Random(dots);
        int checkedPositions = 0;
        for (int game = 0; game < 400 && checkedPositions < 60; game++)
        {
            var drawn = new bool[grid.LineCount];
            p.Load(grid, drawn);
            SafePlayout.DrawAll(grid, p, rng, drawn);
            bool simple = Enumerable.Range(0, grid.BoxCount).All(b => p.Sides[b] == 2 || p.Sides[b] == 4);
            if (!simple || p.OpenLines > 34) continue;

            int open = brain.Decide(grid, drawn, seed: game);
            Assert.Equal(Best(grid, drawn), ValueOf(grid, drawn, open));
            checkedPositions++;

            // The opponent opens a random piece; every following choice of the taker is checked.
            var opened = Enumerable.Range(0, grid.LineCount).Where(l => !drawn[l]).ToList();
            int line = opened[rng.Next(opened.Count)];
            drawn[line] = true;
            p.Load(grid, drawn);
            while (Enumerable.Range(0, grid.BoxCount).Any(b => p.Sides[b] == 3))
            {
                int choice = brain.Decide(grid, drawn, seed: game);
                Assert.Equal(Best(grid, drawn), ValueOf(grid, drawn, choice));
                bool took = p.Draw(choice) > 0;
                drawn[choice] = true;
                if (!took) break;
            }
        }
        Assert.True(checkedPositions >= 20, $"only {checkedPositions} endgames of chains and loops found");
    }
}
