namespace Quadrolla.Server.Storage;

/// <summary>
/// The statements both stores run in the same words: where SQLite and PostgreSQL agree, the text is
/// written once here. What only one dialect can say stays in its store.
/// </summary>
internal static class StoreSql
{
    public const string InsertMigration = "INSERT INTO schema_migrations (version, applied_at) VALUES (@v, @t);";
    public const string AppliedMigrations = "SELECT version FROM schema_migrations;";
    public const string Reach = "SELECT COUNT(*) FROM schema_migrations;";

    public const string AccountByTokenHash =
        "SELECT id, display_name, name_key, token_hash, rating, games_played, created_at FROM accounts WHERE token_hash = @h;";
    public const string RevokeToken = "UPDATE accounts SET token_hash = @h WHERE id = @a;";

    public const string InsertInvitation =
        """
        INSERT INTO invitations (code, creator, board_size, created_at, expires_at)
        VALUES (@c, @a, @s, @t, @e) ON CONFLICT (code) DO NOTHING;
        """;
    /// <summary>Without its end, so PostgreSQL can lock the row (FOR UPDATE).</summary>
    public const string InvitationByCode = "SELECT creator, board_size, expires_at, game_id FROM invitations WHERE code = @c";
    public const string UseInvitation = "UPDATE invitations SET game_id = @g WHERE code = @c AND game_id IS NULL;";

    public const string InsertGame =
        """
        INSERT INTO games (board_size, seat0, seat1, state, move_number, to_move, score0, score1, created_at, last_move_at)
        VALUES (@s, @a, @b, 0, 0, 0, 0, 0, @t, @t) RETURNING id;
        """;

    public const string DropLapsedWaiters = "DELETE FROM match_queue WHERE lease_until <= @t;";
    public const string LongestWaiter = "SELECT account_id FROM match_queue WHERE board_size = @s AND account_id <> @a ORDER BY queue_id LIMIT 1;";
    public const string DropWaiter = "DELETE FROM match_queue WHERE account_id = @a;";
    public const string InsertWaiter =
        "INSERT INTO match_queue (account_id, board_size, enqueued_at, node_id, lease_until) VALUES (@a, @s, @t, @n, @l);";

    /// <summary>The games of account @a for <see cref="IGameStore.GetGamesOfAsync"/>, at most @l.</summary>
    public const string GamesOf = "(g.seat0 = @a OR g.seat1 = @a) ORDER BY g.state, COALESCE(g.finished_at, g.last_move_at) DESC, g.id DESC LIMIT @l";
    /// <summary>Active games with no move since @b, the oldest first, at most @l.</summary>
    public const string Stalled = "g.state = 0 AND g.last_move_at < @b ORDER BY g.last_move_at LIMIT @l";

    /// <summary>A move's guarded write: the game moves on only from the expected number @n.</summary>
    public const string AdvanceGame =
        """
        UPDATE games SET move_number = @n + 1, to_move = @next, score0 = @s0, score1 = @s1, last_move_at = @t
        WHERE id = @g AND state = 0 AND move_number = @n;
        """;
    public const string InsertMove = "INSERT INTO moves (game_id, move_number, line, seat, played_at) VALUES (@g, @n, @l, @s, @t);";

    public const string FinishGame =
        """
        UPDATE games SET state = 1, winner = @w, end_reason = @e, finished_at = @t
        WHERE id = @g AND state = 0 AND move_number = @n;
        """;
    public const string Rate = "UPDATE accounts SET rating = @r, games_played = games_played + 1 WHERE id = @a;";

    public const string LeaderboardTop =
        "SELECT id, display_name, rating, games_played FROM accounts WHERE games_played > 0 ORDER BY rating DESC, id LIMIT @l;";
    public const string LeaderboardRank =
        """
        SELECT a.id, a.display_name, a.rating, a.games_played,
               (SELECT COUNT(*) FROM accounts b WHERE b.games_played > 0 AND b.rating > a.rating) + 1
        FROM accounts a WHERE a.id = @a AND a.games_played > 0;
        """;

    public const string AchievementsOf = "SELECT achievement FROM achievements WHERE account_id = @a ORDER BY achievement;";
}
