using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>How one online game reads in the hub's list, and where it sorts.</summary>
public static class OnlineGameRow
{
    public enum Group { YourTurn, TheirTurn, Finished }

    public static int SeatOf(GameView game, long me)
    {
        for (int i = 0; i < game.Seats.Count; i++)
            if (game.Seats[i].Id == me) return i;
        return -1;
    }

    public static Group GroupOf(GameView game, long me) =>
        game.Status == GameStatus.Finished ? Group.Finished
        : game.ToMove == SeatOf(game, me) ? Group.YourTurn
        : Group.TheirTurn;

    /// <summary>Your turn first, then theirs, then the finished games; the latest move first in each.</summary>
    public static List<GameView> Sorted(IEnumerable<GameView> games, long me) =>
        games.OrderBy(g => GroupOf(g, me)).ThenByDescending(g => g.LastMoveAt).ThenByDescending(g => g.Id).ToList();

    public static string Describe(GameView game, long me, DateTimeOffset now)
    {
        int seat = SeatOf(game, me);
        var opponent = game.Seats.Count > 1 ? game.Seats[1 - Math.Max(seat, 0)].DisplayName : "?";
        int mine = seat >= 0 ? game.Scores[seat] : 0, theirs = seat >= 0 ? game.Scores[1 - seat] : 0;
        var state = GroupOf(game, me) switch
        {
            Group.YourTurn => "your turn",
            Group.TheirTurn => "their turn",
            _ => game.Winner is not { } w ? "draw" : w == seat ? "won" : "lost",
        };
        // In boxes, as the board-size screen and the record card give a board.
        return $"{opponent}  {Boxes(game.BoardSize)}  {mine}-{theirs}  {state}  {Since(now - game.LastMoveAt)}";
    }

    /// <summary>A board of <paramref name="dots"/> dots a side in boxes, "3 x 3" for four dots.</summary>
    public static string Boxes(int dots) => OfferedBoards.Label(BoardShape.Square(dots));

    public static string Since(TimeSpan span) =>
        span.TotalMinutes < 1 ? "just now"
        : span.TotalHours < 1 ? $"{(int)span.TotalMinutes} min ago"
        : span.TotalDays < 1 ? $"{(int)span.TotalHours} h ago"
        : $"{(int)span.TotalDays} d ago";
}
