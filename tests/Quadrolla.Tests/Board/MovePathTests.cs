using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Board;

public class MovePathTests
{
    /// <summary>
    /// Random games of both modes through the one path, the claims shown as in play; after every
    /// move the position is kept. A silent replay of any first part of the history must give the
    /// very position that was played at that point, and leave no sound or save behind.
    /// </summary>
    [Theory]
    [InlineData(3, GameController.GAME_MODE.PASS_N_PLAY, 11)]
    [InlineData(4, GameController.GAME_MODE.PASS_N_PLAY, 12)]
    [InlineData(5, GameController.GAME_MODE.ROBOT, 13)]
    [InlineData(6, GameController.GAME_MODE.ROBOT, 14)]
    public void ASilentReplayOfAnyFirstPartOfTheHistoryIsThePositionPlayed(int grid, GameController.GAME_MODE mode, int seed)
    {
        using var g = new BoardGame(grid, mode);
        var rng = new Random(seed);
        var played = new List<PositionSnapshot> { PositionSnapshot.Take() };
        GameController.ROBOT = Robot.ROBOT_TYPE.Hard;
        while (g.Gc.RemainingBox > 0)
        {
            int before = g.Gc.history.Count;
            if (g.Gc.MyTurn || mode == GameController.GAME_MODE.PASS_N_PLAY)
            {
                var open = g.Layout.lines.Where(l => !l.isComplete).ToList();
                Assert.True(MovePath.Play(open[rng.Next(open.Count)]));
            }
            Assert.True(g.Game.RunUntil(() => g.Gc.history.Count > before && !g.Gc.boxFillingAnimationGoing
                && (g.Gc.MyTurn || mode == GameController.GAME_MODE.PASS_N_PLAY || !Robot.Instance.isPlaying || g.Gc.RemainingBox == 0), 30),
                $"stuck: my turn {g.Gc.MyTurn}, robot {Robot.Instance.isPlaying}, claiming {g.Gc.boxFillingAnimationGoing}, moves {g.Gc.history.Count}, dialog {DialogManager.DIALOG_ON}, remaining {g.Gc.RemainingBox}");
            // A robot's chain is several moves at once: keep each position it passed through.
            for (int k = before + 1; k < g.Gc.history.Count; k++) played.Add(null!);
            played.Add(PositionSnapshot.Take());
            if (DialogManager.DIALOG_ON) break;
        }
        var final = PositionSnapshot.Take();
        int sounds = g.Game.Audio.Played.Count;
        int saves = g.Game.World.Preferences.SaveCount;
        var history = g.Gc.history.Moves.ToList();

        for (int n = history.Count; n >= 0; n--)
        {
            if (played[n] == null) continue;
            Assert.True(MovePath.Replay(g.Gc, n));
            Assert.Equal(played[n], PositionSnapshot.Take());
            Assert.Equal(history.Take(n), g.Gc.history.Moves);
        }
        Assert.Equal(sounds, g.Game.Audio.Played.Count);
        Assert.Equal(saves, g.Game.World.Preferences.SaveCount);

        // And the whole list again, from the empty board.
        g.Gc.history.Begin(null);
        foreach (var move in history) g.Gc.history.Add(move);
        Assert.True(MovePath.Replay(g.Gc, history.Count));
        Assert.Equal(final, PositionSnapshot.Take());
    }

    [Theory]
    [InlineData("a drawn line", 0, false)]
    [InlineData("the wrong mover", 1, true)]
    [InlineData("an unknown line", 99, false)]
    public void AReplayStopsAtAMoveThatCannotBePlayed(string what, int line, bool firstPlayer)
    {
        using var g = new BoardGame(3);
        g.Gc.history.Begin(null);
        g.Gc.history.Add(new Move(0, true));   // passes the turn to player 2
        g.Gc.history.Add(new Move(line, firstPlayer));
        Assert.False(MovePath.Replay(g.Gc, 2), what);
        Assert.Single(g.Gc.history.Moves);
        Assert.Equal(1, g.Layout.lines.Count(l => l.isComplete));
        Assert.False(g.Gc.MyTurn);
    }
}
