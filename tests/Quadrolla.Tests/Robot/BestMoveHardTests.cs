/*
 * Checks how BestMoveHard rates each undrawn line by the boxes that fall once it is drawn, and
 * that it picks the lowest count, the earlier line winning a tie. GetBestMove fills infos with one
 * entry per candidate and returns a line id, or -1 when none is left; FindMove reports through a
 * callback and then draws the line. The search takes no board argument, so each test sets up its
 * RobotBoard before using the shared Instance.
 */
namespace Quadrolla.Tests.Robots;

public class BestMoveHardTests
{
    // 4-dot board line ids, box (r,c): top, right, bottom, left
    //   (0,0) 0 3 7 1   (0,1) 2 5 9 3    (0,2) 4 6 11 5
    //   (1,0) 7 10 14 8 (1,1) 9 12 16 10 (1,2) 11 13 18 12
    //   (2,0) 14 17 21 15 (2,1) 16 19 22 17 (2,2) 18 20 23 19

    private static Dictionary<int, int> Counts(BestMoveHard search) =>
        search.infos.ToDictionary(i => i.Line, i => i.Count);

    [Fact]
    public void TheFirstLineInLineOrderThatGivesNothingAwayIsChosen()
    {
        using var board = new RobotBoard(4);
        // Top row: a corridor of three boxes with two sides each.
        board.Put(0, 2, 4, 7, 9, 11);
        var search = BestMoveHard.Instance;
        var line = search.GetBestMove();

        var counts = Counts(search);
        Assert.Equal(3, counts[1]);
        Assert.Equal(3, counts[3]);
        Assert.Equal(3, counts[5]);
        Assert.Equal(3, counts[6]);
        Assert.Equal(0, counts[8]);
        Assert.Equal(8, line);
        Assert.Equal(board.Undrawn(), search.infos.Select(i => i.Line));
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void FewestBoxesWinsOverLineOrder()
    {
        using var board = new RobotBoard(4);
        // Corridor of three (1,3,5,6), a ring of four (10,14,16,17), a corner box alone (20,23).
        board.Fill(1, 3, 5, 6, 10, 14, 16, 17, 20, 23);
        var line = BestMoveHard.Instance.GetBestMove();
        var counts = Counts(BestMoveHard.Instance);
        Assert.Equal(new[] { 3, 3, 3, 3, 4, 4, 4, 4, 1, 1 }, new[] { 1, 3, 5, 6, 10, 14, 16, 17, 20, 23 }.Select(id => counts[id]));
        Assert.Equal(20, line);
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void ACandidatesOwnCaptureCountsAndTiesGoToTheEarlierLine()
    {
        using var board = new RobotBoard(3);
        // 3-dot board: (0,0) has top, left and bottom; every candidate ends with it taken.
        board.Put(0, 1, 5);
        var search = BestMoveHard.Instance;
        var line = search.GetBestMove();

        var own = search.infos.Single(i => i.Line == 3);
        Assert.Equal(new[] { board.BoxAt(0, 0) }, own.boxes);
        Assert.All(search.infos, i => Assert.Contains(board.BoxAt(0, 0), i.boxes));
        Assert.Equal(1, search.infos.Min(i => i.Count));
        Assert.Equal(2, line);
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void ChainBoxesReachedAfterEarlierCapturesAreCountedInCompletionOrder()
    {
        using var board = new RobotBoard(4);
        board.Put(0, 2, 4, 7, 9, 11);
        var search = BestMoveHard.Instance;
        search.GetBestMove();
        var fromLeft = search.infos.Single(i => i.Line == 1);
        Assert.Equal(new[] { board.BoxAt(0, 0), board.BoxAt(0, 1), board.BoxAt(0, 2) }, fromLeft.boxes);
        var fromRight = search.infos.Single(i => i.Line == 6);
        Assert.Equal(new[] { board.BoxAt(0, 2), board.BoxAt(0, 1), board.BoxAt(0, 0) }, fromRight.boxes);
    }

    [Fact]
    public void AFullBoardYieldsNoLineAndTheCallbackHearsFalse()
    {
        using var board = new RobotBoard(3);
        board.Fill();
        Assert.Equal(-1, BestMoveHard.Instance.GetBestMove());
        Assert.Empty(BestMoveHard.Instance.infos);

        var heard = new List<bool>();
        BestMoveHard.Instance.FindMove(heard.Add);
        // The answer is awaited by running the game, for at most 5 seconds, and must be a single
        // false.
        board.RunUntil(() => heard.Count > 0, 5f);
        Assert.Equal(new[] { false }, heard);
    }

    [Fact]
    public void TheCallbackComesBeforeTheLineIsDrawn()
    {
        using var board = new RobotBoard(4);
        board.Put(0, 2, 4, 7, 9, 11);
        board.RobotToMove();
        // Null means that the callback has not run. The assertion below fails on null too, so a
        // callback that never comes is not taken for one that came early enough.
        bool? drawnAtCallback = null;
        BestMoveHard.Instance.FindMove(ok => drawnAtCallback = board.Line(8).isComplete);
        board.RunUntil(() => board.Line(8).isComplete, 5f);
        Assert.False(drawnAtCallback);
        board.AssertNoLookAheadTrace();
    }
}
