using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Board;

public class UndoTests
{
    private const GameController.GAME_MODE Pnp = GameController.GAME_MODE.PASS_N_PLAY;
    private const GameController.GAME_MODE Bot = GameController.GAME_MODE.ROBOT;

    /// <summary>Draws a line the way a player does and lets its claims be shown.</summary>
    private static void Draw(BoardGame g, int id)
    {
        Assert.True(MovePath.Play(g.Line(id)));
        Assert.True(g.Game.RunUntil(() => !g.Gc.boxFillingAnimationGoing, 5));
    }

    /// <summary>The same moves replayed silently on a board of a game of its own.</summary>
    private static PositionSnapshot FreshReplay(int grid, GameController.GAME_MODE mode, IEnumerable<Move> moves)
    {
        using var fresh = new BoardGame(grid, mode);
        var list = moves.ToList();
        foreach (var move in list) fresh.Gc.history.Add(move);
        Assert.True(MovePath.Replay(fresh.Gc, list.Count));
        return PositionSnapshot.Take();
    }

    /// <summary>The pictures agree with the position: drawn lines shown, claimed boxes filled, open ones empty.</summary>
    private static void AssertShown(BoardGame g)
    {
        foreach (var line in g.Layout.lines)
            Assert.Equal(line.isComplete ? Color.white : Color.clear, line.lineRenderer.color);
        foreach (var box in g.Layout.boxScripts)
            Assert.Equal(box.weight == 4 ? Vector3.One : Vector3.Zero, box.backGround.localScale);
    }

    // A 3-dot board:   . 0 . 2 .
    //                  1   3   4
    //                  . 5 . 7 .
    //                  6   8   9
    //                  .10 .11 .
    [Fact]
    public void PassAndPlayTakesBackOneLineAtATimeToTheEmptyBoard()
    {
        using var g = new BoardGame(3, Pnp);
        var played = new List<PositionSnapshot> { PositionSnapshot.Take() };
        // 0, 1, 5 pass the turn; 3 closes (0,0) for player 2, who goes on with 2; player 1's 4
        // passes back, and player 2's 7 closes (0,1).
        foreach (int id in new[] { 0, 1, 5, 3, 2, 4, 7 })
        {
            Draw(g, id);
            played.Add(PositionSnapshot.Take());
        }
        Assert.Equal((0, 2), (g.Gc.player1Score, g.Gc.player2Score));

        for (int n = played.Count - 2; n >= 0; n--)
        {
            Assert.Equal(GameController.UNDO.DONE, g.Gc.Undo());
            Assert.Equal(played[n], PositionSnapshot.Take());
            AssertShown(g);
            // What the player sees and what is saved follow.
            Assert.Equal((g.Gc.player1Score, g.Gc.player2Score), g.Scores[^1]);
            Assert.Equal(g.Gc.MyTurn ? "Player 1's Turn" : "Player 2's Turn", g.LastStatus);
            var stored = PlayerData.BOARD;
            Assert.Equal(g.Gc.currentTurnIndex, stored.GetField("currentTurnIndex", -1));
            Assert.Equal(g.Gc.MyTurn, stored.GetField("myTurn", !g.Gc.MyTurn));
            Assert.Equal(g.Gc.history.Write(BoardShape.Square(3)), PlayerData.BOARD_MOVES);
            Assert.Equal(n, g.Gc.history.Count);
        }
        Assert.Equal(GameController.UNDO.NOTHING_TO_UNDO, g.Gc.Undo());
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);

