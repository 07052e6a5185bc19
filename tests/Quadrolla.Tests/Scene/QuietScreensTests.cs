using Quadrolla.Tests.Board;
using Quadrolla.Tests.Robots;
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Scene;

/// <summary>
/// The real screens at rest need no frames, and play goes on the same when only the frames the
/// world asks for are ticked, with the clock caught up over the spells between, as the host does.
/// </summary>
public class QuietScreensTests
{
    private const float Frame = TestGame.Frame;

    private static void AssertQuiet(World world, string screen)
    {
        double due = world.NextDue(out var cause);
        Assert.True(double.IsPositiveInfinity(due),
            $"{screen}: due in {due - world.Time.time:F3} s for {cause?.GetType().Name} {(cause as Component)?.name}");
    }

    // Quiet must mean it: more frames change nothing drawn and arm nothing.
    private static void AssertStaysQuiet(TestGame game, string screen)
    {
        AssertQuiet(game.World, screen);
        ulong picture = game.World.DrawnStateVersion();
        game.Run(1f);
        Assert.Equal(picture, game.World.DrawnStateVersion());
        AssertQuiet(game.World, screen);
    }

    [Fact]
    public void TheLoginScreenAndAnIdleRobotBoardNeedNoFrames()
    {
        using (var login = new TestGame())
        {
            login.Run(3f);
            AssertStaysQuiet(login, "login");
        }
        using var board = new BoardGame(11, GameController.GAME_MODE.ROBOT);
        board.Game.Run(1f);
        AssertStaysQuiet(board.Game, "11-dot board");
    }

    /// <summary>
    /// Loops of one frame's time; a loop ticks only when the world is due, or after a tick that
    /// changed the picture; the skipped time is caught up before the tick. Returns (loops, ticks).
    /// </summary>
    private static (int Loops, int Ticks) RunAsTheHost(World world, Func<bool> until, float maxSeconds = 30f)
    {
        int loops = 0, ticks = 0;
        double since = 0;
        bool changed = true;
        ulong picture = world.DrawnStateVersion();
        while (!until())
        {
            Assert.True(loops * Frame < maxSeconds, "the game did not get there");
            loops++;
            since += Frame;
            // Workers run in real time; the pretend clock waits for them.
            while (world.Scheduler.WorkersRunning > 0) Thread.Sleep(1);
            if (!changed && world.NextDue() - world.Time.time > since + 1e-5) continue;
            world.SkipTime(since - Frame);
            world.Tick(Frame);
            ticks++;
            since = 0;
            ulong now = world.DrawnStateVersion();
            changed = now != picture;
            picture = now;
        }
        return (loops, ticks);
    }

    [Fact]
    public void TheRobotRepliesAndTheHintPulsesWhenOnlyDueFramesAreTicked()
    {
        using var board = new RobotBoard(4, seed: 5);
        var gc = board.Gc;
        var world = board.Game.World;
        board.Game.Run(1f);

        board.PersonDraws(0);
        var (loops, ticks) = RunAsTheHost(world, () => gc.MyTurn && !Quadrolla.Robot.Instance.isPlaying && !gc.boxFillingAnimationGoing);
        Assert.Equal(2, Layout._instance!.lines.Count(l => l.isComplete));
        // The robot's pause before its move is a quiet spell.
        Assert.True(ticks < loops, $"{ticks} ticks in {loops} loops");

        gc.ShowHint();
        RunAsTheHost(world, () => Layout._instance!.lines.Any(l => l.isHintLine));
        // The pulse moves on every frame until the next move.
        Assert.Equal(world.Time.time, world.NextDue());
        var hinted = Layout._instance!.lines.Single(l => l.isHintLine);
        float alpha = hinted.lineRenderer.color.a;
        board.Game.Run(0.25f);
        Assert.NotEqual(alpha, hinted.lineRenderer.color.a);
    }
}
