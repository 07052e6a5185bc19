/*
 * Checks how BestMoveLegendary finds the chains that can be taken at once, and the rules of
 * LongChain and of the side lookups. GetLongChains first collects the boxes the mover could take,
 * then grows a chain from each three-sided head through neighbours across undrawn sides. LongChain
 * keeps the boxes in that order, head first, and notes when a second three-sided box joins. The
 * searches read the current board through shared instances, so a RobotBoard must be set up before
 * they are called.
 */
namespace Quadrolla.Tests.Robots;

public class ChainAnalysisTests
{
    // Expected chains: boxes as "rc" in chain order, chains separated by " / ", a trailing "*"
    // when the loop flag is set; "" for no chain.
    public static TheoryData<string, int, int[], string> Positions() => new()
    {
        { "nothing capturable", 4, new[] { 0, 2, 4, 7, 9, 11 }, "" },
        { "one box, neighbour with fewer than two sides", 3, new[] { 0, 1, 5 }, "00" },
        { "one box missing its board-edge side", 3, new[] { 0, 3, 5 }, "00" },
        { "two boxes", 6, new[] { 0, 2, 11, 13, 1 }, "00 01" },
        { "corridor of five", 6, new[] { 0, 2, 4, 6, 8, 11, 13, 15, 17, 19, 1 }, "00 01 02 03 04" },
        { "ring of four opened by one line", 3, new[] { 0, 2, 4, 9, 10, 11, 1, 6, 3 }, "00 10 11 01*" },
        { "two corridors, in the order of their heads", 6,
            new[] { 0, 2, 4, 6, 8, 11, 13, 15, 17, 19, 1, 22, 24, 26, 33, 35, 37, 23 }, "00 01 02 03 04 / 20 21 22" },
        { "boxes touching only at a corner", 3, new[] { 0, 1, 5, 7, 9, 11 }, "00 / 11" },
        { "a corridor seen from its far end", 4, new[] { 0, 2, 4, 7, 9, 11, 6 }, "02 01 00" },
    };

    /// <summary>
    /// One digit each for row and column is enough, as the largest board here has 6 dots and so 5
    /// rows of boxes.
    /// </summary>
    private static string RowCol(int box)
    {
        var shape = Layout._instance!.shape!;
        return $"{shape.BoxRow(box)}{shape.BoxCol(box)}";
    }

    private static string Describe(IEnumerable<LongChain> chains) =>
        string.Join(" / ", chains.Select(c =>
            string.Join(" ", c.subBoxes.Select(RowCol)) + (c.isLoop ? "*" : "")));

    [Theory]
    [MemberData(nameof(Positions))]
    public void ChainsAreGrownFromThreeSidedHeadsInPoolOrder(string position, int grid, int[] drawn, string expected)
    {
        using var board = new RobotBoard(grid);
        board.Put(drawn);
        var chains = BestMoveLegendary.Instance.GetLongChains();

        Assert.True(expected == Describe(chains), $"{position}: got \"{Describe(chains)}\"");
        // The weights are read after the analysis, so a head still at three sides also shows that
        // trial captures were undone.
        Assert.All(chains, c => Assert.Equal(3, AIController.Instance.Board.Weight(c.headBox)));
        Assert.All(chains, c => Assert.Equal(c.headBox, c.subBoxes[0]));
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void WithNothingCapturableThePoolIsEmpty()
    {
        using var board = new RobotBoard(4);
        board.Put(0, 2, 4, 7, 9, 11);
        var legend = BestMoveLegendary.Instance;
        legend.GetLongChains();
        Assert.Empty(legend.longChainInfo);
        Assert.Empty(legend.listOfPossibleBoxes!);
    }

    [Fact]
    public void ThePoolHoldsEveryBoxTheMoverCouldTakeInTheOrderTheyComplete()
    {
        using var board = new RobotBoard(6);
        board.Put(0, 2, 4, 6, 8, 11, 13, 15, 17, 19, 1);
        var legend = BestMoveLegendary.Instance;
        // The pool step is run by itself here, so the test clears the old results before it and
        // the marks on AIController after it.
        legend.ResetVariables();
        legend.FindListOfPossibleBoxes();
        Assert.Equal(new[] { "00", "01", "02", "03", "04" }, legend.listOfPossibleBoxes!.Select(RowCol));
        AIController.Instance.ResetVulnarableBoxes();
        AIController.Instance.ResetVulnarableLines();
    }

    /// <summary>
    /// The three properties differ. The isLoop field is set only by a second three-sided box;
    /// IsLoop also holds for chains of one or two boxes, and IsHintLoop also for a single box but
    /// not for two.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, true)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, false)]
    [InlineData(5, false, false, false)]
    [InlineData(3, true, true, true)]
    public void ShortChainsAndChainsWithASecondHeadAreLoopLike(int count, bool secondHead, bool isLoop, bool isHintLoop)
    {
        // Boxes 0, 1, ... of a row: the head has three sides, the others two (or three).
        int Weight(int c) => c == 0 || (secondHead && c == count - 1) ? 3 : 2;
        var chain = new LongChain(0);
        for (int c = 1; c < count; c++) chain.Add(c, Weight(c));
        // The repeated head is passed with three sides, yet it must neither raise the count nor
        // pass for a second head. The first, second and fourth rows would fail on isLoop below if
        // it did.
        Assert.True(chain.Add(0, 3), "a box already in the chain is not added again");

        Assert.Equal(count, chain.Count);
        Assert.Equal(isLoop, chain.IsLoop);
        Assert.Equal(isHintLoop, chain.IsHintLoop);
        Assert.Equal(secondHead, chain.isLoop);
        chain.RemoveFirstIndex();
        Assert.Equal(count - 1, chain.Count);
    }

    [Fact]
    public void TheSharedSideIsFoundOnlyBetweenEdgeNeighboursAndOnlyWhileUndrawn()
    {
        using var board = new RobotBoard(3);
        var legend = BestMoveLegendary.Instance;
        Assert.Equal(3, legend.FindCommonLine(board.BoxAt(0, 0), board.BoxAt(0, 1)));
        // The lower box is given first here, so the order of the two boxes must not matter.
        Assert.Equal(5, legend.FindCommonLine(board.BoxAt(1, 0), board.BoxAt(0, 0)));
        Assert.Equal(-1, legend.FindCommonLine(board.BoxAt(0, 0), board.BoxAt(1, 1)));
        // A box has no shared side with itself, and -1 is the answer just as for boxes that touch
        // only at a corner.
        Assert.Equal(-1, legend.FindCommonLine(board.BoxAt(0, 0), board.BoxAt(0, 0)));
        board.Put(3);
        Assert.Equal(-1, legend.FindCommonLine(board.BoxAt(0, 0), board.BoxAt(0, 1)));
        board.Put(0);
        // With top (0) and right (3) drawn, the bottom (5) and left (1) remain. They come in the
        // order top, right, bottom, left and not by id.
        Assert.Equal(new[] { 5, 1 }, legend.InCompleteLine(board.BoxAt(0, 0)));
    }
}