        // A new line after an undo goes on from there; what was taken back is gone.
        Draw(g, 11);
        Assert.Equal(new[] { new Move(11, true) }, g.Gc.history.Moves);
    }

    /// <summary>
    /// Random pass-and-play games on several sizes, taken back by a random number of undos:
    /// every time the board is exactly a fresh replay of the shorter list of moves.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(7, 4)]
    public void UndoToARandomPointIsAFreshReplayOfTheShorterList(int grid, int seed)
    {
        var rng = new Random(seed);
        for (int round = 0; round < 3; round++)
        {
            List<Move> kept;
            PositionSnapshot restored;
            using (var g = new BoardGame(grid, Pnp))
            {
                int lines = g.Layout.lines.Count, moves = rng.Next(1, lines);
                for (int k = 0; k < moves; k++)
                {
                    var open = g.Layout.lines.Where(l => !l.isComplete).ToList();
                    Draw(g, open[rng.Next(open.Count)].lineID);
                }
                int undos = rng.Next(1, moves + 1);
                for (int u = 0; u < undos; u++) Assert.Equal(GameController.UNDO.DONE, g.Gc.Undo());
                restored = PositionSnapshot.Take();
                kept = g.Gc.history.Moves.ToList();
                Assert.Equal(moves - undos, kept.Count);
            }
            Assert.Equal(FreshReplay(grid, Pnp, kept), restored);
        }
    }

    /// <summary>
    /// Robot games: the person draws a random line whenever it is their turn. After any number of
    /// exchanges, an undo gives back the position at which the person's last turn began (the
    /// robot's reply goes with it), which is also a fresh replay of the moves kept.
    /// </summary>
    [Theory]
    [InlineData(4, Robot.ROBOT_TYPE.Easy, 5)]
    [InlineData(5, Robot.ROBOT_TYPE.Medium, 6)]
    [InlineData(6, Robot.ROBOT_TYPE.Hard, 7)]
    public void ARobotGameTakesBackThePersonsLastTurnWithTheRobotsReply(int grid, Robot.ROBOT_TYPE level, int seed)
    {
        var rng = new Random(seed);
        List<Move> kept;
        PositionSnapshot restored;
        using (var g = new BoardGame(grid, Bot))
        {
            GameController.ROBOT = level;
            var turnStarts = new List<(int moves, PositionSnapshot position)>();
            int exchanges = rng.Next(2, 2 * grid);
            for (int e = 0; e < exchanges && g.Gc.RemainingBox > 0; e++)
            {
                Assert.True(g.Game.RunUntil(() => g.Gc.MyTurn && g.Gc.CanPlay() && !Robot.Instance.isPlaying || g.Gc.RemainingBox == 0, 30));
                if (g.Gc.RemainingBox == 0) break;
                turnStarts.Add((g.Gc.history.Count, PositionSnapshot.Take()));
                // The person's whole turn: lines until one passes the turn.
                while (g.Gc.MyTurn && g.Gc.RemainingBox > 0)
                {
                    var open = g.Layout.lines.Where(l => !l.isComplete).ToList();
                    Draw(g, open[rng.Next(open.Count)].lineID);
                }
                Assert.True(g.Game.RunUntil(() => g.Gc.MyTurn && !Robot.Instance.isPlaying && g.Gc.CanPlay() || g.Gc.RemainingBox == 0, 30));
            }
            if (g.Gc.RemainingBox == 0)
            {
                Assert.Equal(GameController.UNDO.GAME_OVER, g.Gc.Undo());
                return;
            }
            int undos = rng.Next(1, turnStarts.Count + 1);
            for (int u = 1; u <= undos; u++)
            {
                Assert.Equal(GameController.UNDO.DONE, g.Gc.Undo());
                var (moves, position) = turnStarts[^u];
                Assert.Equal(moves, g.Gc.history.Count);
                Assert.Equal(position, PositionSnapshot.Take());
                Assert.True(g.Gc.MyTurn);
                Assert.Equal("Your Turn", g.LastStatus);
            }
            // The robot is not asked again by an undo: it stays the person's turn.
            g.Game.Run(2f);
            Assert.True(g.Gc.MyTurn);
            restored = PositionSnapshot.Take();
            kept = g.Gc.history.Moves.ToList();
        }
        Assert.Equal(FreshReplay(grid, Bot, kept), restored);
    }

    [Fact]
    public void AnUndoWhileTheRobotIsStillToBeAskedCancelsTheRequest()
    {
        using var g = new BoardGame(4, Bot);
        Draw(g, 0);                       // passes the turn: the robot is asked half a second later
        Assert.False(g.Gc.MyTurn);
        Assert.True(g.Gc.IsInvoking(nameof(GameController.CheckIfRobotsMove)));
        Assert.Equal(GameController.UNDO.DONE, g.Gc.Undo());
        Assert.False(g.Gc.IsInvoking(nameof(GameController.CheckIfRobotsMove)));
        g.Game.Run(3f);
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        Assert.True(g.Gc.MyTurn);
        Assert.Equal(0, g.Gc.currentTurnIndex);
    }

    [Fact]
    public void StoppingTheRobotEndsASearchInFlightBeforeItDrawsAndClearsItsOverlay()
    {
        using var g = new BoardGame(3, Bot);
        // Every box at two sides, none at three: the Medium level has to search.
        //   .-.-.
        //   |   |
        //   . . .
        //   |   |
        //   .-.-.
        g.Put(0, 1, 2, 4, 6, 10, 9, 11);
        GameController.ROBOT = Robot.ROBOT_TYPE.Medium;
        g.Gc.SetToMove(false);
        g.Gc.CheckIfRobotsMove();
        Assert.True(LoadingScreen.LOADING_ON);
        Assert.True(Robot.Instance.isPlaying);

        g.Gc.StopRobot();
        Assert.False(LoadingScreen.LOADING_ON);
        Assert.False(Robot.Instance.isPlaying);
        g.Game.Run(3f);
        Assert.Equal(8, g.Layout.lines.Count(l => l.isComplete));
        Assert.Empty(g.Gc.history.Moves);
    }

    public enum Busy { RobotThinking, Claiming, Dialog, Loading, OptionsPanel, GameOver, NothingPlayed }

    [Theory]
    [InlineData(Busy.RobotThinking, GameController.UNDO.ROBOT_BUSY)]
    [InlineData(Busy.Claiming, GameController.UNDO.CLAIMING)]
    [InlineData(Busy.Dialog, GameController.UNDO.DIALOG_OR_LOADING)]
    [InlineData(Busy.Loading, GameController.UNDO.DIALOG_OR_LOADING)]
    [InlineData(Busy.OptionsPanel, GameController.UNDO.DIALOG_OR_LOADING)]
    [InlineData(Busy.GameOver, GameController.UNDO.GAME_OVER)]
    [InlineData(Busy.NothingPlayed, GameController.UNDO.NOTHING_TO_UNDO)]
    public void UndoIsRefusedAndChangesNothing(Busy busy, GameController.UNDO expected)
    {
        using var g = new BoardGame(2, busy == Busy.RobotThinking ? Bot : Pnp);
        // A 2-dot board: one box, lines 0 top, 1 left, 2 right, 3 bottom.
        if (busy != Busy.NothingPlayed) Draw(g, 0);
        switch (busy)
        {
            case Busy.RobotThinking: Support.PendingRobotMove.Start(); break;
            case Busy.Claiming:
                Draw(g, 1);
                Draw(g, 2);
                Assert.True(MovePath.Play(g.Line(3)));
                Assert.True(g.Gc.boxFillingAnimationGoing);
                break;
            case Busy.Dialog: DialogManager.SetSingleButtonDialog("a question", null); break;
            case Busy.Loading: LoadingScreen.ShowMoveLoading(); break;
            case Busy.OptionsPanel: g.Game.PressButton("OptionsButton"); g.Game.Run(0.5f); break;
            case Busy.GameOver:
                Draw(g, 1);
                Draw(g, 2);
                Draw(g, 3);
                g.Game.Run(1f);
                break;
        }
        var before = PositionSnapshot.Take();
        int moves = g.Gc.history.Count;
        int saves = g.Game.World.Preferences.SaveCount;
        Assert.Equal(expected, g.Gc.Undo());
        Assert.Equal(before, PositionSnapshot.Take());
        Assert.Equal(moves, g.Gc.history.Count);
        Assert.Equal(saves, g.Game.World.Preferences.SaveCount);
    }

    [Fact]
    public void TheHeadersUndoButtonAndCtrlZBothTakeBack()
    {
        using var g = new BoardGame(4, Pnp);
        Draw(g, 0);
        Draw(g, 1);
        g.Game.PressButton("UndoButton");
        Assert.Single(g.Gc.history.Moves);

        g.Game.PressKey(Key.Z);           // Z alone is no undo
        Assert.Single(g.Gc.history.Moves);
        g.Game.Input.SetKey(Key.Control, true);
        g.Game.PressKey(Key.Z);
        g.Game.Input.SetKey(Key.Control, false);
        Assert.Empty(g.Gc.history.Moves);
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
    }
}
