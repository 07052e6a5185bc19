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
}
