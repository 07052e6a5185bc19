using Npgsql;

namespace Quadrolla.Server.Storage.Postgres;

/// <summary>
/// The store shared by several nodes. Writes that depend on what they read guard themselves in the
/// database, never in the process: moves and endings by the game's move number in their UPDATE's
/// WHERE, invitations and ratings by row locks, the quick-match queue by one advisory lock (pairing
/// is rare, and two nodes must never both decide nobody is waiting). A commit returns only once it
/// is durable (PostgreSQL's synchronous_commit).
/// </summary>
public sealed class PostgresGameStore : IGameStore, IAsyncDisposable
{
    private readonly NpgsqlDataSource _source;
    private readonly IRatingRule _ratings;

    public PostgresGameStore(string address, IRatingRule ratings)
    {
        var settings = PostgresAddress.Parse(address);
        settings.ApplicationName = "quadrolla-server";
        // The same few statements run all the time: let Npgsql prepare them once per connection.
        settings.MaxAutoPrepare = 32;
        settings.AutoPrepareMinUsages = 2;
        _source = NpgsqlDataSource.Create(settings);
        _ratings = ratings;
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    public Task MigrateAsync(CancellationToken ct = default) => WriteAsync<bool>(async tx =>
    {
        await tx.LockAsync(Pg.MigrationLock, ct);
        await tx.ExecAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL);", ct);
        var applied = (await Db.RowsAsync(tx.Connection!, tx, StoreSql.AppliedMigrations, r => r.GetInt32(0), ct)).ToHashSet();
        foreach (var (version, sql) in PostgresMigrations.Steps)
        {
            if (applied.Contains(version)) continue;
            await tx.ExecAsync(sql, ct);
            await tx.ExecAsync(StoreSql.InsertMigration, ct,
                ("@v", version), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        return true;
    }, ct);

    public async Task<bool> CanReachAsync(CancellationToken ct = default)
    {
        try
        {
            await using var connection = await _source.OpenConnectionAsync(ct);
            await Db.ScalarOrNullAsync(connection, null, StoreSql.Reach, ct);
            return true;
        }
        catch (NpgsqlException)
        {
            return false;
        }
    }

    public Task<AccountRecord?> CreateAccountAsync(NewAccount account, CancellationToken ct = default) => WriteAsync(async tx =>
    {
        var id = await tx.ScalarOrNullAsync(
            """
            INSERT INTO accounts (display_name, name_key, token_hash, rating, games_played, created_at)
            VALUES (@n, @k, @h, @r, 0, @t) ON CONFLICT (name_key) DO NOTHING RETURNING id;
            """, ct,
            ("@n", account.DisplayName), ("@k", account.NameKey), ("@h", account.TokenHash), ("@r", account.Rating), ("@t", account.CreatedAtMs));
        return id is long created
            ? new AccountRecord(created, account.DisplayName, account.NameKey, account.TokenHash, account.Rating, 0, account.CreatedAtMs)
            : null;
    }, ct);

    public async Task<AccountRecord?> FindAccountByTokenHashAsync(byte[] tokenHash, CancellationToken ct = default)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        return await StoreRows.AccountByTokenHashAsync(connection, tokenHash, ct);
    }

    public Task RevokeTokenAsync(long accountId, byte[] unusableHash, CancellationToken ct = default) => WriteAsync(async tx =>
        await tx.ExecAsync(StoreSql.RevokeToken, ct, ("@h", unusableHash), ("@a", accountId)), ct);

    public Task<bool> CreateInvitationAsync(InvitationRecord invitation, CancellationToken ct = default) => WriteAsync(async tx =>
        await tx.ExecAsync(StoreSql.InsertInvitation, ct,
            ("@c", invitation.Code), ("@a", invitation.CreatorId), ("@s", invitation.BoardSize),
            ("@t", invitation.CreatedAtMs), ("@e", invitation.ExpiresAtMs)) == 1, ct);

    public Task<InvitationClaim> AcceptInvitationAsync(string code, long accountId, bool creatorMovesFirst, long nowMs, CancellationToken ct = default) =>
        WriteAsync(async tx =>
        {
            // FOR UPDATE: a second joiner waits here, then sees the invitation used.
            var (outcome, creator, boardSize) = await StoreRows.JudgeInvitationAsync(tx.Connection!, tx,
                StoreSql.InvitationByCode + " FOR UPDATE;", code, accountId, nowMs, ct);
            if (outcome != InvitationOutcome.Accepted) return new InvitationClaim(outcome, null);
            var gameId = await InsertGameAsync(tx, boardSize, creatorMovesFirst ? creator : accountId, creatorMovesFirst ? accountId : creator, nowMs, ct);
            await tx.ExecAsync(StoreSql.UseInvitation, ct, ("@g", gameId), ("@c", code));
            return new InvitationClaim(InvitationOutcome.Accepted, await PostgresGameReader.ReadGameAsync(tx.Connection!, tx, gameId, ct));
        }, ct);

    public Task<GameRecord?> EnqueueOrMatchAsync(long accountId, int boardSize, bool waiterMovesFirst, long nowMs, QueueLease lease, CancellationToken ct = default) =>
        WriteAsync(async tx =>
        {
            await tx.LockAsync(Pg.QueueLock, ct);
            await tx.ExecAsync(StoreSql.DropLapsedWaiters, ct, ("@t", nowMs));
            var waiter = await tx.ScalarOrNullAsync(StoreSql.LongestWaiter, ct, ("@s", boardSize), ("@a", accountId));
            await tx.ExecAsync(StoreSql.DropWaiter, ct, ("@a", accountId));
            if (waiter is not long other)
            {
                await tx.ExecAsync(StoreSql.InsertWaiter, ct,
                    ("@a", accountId), ("@s", boardSize), ("@t", nowMs), ("@n", lease.NodeId), ("@l", lease.UntilMs));
                return null;
            }
            await tx.ExecAsync(StoreSql.DropWaiter, ct, ("@a", other));
            var gameId = await InsertGameAsync(tx, boardSize, waiterMovesFirst ? other : accountId, waiterMovesFirst ? accountId : other, nowMs, ct);
            return await PostgresGameReader.ReadGameAsync(tx.Connection!, tx, gameId, ct);
        }, ct);

    public async Task RenewQueueLeasesAsync(string nodeId, IReadOnlyCollection<long> accountIds, long leaseUntilMs, CancellationToken ct = default)
    {
        if (accountIds.Count == 0) return;
        await WriteAsync(async tx =>
            await tx.ExecAsync("UPDATE match_queue SET lease_until = @l WHERE node_id = @n AND account_id = ANY(@a);", ct,
                ("@l", leaseUntilMs), ("@n", nodeId), ("@a", accountIds.ToArray())), ct);
    }

    public Task ForgetWaitersOfAsync(string nodeId, long enqueuedBeforeMs, CancellationToken ct = default) => WriteAsync(async tx =>
    {
        await tx.LockAsync(Pg.QueueLock, ct);
        return await tx.ExecAsync("DELETE FROM match_queue WHERE node_id = @n AND enqueued_at < @t;", ct,
            ("@n", nodeId), ("@t", enqueuedBeforeMs));
    }, ct);

    public Task<bool> LeaveQueueAsync(long accountId, CancellationToken ct = default) => WriteAsync(async tx =>
    {
        await tx.LockAsync(Pg.QueueLock, ct);
        return await tx.ExecAsync(StoreSql.DropWaiter, ct, ("@a", accountId)) > 0;
    }, ct);

    public async Task<GameRecord?> GetGameAsync(long gameId, CancellationToken ct = default)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        return await PostgresGameReader.ReadGameAsync(connection, null, gameId, ct);
    }

