using Npgsql;

namespace Quadrolla.Server.Storage.Postgres;

/// <summary>The PostgreSQL store's transaction helpers (its commands, like SQLite's, come from <see cref="Db"/>).</summary>
internal static class Pg
{
    /// <summary>Keys of the transaction-scoped advisory locks that serialise work across nodes.</summary>
    public const long MigrationLock = 0x5144_4D49_4752; // "QDMIGR"
    public const long QueueLock = 0x5144_5155_4555;     // "QDQUEU"

    public static Task<int> ExecAsync(this NpgsqlTransaction tx, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        Db.ExecAsync(tx.Connection!, tx, sql, ct, parameters);

    public static Task<long?> ScalarOrNullAsync(this NpgsqlTransaction tx, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        Db.ScalarOrNullAsync(tx.Connection!, tx, sql, ct, parameters);

    public static async Task LockAsync(this NpgsqlTransaction tx, long key, CancellationToken ct) =>
        await tx.ExecAsync("SELECT pg_advisory_xact_lock(@k);", ct, ("@k", key));
}
