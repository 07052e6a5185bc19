/*
 * Leaves a stored game with Reset, loads it again with LoadBoard(false) and checks whose move
 * follows. The number of completed lines shows whether the robot has moved, and the manual clock
 * fixes when.
 */
using Level = Quadrolla.Robot.ROBOT_TYPE;

namespace Quadrolla.Tests.Robots;

public class ResumeTests
{
    [Theory]
    [InlineData(Level.Easy)]
    [InlineData(Level.Hard)]
    public void AGameResumedOnTheRobotsTurnGetsItsMoveHalfASecondLater(Level level)
    {
        using var board = new RobotBoard(4, seed: 3, level);
        board.PersonDraws(0); // the turn passes to the robot and the game is stored
        Assert.False(board.Gc.MyTurn);
        board.Gc.Reset(); // left before the robot moved: its pending move is cancelled
        board.Game.Run(1f);
        // A full second is longer than the robot's delay, so a move that survived Reset would show
        // as a second line.
        Assert.Equal(1, Layout._instance!.lines.Count(l => l.isComplete));

        board.Gc.LoadBoard(false);
        board.Game.Tick();
        Assert.False(board.Gc.MyTurn);
        // 0.4 and then 0.6 seconds bracket the half-second delay, which starts anew on loading.
        board.Game.Run(0.4f);
        Assert.Equal(1, Layout._instance!.lines.Count(l => l.isComplete));
        board.Game.Run(0.2f);
        Assert.Equal(2, Layout._instance!.lines.Count(l => l.isComplete));
        Assert.True(board.Gc.MyTurn);
        Assert.False(Quadrolla.Robot.Instance.isPlaying);
    }

    [Fact]
    public void AGameResumedOnThePersonsTurnLeavesTheRobotWaiting()
    {
        using var board = new RobotBoard(4, seed: 3, Level.Easy);
        board.PersonDraws(0);
        board.Game.Run(1f); // the robot answers
        Assert.True(board.Gc.MyTurn);
        board.Gc.Reset();

        board.Gc.LoadBoard(false);
        // Well past the robot's delay, so an unwanted move would appear as a third line.
        board.Game.Run(2f);
        Assert.Equal(2, Layout._instance!.lines.Count(l => l.isComplete));
        Assert.True(board.Gc.MyTurn);
    }
}
