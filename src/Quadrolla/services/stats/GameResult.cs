namespace Quadrolla;

/// <summary>
/// One finished game as the statistics see it; in pass-and-play the result is player 1's.
/// <paramref name="personFirst"/>: in a robot game, whether the person made the first move (null: not known).
/// The board is <c>grid</c> dot rows by <c>dotCols</c> columns (0: a square of <c>grid</c>). At a
/// table of more <c>seats</c>, <c>player2Score</c> is the best of the other seats. <paramref name="won"/>
/// sets the outcome where it is not the boxes' (an online game resigned or lost on time).
/// </summary>
public readonly record struct GameResult(GameController.GAME_MODE mode, Robot.ROBOT_TYPE level, int grid,
    int player1Score, int player2Score, bool? personFirst = null, int dotCols = 0, int seats = 2, bool? won = null)
{
    public int Columns => dotCols > 0 ? dotCols : grid;
    public BoardShape Shape => BoardShape.Of(grid, Columns);
    public int Margin => player1Score - player2Score;
    public bool Won => won ?? player1Score > player2Score;
    public bool Drawn => won == null && player1Score == player2Score;
    public bool Lost => won == null ? player1Score < player2Score : !won.Value;
    public int Boxes => (grid - 1) * (Columns - 1);
}
