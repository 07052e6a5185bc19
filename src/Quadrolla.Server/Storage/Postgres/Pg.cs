using Npgsql;

namespace Quadrolla.Server.Storage.Postgres;

/// <summary>Commands are built only here, and only with parameters.</summary>
internal static class Pg
{
    /// <summary>Keys of the transaction-scoped advisory locks that serialise work across nodes.</summary>
    public const long MigrationLock = 0x5144_4D49_4752; // "QDMIGR"
    public const long QueueLock = 0x5144_5155_4555;     // "QDQUEU"

    public static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static async Task<int> ExecAsync(this NpgsqlTransaction tx, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(tx.Connection!, tx, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    public static async Task<long?> ScalarOrNullAsync(this NpgsqlTransaction tx, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(tx.Connection!, tx, sql, parameters);
        return await command.ExecuteScalarAsync(ct) switch { long l => l, int i => i, _ => null };
    }

    public static async Task LockAsync(this NpgsqlTransaction tx, long key, CancellationToken ct)
    {
        await using var command = Command(tx.Connection!, tx, "SELECT pg_advisory_xact_lock(@k);", ("@k", key));
        await command.ExecuteNonQueryAsync(ct);
    }
}
