using Microsoft.Data.Sqlite;

namespace Quadrolla.Server.Storage.Sqlite;

/// <summary>
/// One write transaction holding the store's writer lock. Disposing without <see cref="CommitAsync"/>
/// rolls back; either way the lock and the connection are released.
/// </summary>
internal sealed class SqliteWrite(SqliteConnection connection, SqliteTransaction transaction, SemaphoreSlim writer) : IAsyncDisposable
{
    public SqliteConnection Connection { get; } = connection;
    public SqliteTransaction Transaction { get; } = transaction;

    public SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters) =>
        Sql.Command(Connection, Transaction, sql, parameters);

    public async Task<int> ExecAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(sql, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<long> ScalarAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        await ScalarOrNullAsync(sql, ct, parameters) ?? throw new InvalidOperationException("the query returned no row");

    public async Task<long?> ScalarOrNullAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(sql, parameters);
        return await command.ExecuteScalarAsync(ct) is long value ? value : null;
    }

    public Task CommitAsync(CancellationToken ct) => Transaction.CommitAsync(ct);

    public async ValueTask DisposeAsync()
    {
        try
        {
            await Transaction.DisposeAsync();
            await Connection.DisposeAsync();
        }
        finally
        {
            writer.Release();
        }
    }
}
