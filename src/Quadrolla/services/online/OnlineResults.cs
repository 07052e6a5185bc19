using System.Globalization;
using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// Counts each finished online game once in the statistics' online group, on the server's word:
/// however it ended (the last box, a resignation, the clock) and wherever the player was (on its
/// board, in the hub, or away when it ended). The games already counted are kept per account in
/// the preferences, trimmed to the server's latest list (a finished game that has left it never
/// comes back into it, as newer games push it out).
/// </summary>
public static class OnlineResults
{
    public const string KeyPrefix = "ONLINE_COUNTED.";

    private static string Key(long accountId) => KeyPrefix + accountId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts <paramref name="game"/> if it has finished and was not counted before.</summary>
    public static void Count(GameView game, long accountId)
    {
        if (game.Status != GameStatus.Finished) return;
        int me = OnlineGameRow.SeatOf(game, accountId);
        if (me < 0) return;
        var counted = Read(accountId);
        if (!counted.Add(game.Id)) return;
        Write(accountId, counted);
        bool? won = game.Winner is int w ? w == me : null;
        GameStatistics.Record(new GameResult(GameController.GAME_MODE.ONLINE, Robot.ROBOT_TYPE.Easy, game.BoardSize,
            game.Scores[me], game.Scores[1 - me], personFirst: me == 0, won: won));
    }

    /// <summary>Counts the finished games of a whole list (oldest first, so the last game recorded is the latest) and forgets those it no longer holds.</summary>
    public static void CountList(IReadOnlyList<GameView> games, long accountId)
    {
        foreach (var game in games.Where(g => g.Status == GameStatus.Finished).Reverse()) Count(game, accountId);
        var listed = games.Select(g => g.Id).ToHashSet();
        var counted = Read(accountId);
        if (counted.RemoveWhere(id => !listed.Contains(id)) > 0) Write(accountId, counted);
    }

    private static HashSet<long> Read(long accountId)
    {
        var ids = new HashSet<long>();
        foreach (var part in World.Current.Preferences.GetString(Key(accountId)).Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out long id)) ids.Add(id);
        return ids;
    }

    private static void Write(long accountId, HashSet<long> ids)
    {
        World.Current.Preferences.SetString(Key(accountId), string.Join(',', ids.Order()));
        World.Current.Preferences.Save();
    }
}
