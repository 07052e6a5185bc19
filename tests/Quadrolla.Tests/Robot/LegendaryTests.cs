/*
 * Plays whole robot turns at level Hard from prepared positions and checks the exact lines, scores
 * and turn that result. Most tests leave a few lines open with Fill, let RobotPlays run until the
 * person is to move or no box remains, then compare RobotBoard.Drawn with the expected order. Two
 * tests drive the frames themselves to watch each claim, and one enters PlayLastLongChain directly
 * with a chain built by hand. Many end by checking that the look-ahead marks on the robot board
 * are gone.
 */
using Level = Quadrolla.Robot.ROBOT_TYPE;

namespace Quadrolla.Tests.Robots;

public class LegendaryTests
{
    /// <summary>
    /// The numbers must match the side order that RobotBoard.Side expects.
    /// </summary>
    private const int Top = 0, Right = 1, Bottom = 2, Left = 3;

    /// <summary>
    /// Keeps the order of the arguments, so the same array serves as the set of open lines and as
    /// the expected order of play. A shared side can be named from either box: (0,0) Right is (0,1)
    /// Left.
    /// </summary>
    private static int[] Sides(RobotBoard b, params (int r, int c, int side)[] sides) =>
        sides.Select(s => b.Side(s.r, s.c, s.side)).ToArray();

    /// <summary>Row 0 of a 6-dot board: a corridor of five headed by (0,0), open at the far edge.</summary>
    private static int[] Corridor(RobotBoard b) =>
        Sides(b, (0, 0, Right), (0, 1, Right), (0, 2, Right), (0, 3, Right), (0, 4, Right));

