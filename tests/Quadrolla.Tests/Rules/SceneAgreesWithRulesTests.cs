namespace Quadrolla.Tests.Rules;

/// <summary>
/// The scene is a view of the match: random games played through the headless scene (the road
/// every player takes, claims animated) and through the rules alone end in the same position,
/// scores, history and saved game, at any point of the game.
/// </summary>
public class SceneAgreesWithRulesTests
{
    private static GameController Gc => GameController._instance!;
    private static Layout Board => Layout._instance!;

    [Theory]
    [InlineData(3, 1, GameController.GAME_MODE.PASS_N_PLAY)]
    [InlineData(4, 2, GameController.GAME_MODE.PASS_N_PLAY)]
    [InlineData(5, 3, GameController.GAME_MODE.ROBOT)]
    [InlineData(8, 4, GameController.GAME_MODE.PASS_N_PLAY)]
    [InlineData(11, 5, GameController.GAME_MODE.ROBOT)]
    public void ARandomGameEndsTheSameThroughTheSceneAndThroughTheRules(int dots, int seed, GameController.GAME_MODE mode)
    {
        var random = new Random(seed);
        using var game = new TestGame(seed: seed);
        // The person's lines (both players' in pass and play) are random; the robot plays its own.
        GameController.MODE = mode;
        GameController.ROBOT = Robot.ROBOT_TYPE.Hard;
        Gc.SetGrid(dots);
        game.Run(1.5f);
        if (DialogManager.DIALOG_ON) DialogManager.OnClickYes();

        var shape = BoardShape.Square(dots);
        var rules = new Match(shape);
        var checkpoints = new HashSet<int> { 1, shape.LineCount / 3, shape.LineCount / 2, shape.LineCount };
        bool robot = mode == GameController.GAME_MODE.ROBOT;
        while (!rules.IsOver)
        {
            Assert.True(game.RunUntil(() => Gc.RemainingBox == 0 || (Gc.MyTurn || !robot) && Gc.CanPlay() && !Robot.Instance.isPlaying, 60));
            // Every line the scene drew, the rules play on their own: same mover, same claims.
            while (rules.MoveCount < Gc.history.Count)
            {
                var move = Gc.history.Moves[rules.MoveCount];
                Assert.Equal(rules.ToMove.IsFirst, move.ByFirstPlayer);
                rules.Apply(move.Line);
                if (checkpoints.Contains(rules.MoveCount) && rules.MoveCount == Gc.history.Count) AssertSame(rules);
            }
            if (rules.IsOver) break;
            var open = Board.lines.Where(l => !l.isComplete).ToList();
            Assert.True(MovePath.Play(open[random.Next(open.Count)]));
        }
        Assert.True(game.RunUntil(() => !Gc.boxFillingAnimationGoing, 5));
        AssertSame(rules);
        Assert.Equal(0, Gc.RemainingBox);
    }

    private static void AssertSame(Match rules)
    {
        var shape = rules.Shape;
        var match = Gc.match!;
        Assert.True(match.State.SamePosition(rules.State));
        Assert.Equal(rules.History, match.History);
        Assert.Equal(rules.History.Select(m => new Move(m.Line, m.By.IsFirst)), Gc.history.Moves);
        Assert.Equal((rules.ToMove.IsFirst, rules.TurnIndex), (Gc.MyTurn, Gc.currentTurnIndex));
        Assert.Equal((rules.Score(Seat.First), rules.Score(Seat.Second)), (Gc.player1Score, Gc.player2Score));

        // What the board shows is the position.
        foreach (var line in Board.lines)
        {
            Assert.Equal(rules.State.IsDrawn(line.lineID), line.isComplete);
            Assert.Equal(rules.NewestLine == line.lineID, line.isNewLine);
        }
        foreach (var box in Board.boxScripts)
        {
            int b = shape.Box(box.row, box.col);
            Assert.Equal(rules.State.SidesDrawn(b), box.weight);
            if (!rules.State.IsClaimed(b)) continue;
            Assert.Equal((rules.State.Owner(b) == Seat.First, rules.State.ClaimTurn(b)), (box.isOwnBox, box.turnIndex));
        }

        // And the saved game is the rules' own document of it.
        Gc.SaveBoardData(false, rules.IsOver);
        Assert.Equal(SavedGame.Of(rules, GameController.MODE.ToString(), GameController.ROBOT.ToString(), rules.IsOver).ToJson(), PlayerData.BOARD_TEXT);
        Assert.Equal(SavedGame.WriteMoves(shape, rules.History), PlayerData.BOARD_MOVES);
    }
}
