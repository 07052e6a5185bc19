/*
 * Keeps accounts, games, invitations, the match queue and achievements in one SQLite file. A write
 * method wraps its statements in a delegate and hands it to BatchedAsync, which puts it on a
 * channel; the loop in WriteBatchesAsync runs the delegates in arrival order inside one
 * transaction and completes their tasks after the commit. MigrateAsync writes outside that queue,
 * through WriteAsync, and the _writer semaphore keeps its transaction and the loop's apart. Reads
 * open a connection of their own. MigrateAsync has to run before the other methods, since it
 * creates their tables; DisposeAsync ends the loop.
 */
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Quadrolla.Server.Storage.Sqlite;

/// <summary>
/// The store of a single node: one SQLite file in write-ahead-log mode, synchronous=FULL so a commit
/// is on disk when a method returns. Every write waits in one queue for the next commit: one writer
/// takes all that wait and stores them in one transaction, each in a savepoint of its own, so one disk
/// flush serves them all and no write waits behind another's flush. Readers run beside it.
/// </summary>
public sealed class SqliteGameStore : IGameStore, IAsyncDisposable
{
    private readonly string _connectionString;
    private readonly IRatingRule _ratings;
    /// <summary>
    /// Held by a SqliteWrite from WriteAsync until its disposal, so at most one write transaction
    /// of this store is open at a time.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);
    /// <summary>
    /// Bounds how long one transaction can grow: with 300 writes waiting, 256 share the first
    /// commit and 44 are left for the next.
    /// </summary>
    private const int MaxWritesPerCommit = 256;
    /// <summary>
    /// SingleReader holds only while WriteBatchesAsync is the one place that reads the channel.
    /// </summary>
    private readonly Channel<PendingWrite> _writes = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _batchWriter;

