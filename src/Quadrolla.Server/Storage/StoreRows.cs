using System.Data.Common;

namespace Quadrolla.Server.Storage;

/// <summary>
/// Rows as both stores read them, and the reads they make in the same words (the leaderboard, an
/// account by its token, an account's achievements), on either database's connection.
/// </summary>
internal static class StoreRows
{
    /// <summary>A game's columns with its two players'; a store may add one column (its lines) after them.</summary>
    public const string GameColumns =
        """
        SELECT g.id, g.board_size, g.state, g.move_number, g.to_move, g.score0, g.score1, g.winner, g.end_reason,
               g.created_at, g.last_move_at, g.finished_at,
               a0.id, a0.display_name, a0.rating, a0.games_played,
               a1.id, a1.display_name, a1.rating, a1.games_played
        """;

    /// <summary>Followed by a condition and an order (<see cref="StoreSql.GamesOf"/>, <see cref="StoreSql.Stalled"/>).</summary>
    public const string GamesFrom = " FROM games g JOIN accounts a0 ON a0.id = g.seat0 JOIN accounts a1 ON a1.id = g.seat1 WHERE ";

    /// <summary>The column after <see cref="GameColumns"/>, where a store reads the lines with the game.</summary>
    public const int LinesColumn = 20;

    public static GameRecord Game(DbDataReader r, IReadOnlyList<int> lines) => new(
        Id: r.GetInt64(0),
        BoardSize: r.GetInt32(1),
        Seats: [Player(r, 12), Player(r, 16)],
        State: (GameState)r.GetInt32(2),
        MoveNumber: r.GetInt32(3),
        ToMove: r.GetInt32(4),
        Scores: [r.GetInt32(5), r.GetInt32(6)],
        Lines: lines,
        Winner: r.IsDBNull(7) ? null : r.GetInt32(7),
        End: r.IsDBNull(8) ? null : (GameEnd)r.GetInt32(8),
        CreatedAtMs: r.GetInt64(9),
        LastMoveAtMs: r.GetInt64(10),
        FinishedAtMs: r.IsDBNull(11) ? null : r.GetInt64(11));

    /// <summary>id, display_name, rating, games_played from column <paramref name="at"/> on.</summary>
    public static PlayerRecord Player(DbDataReader r, int at) =>
        new(r.GetInt64(at), r.GetString(at + 1), r.GetInt32(at + 2), r.GetInt32(at + 3));

    public static async Task<AccountRecord?> AccountByTokenHashAsync(DbConnection connection, byte[] tokenHash, CancellationToken ct)
    {
        var found = await Db.RowsAsync(connection, null, StoreSql.AccountByTokenHash, r => new AccountRecord(
            r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetFieldValue<byte[]>(3), r.GetInt32(4), r.GetInt32(5), r.GetInt64(6)),
            ct, ("@h", tokenHash));
        return found.Count == 0 ? null : found[0];
    }

    public static async Task<LeaderboardRecord> LeaderboardAsync(DbConnection connection, long accountId, int top, CancellationToken ct)
    {
        var players = await Db.RowsAsync(connection, null, StoreSql.LeaderboardTop, r => Player(r, 0), ct, ("@l", top));
        // COUNT is a 64-bit number in PostgreSQL and SQLite alike.
        var me = await Db.RowsAsync(connection, null, StoreSql.LeaderboardRank, r => new RankedPlayer((int)r.GetInt64(4), Player(r, 0)),
            ct, ("@a", accountId));
        return new LeaderboardRecord(Ranking.Rank(players), me.Count == 0 ? null : me[0]);
    }

    /// <summary>
    /// Whether <paramref name="accountId"/> may take the invitation read by <paramref name="sql"/> (on @c) now:
    /// <see cref="InvitationOutcome.Accepted"/> with its creator and board size, or why not.
    /// </summary>
    public static async Task<(InvitationOutcome Outcome, long Creator, int BoardSize)> JudgeInvitationAsync(
        DbConnection connection, DbTransaction transaction, string sql, string code, long accountId, long nowMs, CancellationToken ct)
    {
        await using var command = Db.Command(connection, transaction, sql, ("@c", code));
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return (InvitationOutcome.NotFound, 0, 0);
        var (creator, boardSize) = (reader.GetInt64(0), reader.GetInt32(1));
        var outcome = !reader.IsDBNull(3) ? InvitationOutcome.Used
            : reader.GetInt64(2) <= nowMs ? InvitationOutcome.Expired
            : creator == accountId ? InvitationOutcome.OwnInvitation
            : InvitationOutcome.Accepted;
        return (outcome, creator, boardSize);
    }

    public static Task<List<string>> AchievementsOfAsync(DbConnection connection, DbTransaction? transaction, long accountId, CancellationToken ct) =>
        Db.RowsAsync(connection, transaction, StoreSql.AchievementsOf, r => r.GetString(0), ct, ("@a", accountId));
}
