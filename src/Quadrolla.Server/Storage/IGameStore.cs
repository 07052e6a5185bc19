namespace Quadrolla.Server.Storage;

/// <summary>
/// Everything the server keeps. One implementation per database (SQLite for one node, PostgreSQL
/// for several); both hold the same schema, created by numbered migrations in <see cref="MigrateAsync"/>.
///
/// Rules every implementation keeps:
/// - SQL only with parameters.
/// - Each method is atomic: it commits all of its writes or none.
/// - A write guarded by an expected state (a move number, an active game, a waiting entry) is
///   applied by exactly one caller when several nodes race, and reports false to the others.
/// - A commit is durable before the method returns (the server acknowledges after it).
/// - Times are stored as UTC milliseconds since 1970; ids are assigned by the database.
/// </summary>
public interface IGameStore
{
    /// <summary>Creates or brings the schema up to the newest migration; safe when several nodes start at once.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>True when the database answers a trivial query.</summary>
    Task<bool> CanReachAsync(CancellationToken ct = default);

    /// <summary>A new account with rating <see cref="NewAccount.Rating"/>; null when the name key is taken.</summary>
    Task<AccountRecord?> CreateAccountAsync(NewAccount account, CancellationToken ct = default);

    /// <summary>The account whose token hashes to <paramref name="tokenHash"/> (the caller compares again in constant time).</summary>
    Task<AccountRecord?> FindAccountByTokenHashAsync(byte[] tokenHash, CancellationToken ct = default);

    /// <summary>Replaces the account's token hash with <paramref name="unusableHash"/>, so its token resumes it no more.</summary>
    Task RevokeTokenAsync(long accountId, byte[] unusableHash, CancellationToken ct = default);

    /// <summary>Stores an invitation; false when its code is already in use (the caller draws another).</summary>
    Task<bool> CreateInvitationAsync(InvitationRecord invitation, CancellationToken ct = default);

    /// <summary>
    /// Turns an unexpired, unused invitation into a game between its creator and <paramref name="accountId"/>,
    /// marking it used in the same transaction. <paramref name="creatorMovesFirst"/> picks seat 0.
    /// </summary>
    Task<InvitationClaim> AcceptInvitationAsync(string code, long accountId, bool creatorMovesFirst, long nowMs, CancellationToken ct = default);

    /// <summary>
    /// Pairs the caller with the longest-waiting other account for the same board size (first come,
    /// first served) and starts their game, or, with nobody waiting, puts the caller in the queue
    /// (replacing an earlier entry of theirs) under <paramref name="lease"/>. Entries whose lease has
    /// lapsed (their node died) are removed, never paired. <paramref name="waiterMovesFirst"/> picks seat 0.
    /// </summary>
    Task<GameRecord?> EnqueueOrMatchAsync(long accountId, int boardSize, bool waiterMovesFirst, long nowMs, QueueLease lease, CancellationToken ct = default);

    /// <summary>Extends the leases of these accounts' entries held by <paramref name="nodeId"/>.</summary>
    Task RenewQueueLeasesAsync(string nodeId, IReadOnlyCollection<long> accountIds, long leaseUntilMs, CancellationToken ct = default);

    /// <summary>
    /// Removes the entries of <paramref name="nodeId"/> enqueued before <paramref name="enqueuedBeforeMs"/>:
    /// as a node starts, those its last run left; as it stops, all of its own. (SQLite, one node to a file:
    /// every entry from before then.)
    /// </summary>
    Task ForgetWaitersOfAsync(string nodeId, long enqueuedBeforeMs, CancellationToken ct = default);

    /// <summary>Takes the account out of the quick-match queue; false when it was not waiting.</summary>
    Task<bool> LeaveQueueAsync(long accountId, CancellationToken ct = default);

    /// <summary>The game with its players and every line drawn so far, or null.</summary>
    Task<GameRecord?> GetGameAsync(long gameId, CancellationToken ct = default);

    /// <summary>The account's games, active first, then the most recently finished; at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<GameRecord>> GetGamesOfAsync(long accountId, int limit, CancellationToken ct = default);

    /// <summary>
    /// Appends a move if the game is active and still at <see cref="MoveWrite.ExpectedMoveNumber"/>
    /// (optimistic concurrency: of two writers for one turn exactly one succeeds). With
    /// <see cref="MoveWrite.Finish"/> the game ends in the same transaction, ratings included.
    /// </summary>
    Task<bool> AppendMoveAsync(MoveWrite move, CancellationToken ct = default);

    /// <summary>
    /// Ends an active game still at <paramref name="expectedMoveNumber"/> (resignation, timeout) and
    /// updates both ratings with <see cref="IRatingRule"/>, once; false when it had ended or moved on.
    /// </summary>
    Task<bool> FinishGameAsync(long gameId, int expectedMoveNumber, GameFinish finish, long nowMs, CancellationToken ct = default);

    /// <summary>Active games whose last move (or start) is older than <paramref name="lastMoveBeforeMs"/>.</summary>
    Task<IReadOnlyList<GameRecord>> FindStalledGamesAsync(long lastMoveBeforeMs, int limit, CancellationToken ct = default);

    /// <summary>The <paramref name="top"/> best rated accounts that finished a game, and the caller's rank among them.</summary>
    Task<LeaderboardRecord> GetLeaderboardAsync(long accountId, int top, CancellationToken ct = default);

    /// <summary>
    /// Records these achievements for the account (one already held keeps its first time) and returns
    /// every achievement it holds, in id order.
    /// </summary>
    Task<IReadOnlyList<string>> AddAchievementsAsync(long accountId, IReadOnlyCollection<string> ids, long nowMs, CancellationToken ct = default);
}
