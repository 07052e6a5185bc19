using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Robots;

/// <summary>The Expert level in the running game: the level screen, the saved game, the robot's turn and its abandon.</summary>
public class ExpertLevelTests
{
    private const Quadrolla.Robot.ROBOT_TYPE Expert = Quadrolla.Robot.ROBOT_TYPE.Expert;

    [Fact]
    public void TheLevelColumnHoldsFiveLevelsEvenlySpacedAndCentredOnItsAnchor()
    {
        using var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        game.PressButton("OfflinePlayButton");
        game.WaitForScreen("ROBOT_SCREEN");
        game.Run(1.5f);

        string[] names = { "EasyButton", "NormalButton", "MediumButton", "HardButton", "ExpertButton" };
        var centres = names.Select(n => game.ScreenCentre(game.FindButton(n)!)).ToList();
        var steps = centres.Zip(centres.Skip(1), (a, b) => b.Y - a.Y).ToList();
        Assert.NotEqual(0f, steps[0]);
        Assert.All(steps, s => Assert.InRange(s, steps[0] - 0.5f, steps[0] + 0.5f));
        Assert.All(centres, c => Assert.InRange(c.X, centres[0].X - 0.5f, centres[0].X + 0.5f));
        // Centred: the middle level sits where the column's anchor is, half-way between the outer two.
        Assert.InRange(centres[2].Y, (centres[0].Y + centres[4].Y) / 2 - 0.5f, (centres[0].Y + centres[4].Y) / 2 + 0.5f);
        Assert.Equal("Expert", game.FindButton("ExpertButton")!.GetComponentInChildren<Text>()!.text);

        game.PressButton("ExpertButton");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        Assert.Equal(Expert, GameController.ROBOT);
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void TheSavedDifficultyIsExpertAndAResumedGameKeepsIt()
    {
        using var board = new RobotBoard(4, level: Expert);
        Assert.Equal("You (0) VS Robot Expert (0)", board.Game.Find<GameScreen>().scoreHeading!.text);
        board.PersonDraws(0);
        Assert.Equal("Expert", PlayerData.BOARD.GetField("difficulty", ""));

        GameController.ROBOT = Quadrolla.Robot.ROBOT_TYPE.Easy;
        board.Gc.LoadBoard(false);
        board.Game.Tick();
        Assert.Equal(Expert, GameController.ROBOT);
        // The robot's turn was saved; the resumed game asks the Expert for its move.
        board.RunUntil(() => board.Gc.MyTurn && !Quadrolla.Robot.Instance.isPlaying);
        Assert.Equal(2, Layout._instance.lines.Count(l => l.isComplete));
    }

    [Fact]
    public void TheExpertAnswersAfterASecondUnderTheOverlayAndItsLineIsBest()
    {
        using var board = new RobotBoard(4, level: Expert);
        board.PersonDraws(0);
        var drawnBefore = Layout._instance.lines.Select(l => l.isComplete).ToArray();
        float seconds = board.SecondsUntil(() => board.Gc.MyTurn && !Quadrolla.Robot.Instance.isPlaying, 5f);
        board.Record();
        Assert.InRange(seconds, 1.49f, 1.55f); // half a second before it is asked, then the pause of one second
        int line = board.Drawn.Single(l => l != 0);
        var table = WholeGameTable.Ready!;
        int mask = WholeGameTable.MaskOf(drawnBefore);
        Assert.Equal(table.Value(mask), table.MoveValue(mask, line));
        Assert.False(LoadingScreen.LOADING_ON);
    }

    [Fact]
    public void WhileTheExpertPausesTheOverlayIsUpAndTheMainThreadAllocatesNothingPerFrame()
    {
        using var board = new RobotBoard(11, level: Expert);
        board.PersonDraws(0);
        board.RunUntil(() => LoadingScreen.LOADING_ON, 2f);
        // Past the worker stage: the choice waits out its second on the main thread.
        board.RunUntil(() => board.Game.World.Scheduler.WorkersRunning == 0 && Quadrolla.Robot.Instance.isPlaying, 2f);
        for (int i = 0; i < 5; i++) board.Game.Tick();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) board.Game.Tick();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Quadrolla.Robot.Instance.isPlaying, "the pause ended within the measured frames");
        Assert.True(LoadingScreen.LOADING_ON);
        Assert.Equal(0, bytes);
        board.RunUntil(() => board.Gc.MyTurn && !Quadrolla.Robot.Instance.isPlaying, 3f);
        Assert.False(LoadingScreen.LOADING_ON);
    }

    // Stopped: the one stop that leaving, restarting and undo go through.
    public enum Leave { LeftTheGame, Restarted, Reloaded, Stopped }

    [Theory]
    [InlineData(Leave.Stopped)]
    [InlineData(Leave.LeftTheGame)]
    [InlineData(Leave.Restarted)]
    [InlineData(Leave.Reloaded)]
    public void AChoiceInProgressIsAbandonedAndDrawsNothing(Leave how)
    {
        using var board = new RobotBoard(6, level: Expert);
        board.PersonDraws(0);
        board.RunUntil(() => Quadrolla.Robot.Instance.isPlaying, 2f);
        board.Game.Run(0.3f);
        Assert.True(Quadrolla.Robot.Instance.isPlaying);

        switch (how)
        {
            case Leave.LeftTheGame: board.Gc.OnEndGame(); break;
            case Leave.Restarted: board.Gc.Reset(); board.Gc.LoadBoard(true); break;
            case Leave.Reloaded: board.Gc.LoadBoard(false); break;
            case Leave.Stopped: board.Gc.StopRobot(); break;
        }
        Assert.False(Quadrolla.Robot.Instance.isPlaying);
        Assert.False(LoadingScreen.LOADING_ON);

        int drawn = Layout._instance.lines.Count(l => l.isComplete);
        // Frames for three seconds, each waiting for a worker stage in flight to come back.
        float simulated = 0;
        board.RunUntil(() => simulated >= 3f, 4f, () => simulated += TestGame.Frame);
        if (how == Leave.Reloaded)
        {
            // The reloaded game is on the robot's turn again and asks anew: one fresh line.
            Assert.Equal(drawn + 1, Layout._instance.lines.Count(l => l.isComplete));
        }
        else
        {
            Assert.Equal(drawn, Layout._instance.lines.Count(l => l.isComplete));
            Assert.False(Quadrolla.Robot.Instance.isPlaying);
        }
        Assert.False(board.Game.Log.HasErrors);
    }
}
