/*
 * GameController picks one of these texts by game mode and MyTurn and sends it through SetStatus,
 * reading the field anew at each announcement.
 */
namespace Quadrolla;

/// <summary>Status line texts of a game.</summary>
public static class GameConstants
{
    public static string your_turn = "Your Turn";
    public static string you_another_turn = "You got another turn!";
    public static string robot_turn = "Robot's Turn";
    public static string robot_another_turn = "Robot's got another turn";
    public static string pass_n_play_p1_turn = "Player 1's Turn";
    public static string pass_n_play_p2_turn = "Player 2's Turn";
    public static string pass_n_play_p1_another_turn = "Player 1 got another turn!";
    public static string pass_n_play_p2_another_turn = "Player 2 got another turn!";
    /// <summary>
    /// CheckForGameOver fills {0} with the winner, so "Robot" gives "Robot Won!"; a draw bypasses
    /// this text.
    /// </summary>
    public static string game_over = "{0} Won!";
}