    public SqliteGameStore(string path, IRatingRule ratings)
    {
        // GetFullPath comes first so that a bare file name also yields a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Foreign key enforcement is a setting of each connection in SQLite, so it stands in the
        // connection string that OpenAsync uses for reads and writes alike.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
        _ratings = ratings;
        // Started last, because the loop uses the connection string and work it runs uses the
        // rating rule.
        _batchWriter = Task.Run(WriteBatchesAsync);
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
        // The missing steps and their version rows share this one transaction. If a step throws,
        // disposal rolls back the whole run and the next start begins from the same versions.
        await using var write = await WriteAsync(ct);
        await write.ExecAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at INTEGER NOT NULL);", ct);
        var applied = (await Db.RowsAsync(write.Connection, write.Transaction, StoreSql.AppliedMigrations, r => r.GetInt64(0), ct)).ToHashSet();
        foreach (var (version, sql) in SqliteMigrations.Steps)
        {
            // With versions 1 and 2 recorded, only step 3 runs. The steps use plain CREATE TABLE
            // and ALTER TABLE, which would fail if run a second time.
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
            // Counts rows in schema_migrations, so a file that opens but was never migrated gives
            // false as well: the missing table raises a SqliteException.
            await Db.ScalarOrNullAsync(connection, null, StoreSql.Reach, ct);
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>
    /// The name check and the insert run in the same transaction, so no other write can take the
    /// name in between. A taken name gives null; a token hash already in use breaks the UNIQUE
    /// constraint and fails this write with an exception instead.
    /// </summary>
    public Task<AccountRecord?> CreateAccountAsync(NewAccount account, CancellationToken ct = default) => BatchedAsync<AccountRecord?>(async write =>
    {
        var taken = await write.ScalarAsync("SELECT COUNT(*) FROM accounts WHERE name_key = @k;", default, ("@k", account.NameKey));
        if (taken > 0) return null;
        var id = await write.ScalarAsync(
            """
            INSERT INTO accounts (display_name, name_key, token_hash, rating, games_played, created_at)
            VALUES (@n, @k, @h, @r, 0, @t) RETURNING id;
            """, default,
            ("@n", account.DisplayName), ("@k", account.NameKey), ("@h", account.TokenHash), ("@r", account.Rating), ("@t", account.CreatedAtMs));
        return new AccountRecord(id, account.DisplayName, account.NameKey, account.TokenHash, account.Rating, 0, account.CreatedAtMs);
    }, ct);

    public async Task<AccountRecord?> FindAccountByTokenHashAsync(byte[] tokenHash, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await StoreRows.AccountByTokenHashAsync(connection, tokenHash, ct);
    }

    /// <summary>
    /// Replaces the stored hash, so a lookup by the old one finds nothing. The new hash must differ
    /// from those of other accounts, as the column is UNIQUE. An unknown account changes no row and
    /// is not reported.
    /// </summary>
    public Task RevokeTokenAsync(long accountId, byte[] unusableHash, CancellationToken ct = default) => BatchedAsync(async write =>
        await write.ExecAsync(StoreSql.RevokeToken, default, ("@h", unusableHash), ("@a", accountId)), ct);

    /// <summary>
    /// A code that already exists inserts no row, which gives false and leaves the earlier
    /// invitation as it was.
    /// </summary>
    public Task<bool> CreateInvitationAsync(InvitationRecord invitation, CancellationToken ct = default) => BatchedAsync(async write =>
        await write.ExecAsync(StoreSql.InsertInvitation, default,
            ("@c", invitation.Code), ("@a", invitation.CreatorId), ("@s", invitation.BoardSize), ("@t", invitation.CreatedAtMs),
            ("@e", invitation.ExpiresAtMs)) == 1, ct);

    /// <summary>
    /// Judging the invitation, creating the game and marking the code as used are one unit. Of two
    /// accounts accepting the same code, the later one in the queue therefore finds game_id set and
    /// gets Used.
    /// </summary>
    public Task<InvitationClaim> AcceptInvitationAsync(string code, long accountId, bool creatorMovesFirst, long nowMs, CancellationToken ct = default) =>
        BatchedAsync(async write =>
        {
            var (outcome, creator, boardSize) = await StoreRows.JudgeInvitationAsync(write.Connection, write.Transaction,
                StoreSql.InvitationByCode + ";", code, accountId, nowMs, default);
            if (outcome != InvitationOutcome.Accepted) return new InvitationClaim(outcome, null);
            // A new game has to_move 0, so whoever is to move first takes seat 0. With creator 5,
            // account 9 and creatorMovesFirst false, seat 0 is 9 and seat 1 is 5.
            var gameId = await InsertGameAsync(write, boardSize, creatorMovesFirst ? creator : accountId, creatorMovesFirst ? accountId : creator, nowMs);
            await write.ExecAsync(StoreSql.UseInvitation, default, ("@g", gameId), ("@c", code));
            return new InvitationClaim(InvitationOutcome.Accepted,
                await SqliteGameReader.ReadGameAsync(write.Connection, write.Transaction, gameId, withLines: true, default));
        }, ct);

    /// <summary>
    /// Returns the new game when someone was waiting for the same board size, or null once the
    /// account itself has been queued. No keep rule is passed, so the queue row is stored even
    /// though the result is null.
    /// </summary>
    public Task<GameRecord?> EnqueueOrMatchAsync(long accountId, int boardSize, bool waiterMovesFirst, long nowMs, QueueLease lease, CancellationToken ct = default) =>
        BatchedAsync(async write =>
        {
            // Lapsed entries go first, or the search below could pair the account with a waiter
            // whose lease has ended.
            await write.ExecAsync(StoreSql.DropLapsedWaiters, default, ("@t", nowMs));
            var waiter = await write.ScalarOrNullAsync(StoreSql.LongestWaiter, default, ("@s", boardSize), ("@a", accountId));
            // account_id is UNIQUE in match_queue, so an old entry, whatever its board size, must
            // go before a new one can be inserted. Asking again thus moves the account to the
            // back, under a higher queue_id.
            await write.ExecAsync(StoreSql.DropWaiter, default, ("@a", accountId));
            if (waiter is not long other)
            {
                await write.ExecAsync(StoreSql.InsertWaiter, default,
                    ("@a", accountId), ("@s", boardSize), ("@t", nowMs), ("@n", lease.NodeId), ("@l", lease.UntilMs));
                return null;
            }
            await write.ExecAsync(StoreSql.DropWaiter, default, ("@a", other));
            var gameId = await InsertGameAsync(write, boardSize, waiterMovesFirst ? other : accountId, waiterMovesFirst ? accountId : other, nowMs);
            return await SqliteGameReader.ReadGameAsync(write.Connection, write.Transaction, gameId, withLines: true, default);
        }, ct);

    public async Task RenewQueueLeasesAsync(string nodeId, IReadOnlyCollection<long> accountIds, long leaseUntilMs, CancellationToken ct = default)
    {
        if (accountIds.Count == 0) return;
        await BatchedAsync(async write =>
        {
            // Only updates rows, so an account that was matched or has left in the meantime is not
            // put back in the queue.
            foreach (var account in accountIds)
                await write.ExecAsync("UPDATE match_queue SET lease_until = @l WHERE node_id = @n AND account_id = @a;", default,
                    ("@l", leaseUntilMs), ("@n", nodeId), ("@a", account));
            return true;
        }, ct);
    }

    // One node serves a SQLite file: whatever waits in it from before was left by this node.
    public Task ForgetWaitersOfAsync(string nodeId, long enqueuedBeforeMs, CancellationToken ct = default) => BatchedAsync(async write =>
        await write.ExecAsync("DELETE FROM match_queue WHERE enqueued_at < @t;", default, ("@t", enqueuedBeforeMs)), ct);

    /// <summary>
    /// False means there was no entry to remove, for example because a match had already taken it.
    /// </summary>
    public Task<bool> LeaveQueueAsync(long accountId, CancellationToken ct = default) => BatchedAsync(async write =>
        await write.ExecAsync(StoreSql.DropWaiter, default, ("@a", accountId)) > 0, ct);

    public async Task<GameRecord?> GetGameAsync(long gameId, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await SqliteGameReader.ReadGameAsync(connection, null, gameId, withLines: true, ct);
    }

    /// <summary>
    /// Fetching the lines costs one query more for each game, so a limit of 20 can mean 21 queries.
    /// </summary>
    public async Task<IReadOnlyList<GameRecord>> GetGamesOfAsync(long accountId, int limit, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await SqliteGameReader.ReadGamesAsync(connection, StoreSql.GamesOf, withLines: true, ct, ("@a", accountId), ("@l", limit));
    }

    /// <summary>Waits for the next commit with every other write; a move that finds its game moved on writes nothing.</summary>
    public Task<bool> AppendMoveAsync(MoveWrite move, CancellationToken ct = default) => BatchedAsync(async write =>
    {
        // The update applies only while the game is active and still at the expected number. Of
        // two moves both expecting 7, the first takes the game to 8 and the second matches no row
        // and returns false.
        var stored = await write.ExecAsync(StoreSql.AdvanceGame, default,
            ("@g", move.GameId), ("@n", move.ExpectedMoveNumber), ("@next", move.NextToMove),
            ("@s0", move.Scores[0]), ("@s1", move.Scores[1]), ("@t", move.PlayedAtMs)) == 1;
        if (!stored) return false;
        await write.ExecAsync(StoreSql.InsertMove, default,
            ("@g", move.GameId), ("@n", move.ExpectedMoveNumber), ("@l", move.Line), ("@s", move.Seat), ("@t", move.PlayedAtMs));
        // The update above has already raised the number, so a move stored as 7 is finished
        // against 8. If the finish is refused the result is false, and the keep rule rolls back
        // the move along with it.
        return move.Finish is not { } finish || await FinishAsync(write, move.GameId, move.ExpectedMoveNumber + 1, finish, move.PlayedAtMs);
    }, ct, keep: stored => stored);

    public Task<bool> FinishGameAsync(long gameId, int expectedMoveNumber, GameFinish finish, long nowMs, CancellationToken ct = default) =>
        BatchedAsync(write => FinishAsync(write, gameId, expectedMoveNumber, finish, nowMs), ct, keep: finished => finished);

    /// <summary>
    /// Lines are not read here, so Lines is empty in the games returned, even where moves exist.
    /// </summary>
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

    public Task<IReadOnlyList<string>> AddAchievementsAsync(long accountId, IReadOnlyCollection<string> ids, long nowMs, CancellationToken ct = default) =>
        BatchedAsync<IReadOnlyList<string>>(async write =>
        {
            // An achievement already earned is skipped and keeps its first earned_at. The result
            // is the account's full list, earlier ones included, not just the newly added ones.
            foreach (var id in ids)
                await write.ExecAsync(
                    "INSERT INTO achievements (account_id, achievement, earned_at) VALUES (@a, @i, @t) ON CONFLICT DO NOTHING;", default,
                    ("@a", accountId), ("@i", id), ("@t", nowMs));
            return await StoreRows.AchievementsOfAsync(write.Connection, write.Transaction, accountId, default);
        }, ct);

    /// <summary>
    /// Closes the game and rates both players, inside the caller's savepoint. It is shared by
    /// FinishGameAsync and by a move that ends its game.
    /// </summary>
    private async Task<bool> FinishAsync(SqliteWrite write, long gameId, int expectedMoveNumber, GameFinish finish, long nowMs)
    {
        CancellationToken ct = default;
        var rows = await write.ExecAsync(StoreSql.FinishGame, ct,
            ("@g", gameId), ("@n", expectedMoveNumber), ("@w", finish.Winner), ("@e", (int)finish.End), ("@t", nowMs));
        // No row matches when the game is already finished or has moved on. Returning here keeps a
        // game from being rated twice.
        if (rows != 1) return false;

        long first, second;
        int firstRating, secondRating;
        // Both ratings are read before either is written, because each new rating is worked out
        // from the two old ones.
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
        // Rate also adds one to games_played, which is what brings a player into the leaderboard
        // after a first finished game.
        await write.ExecAsync(StoreSql.Rate, ct, ("@r", newFirst), ("@a", first));
        await write.ExecAsync(StoreSql.Rate, ct, ("@r", newSecond), ("@a", second));
        return true;
    }

    /// <summary>
    /// Sets last_move_at to the creation time, so a game in which nobody ever moves can still be
    /// found as stalled.
    /// </summary>
    private static async Task<long> InsertGameAsync(SqliteWrite write, int boardSize, long seat0, long seat1, long nowMs) =>
        await write.ScalarAsync(StoreSql.InsertGame, default,
            ("@s", boardSize), ("@a", seat0), ("@b", seat1), ("@t", nowMs));

    /// <summary>
    /// Queues <paramref name="work"/> for the next commit and completes once that commit is on disk.
    /// The work runs in a savepoint of its own, rolled back when it fails or when <paramref name="keep"/>
    /// says its result wrote nothing worth keeping; the caller's token only stops the waiting.
    /// </summary>
    private async Task<T> BatchedAsync<T>(Func<SqliteWrite, Task<T>> work, CancellationToken ct, Func<T, bool>? keep = null)
    {
        var pending = new PendingWrite<T>(work, keep);
        // An unbounded channel refuses a write only once it is completed, which DisposeAsync does.
        if (!_writes.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(SqliteGameStore));
        // Cancelling does not withdraw the write: it stays queued and may still commit after the
        // caller has seen the cancellation.
        return await pending.Done.Task.WaitAsync(ct);
    }

    private async Task WriteBatchesAsync()
    {
        var batch = new List<PendingWrite>();
        while (await _writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxWritesPerCommit && _writes.Reader.TryRead(out var next)) batch.Add(next);
            // Holds each write's own failure until after the commit, since no caller may learn its
            // outcome before then.
            var errors = new Exception?[batch.Count];
            try
            {
                await using var write = await WriteAsync(CancellationToken.None);
                // Each write sees what the earlier ones in the batch did, so guards on move
                // numbers and used codes work within a batch too.
                for (int i = 0; i < batch.Count; i++)
                    errors[i] = await RunInSavepointAsync(write, batch[i]);
                await write.CommitAsync(CancellationToken.None);
            }
            catch (Exception e)
            {
                // Opening, a savepoint step or the commit failed, so nothing in the batch can be
                // counted as stored, not even work that ran well. The loop goes on to the next
                // batch.
                foreach (var pending in batch) pending.Fail(e);
                continue;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                if (errors[i] is { } error) batch[i].Fail(error);
                else batch[i].Succeed();
            }
        }
    }

