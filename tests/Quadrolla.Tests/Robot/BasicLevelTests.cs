using Level = Quadrolla.Robot.ROBOT_TYPE;

namespace Quadrolla.Tests.Robots;

public class BasicLevelTests
{
    // 4-dot board (3 x 3 boxes), line ids:
    //   box (r,c): top, right, bottom, left
    //   (0,0) 0 3 7 1   (0,1) 2 5 9 3    (0,2) 4 6 11 5
    //   (1,0) 7 10 14 8 (1,1) 9 12 16 10 (1,2) 11 13 18 12
    //   (2,0) 14 17 21 15 (2,1) 16 19 22 17 (2,2) 18 20 23 19

    [Theory]
    [InlineData(Level.Easy)]
    [InlineData(Level.Normal)]
    [InlineData(Level.Medium)]
    public void TakesTheFirstThreeSidedBoxByItsFirstUndrawnSideThenMovesAgain(Level level)
    {
        using var board = new RobotBoard(4, seed: 5, level);
        // (0,1) misses its left side (3); (1,2) misses its top (11) — (0,1) comes first in board order.
        board.Put(2, 5, 9, 13, 18, 12);
        board.RobotPlays(level);

        Assert.Equal(3, board.Drawn[0]);
        Assert.Equal(11, board.Drawn[1]);
        Assert.False(board.Box(0, 1).isOwnBox);
        Assert.False(board.Box(1, 2).isOwnBox);
        Assert.Equal(2, board.Gc.player2Score);
        Assert.True(board.Drawn.Count >= 3, "after its captures the robot draws another line");
        Assert.True(board.Gc.MyTurn);
        board.AssertNoLookAheadTrace();
    }

    // Centre box (1,1) untouched, each neighbour has two sides: every side of the centre gives a box.
    // The corners have one side each.
    private static readonly int[] CentreTrap = { 2, 5, 13, 18, 22, 17, 8, 7 };

    [Fact]
    public void EasyPlaysASideOfAnUntouchedBoxWithoutTestingItNormalNeverHandsOverABox()
    {
        var easyLines = new HashSet<int>();
        var normalLines = new HashSet<int>();
        for (int seed = 1; seed <= 24; seed++)
        {
            foreach (var (level, seen) in new[] { (Level.Easy, easyLines), (Level.Normal, normalLines) })
            {
                using var board = new RobotBoard(3, seed, level);
                // 3-dot board: (0,0) untouched; its right (3) and bottom (5) border boxes with two sides.
                board.Put(2, 4, 6, 10, 9, 11);
                Assert.Equal(0, board.Box(0, 0).weight);
                board.RobotToMove();
                Quadrolla.Robot.Instance.RequestMove(level);
                board.Record();
                Assert.Single(board.Drawn);
                Assert.False(Quadrolla.Robot.Instance.isPlaying);
                seen.Add(board.Drawn[0]);
            }
        }
        Assert.Subset(new HashSet<int> { 0, 1, 3, 5 }, easyLines);
        Assert.True(easyLines.Contains(3) || easyLines.Contains(5), "Easy never handed over a box in 24 games");
        Assert.Subset(new HashSet<int> { 0, 1 }, normalLines);
    }

    [Fact]
    public void NormalWithOnlyUnsafeUntouchedBoxesPlaysARandomLineAndDoesNotTryTheOneSidedBoxes()
    {
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 30; seed++)
        {
            using var board = new RobotBoard(4, seed, Level.Normal);
            board.Put(CentreTrap);
            var undrawn = board.Undrawn();
            board.RobotToMove();
            Quadrolla.Robot.Instance.RequestMove(Level.Normal);
            board.Record();
            Assert.Single(board.Drawn);
            Assert.Contains(board.Drawn[0], undrawn);
            drawn.Add(board.Drawn[0]);
        }
        // Safe sides of the one-sided corners exist (0, 1, 4, 6, ...), yet the centre's unsafe
        // sides are drawn too: the line came from the random fallback.
        Assert.Contains(drawn, id => new[] { 9, 10, 12, 16 }.Contains(id));
        Assert.True(drawn.Count >= 8, $"only {drawn.Count} different lines in 30 games");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CarefulTrialOfABoxWithOnlyUnsafeSidesMakesFourTrialsAndLeavesTheBoardAlone(int start)
    {
        using var board = new RobotBoard(4);
        board.Put(CentreTrap);
        var ai = AIController.Instance;
        ai.loopCounter = 0;
        ai.status = true;
        ai.MarkRandomLineOfBoxCarefully2(board.BoxAt(1, 1), start);
        Assert.False(ai.status);
        Assert.Equal(5, ai.loopCounter); // four trials, the fifth count stops it
        board.Record();
        Assert.Empty(board.Drawn);
        board.AssertNoLookAheadTrace();
    }