    [Fact]
    public void ASingleThreeSidedBoxIsClaimedThenAFreshDecisionDrawsASafeLine()
    {
        using var board = new RobotBoard(4, seed: 3);
        board.Put(2, 5, 9);
        board.RobotPlays(Level.Hard);

        Assert.Equal(3, board.Drawn[0]);
        Assert.Equal(2, board.Drawn.Count);
        Assert.Equal(1, board.Gc.player2Score);
        Assert.False(board.Box(0, 1).isOwnBox);
        // No box with three sides is left, so the second line gave nothing away.
        Assert.DoesNotContain(board.Boxes, b => b.weight == 3);
        Assert.True(board.Gc.MyTurn);
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void ThePairIsTakenFirstThenTheCorridorAloneIsPlayedAsTheLastLongChain()
    {
        using var board = new RobotBoard(6, seed: 4);
        // Box (4,1) lacks only its left side, so the first line takes it and the second takes
        // (4,0).
        var pair = Sides(board, (4, 1, Left), (4, 0, Left));
        // Three boxes with two sides each, so any line here gives boxes away. This is what makes
        // declining the corridor worthwhile.
        var elsewhere = Sides(board, (4, 2, Bottom), (4, 2, Right), (4, 3, Right), (4, 4, Bottom));
        board.Fill(Corridor(board).Concat(pair).Concat(elsewhere).ToArray());

        board.RobotPlays(Level.Hard);

        var c = Corridor(board);
        // Two boxes come from the pair and three from the corridor. Then c[4], the far edge, is
        // drawn instead of c[3], leaving (0,3) and (0,4) to be taken together with c[3]. That
        // makes five points, and the person must afterwards open the region in row 4.
        Assert.Equal(new[] { pair[0], pair[1], c[0], c[1], c[2], c[4] }, board.Drawn);
        Assert.Equal(5, board.Gc.player2Score);
        Assert.Equal(3, board.Box(0, 3).weight);
        Assert.Equal(3, board.Box(0, 4).weight);
        Assert.True(board.Gc.MyTurn);
        Assert.False(Quadrolla.Robot.Instance.isPlaying);
        board.AssertNoLookAheadTrace();
    }

    /// <summary>
    /// What is open besides the corridor of five. It decides whether the robot keeps 5 - 2 = 3
    /// boxes or takes all five.
    /// </summary>
    public enum Elsewhere { OnlyUnsafeLines, ASafeLine, Nothing }

    [Theory]
    [InlineData(Elsewhere.OnlyUnsafeLines, 3)]
    [InlineData(Elsewhere.ASafeLine, 5)]
    [InlineData(Elsewhere.Nothing, 5)]
    public void TheLastLongChainIsDeclinedOnlyWhenNothingSafeIsLeftAndItIsNotTheLastThingOnTheBoard(Elsewhere rest, int taken)
    {
        using var board = new RobotBoard(6, seed: 9);
        int[] open = rest switch
        {
            Elsewhere.OnlyUnsafeLines => Sides(board, (4, 2, Bottom), (4, 2, Right), (4, 3, Right), (4, 4, Bottom)),
            Elsewhere.ASafeLine => Sides(board, (3, 3, Right), (3, 3, Bottom), (4, 3, Right), (3, 4, Bottom),
                                          (3, 4, Right), (4, 4, Right), (4, 3, Bottom), (4, 4, Bottom)),
            _ => Array.Empty<int>(),
        };
        var corridor = Corridor(board);
        board.Fill(corridor.Concat(open).ToArray());

        board.RobotPlays(Level.Hard);

        Assert.Equal(taken, board.Gc.player2Score);
        Assert.Equal(corridor.Take(taken), board.Drawn.Take(taken));
        switch (rest)
        {
            case Elsewhere.OnlyUnsafeLines:
                // The far side of the chain's last box: the person is handed the last two boxes.
                Assert.Equal(corridor[4], board.Drawn[3]);
                Assert.Equal(4, board.Drawn.Count);
                Assert.False(board.Line(corridor[3]).isComplete);
                Assert.True(board.Gc.MyTurn);
                break;
            case Elsewhere.ASafeLine:
                Assert.Equal(6, board.Drawn.Count);
                // Which safe line is drawn is left open; the next check only requires that it
                // gives no box.
                Assert.Contains(board.Drawn[5], open);
                Assert.DoesNotContain(board.Boxes, b => b.weight == 3);
                Assert.True(board.Gc.MyTurn);
                break;
            case Elsewhere.Nothing:
                Assert.Equal(0, board.Gc.RemainingBox);
                Assert.True(board.Gc.CheckForGameOver());
                break;
        }
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void ThreeLongChainsAreTakenOneAfterAnotherBoxByBoxAndTheLastIsDeclined()
    {
        using var board = new RobotBoard(7, seed: 2);
        int[] Row(int r) => Sides(board, (r, 0, Right), (r, 1, Right), (r, 2, Right), (r, 3, Right), (r, 4, Right), (r, 5, Right));
        // Seven open lines through six boxes with two sides each: no line here is safe, so the
        // last chain is worth declining.
        var unsafeRow = Sides(board, (5, 0, Left), (5, 0, Right), (5, 1, Right), (5, 2, Right), (5, 3, Right), (5, 4, Right), (5, 5, Right));
        board.Fill(Row(0).Concat(Row(2)).Concat(Row(4)).Concat(unsafeRow).ToArray());

        // The frame numbers on which the robot's score changed. The turn is started by hand
        // because RobotPlays has no hook for each frame.
        var claimFrames = new List<int>();
        int frame = 0, score = 0;
        GameController.ROBOT = Level.Hard;
        board.RobotToMove();
        board.Gc.CheckIfRobotsMove();
        board.RunUntil(() => board.Gc.MyTurn && !Quadrolla.Robot.Instance.isPlaying, 60f, () =>
        {
            frame++;
            if (board.Gc.player2Score != score) { score = board.Gc.player2Score; claimFrames.Add(frame); }
        });

        // Rows 0 and 2 are taken whole. Row 4 gives four boxes, then its far edge [5] is drawn and
        // [4] stays open, so the score is 6 + 6 + 4 = 16.
        Assert.Equal(Row(0).Concat(Row(2)).Concat(Row(4).Take(4)).Append(Row(4)[5]), board.Drawn);
        Assert.Equal(16, board.Gc.player2Score);
        // Sixteen changes for sixteen points means that no two boxes were claimed in the same
        // frame.
        Assert.Equal(16, claimFrames.Count);
        // One claim per animation of half a second, with nothing in between.
        Assert.All(claimFrames.Zip(claimFrames.Skip(1)), p => Assert.InRange(p.Second - p.First, 30, 32));
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void AnOpenedRingIsTakenWholeThenTheSearchPlaysOn()
    {
        using var board = new RobotBoard(5, seed: 6);
        // Eight boxes around (1,1) with the side between (0,0) and (0,1) already drawn, so both of
        // these have three sides. Seven lines take all eight boxes, as the last one completes
        // (0,2) and (0,1) together.
        var ring = Sides(board, (0, 0, Bottom), (1, 0, Bottom), (2, 0, Right), (2, 1, Right), (1, 2, Bottom), (0, 2, Bottom), (0, 1, Right));
        // A corridor of seven boxes, each with two sides. Any of its eight lines gives away all
        // seven, and the test expects the lowest id among them.
        var strip = Sides(board, (0, 3, Top), (0, 3, Bottom), (1, 3, Bottom), (2, 3, Bottom), (3, 3, Left), (3, 2, Left), (3, 1, Left), (3, 0, Left));
        board.Fill(ring.Concat(strip).ToArray());
        var chains = BestMoveLegendary.Instance.GetLongChains();
        Assert.True(Assert.Single(chains).isLoop);

        board.RobotPlays(Level.Hard);

        Assert.Equal(8, board.Gc.player2Score);
        Assert.Equal(ring, board.Drawn.Take(7));
        Assert.Equal(strip.Min(), board.Drawn[7]);
        Assert.Equal(8, board.Drawn.Count);
        Assert.True(board.Gc.MyTurn);
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void AGroupThatIsNoCorridorIsClaimedOnlyBoxByBoxWithFourSides()
    {
        using var board = new RobotBoard(4, seed: 8);
        // (1,0) and (1,2) have three sides; (1,1) one; (0,1) two — (1,1) needs both heads taken.
        board.Fill(2, 9, 10, 12);
        Assert.Equal(1, board.Box(1, 1).weight);

        GameController.ROBOT = Level.Hard;
        board.RobotToMove();
        board.Gc.CheckIfRobotsMove();
        board.RunUntil(() => board.Gc.RemainingBox == 0 && !board.Gc.boxFillingAnimationGoing, 20f, () =>
        {
            // A background scaled above zero shows that the claim has begun to be drawn. Checking
            // on every frame catches a box claimed before its fourth side, which the final state
            // would hide.
            foreach (var box in board.Boxes)
                if (box.backGround.localScale.X > 0) Assert.True(box.weight == 4, $"box ({box.row},{box.col}) claimed with {box.weight} sides");
        });
        board.Game.Run(1f);
        Assert.Equal(4, board.Gc.player2Score);
        Assert.All(board.Boxes, b => Assert.Equal(4, b.weight));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALastPairThatCannotBeDeclinedIsTakenAndTheTurnStillEndsWithAMove(bool adjacent)
    {
        using var board = new RobotBoard(4, seed: 11);
        // A = (0,0) misses its right side (3). B: (0,1) missing the same side, or (2,2) with two sides.
        board.Put(0, 1, 7);
        var B = adjacent ? board.Box(0, 1) : board.Box(2, 2);
        board.Put(adjacent ? new[] { 2, 5, 9 } : new[] { 20, 23 });

        var legend = BestMoveLegendary.Instance;
        // The chain is put together by hand because the test skips CheckIfRobotsMove. The reset
        // comes first, so that the chain and the flag set below are what PlayLastLongChain works
        // from.
        legend.ResetVariables();
        var chain = new LongChain(board.BoxAt(0, 0));
        chain.Add(adjacent ? board.BoxAt(0, 1) : board.BoxAt(2, 2), B.weight);
        legend.longChainInfo.Add(chain);
        legend.playingLastLongChain = true;
        board.RobotToMove();
        Support.PendingRobotMove.Start();
        legend.PlayLastLongChain();
        board.RunUntil(() => board.Gc.MyTurn && !Quadrolla.Robot.Instance.isPlaying && !board.Gc.boxFillingAnimationGoing, 10f);

        Assert.Equal(3, board.Drawn[0]);
        // The second line is an ordinary move that takes nothing; it is needed because a capture
        // alone does not pass the turn.
        Assert.Equal(2, board.Drawn.Count);
        Assert.Equal(adjacent ? 2 : 1, board.Gc.player2Score);
        Assert.Equal(adjacent ? 4 : 2, B.weight);
        Assert.DoesNotContain(board.Boxes, b => b.weight == 3);
        board.AssertNoLookAheadTrace();
    }

    [Fact]
    public void WhenTheChainTakesTheLastBoxesTheEndIsAnnouncedOnce()
    {
        // The person holds the top row; the robot takes the bottom pair, 8 then 9.
        //   .-.-.
        //   |A|A|
        //   .-.-.
        //   |     
        //   .-.-.
        using var board = new RobotBoard(3);
        board.Fill(8, 9);
        var statuses = new List<string>();
        Action<string, bool> onStatus = (text, _) => statuses.Add(text);
        // SetStatus is static and outlives the board, so the handler is removed in the finally
        // block even if the play fails.
        GameController.SetStatus += onStatus;
        try
        {
            board.RobotPlays(Level.Hard);
            // Runs on after the last box so that a second announcement or sound arriving late
            // would be counted.
            board.Game.Run(2f);
        }
        finally
        {
            GameController.SetStatus -= onStatus;
        }
        Assert.Equal(new[] { 8, 9 }, board.Drawn);
        Assert.Equal((2, 2), (board.Gc.player1Score, board.Gc.player2Score));
        Assert.Single(statuses, "Game Drawn");
        Assert.Equal(1, board.Game.Audio.Played.Count(c => c.Name == "match_win"));
    }
}