    // A failed or refused write leaves the others' writes in the batch alone.
    private static async Task<Exception?> RunInSavepointAsync(SqliteWrite write, PendingWrite pending)
    {
        const string savepoint = "one";
        await write.Transaction.SaveAsync(savepoint);
        Exception? error = null;
        try
        {
            await pending.RunAsync(write);
        }
        catch (Exception e)
        {
            error = e;
        }
        // Keep is asked only when the work succeeded, as it reads the result. Rolling back to a
        // savepoint leaves it open, so it is released in either case, and the same name can serve
        // the next write.
        if (error is not null || !pending.Keep) await write.Transaction.RollbackAsync(savepoint);
        await write.Transaction.ReleaseAsync(savepoint);
        return error;
    }

    public async ValueTask DisposeAsync()
    {
        // Completing the channel refuses new writes but lets the loop drain those already queued,
        // so disposal waits until they are committed or failed.
        _writes.Writer.TryComplete();
        await _batchWriter;
    }

    private abstract class PendingWrite
    {
        public abstract Task RunAsync(SqliteWrite write);
        public abstract bool Keep { get; }
        public abstract void Succeed();
        public abstract void Fail(Exception error);
    }

    /// <summary>
    /// Carries the typed result and completion for one caller, while the loop handles a batch of
    /// mixed result types through the base class.
    /// </summary>
    private sealed class PendingWrite<T>(Func<SqliteWrite, Task<T>> work, Func<T, bool>? keep) : PendingWrite
    {
        /// <summary>
        /// Set only once the work has returned, so Keep and Succeed may be used only after RunAsync
        /// completes without an exception.
        /// </summary>
        private T _result = default!;
        /// <summary>
        /// Continuations run asynchronously so that a caller's code does not run on the batch loop
        /// and hold up the next commit.
        /// </summary>
        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public override async Task RunAsync(SqliteWrite write) => _result = await work(write);
        /// <summary>
        /// Without a keep rule a write that did not throw is kept, whatever it returned.
        /// </summary>
        public override bool Keep => keep?.Invoke(_result) ?? true;
        public override void Succeed() => Done.TrySetResult(_result);
        public override void Fail(Exception error) => Done.TrySetException(error);
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    private async Task<SqliteWrite> WriteAsync(CancellationToken ct)
    {
        // Waits outside the try, so a cancelled wait does not release a lock it never got.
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
