namespace Quadrolla;

/// <summary>
/// Writes every finished game into the statistics. It listens to the status line: the draw
/// and winner texts are raised only when the last box of a board has been claimed.
/// </summary>
public class StatsRecorder : Behaviour
{
    private const string DRAWN = "Game Drawn";

    private bool _recorded;

    protected override void OnEnable()
    {
        GameController.SetStatus += OnStatus;
        GameController.OnLoadBoardData += OnBoard;
    }

    protected override void OnDisable()
    {
        GameController.SetStatus -= OnStatus;
        GameController.OnLoadBoardData -= OnBoard;
    }

    private void OnBoard(MiniJsonObject _) => _recorded = false;

    private void OnStatus(string text, bool myTurn)
    {
        var game = GameController._instance;
        if (_recorded || game == null || !IsResult(text) || game.RemainingBox > 0) return;
        _recorded = true;
        // Who moved first is known when the moves go back to the empty board.
        var moves = game.history;
        bool? personFirst = moves.FromEmptyBoard && moves.Count > 0 ? moves.Moves[0].ByFirstPlayer : null;
        // At a table player 1 is measured against the best of the other seats.
        int others = game.IsTable ? game.ShownScores().Skip(1).Max() : game.player2Score;
        // The server's word ends an online game, on the board or away from it: the session counts those (OnlineResults).
        if (game.mode != GameController.GAME_MODE.ONLINE)
            GameStatistics.Record(new GameResult(GameController.MODE, GameController.ROBOT, GameController.GRID,
                game.player1Score, others, personFirst, game.grid_cols, game.IsTable ? game.seat_count : 2));
        // Kept for "Review" (after the game and from the statistics); seat 0 is the person against the robot.
        bool robot = GameController.MODE == GameController.GAME_MODE.ROBOT;
        if (game.match is not { } match) return;
        var names = match.SeatCount > 2 ? Enumerable.Range(0, match.SeatCount).Select(game.SeatName).ToArray()
            : robot ? new[] { "You", $"Robot {GameController.ROBOT}" } : new[] { "Player 1", "Player 2" };
        if (ReviewedGame.Of(match, names) is { } finished) PlayerData.LAST_GAME = finished.Write();
    }

    private static bool IsResult(string text) =>
        text == DRAWN
        || text.EndsWith(string.Format(GameConstants.game_over, ""), StringComparison.Ordinal);
}
