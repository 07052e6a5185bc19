using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Quadrolla.Server.Storage.Sqlite;

/// <summary>
/// The store of a single node: one SQLite file in write-ahead-log mode, synchronous=FULL so a commit
/// is on disk when a method returns. Writers take one lock in the process and an IMMEDIATE transaction,
/// so they never meet SQLite's busy error; readers run beside them. Moves are committed in groups.
/// </summary>
public sealed class SqliteGameStore : IGameStore, IAsyncDisposable
{
    private readonly string _connectionString;
    private readonly IRatingRule _ratings;
    private readonly SemaphoreSlim _writer = new(1, 1);
    private const int MaxMovesPerCommit = 256;
    private readonly Channel<PendingMove> _moves = Channel.CreateUnbounded<PendingMove>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _moveWriter;

    public SqliteGameStore(string path, IRatingRule ratings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
        _ratings = ratings;
        _moveWriter = Task.Run(WriteMovesAsync);
    }

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        // The journal mode is kept in the file, and can change only outside a transaction.
        await using (var connection = await OpenAsync(ct))
        await using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode=WAL;";
            await wal.ExecuteNonQueryAsync(ct);
        }
        await using var write = await WriteAsync(ct);
        await write.ExecAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at INTEGER NOT NULL);", ct);
        var applied = (await Db.RowsAsync(write.Connection, write.Transaction, StoreSql.AppliedMigrations, r => r.GetInt64(0), ct)).ToHashSet();
        foreach (var (version, sql) in SqliteMigrations.Steps)
        {
            if (applied.Contains(version)) continue;
            await write.ExecAsync(sql, ct);
            await write.ExecAsync(StoreSql.InsertMigration, ct,
                ("@v", version), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        await write.CommitAsync(ct);
    }

    public async Task<bool> CanReachAsync(CancellationToken ct = default)
    {
        try
        {
            await using var connection = await OpenAsync(ct);
            await Db.ScalarOrNullAsync(connection, null, StoreSql.Reach, ct);
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    public async Task<AccountRecord?> CreateAccountAsync(NewAccount account, CancellationToken ct = default)
    {
        await using var write = await WriteAsync(ct);
        var taken = await write.ScalarAsync("SELECT COUNT(*) FROM accounts WHERE name_key = @k;", ct, ("@k", account.NameKey));
        if (taken > 0) return null;
        var id = await write.ScalarAsync(
            """
            INSERT INTO accounts (display_name, name_key, token_hash, rating, games_played, created_at)
            VALUES (@n, @k, @h, @r, 0, @t) RETURNING id;
            """, ct,
            ("@n", account.DisplayName), ("@k", account.NameKey), ("@h", account.TokenHash), ("@r", account.Rating), ("@t", account.CreatedAtMs));
        await write.CommitAsync(ct);
        return new AccountRecord(id, account.DisplayName, account.NameKey, account.TokenHash, account.Rating, 0, account.CreatedAtMs);
    }

    public async Task<AccountRecord?> FindAccountByTokenHashAsync(byte[] tokenHash, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await StoreRows.AccountByTokenHashAsync(connection, tokenHash, ct);
    }

    public async Task RevokeTokenAsync(long accountId, byte[] unusableHash, CancellationToken ct = default)
    {
        await using var write = await WriteAsync(ct);
        await write.ExecAsync(StoreSql.RevokeToken, ct, ("@h", unusableHash), ("@a", accountId));
        await write.CommitAsync(ct);
    }

    public async Task<bool> CreateInvitationAsync(InvitationRecord invitation, CancellationToken ct = default)
    {
        await using var write = await WriteAsync(ct);
        var rows = await write.ExecAsync(StoreSql.InsertInvitation, ct,
            ("@c", invitation.Code), ("@a", invitation.CreatorId), ("@s", invitation.BoardSize), ("@t", invitation.CreatedAtMs), ("@e", invitation.ExpiresAtMs));
        await write.CommitAsync(ct);
        return rows == 1;
    }

    public async Task<InvitationClaim> AcceptInvitationAsync(string code, long accountId, bool creatorMovesFirst, long nowMs, CancellationToken ct = default)
    {
        await using var write = await WriteAsync(ct);
        var (outcome, creator, boardSize) = await StoreRows.JudgeInvitationAsync(write.Connection, write.Transaction,
            StoreSql.InvitationByCode + ";", code, accountId, nowMs, ct);
        if (outcome != InvitationOutcome.Accepted) return new InvitationClaim(outcome, null);
        var gameId = await InsertGameAsync(write, boardSize, creatorMovesFirst ? creator : accountId, creatorMovesFirst ? accountId : creator, nowMs, ct);
        await write.ExecAsync(StoreSql.UseInvitation, ct, ("@g", gameId), ("@c", code));
        var game = await SqliteGameReader.ReadGameAsync(write.Connection, write.Transaction, gameId, withLines: true, ct);
        await write.CommitAsync(ct);
        return new InvitationClaim(InvitationOutcome.Accepted, game);
    }

    public async Task<GameRecord?> EnqueueOrMatchAsync(long accountId, int boardSize, bool waiterMovesFirst, long nowMs, QueueLease lease, CancellationToken ct = default)
    {
        await using var write = await WriteAsync(ct);
        await write.ExecAsync(StoreSql.DropLapsedWaiters, ct, ("@t", nowMs));
        var waiter = await write.ScalarOrNullAsync(StoreSql.LongestWaiter, ct, ("@s", boardSize), ("@a", accountId));
        await write.ExecAsync(StoreSql.DropWaiter, ct, ("@a", accountId));
        if (waiter is not long other)
        {
            await write.ExecAsync(StoreSql.InsertWaiter, ct,
                ("@a", accountId), ("@s", boardSize), ("@t", nowMs), ("@n", lease.NodeId), ("@l", lease.UntilMs));
            await write.CommitAsync(ct);
            return null;
        }
        await write.ExecAsync(StoreSql.DropWaiter, ct, ("@a", other));
        var gameId = await InsertGameAsync(write, boardSize, waiterMovesFirst ? other : accountId, waiterMovesFirst ? accountId : other, nowMs, ct);
        var game = await SqliteGameReader.ReadGameAsync(write.Connection, write.Transaction, gameId, withLines: true, ct);
        await write.CommitAsync(ct);
        return game;
    }

    public async Task RenewQueueLeasesAsync(string nodeId, IReadOnlyCollection<long> accountIds, long leaseUntilMs, CancellationToken ct = default)
    {
        if (accountIds.Count == 0) return;
        await using var write = await WriteAsync(ct);
        foreach (var account in accountIds)
            await write.ExecAsync("UPDATE match_queue SET lease_until = @l WHERE node_id = @n AND account_id = @a;", ct,
                ("@l", leaseUntilMs), ("@n", nodeId), ("@a", account));
        await write.CommitAsync(ct);
    }

    public async Task ForgetWaitersOfAsync(string nodeId, long enqueuedBeforeMs, CancellationToken ct = default)
    {
        // One node serves a SQLite file: whatever waits in it from before was left by this node.
        await using var write = await WriteAsync(ct);
        await write.ExecAsync("DELETE FROM match_queue WHERE enqueued_at < @t;", ct, ("@t", enqueuedBeforeMs));
        await write.CommitAsync(ct);
    }

    public async Task<bool> LeaveQueueAsync(long accountId, CancellationToken ct = default)
    {
        await using var write = await WriteAsync(ct);
        var rows = await write.ExecAsync(StoreSql.DropWaiter, ct, ("@a", accountId));
        await write.CommitAsync(ct);
        return rows > 0;
    }

    public async Task<GameRecord?> GetGameAsync(long gameId, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await SqliteGameReader.ReadGameAsync(connection, null, gameId, withLines: true, ct);
    }

    public async Task<IReadOnlyList<GameRecord>> GetGamesOfAsync(long accountId, int limit, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await SqliteGameReader.ReadGamesAsync(connection, StoreSql.GamesOf, withLines: true, ct, ("@a", accountId), ("@l", limit));
    }

    /// <summary>
    /// Moves wait in a queue for the next commit: one writer takes every move waiting and stores them in
    /// one transaction, each checked against its own expected move number, so a disk flush serves many moves.
    /// </summary>
    public async Task<bool> AppendMoveAsync(MoveWrite move, CancellationToken ct = default)
    {
        var pending = new PendingMove(move, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_moves.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(SqliteGameStore));
        return await pending.Stored.Task.WaitAsync(ct);
    }

    private async Task WriteMovesAsync()
    {
        var batch = new List<PendingMove>();
        while (await _moves.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxMovesPerCommit && _moves.Reader.TryRead(out var next)) batch.Add(next);
            var outcomes = new (bool Stored, Exception? Error)[batch.Count];
            try
            {
                await using var write = await WriteAsync(CancellationToken.None);
                for (int i = 0; i < batch.Count; i++)
                    outcomes[i] = await AppendOneAsync(write, batch[i].Move);
                await write.CommitAsync(CancellationToken.None);
            }
            catch (Exception e)
            {
                foreach (var pending in batch) pending.Stored.TrySetException(e);
                continue;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                if (outcomes[i].Error is { } error) batch[i].Stored.TrySetException(error);
                else batch[i].Stored.TrySetResult(outcomes[i].Stored);
            }
        }
    }

    // One move of a batch, inside a savepoint so a refused or failed move leaves the others' writes alone.
    private async Task<(bool Stored, Exception? Error)> AppendOneAsync(SqliteWrite write, MoveWrite move)
    {
        var ct = CancellationToken.None;
        await write.Transaction.SaveAsync("move", ct);
        try
        {
            var stored = await write.ExecAsync(StoreSql.AdvanceGame, ct,
                ("@g", move.GameId), ("@n", move.ExpectedMoveNumber), ("@next", move.NextToMove),
                ("@s0", move.Scores[0]), ("@s1", move.Scores[1]), ("@t", move.PlayedAtMs)) == 1;
            if (stored)
            {
                await write.ExecAsync(StoreSql.InsertMove, ct,
                    ("@g", move.GameId), ("@n", move.ExpectedMoveNumber), ("@l", move.Line), ("@s", move.Seat), ("@t", move.PlayedAtMs));
                if (move.Finish is { } finish)
                    stored = await FinishAsync(write, move.GameId, move.ExpectedMoveNumber + 1, finish, move.PlayedAtMs, ct);
            }
            if (!stored) await write.Transaction.RollbackAsync("move", ct);
            await write.Transaction.ReleaseAsync("move", ct);
            return (stored, null);
        }
        catch (SqliteException e)
        {
            await write.Transaction.RollbackAsync("move", ct);
            await write.Transaction.ReleaseAsync("move", ct);
            return (false, e);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _moves.Writer.TryComplete();
        await _moveWriter;
    }

    private sealed record PendingMove(MoveWrite Move, TaskCompletionSource<bool> Stored);

    public async Task<bool> FinishGameAsync(long gameId, int expectedMoveNumber, GameFinish finish, long nowMs, CancellationToken ct = default)
    {
        await using var write = await WriteAsync(ct);
        if (!await FinishAsync(write, gameId, expectedMoveNumber, finish, nowMs, ct)) return false;
        await write.CommitAsync(ct);
        return true;
    }

    public async Task<IReadOnlyList<GameRecord>> FindStalledGamesAsync(long lastMoveBeforeMs, int limit, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await SqliteGameReader.ReadGamesAsync(connection, StoreSql.Stalled, withLines: false, ct, ("@b", lastMoveBeforeMs), ("@l", limit));
    }

    public async Task<LeaderboardRecord> GetLeaderboardAsync(long accountId, int top, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await StoreRows.LeaderboardAsync(connection, accountId, top, ct);
    }

    public async Task<IReadOnlyList<string>> AddAchievementsAsync(long accountId, IReadOnlyCollection<string> ids, long nowMs, CancellationToken ct = default)
    {
        await using var write = await WriteAsync(ct);
        foreach (var id in ids)
            await write.ExecAsync(
                "INSERT INTO achievements (account_id, achievement, earned_at) VALUES (@a, @i, @t) ON CONFLICT DO NOTHING;", ct,
                ("@a", accountId), ("@i", id), ("@t", nowMs));
        var held = await StoreRows.AchievementsOfAsync(write.Connection, write.Transaction, accountId, ct);
        await write.CommitAsync(ct);
        return held;
    }

    private async Task<bool> FinishAsync(SqliteWrite write, long gameId, int expectedMoveNumber, GameFinish finish, long nowMs, CancellationToken ct)
    {
        var rows = await write.ExecAsync(StoreSql.FinishGame, ct,
            ("@g", gameId), ("@n", expectedMoveNumber), ("@w", finish.Winner), ("@e", (int)finish.End), ("@t", nowMs));
        if (rows != 1) return false;

        long first, second;
        int firstRating, secondRating;
        await using (var seats = write.Command(
            """
            SELECT a0.id, a0.rating, a1.id, a1.rating FROM games g
            JOIN accounts a0 ON a0.id = g.seat0 JOIN accounts a1 ON a1.id = g.seat1 WHERE g.id = @g;
            """, ("@g", gameId)))
        await using (var reader = await seats.ExecuteReaderAsync(ct))
        {
            await reader.ReadAsync(ct);
            (first, firstRating, second, secondRating) = (reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2), reader.GetInt32(3));
        }
        var (newFirst, newSecond) = _ratings.Update(firstRating, secondRating, Ranking.FirstScore(finish.Winner));
        await write.ExecAsync(StoreSql.Rate, ct, ("@r", newFirst), ("@a", first));
        await write.ExecAsync(StoreSql.Rate, ct, ("@r", newSecond), ("@a", second));
        return true;
    }

    private static async Task<long> InsertGameAsync(SqliteWrite write, int boardSize, long seat0, long seat1, long nowMs, CancellationToken ct) =>
        await write.ScalarAsync(StoreSql.InsertGame, ct,
            ("@s", boardSize), ("@a", seat0), ("@b", seat1), ("@t", nowMs));

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    private async Task<SqliteWrite> WriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        try
        {
            var connection = await OpenAsync(ct);
            // Per connection, and pooled connections keep it: a commit returns once it is on disk.
            await using (var pragma = connection.CreateCommand())
            {
                pragma.CommandText = "PRAGMA synchronous=FULL;";
                await pragma.ExecuteNonQueryAsync(ct);
            }
            return new SqliteWrite(connection, (SqliteTransaction)await connection.BeginTransactionAsync(ct), _writer);
        }
        catch
        {
            _writer.Release();
            throw;
        }
    }
}
