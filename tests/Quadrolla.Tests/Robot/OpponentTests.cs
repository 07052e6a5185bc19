using System.Collections;
using Quadrolla.Tests.Board;

namespace Quadrolla.Tests.Robots;

/// <summary>
/// A new kind of opponent only chooses its line; owning the move, the overlay, cancelling and
/// the hand-over through the move path come from <see cref="Opponent"/>.
/// </summary>
public class OpponentTests
{
    /// <summary>Chooses the first undrawn line of the position it is given, after a second's thought.</summary>
    private sealed class FirstLineOpponent : Opponent
    {
        private readonly Behaviour _owner;
        public FirstLineOpponent(Behaviour owner) => _owner = owner;

        public override void RequestMove(Match match)
        {
            BeginThinking();
            Decide(() =>
            {
                ShowThinking();
                Await(() => _owner.StartCoroutine(Think(match.State.NextUndrawn())));
            });
        }

        private IEnumerator Think(int line)
        {
            yield return new WaitForSeconds(1f);
            Delivered();
            HandOver(line);
        }
    }

    private sealed class Host : Behaviour { }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ItOwnsTheMoveBehindTheOverlayUntilItsLineIsDrawnOrItIsCancelled(bool cancel)
    {
        // Pass and play, so the game's own robot is never asked.
        using var g = new BoardGame(3);
        var opponent = new FirstLineOpponent(new GameObject("host").AddComponent<Host>());
        Assert.True(MovePath.Play(g.Line(4))); // the first player's line: the opponent is to move
        Assert.False(g.Gc.MyTurn);

        opponent.RequestMove(g.Gc.match!);
        g.Game.Run(0.5f);
        Assert.True(opponent.IsThinking);
        Assert.True(LoadingScreen.LOADING_ON);
        if (cancel) opponent.Cancel();
        g.Game.Run(1f);

        Assert.False(opponent.IsThinking);
        Assert.False(LoadingScreen.LOADING_ON);
        Assert.Equal(cancel ? new[] { 4 } : new[] { 4, 0 }, g.Gc.match!.History.Select(m => m.Line));
        Assert.Equal(!cancel, g.Gc.MyTurn);
    }

    /// <summary>A level that only chooses, on a worker: the line it is set to.</summary>
    private sealed class SetLine : IWorkerChoice
    {
        public int Line, Cancels;
        public Func<int> BeginChoice() { int line = Line; return () => line; }
        public void Cancel() => Cancels++;
    }

    private sealed class WorkerOpponent : Opponent
    {
        private readonly Behaviour _host;
        public readonly SetLine Choice = new();
        public WorkerOpponent(Behaviour host) => _host = host;

        public override void RequestMove(Match match)
        {
            BeginThinking();
            Decide(() => AwaitChoice(_host, Choice));
        }
    }

    public enum Ending { Drawn, Captures, Cancelled }

    [Theory]
    [InlineData(Ending.Drawn)]
    [InlineData(Ending.Captures)]
    [InlineData(Ending.Cancelled)]
    public void AWorkersLineIsDrawnWhenThePauseEndsACaptureAtOnceAndCancellingStopsTheChoice(Ending ending)
    {
        using var g = new BoardGame(3);
        var shape = g.Gc.match!.State.Shape;
        // Three sides of box 0, the last by the first player: the opponent is to move and may take it.
        foreach (int side in new[] { 0, 1, 2 }) Assert.True(MovePath.Play(g.Line(shape.Side(0, side))));
        Assert.False(g.Gc.MyTurn);
        var opponent = new WorkerOpponent(new GameObject("host").AddComponent<Host>());
        int far = shape.Side(3, BoardShape.Bottom); // beside no box with sides drawn
        opponent.Choice.Line = ending == Ending.Captures ? shape.Side(0, 3) : far;
        int before = g.Gc.match.History.Count;

        // Frames of simulated time, each once a worker stage in flight has come back.
        float SecondsUntil(Func<bool> done, float max)
        {
            float t = 0;
            while (!done() && t < max)
            {
                while (g.Game.World.Scheduler.WorkersRunning > 0) Thread.Sleep(1);
                g.Game.Tick();
                t += TestGame.Frame;
            }
            return t;
        }
        bool Drawn() => g.Gc.match!.History.Count > before;

        opponent.RequestMove(g.Gc.match);
        if (ending == Ending.Captures)
        {
            Assert.InRange(SecondsUntil(Drawn, 2f), 0f, 0.1f);
            Assert.Equal(shape.Side(0, 3), g.Gc.match.History[before].Line);
            Assert.False(LoadingScreen.LOADING_ON);
            return;
        }
        // A box to take: the overlay waits for the choice, then stays up for the rest of the pause.
        float shown = SecondsUntil(() => LoadingScreen.LOADING_ON, 2f);
        Assert.InRange(shown, 0f, 0.1f);
        Assert.True(opponent.IsThinking);
        Assert.False(Drawn());
        if (ending == Ending.Cancelled)
        {
            opponent.Cancel();
            SecondsUntil(() => false, 1.5f);
            Assert.False(Drawn());
            Assert.Equal(1, opponent.Choice.Cancels);
        }
        else
        {
            Assert.InRange(shown + SecondsUntil(Drawn, 2f), 0.98f, 1.02f);
            Assert.Equal(far, g.Gc.match.History[before].Line);
        }
        Assert.False(opponent.IsThinking);
        Assert.False(LoadingScreen.LOADING_ON);
    }
}