    public async Task<IReadOnlyList<GameRecord>> GetGamesOfAsync(long accountId, int limit, CancellationToken ct = default)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        return await PostgresGameReader.ReadGamesAsync(connection, null, StoreSql.GamesOf, withLines: true, ct, ("@a", accountId), ("@l", limit));
    }

    public async Task<bool> AppendMoveAsync(MoveWrite move, CancellationToken ct = default)
    {
        if (move.Finish is not null) return await AppendLastMoveAsync(move, ct);
        // Most moves: one statement, atomic on its own, so one round trip and one commit.
        await using var command = _source.CreateCommand(
            """
            WITH moved AS (
                UPDATE games SET move_number = @n + 1, to_move = @next, score0 = @s0, score1 = @s1, last_move_at = @t
                WHERE id = @g AND state = 0 AND move_number = @n
                RETURNING id)
            INSERT INTO moves (game_id, move_number, line, seat, played_at) SELECT id, @n, @l, @s, @t FROM moved;
            """);
        foreach (var (name, value) in new (string, object)[]
                 {
                     ("@g", move.GameId), ("@n", move.ExpectedMoveNumber), ("@next", move.NextToMove), ("@s0", move.Scores[0]),
                     ("@s1", move.Scores[1]), ("@t", move.PlayedAtMs), ("@l", move.Line), ("@s", move.Seat),
                 })
            command.Parameters.AddWithValue(name, value);
        return await command.ExecuteNonQueryAsync(ct) == 1;
    }

    private Task<bool> AppendLastMoveAsync(MoveWrite move, CancellationToken ct) => WriteAsync(async tx =>
    {
        // Of two writers at one move number the second waits on the row, then finds the number moved on.
        var rows = await tx.ExecAsync(StoreSql.AdvanceGame, ct,
            ("@g", move.GameId), ("@n", move.ExpectedMoveNumber), ("@next", move.NextToMove),
            ("@s0", move.Scores[0]), ("@s1", move.Scores[1]), ("@t", move.PlayedAtMs));
        if (rows != 1) return false;
        await tx.ExecAsync(StoreSql.InsertMove, ct,
            ("@g", move.GameId), ("@n", move.ExpectedMoveNumber), ("@l", move.Line), ("@s", move.Seat), ("@t", move.PlayedAtMs));
        return await FinishAsync(tx, move.GameId, move.ExpectedMoveNumber + 1, move.Finish!, move.PlayedAtMs, ct);
    }, ct);

    public Task<bool> FinishGameAsync(long gameId, int expectedMoveNumber, GameFinish finish, long nowMs, CancellationToken ct = default) =>
        WriteAsync(tx => FinishAsync(tx, gameId, expectedMoveNumber, finish, nowMs, ct), ct);

    public async Task<IReadOnlyList<GameRecord>> FindStalledGamesAsync(long lastMoveBeforeMs, int limit, CancellationToken ct = default)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        return await PostgresGameReader.ReadGamesAsync(connection, null, StoreSql.Stalled, withLines: false, ct, ("@b", lastMoveBeforeMs), ("@l", limit));
    }

    public async Task<LeaderboardRecord> GetLeaderboardAsync(long accountId, int top, CancellationToken ct = default)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        return await StoreRows.LeaderboardAsync(connection, accountId, top, ct);
    }

    public Task<IReadOnlyList<string>> AddAchievementsAsync(long accountId, IReadOnlyCollection<string> ids, long nowMs, CancellationToken ct = default) =>
        WriteAsync<IReadOnlyList<string>>(async tx =>
        {
            if (ids.Count > 0)
                await tx.ExecAsync(
                    "INSERT INTO achievements (account_id, achievement, earned_at) SELECT @a, i, @t FROM unnest(@i) AS i ON CONFLICT DO NOTHING;", ct,
                    ("@a", accountId), ("@i", ids.ToArray()), ("@t", nowMs));
            return await StoreRows.AchievementsOfAsync(tx.Connection!, tx, accountId, ct);
        }, ct);

    private async Task<bool> FinishAsync(NpgsqlTransaction tx, long gameId, int expectedMoveNumber, GameFinish finish, long nowMs, CancellationToken ct)
    {
        var rows = await tx.ExecAsync(StoreSql.FinishGame, ct,
            ("@g", gameId), ("@n", expectedMoveNumber), ("@w", finish.Winner), ("@e", (int)finish.End), ("@t", nowMs));
        if (rows != 1) return false;

        // Both accounts locked in id order: another game of either player finishing at the same time
        // waits, so neither rating update is lost, and two such games cannot deadlock.
        var ratings = new Dictionary<long, int>(2);
        long first, second;
        await using (var command = Db.Command(tx.Connection!, tx, "SELECT seat0, seat1 FROM games WHERE id = @g;", ("@g", gameId)))
        await using (var reader = await command.ExecuteReaderAsync(ct))
        {
            await reader.ReadAsync(ct);
            (first, second) = (reader.GetInt64(0), reader.GetInt64(1));
        }
        await using (var command = Db.Command(tx.Connection!, tx,
            "SELECT id, rating FROM accounts WHERE id = @a OR id = @b ORDER BY id FOR UPDATE;", ("@a", first), ("@b", second)))
        await using (var reader = await command.ExecuteReaderAsync(ct))
            while (await reader.ReadAsync(ct)) ratings[reader.GetInt64(0)] = reader.GetInt32(1);

        var (newFirst, newSecond) = _ratings.Update(ratings[first], ratings[second], Ranking.FirstScore(finish.Winner));
        await tx.ExecAsync(StoreSql.Rate, ct, ("@r", newFirst), ("@a", first));
        await tx.ExecAsync(StoreSql.Rate, ct, ("@r", newSecond), ("@a", second));
        return true;
    }

    private static async Task<long> InsertGameAsync(NpgsqlTransaction tx, int boardSize, long seat0, long seat1, long nowMs, CancellationToken ct) =>
        await tx.ScalarOrNullAsync(StoreSql.InsertGame, ct,
            ("@s", boardSize), ("@a", seat0), ("@b", seat1), ("@t", nowMs)) ?? throw new InvalidOperationException("no game id returned");

    /// <summary>Runs <paramref name="work"/> in one transaction, committed unless it answers false (a guarded write that found the state moved on).</summary>
    private async Task<T> WriteAsync<T>(Func<NpgsqlTransaction, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        var result = await work(tx);
        if (result is false) await tx.RollbackAsync(ct);
        else await tx.CommitAsync(ct);
        return result;
    }
}
