/*
 * Bundles an open connection, its transaction and the writer lock, so that statements run through
 * it belong to the same commit. SqliteGameStore.WriteAsync creates it with the lock already taken;
 * from then on its disposal is what frees the lock.
 */
using System.Data.Common;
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

    public DbCommand Command(string sql, params (string Name, object? Value)[] parameters) =>
        Db.Command(Connection, Transaction, sql, parameters);

    public Task<int> ExecAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        Db.ExecAsync(Connection, Transaction, sql, ct, parameters);

    /// <summary>
    /// For queries that must give a value, such as COUNT or RETURNING id; a null becomes an
    /// exception.
    /// </summary>
    public async Task<long> ScalarAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        await ScalarOrNullAsync(sql, ct, parameters) ?? throw new InvalidOperationException("the query returned no row");

    public Task<long?> ScalarOrNullAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        Db.ScalarOrNullAsync(Connection, Transaction, sql, ct, parameters);

    public Task CommitAsync(CancellationToken ct) => Transaction.CommitAsync(ct);

    public async ValueTask DisposeAsync()
    {
        // The transaction ends before its connection closes, and the lock is released last, in a
        // finally, so a failed disposal cannot block later writers.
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
