namespace Quadrolla.Tests.Support;

/// <summary>
/// The robot owning the move with nothing drawn yet, as while a level decides. A level the robot
/// does not know keeps the move and draws nothing until the move is cancelled.
/// </summary>
internal static class PendingRobotMove
{
    public static void Start()
    {
        Quadrolla.Robot.Instance.RequestMove((Quadrolla.Robot.ROBOT_TYPE)99);
        Assert.True(Quadrolla.Robot.Instance.isPlaying);
    }
}