    public static TheoryData<int, int> OneSafeSide()
    {
        var data = new TheoryData<int, int>();
        for (int safe = 0; safe < 4; safe++)
            for (int start = 0; start < 4; start++)
                data.Add(safe, start);
        return data;
    }

    [Theory]
    [MemberData(nameof(OneSafeSide))]
    public void CarefulTrialFindsTheOnlySafeSideFromAnyStartSide(int safeSide, int start)
    {
        using var board = new RobotBoard(4);
        // Neighbours of the centre: top (0,1), right (1,2), bottom (2,1), left (1,0), each with two
        // sides; the neighbour on the safe side gets only one.
        int[][] twoSides = { new[] { 2, 5 }, new[] { 13, 11 }, new[] { 22, 19 }, new[] { 8, 14 } };
        for (int s = 0; s < 4; s++) board.Put(s == safeSide ? twoSides[s][..1] : twoSides[s]);

        var ai = AIController.Instance;
        ai.loopCounter = 0;
        board.RobotToMove();
        ai.MarkRandomLineOfBoxCarefully2(board.BoxAt(1, 1), start);
        board.Record();

        Assert.True(ai.status);
        Assert.Equal(new[] { board.Side(1, 1, safeSide) }, board.Drawn);
        Assert.Equal((safeSide - start + 4) % 4 + 1, ai.loopCounter);
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void WhenThePickedBoxHasNoSafeSideTheFirstUntouchedBoxWithOneIsPlayed()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            using var board = new RobotBoard(4, seed, Level.Normal);
            // Untouched: centre (1,1), no safe side; (2,2), safe on its right (20) and bottom (23).
            board.Put(2, 5, 8, 7, 11, 13, 22, 17);
            Assert.Equal(0, board.Box(1, 1).weight);
            Assert.Equal(0, board.Box(2, 2).weight);
            board.RobotToMove();
            Assert.True(AIController.Instance.FindBoxHavingZeroAndOneLineMedium(true));
            board.Record();
            Assert.Single(board.Drawn);
            Assert.Contains(board.Drawn[0], new[] { 20, 23 });
        }
    }

    [Fact]
    public void MediumFallsBackToTheSearchBehindTheLoaderAndDrawsItsLineASecondLater()
    {
        using var board = new RobotBoard(4, level: Level.Medium);
        // No untouched box and no box with one side; the bottom-right corner gives one box away,
        // the top row corridor three, the ring four.
        board.Fill(1, 3, 5, 6, 10, 14, 16, 17, 20, 23);
        board.RobotToMove();
        // Whatever the controller raises while it handles the line, the robot has given the move back.
        var playingAtStatus = new List<bool>();
        void OnStatus(string text, bool mine) => playingAtStatus.Add(Quadrolla.Robot.Instance.isPlaying);
        GameController.SetStatus += OnStatus;
        try
        {
            Quadrolla.Robot.Instance.RequestMove(Level.Medium);

            Assert.True(LoadingScreen.LOADING_ON);
            Assert.True(Quadrolla.Robot.Instance.isPlaying);
            float waited = board.SecondsUntil(() => board.Line(20).isComplete);
            Assert.InRange(waited, 1f - 1e-3f, 1f + 3 * Support.TestGame.Frame);
            Assert.False(LoadingScreen.LOADING_ON);
            Assert.False(Quadrolla.Robot.Instance.isPlaying);
            Assert.Equal(new[] { 20 }, board.Drawn);
            Assert.NotEmpty(playingAtStatus);
            Assert.All(playingAtStatus, Assert.False);
            board.AssertNoLookAheadTrace();
        }
        finally
        {
            GameController.SetStatus -= OnStatus;
        }
    }

    [Fact]
    public void PlayWithAnUnknownLevelDoesNothing()
    {
        using var board = new RobotBoard(3);
        board.RobotToMove();
        Quadrolla.Robot.Instance.RequestMove((Level)7);
        board.Game.Run(2f);
        board.Record();
        Assert.Empty(board.Drawn);
        Assert.True(Quadrolla.Robot.Instance.isPlaying);
    }
}
