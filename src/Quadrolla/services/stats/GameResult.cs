namespace Quadrolla;

/// <summary>
/// One finished game as the statistics see it; in pass-and-play the result is player 1's.
/// <paramref name="personFirst"/>: in a robot game, whether the person made the first move (null: not known).
/// </summary>
public readonly record struct GameResult(GameController.GAME_MODE mode, Robot.ROBOT_TYPE level, int grid,
    int player1Score, int player2Score, bool? personFirst = null)
{
    public int Margin => player1Score - player2Score;
    public bool Won => player1Score > player2Score;
    public bool Drawn => player1Score == player2Score;
    public bool Lost => player1Score < player2Score;
    public int Boxes => (grid - 1) * (grid - 1);
}
