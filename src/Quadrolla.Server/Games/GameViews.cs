/*
 * Maps stored records to contract views without touching the store, so a view is only as fresh as
 * the record passed in; stored Unix milliseconds become UTC times.
 */
using Quadrolla.Online.Contract;
using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Games;

/// <summary>Turns stored games and accounts into what the protocol sends.</summary>
public sealed class GameViews(ServerOptions options)
{
    /// <summary>
    /// The last argument is the deadline: the last move plus the move timeout, so a move at 1,000
    /// ms with a 60 s timeout gives 61,000 ms. It is null once the game is no longer active.
    /// </summary>
    public GameView Of(GameRecord game) => new(
        game.Id,
        game.BoardSize,
        [.. game.Seats.Select(Of)],
        game.State == GameState.Active ? GameStatus.Active : GameStatus.Finished,
        game.MoveNumber,
        game.ToMove,
        game.Scores,
        game.Lines,
        game.Winner,
        game.End switch
        {
            GameEnd.Completed => EndReason.Completed,
            GameEnd.Resigned => EndReason.Resigned,
            GameEnd.Timeout => EndReason.Timeout,
            _ => null,
        },
        Time(game.LastMoveAtMs),
        game.State == GameState.Active ? Time(game.LastMoveAtMs) + options.MoveTimeout : null);

    public static PlayerView Of(PlayerRecord player) => new(player.Id, player.DisplayName, player.Rating, player.GamesPlayed);

    public static PlayerView Of(AccountRecord account) => new(account.Id, account.DisplayName, account.Rating, account.GamesPlayed);

    private static DateTimeOffset Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
}
